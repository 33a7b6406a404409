using Plankway.Engine.Ui;

namespace Plankway.Desktop.Ui;

/// <summary>Something on screen that keys can move to and press: a name, where it is, and what it stands for.</summary>
internal readonly record struct FocusTarget(string Name, Rect Rect, object? Source = null);
