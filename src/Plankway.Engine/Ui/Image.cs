using Plankway.Engine.Rendering;

namespace Plankway.Engine.Ui;

/// <summary>A sprite (or a plain coloured rectangle without one) filling the widget's rectangle.</summary>
public sealed class Image : Widget
{
    public Sprite? Sprite;

    public Color Color = Color.White;

    /// <summary>The colour to draw with: tinted by the state of a button on the same object.</summary>
    public Color DisplayColor
    {
        get
        {
            if (GetComponent<Button>() is not { Enabled: true } button) return Color;
            var tint = button.CurrentColor;
            return new Color(Color.R * tint.R, Color.G * tint.G, Color.B * tint.B, Color.A * tint.A);
        }
    }
}
