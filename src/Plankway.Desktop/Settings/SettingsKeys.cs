namespace Plankway.Desktop.Settings;

/// <summary>The keys the settings screen answers, pressed this frame.</summary>
public readonly record struct SettingsKeys(bool Up, bool Down, bool Left, bool Right, bool Activate, bool Back);
