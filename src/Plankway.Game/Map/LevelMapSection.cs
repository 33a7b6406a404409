namespace Plankway.Game.Map;

/// <summary>A titled group of tiles on the map; <paramref name="Open"/> plays one of them.</summary>
public sealed record LevelMapSection(string Title, IReadOnlyList<LevelMapEntry> Entries, Action<LevelMapEntry> Open);
