using Plankway.Game.Results;

namespace Plankway.Game.Map;

/// <summary>What the map needs of one of the player's level files: its star rule, or why it is left off.</summary>
public sealed record UserLevelSummary(string Name, string Path, DateTime Written, long Length, string? Problem, StarRule Rule);
