/*
 * Keeps PlayerData.GroundCheck on the player's entity in step with the ground under the placer. A
 * run whose ray hits nothing leaves the earlier hit in place, so the field can still describe
 * ground the character has left.
 */
using System.Numerics;
using Plankway.Engine.Ecs;
using Plankway.Engine.Hosting;
using Plankway.Engine.Scenes;
using Plankway.Engine.Services;
using Plankway.Game.Core;

namespace Plankway.Game.Selection;

/// <summary>The ground probe: a ray straight down from one unit above the placer point, every frame.</summary>
public sealed class RaycastSystem : IEcsRunSystem
{
    /// <summary>
    /// Counted from the raised origin, so the ray ends nine units below the placer.
    /// </summary>
    private const float MaxLength = 10f;

    private RuntimeData _runtime = null!;
    private EcsWorld _world = null!;
    private Configuration _config = null!;

    public void Run()
    {
        _ = _world;
        var player = _runtime.Player;
        if (player is null) return;
        var mask = _config.GroundLayerMask;
        var entity = player.Entity;
        if (!entity.IsAlive()) return;
        // A ref local, so the assignment below changes the stored component and not a copy.
        ref var data = ref entity.Get<PlayerData>();
        if (!Objects.Exists(player) || player.placer is null) return;

        var context = EngineContext.Current;
        var origin = player.placer.Position + Vector3.UnitY;
        if (context.Physics.Raycast(origin, -Vector3.UnitY, MaxLength, mask, out var hit))
        {
            context.Debug.Ray(origin, -Vector3.UnitY, DebugColor.Red, 10f);
            data.GroundCheck = hit;
        }
    }
}
