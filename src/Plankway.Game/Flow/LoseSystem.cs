using Plankway.Engine.Ecs;
using Plankway.Engine.Hosting;
using Plankway.Engine.Scenes;
using Plankway.Game.Core;
using Plankway.Game.Core.Events;
using Plankway.Game.Ui;

namespace Plankway.Game.Flow;

/// <summary>Handles a death: stops play and the walk, plays the death sound, pulses, asks for the lose state.</summary>
public sealed class LoseSystem : Injects, IEcsRunSystem
{
    private EcsFilter<LoseEvent> _eventFilter = null!;

    public void Run()
    {
        foreach (var i in _eventFilter)
        {
            Runtime.IsMovable = false;
            World.NewEntity().Get<StopMovingEvent>();
            if (Config.Die is not null) UI?.Audio?.PlayOneShot(Config.Die);
            if (Progress.CurentHaptic != 0) Haptic.Do();
            var player = Runtime.Player;
            if (Objects.Exists(player))
            {
                // A jump under way would carry the lost character on, out of the sea and onto an island.
                EngineContext.Current.Tweens.Kill(player!.Transform);
                player.particle?.GameObject.SetActive(true);
                player.PlayerAnimator?.SetBool("isDie", true);
            }

            World.NewEntity().Get<ChangeGameStateEvent>().State = GameState.Lose;
            _eventFilter.GetEntity(i).Destroy();
        }
    }
}
