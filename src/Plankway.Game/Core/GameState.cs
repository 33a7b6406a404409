namespace Plankway.Game.Core;

/// <summary>The level's state; stored as int.</summary>
public enum GameState
{
    BeforePlay = 0,
    Play = 1,
    Win = 2,
    Lose = 3,
}
