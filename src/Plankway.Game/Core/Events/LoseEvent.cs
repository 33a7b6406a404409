namespace Plankway.Game.Core.Events;

/// <summary>The character died.</summary>
public struct LoseEvent
{
}
