using System.Numerics;
using Plankway.Engine.Ui;
using Plankway.Game.Text;
using Raylib_cs;
using EngineColor = Plankway.Engine.Rendering.Color;

namespace Plankway.Desktop.Ui;

/// <summary>
/// The desktop's own pause screen (Esc, or the window losing focus): the game does not step while it shows.
/// It is laid out for the window like the game's UI (1280x720 layout units) and answers clicks itself; the
/// keys reach its buttons through the window's focus ring.
/// </summary>
public sealed class PauseMenu
{
    public const string ResumeName = "Resume";
    public const string QuitName = "Quit";
    public const string SettingsName = "PauseSettings";

    private static readonly PauseAction[] Items = [PauseAction.Resume, PauseAction.Settings, PauseAction.Quit];

    private const float ReferenceWidth = 1280f;
    private const float ReferenceHeight = 720f;

    /// <summary>The item a press began on, until its release.</summary>
    public PauseAction Pressed { get; set; }

    /// <summary>A line under the title, such as the quality tier drawn now.</summary>
    public string? Line { get; set; }

    /// <summary>Pixels per layout unit for a window of this size.</summary>
    public static float Scale(Vector2 window) => MathF.Max(0.1f, MathF.Min(window.X / ReferenceWidth, window.Y / ReferenceHeight));

    public static Rect Panel(Vector2 window)
    {
        var s = Scale(window);
        return Centred(window, new Vector2(0f, 0f), new Vector2(560f, 520f) * s, s);
    }

    public static Rect ButtonRect(Vector2 window, PauseAction item)
    {
        var s = Scale(window);
        var y = item switch
        {
            PauseAction.Resume => -50f,
            PauseAction.Settings => 60f,
            _ => 170f,
        };
        return Centred(window, new Vector2(0f, y), new Vector2(340f, 92f) * s, s);
    }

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
        var title = new Rect(panel.X, panel.Y + 26f * s, panel.Width, 80f * s);
        painter.Text(Texts.Text("pause.title"), title, 64f * s, LabelAlignment.Center, new EngineColor(1f, 0.95f, 0.75f), 1f);
        if (Line is { } line) painter.Text(line, new Rect(panel.X, panel.Y + 104f * s, panel.Width, 36f * s), 26f * s, LabelAlignment.Center, EngineColor.White, 0.9f);
        DrawButton(painter, window, pointer, PauseAction.Resume, Caption(PauseAction.Resume), new EngineColor(0.216f, 0.698f, 0.424f), s);
        DrawButton(painter, window, pointer, PauseAction.Settings, Caption(PauseAction.Settings), new EngineColor(0.2f, 0.5f, 0.78f), s);
        DrawButton(painter, window, pointer, PauseAction.Quit, Caption(PauseAction.Quit), new EngineColor(0.91f, 0.333f, 0.235f), s);
    }

    /// <summary>What the button reads in the chosen language.</summary>
    public static string Caption(PauseAction item) => item switch
    {
        PauseAction.Resume => Texts.Text("pause.resume"),
        PauseAction.Settings => Texts.Text("pause.settings"),
        _ => Texts.Text("pause.quit"),
    };

    private void DrawButton(UiPainter painter, Vector2 window, Vector2 pointer, PauseAction item, string caption, EngineColor color, float s)
    {
        var r = ButtonRect(window, item);
        var hovered = r.Contains(pointer);
        var pressed = hovered && Pressed == item;
        UiPainter.Button(r, color, hovered, pressed, s, 1f);
        var face = r with { Y = r.Y + UiPainter.FaceOffset(hovered, pressed, s) };
        painter.Text(caption, face, 40f * s, LabelAlignment.Center, EngineColor.White, 1f);
    }

    private static Rect Centred(Vector2 window, Vector2 offset, Vector2 size, float s)
    {
        var centre = window * 0.5f + offset * s;
        return new Rect(centre.X - size.X * 0.5f, centre.Y - size.Y * 0.5f, size.X, size.Y);
    }
}
