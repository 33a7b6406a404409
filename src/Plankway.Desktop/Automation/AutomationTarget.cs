namespace Plankway.Desktop.Automation;

/// <summary>Something a scripted test can click: its kind, name and screen rectangle in window pixels.</summary>
public readonly record struct AutomationTarget(string Kind, string Name, int X, int Y, int Width, int Height, int CenterX, int CenterY);
