using Plankway.Engine.Physics;
using Plankway.Game.Planks;

namespace Plankway.Game.Core;

/// <summary>The player entity's backpack and latest ground probe hit.</summary>
public struct PlayerData
{
    /// <summary>Bottom of the stack first; the last one is laid next.</summary>
    public List<PlankView> Planks;
    public RaycastHit GroundCheck;
}
