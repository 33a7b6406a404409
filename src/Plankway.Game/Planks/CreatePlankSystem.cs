/*
 * Answers each CreatePlankEvent by instantiating the requested number of planks and passing them
 * on in an AddPlanksEvent, which AddPlankSystem stacks. A negative count or a missing prefab logs
 * a warning and is treated as zero.
 */
using System.Numerics;
using Plankway.Engine.Ecs;
using Plankway.Engine.Hosting;
using Plankway.Game.Core;
using Plankway.Game.Core.Events;

namespace Plankway.Game.Planks;

/// <summary>Turns each plank request into fresh planks handed over in one event.</summary>
public sealed class CreatePlankSystem : IEcsRunSystem
{
    private EcsWorld _world = null!;
    private Configuration _config = null!;
    private EcsFilter<CreatePlankEvent> _event = null!;

    public void Run()
    {
        foreach (var i in _event)
        {
            var count = _event.Get1(i).PlankCount;
            var context = EngineContext.Current;
            if (count < 0)
            {
                context.Log.Warning($"A plank count of {count} was asked for; no planks are made.");
                count = 0;
            }

            if (count > 0 && _config.PlankPrefab is null)
            {
                context.Log.Warning("Configuration.PlankPrefab is not set; no planks are made.");
                count = 0;
            }

            // A count of zero still sends an event, with an empty array, so the request is
            // answered either way.
            var planks = new PlankView[count];
            for (var p = 0; p < count; p++)
            {
                planks[p] = context.Scenes.Instantiate(_config.PlankPrefab!, Vector3.Zero, Quaternion.Identity);
            }

            ref var handOver = ref _world.NewEntity().Get<AddPlanksEvent>();
            handOver.Planks = planks;
            // Quiet makes AddPlankSystem skip the pickup sound for these planks.
            handOver.Quiet = true;
            _event.GetEntity(i).Destroy();
        }
    }
}
