namespace Plankway.Game.Editing;

/// <summary>Things in the sea that only dress a level; each is a prefab of the same name.</summary>
public enum DecorationKind
{
    Buoy,
    Rock,
    Gull,
}
