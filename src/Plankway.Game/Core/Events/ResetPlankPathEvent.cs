namespace Plankway.Game.Core.Events;

/// <summary>A new walk starts: the path list starts over.</summary>
public struct ResetPlankPathEvent
{
}
