namespace Plankway.Game.Core.Events;

/// <summary>The walking character is close to its target.</summary>
public struct DestroyFlagEvent
{
}
