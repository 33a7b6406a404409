using Plankway.Engine.Rendering;

namespace Plankway.Engine.Ui;

/// <summary>A line of text. Lets the pointer through by default, so a caption never steals its button's press.</summary>
public sealed class Label : Widget
{
    public string Text = "";

    /// <summary>Height of the text in layout units (scaled with the canvas).</summary>
    public float FontSize = 24f;

    public Color Color = Color.White;

    public LabelAlignment Alignment = LabelAlignment.Center;

    public Label() => BlocksPointer = false;
}
