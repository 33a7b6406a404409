using Plankway.Engine.Scenes;

namespace Plankway.Engine.Ui;

/// <summary>Something drawn in a canvas: laid out by the RectTransform on its object.</summary>
public abstract class Widget : Component
{
    /// <summary>A disabled widget is neither drawn nor hit.</summary>
    public bool Enabled = true;

    /// <summary>When true a press on the widget stays in the UI and never reaches the world.</summary>
    public bool BlocksPointer = true;

    public RectTransform? RectTransform => GetComponent<RectTransform>();

    internal virtual bool TakesPointer => BlocksPointer;

    public Rect GetScreenRect() => RectTransform.Layout(Transform, Context.Ui, out _);

    /// <summary>As <see cref="GetScreenRect()"/>, with the canvas scale factor (for font sizes).</summary>
    public Rect GetScreenRect(out float scale) => RectTransform.Layout(Transform, Context.Ui, out scale);
}
