namespace Plankway.Engine.Ui;

/// <summary>Where a label's text sits inside its rectangle.</summary>
public enum LabelAlignment
{
    TopLeft,
    Top,
    TopRight,
    Left,
    Center,
    Right,
    BottomLeft,
    Bottom,
    BottomRight,
}
