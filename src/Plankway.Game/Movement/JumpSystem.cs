/*
 * Turns each JumpEvent into a jump tween that takes the player to the event's target, then raises
 * a ReturnMovingEvent and destroys the request.
 */
using System.Globalization;
using Plankway.Engine.Ecs;
using Plankway.Engine.Hosting;
using Plankway.Engine.Scenes;
using Plankway.Engine.Tweening;
using Plankway.Game.Core;
using Plankway.Game.Core.Events;

namespace Plankway.Game.Movement;

/// <summary>Starts the character's jump tween and re-arms the walk at once.</summary>
public sealed class JumpSystem : IEcsRunSystem
{
    private EcsFilter<JumpEvent> _jump = null!;
    private EcsWorld _world = null!;
    private RuntimeData _runtime = null!;
    private Configuration _config = null!;

    public void Run()
    {
        foreach (var i in _jump)
        {
            var p = _jump.Get1(i).JumpTargetPosition;
            var context = EngineContext.Current;
            // The invariant culture keeps the decimal point, so 1.5 is logged as 1.5 and not 1,5.
            context.Log.Debug(string.Create(CultureInfo.InvariantCulture, $"position({p.X:0.0}, {p.Y:0.0}, {p.Z:0.0})"));
            var player = _runtime.Player;
            if (Objects.Exists(player))
            {
                context.Tweens.Jump(player!.Transform, p, _config.PlayerJumpPower, _config.PlayerJumpNums, _config.PlayerJumpDuration);
            }

            // Raised in the pass that starts the tween, without waiting for it to end, and also
            // when no player exists to jump.
            _world.NewEntity().Get<ReturnMovingEvent>();
            _jump.GetEntity(i).Destroy();
        }
    }
}
