using System.Numerics;
using Plankway.Engine.Ui;
using Plankway.Game.Text;
using Raylib_cs;
using EngineColor = Plankway.Engine.Rendering.Color;

namespace Plankway.Desktop.Ui;

/// <summary>
/// The desktop's own pause screen (Esc, or the window losing focus): the game does not step while it shows.
/// Resume across the top, then Restart and Levels, then Settings and Quit. It answers clicks itself; the keys
/// reach its buttons through the window's focus ring, in reading order.
/// </summary>
public sealed class PauseMenu
{
    public const string ResumeName = "Resume";
    public const string QuitName = "Quit";
    public const string SettingsName = "PauseSettings";
    public const string RestartName = "PauseRestart";
    public const string LevelsName = "PauseLevels";

    /// <summary>The buttons in reading order: left to right, top to bottom.</summary>
    public static readonly PauseAction[] Items = [PauseAction.Resume, PauseAction.Restart, PauseAction.Levels, PauseAction.Settings, PauseAction.Quit];

    private static readonly Vector2 PanelSize = new(600f, 560f);

    /// <summary>The item a press began on, until its release.</summary>
    public PauseAction Pressed { get; set; }

    /// <summary>A line under the title, such as the quality tier drawn now.</summary>
    public string? Line { get; set; }

    /// <summary>Pixels per layout unit for a window of this size.</summary>
    public static float Scale(Vector2 window) => UiScale.For(window, PanelSize.X + 40f, PanelSize.Y + 40f);

    public static Rect Panel(Vector2 window)
    {
        var s = Scale(window);
        return Centred(window, new Vector2(0f, 0f), PanelSize * s, s);
    }

    public static Rect ButtonRect(Vector2 window, PauseAction item)
    {
        var s = Scale(window);
        var (at, size) = item switch
        {
            PauseAction.Resume => (new Vector2(0f, -70f), new Vector2(520f, 92f)),
            PauseAction.Restart => (new Vector2(-135f, 44f), new Vector2(250f, 92f)),
            PauseAction.Levels => (new Vector2(135f, 44f), new Vector2(250f, 92f)),
            PauseAction.Settings => (new Vector2(-135f, 158f), new Vector2(250f, 92f)),
            _ => (new Vector2(135f, 158f), new Vector2(250f, 92f)),
        };
        return Centred(window, at, size * s, s);
    }

    /// <summary>The automation and focus name of a button.</summary>
    public static string NameOf(PauseAction item) => item switch
    {
        PauseAction.Resume => ResumeName,
        PauseAction.Restart => RestartName,
        PauseAction.Levels => LevelsName,
        PauseAction.Settings => SettingsName,
        _ => QuitName,
    };

    /// <summary>What the button reads in the chosen language.</summary>
    public static string Caption(PauseAction item) => Texts.Text(CaptionKey(item));

    private static string CaptionKey(PauseAction item) => item switch
    {
        PauseAction.Resume => "pause.resume",
        PauseAction.Restart => "pause.restart",
        PauseAction.Levels => "pause.levels",
        PauseAction.Settings => "pause.settings",
        _ => "pause.quit",
    };

    /// <summary>The button under the point, if any.</summary>
    public static PauseAction HitTest(Vector2 window, Vector2 point)
    {
        foreach (var item in Items)
        {
            if (ButtonRect(window, item).Contains(point)) return item;
        }

        return PauseAction.None;
    }

    /// <summary>
    /// Feeds one frame of the left mouse button; returns the item clicked (pressed and released on the same
    /// button) in this frame.
    /// </summary>
    public PauseAction Update(Vector2 window, Vector2 pointer, bool pressedNow, bool releasedNow)
    {
        var under = HitTest(window, pointer);
        if (pressedNow) Pressed = under;
        if (!releasedNow) return PauseAction.None;
        var clicked = Pressed != PauseAction.None && Pressed == under ? under : PauseAction.None;
        Pressed = PauseAction.None;
        return clicked;
    }

    internal void Draw(UiPainter painter, Vector2 window, Vector2 pointer)
    {
        var s = Scale(window);
        Raylib.DrawRectangle(0, 0, (int)window.X, (int)window.Y, new Color(4, 20, 40, 150));
        var panel = Panel(window);
        var shadow = new Raylib_cs.Rectangle(panel.X - 6f * s, panel.Y + 4f * s, panel.Width + 12f * s, panel.Height + 14f * s);
        Raylib.DrawRectangleRounded(shadow, 0.16f, 12, new Color(0, 10, 25, 70));
        Raylib.DrawRectangleRounded(new Raylib_cs.Rectangle(panel.X, panel.Y, panel.Width, panel.Height), 0.14f, 12, new Color(24, 74, 128, 235));
        painter.Panel = panel;
        painter.Text(Texts.Text("pause.title"), TitleRect(window), TitleSize * s, LabelAlignment.Center, new EngineColor(1f, 0.95f, 0.75f), 1f);
        if (Line is { } line) painter.Text(line, new Rect(panel.X, panel.Y + 104f * s, panel.Width, 36f * s), 26f * s, LabelAlignment.Center, EngineColor.White, 0.9f);
        foreach (var item in Items) DrawButton(painter, window, pointer, item, Caption(item), ColorOf(item), s);
        painter.Panel = null;
    }

    private static EngineColor ColorOf(PauseAction item) => item switch
    {
        PauseAction.Resume => new EngineColor(0.216f, 0.698f, 0.424f),
        PauseAction.Quit => new EngineColor(0.91f, 0.333f, 0.235f),
        PauseAction.Restart => new EngineColor(1f, 0.541f, 0.239f),
        _ => new EngineColor(0.2f, 0.5f, 0.78f),
    };

    private void DrawButton(UiPainter painter, Vector2 window, Vector2 pointer, PauseAction item, string caption, EngineColor color, float s)
    {
        var r = ButtonRect(window, item);
        var hovered = r.Contains(pointer);
        var pressed = hovered && Pressed == item;
        UiPainter.Button(r, color, hovered, pressed, s, 1f);
        var face = r with { Y = r.Y + UiPainter.FaceOffset(hovered, pressed, s) };
        painter.Text(caption, face, ButtonSize * s, LabelAlignment.Center, EngineColor.White, 1f);
    }

    private const float TitleSize = 64f;
    private const float ButtonSize = 40f;

    private static Rect TitleRect(Vector2 window)
    {
        var s = Scale(window);
        var panel = Panel(window);
        return new Rect(panel.X, panel.Y + 26f * s, panel.Width, 80f * s);
    }

    /// <summary>Every text the screen shows from the tables, where and how large.</summary>
    internal static void TextBoxes(Vector2 window, List<TextBox> into)
    {
        var s = Scale(window);
        into.Add(new TextBox("pause", "pause.title", TitleRect(window), TitleSize * s));
        foreach (var item in Items) into.Add(new TextBox("pause", CaptionKey(item), ButtonRect(window, item), ButtonSize * s));
    }

    private static Rect Centred(Vector2 window, Vector2 offset, Vector2 size, float s)
    {
        var centre = window * 0.5f + offset * s;
        return new Rect(centre.X - size.X * 0.5f, centre.Y - size.Y * 0.5f, size.X, size.Y);
    }
}
