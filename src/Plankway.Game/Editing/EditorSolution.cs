namespace Plankway.Game.Editing;

/// <summary>A winning tap sequence and the planks it leaves, as stored beside a level.</summary>
public sealed record EditorSolution(IReadOnlyList<string> Taps, int PlankLeft);
