using System.Numerics;

namespace Plankway.Desktop.Ui;

/// <summary>
/// Pixels per layout unit for the window's own screens: the window's shorter side against 720 units, so text
/// is as large against that side in a tall window as in a wide one, times the player's UI size, cut down where
/// the layout would not fit across or down.
/// </summary>
internal static class UiScale
{
    public const float ReferenceShortSide = 720f;

    /// <summary>The scale for a layout that needs <paramref name="minWidth"/> by <paramref name="minHeight"/> layout units.</summary>
    public static float For(Vector2 window, float minWidth, float minHeight)
    {
        var size = Plankway.Engine.Hosting.EngineContext.HasCurrent ? Plankway.Engine.Hosting.EngineContext.Current.Ui.SizeFactor : 1f;
        var s = size * MathF.Min(window.X, window.Y) / ReferenceShortSide;
        s = MathF.Min(s, MathF.Min(window.X / minWidth, window.Y / minHeight));
        return MathF.Max(0.1f, s);
    }
}
