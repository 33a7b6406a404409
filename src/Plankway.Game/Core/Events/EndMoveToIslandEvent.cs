namespace Plankway.Game.Core.Events;

/// <summary>A walk ended on an island.</summary>
public struct EndMoveToIslandEvent
{
    public IslandActor? TargetIsland;
}
