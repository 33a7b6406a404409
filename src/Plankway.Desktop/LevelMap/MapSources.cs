using Plankway.Game.Map;

namespace Plankway.Desktop.LevelMap;

/// <summary>Where the map's sections come from, in order: a source gives several sections (a world each) or one, or none.</summary>
internal sealed class MapSources : List<Func<IReadOnlyList<LevelMapSection>>>
{
    /// <summary>A source of one section; a null one is left out.</summary>
    public void Add(Func<LevelMapSection?> source) => Add(() => source() is { } section ? new[] { section } : Array.Empty<LevelMapSection>());
}
