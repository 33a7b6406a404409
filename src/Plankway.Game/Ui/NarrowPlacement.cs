using System.Numerics;
using Plankway.Engine.Scenes;
using Plankway.Engine.Ui;

namespace Plankway.Game.Ui;

/// <summary>
/// A widget that moves in a narrow window (a phone held upright): below <see cref="BelowWidth"/> layout units
/// across it takes the narrow anchors and position instead of its authored ones, which come back when the
/// window widens again.
/// </summary>
public sealed class NarrowPlacement : Behaviour
{
    /// <summary>Windows narrower than this many layout units take the narrow placement.</summary>
    public float BelowWidth = 1020f;

    public Vector2 NarrowAnchor = new(0.5f, 0f);
    public Vector2 NarrowPivot = new(0.5f, 0f);
    public Vector2 NarrowPosition;

    [NotCloned] private bool _saved;
    [NotCloned] private Vector2 _anchorMin;
    [NotCloned] private Vector2 _anchorMax;
    [NotCloned] private Vector2 _pivot;
    [NotCloned] private Vector2 _position;

    protected override void Start() => Apply();

    protected override void LateUpdate() => Apply();

    /// <summary>Whether a window of <paramref name="layoutWidth"/> layout units across is narrow.</summary>
    public bool IsNarrow(float layoutWidth) => layoutWidth < BelowWidth;

    private Canvas? RootCanvas()
    {
        Canvas? found = null;
        for (var t = Transform; t is not null; t = t.Parent)
        {
            if (t.GameObject.GetComponent<Canvas>() is { } canvas) found = canvas;
        }

        return found;
    }

    private void Apply()
    {
        if (GetComponent<RectTransform>() is not { } rect || RootCanvas() is not { } canvas) return;
        if (!_saved)
        {
            _saved = true;
            _anchorMin = rect.AnchorMin;
            _anchorMax = rect.AnchorMax;
            _pivot = rect.Pivot;
            _position = rect.AnchoredPosition;
        }

        var window = Context.Ui.ScreenSize;
        var scale = canvas.GetScaleFactor(window);
        var narrow = scale > 0f && IsNarrow(window.X / scale);
        rect.AnchorMin = narrow ? NarrowAnchor : _anchorMin;
        rect.AnchorMax = narrow ? NarrowAnchor : _anchorMax;
        rect.Pivot = narrow ? NarrowPivot : _pivot;
        rect.AnchoredPosition = narrow ? NarrowPosition : _position;
    }
}
