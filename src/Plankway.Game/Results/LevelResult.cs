namespace Plankway.Game.Results;

/// <summary>What a player has achieved on one level; the counts mean something only once it is won.</summary>
public readonly record struct LevelResult(bool Won, int FewestTaps, int MostPlanksLeft);
