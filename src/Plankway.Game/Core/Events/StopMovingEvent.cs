namespace Plankway.Game.Core.Events;

/// <summary>Disarms the walk.</summary>
public struct StopMovingEvent
{
}
