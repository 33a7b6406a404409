namespace Plankway.Game.Core.Events;

/// <summary>Asks the state machine for a new state.</summary>
public struct ChangeGameStateEvent
{
    public GameState State;
}
