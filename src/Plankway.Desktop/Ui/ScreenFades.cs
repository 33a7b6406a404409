using Plankway.Engine.Scenes;
using Plankway.Engine.Ui;

namespace Plankway.Desktop.Ui;

/// <summary>
/// Screens fade in rather than pop. A screen is a child of a root canvas object (menu, game, win, lose);
/// its opacity rises from 0 to 1 over <see cref="Duration"/> from the first frame it is seen visible, and
/// starts again after it has been hidden. A screen with a <see cref="Plankway.Game.Ui.ShowDelay"/> waits that long first.
/// </summary>
public sealed class ScreenFades
{
    public const float Duration = 0.25f;

    private readonly Dictionary<GameObject, Fade> _fades = new();
    private readonly List<GameObject> _stale = new();
    private int _frame;

    /// <summary>Every screen seen this frame has finished fading in.</summary>
    public bool Settled { get; private set; } = true;

    /// <summary>A screen seen this frame shows at all (its fade has begun), so the player sees it.</summary>
    public bool Shown { get; private set; }

    /// <summary>Starts a frame at this time (seconds, any steady clock).</summary>
    public void BeginFrame(double now)
    {
        _frame++;
        Now = now;
        Settled = true;
        Shown = false;
    }

    /// <summary>Ends a frame: screens not seen in it are forgotten, so they fade in again when shown.</summary>
    public void EndFrame()
    {
        _stale.Clear();
        foreach (var (screen, fade) in _fades)
        {
            if (fade.SeenFrame != _frame) _stale.Add(screen);
        }

        for (var i = 0; i < _stale.Count; i++) _fades.Remove(_stale[i]);
        _stale.Clear();
    }

    /// <summary>Opacity of the widget's screen now (1 for widgets outside any screen).</summary>
    public float AlphaOf(Widget widget)
    {
        var screen = ScreenOf(widget.Transform);
        if (screen is null) return 1f;
        if (!_fades.TryGetValue(screen, out var fade)) fade = new Fade(Now + DelayOf(screen), _frame);
        fade = fade with { SeenFrame = _frame };
        _fades[screen] = fade;
        var alpha = (float)Math.Clamp((Now - fade.ShownAt) / Duration, 0.0, 1.0);
        if (alpha < 1f) Settled = false;
        if (alpha > 0f) Shown = true;
        return alpha;
    }

    private double Now { get; set; }

    private static double DelayOf(GameObject screen) =>
        screen.GetComponent<Plankway.Game.Ui.ShowDelay>() is { Seconds: > 0f and var s } ? Math.Min(s, 5f) : 0.0;

    /// <summary>The ancestor (or the object itself) that sits right under a root canvas object.</summary>
    internal static GameObject? ScreenOf(Transform t)
    {
        GameObject? below = null;
        for (var p = t; p is not null; p = p.Parent)
        {
            if (p.Parent is null) return p.GameObject.GetComponent<Canvas>() is not null ? below : null;
            below = p.GameObject;
        }

        return null;
    }

    private readonly record struct Fade(double ShownAt, int SeenFrame);
}
