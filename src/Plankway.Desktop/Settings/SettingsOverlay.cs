using System.Numerics;
using Plankway.Desktop.Ui;

namespace Plankway.Desktop.Settings;

/// <summary>The renderer's entry to the settings layer.</summary>
internal static class SettingsOverlay
{
    /// <summary>Draws the open screen (true: it covers whatever else the overlay holds) or the menu's corner button.</summary>
    public static bool Draw(SettingsScreen screen, UiPainter painter, Vector2 window, Vector2 pointer)
    {
        if (screen.IsOpen)
        {
            SettingsView.Draw(screen, painter, window, pointer);
            return true;
        }

        if (screen.CornerVisible) SettingsView.Corner(window, pointer, screen.CornerPressed);
        return false;
    }
}
