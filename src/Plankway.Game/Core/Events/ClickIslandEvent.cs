namespace Plankway.Game.Core.Events;

/// <summary>An island was chosen as the walk target.</summary>
public struct ClickIslandEvent
{
    public IslandActor? IslandActor;
}
