using System.Numerics;
using Plankway.Desktop.Input;
using Plankway.Engine.Ui;
using Plankway.Game.Selection;
using Raylib_cs;

namespace Plankway.Desktop.Ui;

/// <summary>
/// Keyboard and gamepad focus over whatever buttons the screen shows this frame (the game's UI buttons or the
/// window's own screens): Tab steps through them in order, arrows go to the nearest one that way, Enter presses.
/// The ring shows from the first key press until the mouse moves; a press with no ring showing presses the
/// screen's default button (the one a player most likely wants, such as Play).
/// </summary>
internal sealed class FocusRing
{
    private readonly List<Vector2> _centres = new();

    /// <summary>This frame's targets, in order; the caller refills them before <see cref="Apply"/>.</summary>
    public List<FocusTarget> Targets { get; } = new();

    public string? FocusedName { get; private set; }

    /// <summary>The ring is drawn (keys are in use).</summary>
    public bool Visible { get; set; }

    /// <summary>The focused target, when it is among this frame's targets.</summary>
    public FocusTarget? Focused
    {
        get
        {
            var i = IndexOfFocused();
            return i >= 0 ? Targets[i] : null;
        }
    }

    /// <summary>
    /// Applies one command to this frame's targets; the target to press, if any. With nothing focused yet the
    /// focus starts on target <paramref name="defaultIndex"/>.
    /// </summary>
    public FocusTarget? Apply(NavCommand command, int defaultIndex = 0)
    {
        if (Targets.Count == 0) return null;
        var index = IndexOfFocused();
        var wasShown = Visible && index >= 0;
        if (index < 0) index = Math.Clamp(defaultIndex, 0, Targets.Count - 1);
        FocusedName = Targets[index].Name;
        Visible = true;
        if (command == NavCommand.Activate) return Targets[index];
        if (!wasShown) return null;

        switch (command)
        {
            case NavCommand.Next:
                index = (index + 1) % Targets.Count;
                break;
            case NavCommand.Previous:
                index = (index + Targets.Count - 1) % Targets.Count;
                break;
            case NavCommand.Up or NavCommand.Down or NavCommand.Left or NavCommand.Right:
                _centres.Clear();
                for (var i = 0; i < Targets.Count; i++) _centres.Add(Targets[i].Rect.Center);
                var picked = NearestInDirection.Pick(_centres[index], ScreenDirection(command), _centres, index);
                if (picked >= 0) index = picked;
                break;
        }

        FocusedName = Targets[index].Name;
        return null;
    }

    /// <summary>The focused target, or the default one while nothing of these targets has focus; the ring does not change.</summary>
    public FocusTarget? FocusedOr(int defaultIndex) => Targets.Count == 0 ? null : Focused ?? Targets[Math.Clamp(defaultIndex, 0, Targets.Count - 1)];

    /// <summary>Puts the ring on <paramref name="target"/> and shows it.</summary>
    public void Show(FocusTarget target)
    {
        FocusedName = target.Name;
        Visible = true;
    }

    /// <summary>While the ring shows, a screen whose buttons do not include the focused one starts on its default.</summary>
    public void Adopt(int defaultIndex)
    {
        if (!Visible || Targets.Count == 0 || IndexOfFocused() >= 0) return;
        FocusedName = Targets[Math.Clamp(defaultIndex, 0, Targets.Count - 1)].Name;
    }

    /// <summary>Forgets the focus (a new screen starts from its first button).</summary>
    public void Reset()
    {
        FocusedName = null;
        Visible = false;
    }

    /// <summary>Draws the ring round the focused target.</summary>
    public void Draw(Vector2 window, double now)
    {
        if (!Visible || Focused is not { } target) return;
        DrawRing(target.Rect, window, now);
    }

    /// <summary>The key that presses the focused button, as set ("Enter, Space"; "A" on a pad), shown on a tag at the ring's corner.</summary>
    public string? KeyHint { get; set; }

    /// <summary>The tag with <see cref="KeyHint"/> at the ring's lower right corner.</summary>
    public void DrawHint(UiPainter painter, Vector2 window)
    {
        if (!Visible || Focused is not { } target || KeyHint is not { Length: > 0 } hint) return;
        var s = MathF.Max(0.5f, MathF.Min(window.X / 1280f, window.Y / 720f));
        var size = 20f * s;
        var width = painter.Font.Measure(hint, size) + 16f * s;
        var r = target.Rect;
        var x = MathF.Min(r.X + r.Width - width * 0.5f, window.X - width - 2f);
        var y = MathF.Min(r.Y + r.Height, window.Y - size - 10f * s);
        var tag = new Rect(x, y, width, size + 8f * s);
        Raylib.DrawRectangleRounded(new Rectangle(tag.X, tag.Y, tag.Width, tag.Height), 0.5f, 8, new Color(255, 222, 70, 240));
        painter.Text(hint, tag, size, Engine.Ui.LabelAlignment.Center, new Engine.Rendering.Color(0.06f, 0.14f, 0.26f), 1f);
    }

    /// <summary>A bright rounded ring just outside the rectangle, gently pulsing.</summary>
    public static void DrawRing(Rect r, Vector2 window, double now)
    {
        var s = MathF.Max(0.5f, MathF.Min(window.X / 1280f, window.Y / 720f));
        var pad = 7f * s;
        var ring = new Rectangle(r.X - pad, r.Y - pad, r.Width + 2f * pad, r.Height + 2f * pad);
        var pulse = 0.88f + 0.12f * MathF.Sin((float)now * 6f);
        var roundness = MathF.Min(ring.Width, ring.Height) > 0f ? 0.5f : 0f;
        Raylib.DrawRectangleRoundedLinesEx(ring, roundness, 12, 8f * s, new Color(10, 30, 60, (int)(110 * pulse)));
        Raylib.DrawRectangleRoundedLinesEx(ring, roundness, 12, 5f * s, new Color(255, 222, 70, (int)(255 * pulse)));
    }

    private int IndexOfFocused()
    {
        if (FocusedName is null) return -1;
        for (var i = 0; i < Targets.Count; i++)
        {
            if (Targets[i].Name == FocusedName) return i;
        }

        return -1;
    }

    /// <summary>Screen directions: y grows downwards.</summary>
    private static Vector2 ScreenDirection(NavCommand command) => command switch
    {
        NavCommand.Up => new Vector2(0f, -1f),
        NavCommand.Down => new Vector2(0f, 1f),
        NavCommand.Left => new Vector2(-1f, 0f),
        _ => new Vector2(1f, 0f),
    };
}
