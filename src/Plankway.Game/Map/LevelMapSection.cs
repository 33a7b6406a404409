using Plankway.Engine.Rendering;

namespace Plankway.Game.Map;

/// <summary>A titled group of tiles on the map; <paramref name="Open"/> plays one of them.</summary>
public sealed record LevelMapSection(string Title, IReadOnlyList<LevelMapEntry> Entries, Action<LevelMapEntry> Open)
{
    private readonly string? _name;

    /// <summary>Its tiles are still being read; the map asks its source again until they are there.</summary>
    public bool Loading { get; init; }

    /// <summary>What its tiles' target names begin with ("Levels/7"); the title unless set (every world's tiles are "Levels/N").</summary>
    public string Name
    {
        get => _name ?? Title;
        init => _name = value;
    }

    /// <summary>Stars earned on its tiles, and the most there are; a section with no stars to earn has 0 for both.</summary>
    public int Stars { get; init; }

    public int MaxStars { get; init; }

    /// <summary>The title's colour (a world's own), or null for the map's usual one.</summary>
    public Color? Colour { get; init; }

    /// <summary>For a world still locked: the title of the world whose finish opens it.</summary>
    public string? LockedBy { get; init; }
}
