namespace Plankway.Game.Core.Events;

/// <summary>The character arrived on the finish island.</summary>
public struct WinEvent
{
}
