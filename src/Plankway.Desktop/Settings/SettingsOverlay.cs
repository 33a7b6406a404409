using System.Numerics;

namespace Plankway.Desktop.Settings;

/// <summary>The renderer's entry to the settings layer that is not a screen of its own: the menu's corner button.</summary>
internal static class SettingsOverlay
{
    public static void Corner(SettingsScreen screen, Vector2 window, Vector2 pointer)
    {
        if (screen.CornerVisible && !screen.IsOpen) SettingsView.Corner(window, pointer, screen.CornerPressed);
    }
}
