using Plankway.Engine.Cameras;
using Plankway.Engine.Ecs;
using Plankway.Engine.Scenes;
using Plankway.Game.Core;
using Plankway.Game.Core.Events;
using Plankway.Game.Map;

namespace Plankway.Game.Flow;

/// <summary>Ends a won level: stores the next level number, poses the character and hands the view to the win camera.</summary>
public sealed class WinSystem : Injects, IEcsRunSystem
{
    private EcsFilter<WinEvent> _eventFilter = null!;
    private SceneData _sceneData = null!;

    public void Run()
    {
        foreach (var i in _eventFilter)
        {
            Runtime.IsMovable = false;
            // A level played again from the map leaves the stored progress where it was.
            if (!LevelChoice.IsReplay) Progress.CurrentLevel = Progress.CurrentLevel + 1;
            var player = Runtime.Player;
            if (Objects.Exists(player))
            {
                player!.PlayerAnimator?.SetBool("isWin", true);
                player.backpack?.GameObject.SetActive(false);
                if (Objects.Exists(Runtime.Gooselisa)) player.Transform.LookAt(Runtime.Gooselisa!);
            }

            var camera = _sceneData.Camera;
            if (Objects.Exists(camera)) camera!.GetComponent<TimelinePlayer>()?.Play();
            if (Objects.Exists(_sceneData.MainCam)) _sceneData.MainCam!.Priority = 0;
            World.NewEntity().Get<ChangeGameStateEvent>().State = GameState.Win;
            _eventFilter.GetEntity(i).Destroy();
        }
    }
}
