using System.Numerics;
using Plankway.Engine.Ui;

namespace Plankway.Desktop.Ui;

/// <summary>
/// One text as the painter put it on screen: its box, where its ink went (after shrinking to fit), and the panel
/// it was drawn on, if the screen said so.
/// </summary>
internal readonly record struct PlacedText(string Text, Rect Box, Rect Ink, Rect? Panel)
{
    /// <summary>Pixels a text may stray (rounding, the drop shadow).</summary>
    public const float Slack = 1.5f;

    /// <summary>What is wrong with where the text went in a window of this size, or null when it fits.</summary>
    public string? Problem(Vector2 window)
    {
        if (Ink.Width > Box.Width + Slack) return "is wider than its box";
        if (!Inside(Ink, new Rect(0f, 0f, window.X, window.Y))) return "runs past the window's edge";
        if (Panel is { } panel && !Inside(Ink, panel)) return "runs past its panel";
        return null;
    }

    private static bool Inside(Rect ink, Rect r) =>
        ink.X >= r.X - Slack && ink.Y >= r.Y - Slack && ink.X + ink.Width <= r.X + r.Width + Slack && ink.Y + ink.Height <= r.Y + r.Height + Slack;
}
