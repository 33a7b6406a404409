/*
 * Drains two kinds of event entities on each run: an arrival turns the island's plank pack into an
 * AddPlanksEvent, and an ended move empties the player's path list; each event is destroyed once
 * handled, so the next run does not repeat it.
 */
using Plankway.Engine.Ecs;
using Plankway.Engine.Hosting;
using Plankway.Engine.Scenes;
using Plankway.Game.Core;
using Plankway.Game.Core.Events;

namespace Plankway.Game.Movement;

/// <summary>At the end of a walk: hands an island's plank pack to the backpack and forgets the walked path.</summary>
public sealed class InIslandSystem : IEcsRunSystem
{
    private EcsFilter<EndMoveToIslandEvent> _event = null!;
    private EcsFilter<EndMoveEvent> _endmove = null!;
    private EcsWorld _world = null!;
    private RuntimeData _runtime = null!;

    public void Run()
    {
        var player = _runtime.Player;

        foreach (var i in _event)
        {
            var island = _event.Get1(i).TargetIsland;
            if (island is not null && Objects.Exists(island.PlankPack))
            {
                var pack = island.PlankPack!;
                pack.Particle?.GameObject.SetActive(true);
                EngineContext.Current.Log.Debug("EventExist!");
                _world.NewEntity().Get<AddPlanksEvent>().Planks = pack.Planks;
                // Dropping the reference makes the pack pay out once: a second arrival at this
                // island, even later in this loop, finds none.
                island.PlankPack = null;
            }

            _event.GetEntity(i).Destroy();
        }

        foreach (var i in _endmove)
        {
            // Without a player object the entity kept in the runtime data is used; the Path
            // component stays, only its list is emptied.
            var entity = player is not null ? player.Entity : _runtime.PlayerEntity;
            if (entity.IsAlive() && entity.Has<Path>()) entity.Get<Path>().PathList?.Clear();
            _endmove.GetEntity(i).Destroy();
        }
    }
}
