namespace Plankway.Game.Core.Events;

/// <summary>Makes fresh planks for the backpack.</summary>
public struct CreatePlankEvent
{
    public int PlankCount;
}
