using System.Numerics;
using Plankway.Engine.Animation;
using Plankway.Engine.Ecs;
using Plankway.Engine.Hosting;
using Plankway.Engine.Scenes;
using Plankway.Game.Core;
using Plankway.Game.Core.Events;

namespace Plankway.Game.Movement;

/// <summary>
/// The target flag: planted fresh on every tap, its "EndFlag" flipped while the character is close. When an
/// island on the way takes over the walk (a choice of the island without a tap), the flag goes there too, so it
/// never stands on an island the character is no longer walking to.
/// </summary>
public sealed class FlagSystem : IEcsRunSystem
{
    private EcsFilter<DestroyFlagEvent> _destroy = null!;
    private EcsFilter<SpawnFlagEvent> _spawn = null!;
    private EcsFilter<ClickIslandEvent> _clicks = null!;
    private EcsWorld _world = null!;
    private RuntimeData _runtime = null!;
    private Configuration _config = null!;

    public void Run()
    {
        _ = _world;
        var flag = _runtime.pointFlag;
        if (!Objects.Exists(flag))
        {
            // Events wait for a flag object, but without a template none will come: they end here, or pile up one per tap.
            if (_config.flagPrefab is not null) return;
            foreach (var i in _destroy) _destroy.GetEntity(i).Destroy();
            foreach (var i in _spawn) _spawn.GetEntity(i).Destroy();
            return;
        }

        var animator = flag!.GetComponent<Animator>();

        foreach (var i in _destroy)
        {
            animator?.SetBool("EndFlag", !animator.GetBool("EndFlag"));
            _destroy.GetEntity(i).Destroy();
        }

        var tapped = !_spawn.IsEmpty;
        foreach (var i in _spawn)
        {
            animator?.SetBool("EndFlag", false);
            var scenes = EngineContext.Current.Scenes;
            scenes.Destroy(flag);
            if (_config.flagPrefab is null)
            {
                _spawn.GetEntity(i).Destroy();
                continue;
            }

            // Two taps in one frame replace the flag twice; each spawn replaces the newest flag so none is left behind.
            flag = scenes.Instantiate(_config.flagPrefab, _spawn.Get1(i).position, Quaternion.Identity);
            _runtime.pointFlag = flag;
            flag.SetActive(true);
            animator = flag.GetComponent<Animator>();
            animator?.SetBool("StartFlag", true);
            _spawn.GetEntity(i).Destroy();
        }

        // A tap raises its choice with a flag; a choice without one is the island on the way taking over.
        if (tapped) return;
        foreach (var i in _clicks)
        {
            if (_clicks.Get1(i).IslandActor is { StayPoint: { } stay }) flag.Transform.Position = stay.Position;
        }
    }
}
