using System.Numerics;
using Plankway.Engine.Hosting;
using Plankway.Engine.Scenes;

namespace Plankway.Engine.Ui;

/// <summary>
/// The host's UI: window size, the active canvases, draw order and hit testing.
/// Draw order: root canvases by <see cref="Canvas.SortOrder"/> (ties by when they first appeared), inside a canvas
/// the hierarchy depth-first with an object's widgets before its children, so later siblings lie on top.
/// </summary>
public sealed class UiSystem
{
    private readonly EngineContext _context;
    private readonly List<Canvas> _canvases = new();
    private readonly List<Canvas> _sorted = new();
    private readonly List<Widget> _hitScratch = new();
    private long _nextRegistration;

    internal UiSystem(EngineContext context) => _context = context;

    /// <summary>Window width in pixels; the host keeps it current.</summary>
    public float ScreenWidth { get; set; } = 1280;

    public float ScreenHeight { get; set; } = 720;

    public Vector2 ScreenSize => new(ScreenWidth, ScreenHeight);

    /// <summary>
    /// The player's UI size (1 is 100 %): canvases that grow with the window's shorter side grow by this much more,
    /// as far as their minimum size still fits.
    /// </summary>
    public float SizeFactor { get; set; } = 1f;

    public Rect ScreenRect => new(0, 0, ScreenWidth, ScreenHeight);

    internal EngineContext Context => _context;

    /// <summary>Canvases on active objects, nested ones included.</summary>
    internal int ActiveCanvasCount => _canvases.Count;

    /// <summary>Clears <paramref name="results"/> and fills it with the visible widgets, bottom first.</summary>
    public void GetVisibleWidgets(List<Widget> results)
    {
        results.Clear();
        SortCanvases();
        for (var i = 0; i < _sorted.Count; i++)
        {
            var canvas = _sorted[i];
            if (!IsRoot(canvas)) continue;
            Collect(canvas.Transform, results);
        }
    }

    /// <summary>The topmost visible widget under the point that takes the pointer, or null.</summary>
    public Widget? HitTest(Vector2 screen)
    {
        GetVisibleWidgets(_hitScratch);
        Widget? hit = null;
        for (var i = _hitScratch.Count - 1; i >= 0; i--)
        {
            var w = _hitScratch[i];
            if (w.TakesPointer && w.GetScreenRect().Contains(screen))
            {
                hit = w;
                break;
            }
        }

        _hitScratch.Clear();
        return hit;
    }

    internal void Register(Canvas canvas)
    {
        if (_canvases.Contains(canvas)) return;
        if (canvas._registrationOrder == 0) canvas._registrationOrder = ++_nextRegistration;
        _canvases.Add(canvas);
    }

    internal void Unregister(Canvas canvas) => _canvases.Remove(canvas);

    private void SortCanvases()
    {
        // Insertion sort: a handful of canvases, stable, and no allocation.
        _sorted.Clear();
        for (var i = 0; i < _canvases.Count; i++)
        {
            var c = _canvases[i];
            var at = _sorted.Count;
            while (at > 0 && Before(c, _sorted[at - 1])) at--;
            _sorted.Insert(at, c);
        }
    }

    private static bool Before(Canvas a, Canvas b) =>
        a.SortOrder != b.SortOrder ? a.SortOrder < b.SortOrder : a._registrationOrder < b._registrationOrder;

    /// <summary>Nested canvases are drawn by the traversal of the canvas above them.</summary>
    private static bool IsRoot(Canvas canvas)
    {
        for (var p = canvas.Transform.Parent; p is not null; p = p.Parent)
        {
            if (p.GameObject.GetComponent<Canvas>() is not null) return false;
        }

        return true;
    }

    private static void Collect(Transform t, List<Widget> results)
    {
        var go = t.GameObject;
        if (!go.ActiveInHierarchy || go.IsDestroyed) return;
        if (go.GetComponent<Canvas>() is { Enabled: false }) return;
        var components = go.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is Widget { Enabled: true } w) results.Add(w);
        }

        var children = t.Children;
        for (var i = 0; i < children.Count; i++) Collect(children[i], results);
    }
}
