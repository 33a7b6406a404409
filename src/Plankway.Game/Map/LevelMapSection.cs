namespace Plankway.Game.Map;

/// <summary>A titled group of tiles on the map; <paramref name="Open"/> plays one of them.</summary>
public sealed record LevelMapSection(string Title, IReadOnlyList<LevelMapEntry> Entries, Action<LevelMapEntry> Open)
{
    /// <summary>Its tiles are still being read; the map asks its source again until they are there.</summary>
    public bool Loading { get; init; }
}
