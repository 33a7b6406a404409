namespace Plankway.Game.Editing;

/// <summary>
/// A winning tap sequence and the planks it leaves, as stored beside a level, and when known the fewest planks
/// any win leaves and the tap limit of the search that found them (when shorter than the route finder's own).
/// </summary>
public sealed record EditorSolution(IReadOnlyList<string> Taps, int PlankLeft, int? PlankLeftMin = null, int? MaxTaps = null);
