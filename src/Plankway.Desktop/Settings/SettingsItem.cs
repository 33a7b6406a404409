namespace Plankway.Desktop.Settings;

/// <summary>The rows of the settings screen, top to bottom.</summary>
public enum SettingsItem
{
    None,
    Volume,
    Fullscreen,
    FrameCap,
    Quality,
    Language,
    Back,
    Music,
    Effects,
    Ambience,
    ReducedMotion,
    Keys,
    UiSize,
}
