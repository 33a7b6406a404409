using Plankway.Engine.Ui;

namespace Plankway.Desktop.Editor;

/// <summary>One button of the editor's panels: its name (for scripts), caption, key hint and place on screen.</summary>
internal sealed record EditorButton(string Name, string Caption, Rect Rect);
