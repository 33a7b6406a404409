namespace Plankway.Game.Editing;

/// <summary>The islands a level can be built from; each is a prefab of the same name.</summary>
public enum IslandKind
{
    Island,
    SmallIsland,
    LongIsland,
    FinishIsland,
}
