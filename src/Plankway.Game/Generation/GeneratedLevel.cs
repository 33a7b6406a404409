namespace Plankway.Game.Generation;

/// <summary>A proven generated level: its scene file text, and how many layouts and plays it took.</summary>
public sealed record GeneratedLevel(string SceneText, int Attempts, int Plays);
