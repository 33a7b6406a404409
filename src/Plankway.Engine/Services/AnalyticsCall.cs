namespace Plankway.Engine.Services;

/// <summary>One recorded analytics report: "GameStarted" with a level text or "GameFinished" with a score.</summary>
public readonly record struct AnalyticsCall(string Name, string Value, int Frame);
