namespace Plankway.Game.Editing;

/// <summary>
/// A winning tap sequence and the planks it leaves, as stored beside a level, and when known the fewest planks
/// any win leaves.
/// </summary>
public sealed record EditorSolution(IReadOnlyList<string> Taps, int PlankLeft, int? PlankLeftMin = null);
