/*
 * Destroys the StartGameEvent entities it finds, such as the one ChangeGameStateSystem raises on
 * entering play, so the signal does not linger.
 */
using Plankway.Engine.Ecs;
using Plankway.Game.Core;
using Plankway.Game.Core.Events;

namespace Plankway.Game.Flow;

/// <summary>Removes the signal that play has started.</summary>
public sealed class StartGameSystem : Injects, IEcsRunSystem
{
    private EcsFilter<StartGameEvent> _eventFilter = null!;

    public void Run()
    {
        foreach (var i in _eventFilter) _eventFilter.GetEntity(i).Destroy();
    }
}
