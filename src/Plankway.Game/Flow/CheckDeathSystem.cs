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

    public void Run()
    {
        _ = _config;
        var player = _runtime.Player;
        if (!Objects.Exists(player)) return;
        if (_runtime.GameState == GameState.Lose) return;
        if (player!.Transform.Position.Y <= _sceneData.OceanLevel || player.IsPicks)
        {
            _world.NewEntity().Get<LoseEvent>();
        }
    }
}
