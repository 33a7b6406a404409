namespace Plankway.Game.Map;

/// <summary>How a level shows on the map.</summary>
public enum TileState
{
    /// <summary>Not reached yet: it cannot be played from the map.</summary>
    Locked,

    /// <summary>Reached before: it can be played again.</summary>
    Open,

    /// <summary>The level the stored progress plays next.</summary>
    Next,
}
