using System.Numerics;
using Plankway.Engine.Scenes;

namespace Plankway.Engine.Ui;

/// <summary>
/// Layout of a widget inside its parent's rectangle, in pixels with the origin top-left and y down.
/// Anchors are fractions of the parent rectangle (0,0 top-left, 1,1 bottom-right); equal anchors pin the widget
/// to a point with a fixed size, spread anchors stretch it. Sizes and offsets are in layout units, multiplied by
/// the canvas scale factor.
/// </summary>
public sealed class RectTransform : Component
{
    public Vector2 AnchorMin = new(0.5f, 0.5f);

    public Vector2 AnchorMax = new(0.5f, 0.5f);

    /// <summary>The point of the widget (fraction of its own size) that sits at the anchored position.</summary>
    public Vector2 Pivot = new(0.5f, 0.5f);

    /// <summary>Size added to the anchor span: the whole size for pinned widgets, an inset (negative) for stretched ones.</summary>
    public Vector2 SizeDelta = new(100f, 100f);

    /// <summary>Offset of the pivot from the anchor point (the pivot-weighted point between the anchors).</summary>
    public Vector2 AnchoredPosition;

    /// <summary>Where the widget lies on the window now; follows the window size through the parent chain.</summary>
    public Rect GetScreenRect() => Layout(Transform, Context.Ui, out _);

    /// <summary>As <see cref="GetScreenRect()"/>, with the canvas scale factor (for font sizes).</summary>
    public Rect GetScreenRect(out float scale) => Layout(Transform, Context.Ui, out scale);

    /// <summary>
    /// The rectangle of any object in a UI tree: a root canvas fills the window, an object without a
    /// RectTransform takes its parent's rectangle.
    /// </summary>
    internal static Rect Layout(Transform t, UiSystem ui, out float scale) => Layout(t, ui.ScreenSize, out scale, out _);

    /// <summary>Where any object of a UI tree would lie in a window of this size (for checks made without a window).</summary>
    public static Rect LayoutOn(Transform t, Vector2 screenSize) => Layout(t, screenSize, out _, out _);

    /// <summary>As <see cref="LayoutOn(Transform, Vector2)"/> at this UI size (1 is 100 %), with the canvas scale factor.</summary>
    public static Rect LayoutOn(Transform t, Vector2 screenSize, float uiSize, out float scale) => Layout(t, screenSize, out scale, out _, uiSize);

    internal Rect Place(Rect parent, float scale)
    {
        var x0 = parent.X + AnchorMin.X * parent.Width;
        var x1 = parent.X + AnchorMax.X * parent.Width;
        var y0 = parent.Y + AnchorMin.Y * parent.Height;
        var y1 = parent.Y + AnchorMax.Y * parent.Height;
        var width = MathF.Max(0f, x1 - x0 + SizeDelta.X * scale);
        var height = MathF.Max(0f, y1 - y0 + SizeDelta.Y * scale);
        var pivotX = x0 + (x1 - x0) * Pivot.X + AnchoredPosition.X * scale;
        var pivotY = y0 + (y1 - y0) * Pivot.Y + AnchoredPosition.Y * scale;
        return new Rect(pivotX - width * Pivot.X, pivotY - height * Pivot.Y, width, height);
    }

    private static Rect Layout(Transform t, Vector2 screen, out float scale, out bool inCanvas, float? uiSize = null)
    {
        Rect parent;
        if (t.Parent is null)
        {
            parent = new Rect(0, 0, screen.X, screen.Y);
            scale = 1f;
            inCanvas = false;
        }
        else
        {
            parent = Layout(t.Parent, screen, out scale, out inCanvas, uiSize);
        }

        var go = t.GameObject;
        if (!inCanvas && go.GetComponent<Canvas>() is { } canvas)
        {
            inCanvas = true;
            scale = uiSize is { } size ? canvas.GetScaleFactor(screen, size) : canvas.GetScaleFactor(screen);
            return new Rect(0, 0, screen.X, screen.Y);
        }

        return go.GetComponent<RectTransform>() is { } rect ? rect.Place(parent, scale) : parent;
    }
}
