namespace Plankway.Game.Core.Events;

/// <summary>Raised when play starts.</summary>
public struct StartGameEvent
{
}
