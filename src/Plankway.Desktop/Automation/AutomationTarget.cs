namespace Plankway.Desktop.Automation;

/// <summary>Something a scripted test can click: its kind, name, screen rectangle in window pixels and, for a button, the text it shows.</summary>
public readonly record struct AutomationTarget(string Kind, string Name, int X, int Y, int Width, int Height, int CenterX, int CenterY, string Text = "");
