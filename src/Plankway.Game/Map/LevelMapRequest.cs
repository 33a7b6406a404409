using Plankway.Engine.Services;

namespace Plankway.Game.Map;

/// <summary>Set when the player asks for the level map; the window that draws the map takes it.</summary>
public sealed class LevelMapRequest
{
    public bool Pending { get; set; }

    public static LevelMapRequest Current => Service<LevelMapRequest>.Get(create: true)!;

    /// <summary>True once per request.</summary>
    public bool Take()
    {
        var pending = Pending;
        Pending = false;
        return pending;
    }
}
