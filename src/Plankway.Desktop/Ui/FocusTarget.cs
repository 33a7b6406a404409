using Plankway.Engine.Ui;

namespace Plankway.Desktop.Ui;

/// <summary>Something on screen that keys can move to and press: a name, where it is, what it stands for and the text it shows.</summary>
internal readonly record struct FocusTarget(string Name, Rect Rect, object? Source = null, string Text = "");
