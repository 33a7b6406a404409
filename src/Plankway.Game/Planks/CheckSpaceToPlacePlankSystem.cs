using System.Numerics;
using Plankway.Engine.Ecs;
using Plankway.Engine.Hosting;
using Plankway.Engine.Physics;
using Plankway.Engine.Scenes;
using Plankway.Engine.Services;
using Plankway.Game.Core;
using Plankway.Game.Core.Events;
using Plankway.Game.Selection;

namespace Plankway.Game.Planks;

/// <summary>
/// Decides where planks go: one plank per frame onto the next slot while the sea is below the placer point,
/// a stop and a jump when the backpack runs dry over the sea, and a fresh click while standing on an island
/// that still draws the character.
/// </summary>
public sealed class CheckSpaceToPlacePlankSystem : IEcsRunSystem
{
    private bool _once;

    private EcsWorld _world = null!;
    private RuntimeData _runtime = null!;
    private Configuration _config = null!;
    private SceneData _sceneData = null!;
    private EcsFilter<ClickIslandEvent> _clickIsland = null!;
    private EcsFilter<ResetPlankPathEvent> _resetPath = null!;

    public void Run()
    {
        var player = _runtime.Player;
        var exists = Objects.Exists(player);
        var entity = exists ? player!.Entity : _runtime.PlayerEntity;
        var hasData = entity.IsAlive() && entity.Has<PlayerData>();

        Taps(player, exists, entity, hasData);
        ResetPath(entity);
        if (exists && hasData) Lay(player!, entity);
        _runtime.OutOfPlanksJumpReady = _once;
    }

    private void Taps(PlayerActor? player, bool exists, EcsEntity entity, bool hasData)
    {
        foreach (var i in _clickIsland)
        {
            if (exists && hasData)
            {
                ref var data = ref entity.Get<PlayerData>();
                var collider = data.GroundCheck.Collider;
                if ((data.Planks is null || data.Planks.Count == 0) && collider is not null && collider.CompareTag("water") && Stands(player!))
                {
                    RaiseJump(player!);
                }
            }

            _clickIsland.GetEntity(i).Destroy();
        }
    }

    /// <summary>How far below the character's feet solid ground still counts as underfoot.</summary>
    private const float Footing = 0.25f;

    /// <summary>
    /// Only a standing character jumps from a tap: feet on solid ground (laid planks, an island), no jump under
    /// way, and not already caught by the death rule (at the ocean level, in the spikes). A tap in the air or
    /// in the sea would otherwise lift the character out of it.
    /// </summary>
    private bool Stands(PlayerActor player)
    {
        var context = EngineContext.Current;
        var feet = player.Transform.Position;
        if (context.Tweens.IsRunning(player.Transform) || feet.Y <= _sceneData.OceanLevel || player.IsPicks) return false;
        return context.Physics.Raycast(feet + Vector3.UnitY * Footing, -Vector3.UnitY, 2f * Footing, _config.GroundLayerMask, hitTriggers: false, out _);
    }

    private void ResetPath(EcsEntity entity)
    {
        if (_resetPath.IsEmpty) return;
        if (entity.IsAlive() && entity.Has<Path>()) entity.Get<Path>().PathList?.Clear();
        foreach (var i in _resetPath) _resetPath.GetEntity(i).Destroy();
    }

    private void Lay(PlayerActor player, EcsEntity entity)
    {
        ref var data = ref entity.Get<PlayerData>();
        var c = data.GroundCheck.Collider;
        if (!_runtime.IsMovable || c is null) return;
        var context = EngineContext.Current;

        if (c.CompareTag("Island"))
        {
            // Any island ends the path walked so far: the next plank over the sea goes to the placer point,
            // not onto the old path's last slot behind the character.
            if (entity.Has<Path>()) entity.Get<Path>().PathList?.Clear();
            var island = c.GetComponent<IslandCollider>()?.parentIsland;
            if (island is not null && (Objects.Exists(island.PlankPack) || island.IsFinish))
            {
                context.Log.Debug("islandonstay", island.GameObject);
                _world.NewEntity().Get<ClickIslandEvent>().IslandActor = island;
                context.Log.Debug("im stay with island");
            }
        }

        if (c.CompareTag("water"))
        {
            var placer = player.placer;
            if (placer is not null)
            {
                context.Debug.Line(placer.Position + Vector3.UnitY, data.GroundCheck.Point, DebugColor.Magenta, 10f);
            }

            if (!entity.Has<Path>() || entity.Get<Path>().PathList is null)
            {
                entity.Get<Path>().PathList = new List<PlankView>();
            }

            var path = entity.Get<Path>().PathList!;
            var planks = data.Planks;
            if (planks is not null && planks.Count > 0)
            {
                _once = true;
                var plank = planks[^1];
                Vector3 target;
                if (path.Count > 0)
                {
                    var last = path[^1];
                    var collider = _runtime.PlankCollider;
                    var from = collider is not null ? collider.Position : last.Transform.Position;
                    target = from - last.Transform.Right * last.Width;
                }
                else
                {
                    target = (placer?.Position ?? player.Transform.Position) + new Vector3(0, _config.OffsetY, 0);
                    // A path only ever takes planks from the backpack: room for all of them now, none grown while laying.
                    path.EnsureCapacity(planks.Count);
                }

                ref var place = ref _world.NewEntity().Get<PlacePlankEvent>();
                place.Plank = plank;
                place.TargetPos = target;
                planks.RemoveAt(planks.Count - 1);
                path.Add(plank);
            }
            else if (_once)
            {
                context.Log.Debug("Кончились доски!");
                _world.NewEntity().Get<StopMovingEvent>();
                RaiseJump(player);
                _once = false;
            }
        }
        else
        {
            var plankView = c.GetComponent<PlankView>();
            if (plankView is not null && entity.Has<Path>())
            {
                var list = entity.Get<Path>().PathList;
                if (list is not null && list.Contains(plankView)) list.Clear();
            }
        }
    }

    private void RaiseJump(PlayerActor player)
    {
        var t = player.Transform;
        _world.NewEntity().Get<JumpEvent>().JumpTargetPosition = t.Position + t.Forward * _config.PlayerJumpDistance;
    }
}
