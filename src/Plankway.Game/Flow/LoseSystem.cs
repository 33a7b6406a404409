using Plankway.Engine.Ecs;
using Plankway.Engine.Hosting;
using Plankway.Engine.Scenes;
using Plankway.Game.Core;
using Plankway.Game.Core.Events;
using Plankway.Game.Ui;

namespace Plankway.Game.Flow;

/// <summary>Handles a death: stops play and the walk, plays the death sound (the sea's or the spikes'), pulses, asks for the lose state.</summary>
public sealed class LoseSystem : Injects, IEcsRunSystem
{
    private EcsFilter<LoseEvent> _eventFilter = null!;

    public void Run()
    {
        foreach (var i in _eventFilter)
        {
            Runtime.IsMovable = false;
            World.NewEntity().Get<StopMovingEvent>();
            var player = Runtime.Player;
            var spikes = Objects.Exists(player) && player!.IsPicks;
            var die = spikes && Config.DieSpikes is not null ? Config.DieSpikes : Config.Die;
            if (die is not null) UI?.Audio?.PlayOneShot(die);
            if (Progress.CurentHaptic != 0) Haptic.Do();
            if (Objects.Exists(player))
            {
                // A jump under way would carry the lost character on, out of the sea and onto an island.
                EngineContext.Current.Tweens.Kill(player!.Transform);
                // Spikes have a burst of their own: no water splashes up on an island.
                (spikes ? player.spikesParticle : player.particle)?.GameObject.SetActive(true);
                player.PlayerAnimator?.SetBool("isDie", true);
            }

            World.NewEntity().Get<ChangeGameStateEvent>().State = GameState.Lose;
            _eventFilter.GetEntity(i).Destroy();
        }
    }
}
