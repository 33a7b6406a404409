using Plankway.Game.Editing;

namespace Plankway.Game.Sharing;

/// <summary>A level as it travels in a code: the name it was shared under and what the editor edits.</summary>
public sealed record SharedLevel(string Name, EditorLevel Level);
