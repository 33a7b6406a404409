namespace Plankway.Game.Core.Events;

/// <summary>Re-arms the walk.</summary>
public struct ReturnMovingEvent
{
}
