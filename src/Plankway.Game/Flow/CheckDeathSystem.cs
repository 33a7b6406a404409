using Plankway.Engine.Ecs;
using Plankway.Engine.Scenes;
using Plankway.Game.Core;
using Plankway.Game.Core.Events;

namespace Plankway.Game.Flow;

/// <summary>The death rule: at or below the ocean level, or spikes touched.</summary>
public sealed class CheckDeathSystem : IEcsRunSystem
{
    private EcsWorld _world = null!;
    private SceneData _sceneData = null!;
    private RuntimeData _runtime = null!;
    private Configuration _config = null!;

    // The lose state comes two frames after the rule first holds; raising the loss again meanwhile would
    // play the death sound and shake the view a second time.
    private bool _raised;

    public void Run()
    {
        _ = _config;
        var player = _runtime.Player;
        if (!Objects.Exists(player)) return;
        if (_runtime.GameState == GameState.Lose || _raised) return;
        if (player!.Transform.Position.Y <= _sceneData.OceanLevel || player.IsPicks)
        {
            _world.NewEntity().Get<LoseEvent>();
            _raised = true;
        }
    }
}
