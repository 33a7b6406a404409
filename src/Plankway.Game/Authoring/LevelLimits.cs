namespace Plankway.Game.Authoring;

/// <summary>
/// What a level can hold and still play at a normal frame rate, inside the world the physics can hold. The
/// validator, the bot, the map and the editor's reader refuse a level beyond these with one line.
/// </summary>
public static class LevelLimits
{
    /// <summary>Planks in the backpack at the start (the HUD shows two digits).</summary>
    public const int MaxStartPlanks = 99;

    /// <summary>Planks in one island's pack.</summary>
    public const int MaxPackPlanks = 99;

    /// <summary>Islands in one level.</summary>
    public const int MaxIslands = 40;

    /// <summary>Objects in one level once its prefabs are built (an island with a pack is about a dozen).</summary>
    public const int MaxObjects = 2000;

    /// <summary>Colliders on one object.</summary>
    public const int MaxCollidersPerObject = 8;

    /// <summary>Largest distance from the origin of any object or collider edge, per axis, in world units.</summary>
    public const float MaxCoordinate = 1000f;
}
