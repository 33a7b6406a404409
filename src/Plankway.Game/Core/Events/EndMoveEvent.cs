namespace Plankway.Game.Core.Events;

/// <summary>A walk ended.</summary>
public struct EndMoveEvent
{
}
