namespace Plankway.Desktop.Editor;

/// <summary>A yes-or-no question over the editor (unsaved changes, an unproven save); the rest waits for the answer.</summary>
internal sealed record EditorPrompt(string Question, string Yes, string No, Action OnYes);
