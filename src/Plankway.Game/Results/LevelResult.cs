namespace Plankway.Game.Results;

/// <summary>
/// What a player has achieved on one level; the counts mean something only once it is won. Each count is its
/// own best, so they may come from different wins; <paramref name="Stars"/> is the most any one win earned
/// (0 in a result kept before stars were stored).
/// </summary>
public readonly record struct LevelResult(bool Won, int FewestTaps, int MostPlanksLeft, int Stars = 0);
