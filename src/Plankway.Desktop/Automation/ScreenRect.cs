namespace Plankway.Desktop.Automation;

/// <summary>The window's client area on the desktop, in pixels.</summary>
public readonly record struct ScreenRect(int X, int Y, int Width, int Height);
