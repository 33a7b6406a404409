using System.Numerics;
using Plankway.Desktop.Ui;
using Plankway.Engine.Ui;
using Plankway.Game.Text;
using Raylib_cs;
using EngineColor = Plankway.Engine.Rendering.Color;

namespace Plankway.Desktop.Daily;

/// <summary>
/// "Making today's puzzle…" over the game while a level the player asked for (the daily puzzle, the next level of
/// an endless run) is still being made on a worker. It shows by itself while something waits and goes when the
/// level starts; Cancel (or Back) stops the wait and leaves the player where they were. The window keeps drawing
/// and answering meanwhile, as the making never runs on its thread.
/// </summary>
internal sealed class MakingScreen : IWindowScreen
{
    public const string CancelName = "MakingCancel";

    private static readonly Vector2 PanelSize = new(620f, 280f);

    private readonly Func<string?> _notice;
    private readonly Action _stop;
    private string? _pressed;
    private bool _shown;

    /// <param name="notice">What to say while a level is awaited; null while nothing waits.</param>
    /// <param name="stop">Stops the wait.</param>
    public MakingScreen(Func<string?> notice, Action stop)
    {
        _notice = notice;
        _stop = stop;
    }

    public bool IsOpen => _shown || _notice() is not null;

    /// <summary>Shows the screen even while nothing waits (the layout check looks at it this way).</summary>
    public void Open()
    {
        _shown = true;
        _pressed = null;
    }

    public void Close()
    {
        _shown = false;
        _pressed = null;
        if (_notice() is not null) _stop();
    }

    public static float Scale(Vector2 window) => UiScale.For(window, PanelSize.X + 40f, PanelSize.Y + 40f);

    public static Rect Panel(Vector2 window)
    {
        var s = Scale(window);
        var size = PanelSize * s;
        return new Rect((window.X - size.X) * 0.5f, (window.Y - size.Y) * 0.5f, size.X, size.Y);
    }

    public static Rect CancelRect(Vector2 window)
    {
        var s = Scale(window);
        var panel = Panel(window);
        var w = 240f * s;
        var h = 84f * s;
        return new Rect(panel.Center.X - w * 0.5f, panel.Y + panel.Height - h - 32f * s, w, h);
    }

    public void CollectTargets(Vector2 window, List<FocusTarget> into) => into.Add(new FocusTarget(CancelName, CancelRect(window)));

    public int DefaultTarget(List<FocusTarget> targets) => 0;

    public void Press(FocusTarget target)
    {
        if (target.Name == CancelName) Close();
    }

    public void Reveal(Vector2 window, FocusTarget focused)
    {
    }

    public void Update(Vector2 window, Vector2 pointer, bool pressedNow, bool releasedNow, float wheel)
    {
        var under = CancelRect(window).Contains(pointer) ? CancelName : null;
        if (pressedNow) _pressed = under;
        if (!releasedNow) return;
        var clicked = _pressed is not null && _pressed == under;
        _pressed = null;
        if (clicked) Close();
    }

    public void Draw(UiPainter painter, Vector2 window, Vector2 pointer)
    {
        var s = Scale(window);
        Raylib.DrawRectangle(0, 0, (int)window.X, (int)window.Y, new Color(4, 20, 40, 150));
        var panel = Panel(window);
        Raylib.DrawRectangleRounded(new Rectangle(panel.X, panel.Y, panel.Width, panel.Height), 0.18f, 12, new Color(24, 74, 128, 245));
        painter.Panel = panel;
        var text = _notice() ?? Texts.Text("making.daily");
        painter.Text(text, new Rect(panel.X + 24f * s, panel.Y + 36f * s, panel.Width - 48f * s, 70f * s), 40f * s, LabelAlignment.Center, new EngineColor(1f, 0.95f, 0.75f), 1f);
        // A dot that runs round, so a long wait still shows the game is at work.
        var t = (float)Raylib.GetTime();
        var centre = new Vector2(panel.Center.X, panel.Y + 136f * s);
        for (var i = 0; i < 8; i++)
        {
            var a = i * MathF.Tau / 8f;
            var lit = (int)(t * 8f) % 8 == i;
            Raylib.DrawCircleV(centre + new Vector2(MathF.Cos(a), MathF.Sin(a)) * 22f * s, (lit ? 6f : 4f) * s, lit ? new Color(255, 210, 63, 255) : new Color(200, 214, 232, 160));
        }

        var r = CancelRect(window);
        var hovered = r.Contains(pointer);
        var pressed = hovered && _pressed == CancelName;
        UiPainter.Button(r, new EngineColor(0.169f, 0.424f, 0.69f), hovered, pressed, s, 1f);
        painter.Text(Texts.Text("making.cancel"), r with { Y = r.Y + UiPainter.FaceOffset(hovered, pressed, s) }, 38f * s, LabelAlignment.Center, EngineColor.White, 1f);
        painter.Panel = null;
    }
}
