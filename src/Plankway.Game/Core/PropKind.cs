namespace Plankway.Game.Core;

/// <summary>The trees and things a world's islands carry; the level generator picks the prop prefab of this name.</summary>
public enum PropKind
{
    Palm,
    Pine,
    Cactus,
    SnowPine,
}
