/*
 * Asks for a second decision before the game ends, with a dimmed window, a centred panel and two
 * buttons. The mouse goes through Update and the keys through the collected focus targets, and
 * both end in the same Press by name, so a choice acts alike either way. Each rectangle is worked
 * out afresh from the window size, which keeps drawing, hit testing and focus in agreement after a
 * resize. Neither Update nor Draw checks IsOpen, so the caller has to.
 */
using System.Numerics;
using Plankway.Desktop.Input;
using Plankway.Engine.Ui;
using Plankway.Game.Text;
using Raylib_cs;
using EngineColor = Plankway.Engine.Rendering.Color;

namespace Plankway.Desktop.Ui;

/// <summary>
/// "Quit the game?" over the pause screen, asked once when Quit is pressed during a level in play: Quit
/// ends the game, Stay (or Back, Esc) returns to the pause screen. The focus starts on Stay, so a stray
/// Enter keeps the game.
/// </summary>
internal sealed class QuitConfirm : IWindowScreen
{
    /// <summary>
    /// These names identify the buttons everywhere: as focus targets, in _pressed and in Press.
    /// </summary>
    public const string QuitName = "ConfirmQuit";
    public const string StayName = "ConfirmStay";

    private static readonly Vector2 PanelSize = new(560f, 300f);

    private readonly Action _quit;
    /// <summary>
    /// Name of the button the mouse press began on; null when there is none or it began elsewhere.
    /// </summary>
    private string? _pressed;

    public QuitConfirm(Action quit) => _quit = quit;

    public bool IsOpen { get; private set; }

    bool IWindowScreen.AbovePause => true;

    public void Open()
    {
        IsOpen = true;
        // Forgets a half-finished press, so a later release cannot count as a click here.
        _pressed = null;
    }

    public void Close()
    {
        IsOpen = false;
        _pressed = null;
    }

    public static float Scale(Vector2 window) => UiScale.For(window, PanelSize.X + 40f, PanelSize.Y + 40f);

    public static Rect Panel(Vector2 window)
    {
        var s = Scale(window);
        var size = PanelSize * s;
        return new Rect((window.X - size.X) * 0.5f, (window.Y - size.Y) * 0.5f, size.X, size.Y);
    }

    /// <summary>Stay on the left, Quit on the right.</summary>
    public static Rect ButtonRect(Vector2 window, bool quit)
    {
        var s = Scale(window);
        var panel = Panel(window);
        var w = 230f * s;
        var h = 88f * s;
        // The buttons sit 20 units either side of the centre. At scale 1 in a 1280 wide window the
        // centre is 640: Quit spans 660 to 890, Stay 390 to 620.
        var x = panel.Center.X + (quit ? 20f * s : -20f * s - w);
        return new Rect(x, panel.Y + panel.Height - h - 36f * s, w, h);
    }

    public void CollectTargets(Vector2 window, List<FocusTarget> into)
    {
        into.Add(new FocusTarget(StayName, ButtonRect(window, quit: false)));
        into.Add(new FocusTarget(QuitName, ButtonRect(window, quit: true)));
    }

    /// <summary>
    /// Index 0 is Stay only because CollectTargets adds it first; keep the two in step.
    /// </summary>
    public int DefaultTarget(List<FocusTarget> targets) => 0;

    public void Press(FocusTarget target) => Press(target.Name);

    public void Press(string name)
    {
        if (name == StayName)
        {
            Close();
        }
        else if (name == QuitName)
        {
            // Closes first, so the screen is already shut when the callback runs.
            Close();
            _quit();
        }
    }

    public void Reveal(Vector2 window, FocusTarget focused)
    {
    }

    public void Update(Vector2 window, Vector2 pointer, bool pressedNow, bool releasedNow, float wheel)
    {
        var under = ButtonRect(window, quit: true).Contains(pointer) ? QuitName : ButtonRect(window, quit: false).Contains(pointer) ? StayName : null;
        // Handled before the release, so a press and release within one frame still click.
        if (pressedNow) _pressed = under;
        if (!releasedNow) return;
        // Both ends must be on the same button: pressing Stay and letting go over Quit does
        // nothing.
        var clicked = _pressed is not null && _pressed == under ? under : null;
        _pressed = null;
        if (clicked is not null) Press(clicked);
    }

    public void Draw(UiPainter painter, Vector2 window, Vector2 pointer)
    {
        var s = Scale(window);
        Raylib.DrawRectangle(0, 0, (int)window.X, (int)window.Y, new Color(4, 20, 40, 170));
        var panel = Panel(window);
        Raylib.DrawRectangleRounded(new Rectangle(panel.X, panel.Y, panel.Width, panel.Height), 0.18f, 12, new Color(24, 74, 128, 245));
        painter.Panel = panel;
        painter.Text(Texts.Text("quit.question"), TitleRect(window), TitleSize * s, LabelAlignment.Center, new EngineColor(1f, 0.95f, 0.75f), 1f);
        DrawButton(painter, ButtonRect(window, quit: false), Texts.Text("quit.stay"), new EngineColor(0.216f, 0.698f, 0.424f), pointer, StayName, s);
        DrawButton(painter, ButtonRect(window, quit: true), Texts.Text("pause.quit"), new EngineColor(0.91f, 0.333f, 0.235f), pointer, QuitName, s);
        painter.Panel = null;
    }

    private void DrawButton(UiPainter painter, Rect r, string caption, EngineColor color, Vector2 pointer, string name, float s)
    {
        var hovered = r.Contains(pointer);
        // Sliding off the button lifts it again, matching a release there that would not click.
        var pressed = hovered && _pressed == name;
        UiPainter.Button(r, color, hovered, pressed, s, 1f);
        // The caption moves by the face's own offset, so it stays on the button as that shifts.
        painter.Text(caption, r with { Y = r.Y + UiPainter.FaceOffset(hovered, pressed, s) }, ButtonSize * s, LabelAlignment.Center, EngineColor.White, 1f);
    }

    private const float TitleSize = 52f;
    private const float ButtonSize = 40f;

    private static Rect TitleRect(Vector2 window)
    {
        var s = Scale(window);
        var panel = Panel(window);
        return new Rect(panel.X + 24f * s, panel.Y + 40f * s, panel.Width - 48f * s, 80f * s);
    }

    /// <summary>Every text the screen shows, where and how large.</summary>
    internal static void TextBoxes(Vector2 window, List<TextBox> into)
    {
        // Uses the same rectangles, sizes and text keys as Draw; change them together.
        var s = Scale(window);
        into.Add(new TextBox("quit", "quit.question", TitleRect(window), TitleSize * s));
        into.Add(new TextBox("quit", "quit.stay", ButtonRect(window, quit: false), ButtonSize * s));
        into.Add(new TextBox("quit", "pause.quit", ButtonRect(window, quit: true), ButtonSize * s));
    }
}
