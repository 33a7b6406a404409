/*
 * Walks the player toward a target that is kept in fields between frames. Run first applies the
 * pending click, stop and return events to that state, then WalkStep either moves one step or,
 * inside the arrival radius, raises the end events and clears startMoving. The loop order sets the
 * priority: a stop overrides a click seen in the same Run, and a return overrides both. Stop and
 * return entities are destroyed here, while click entities are left alive for
 * CheckSpaceToPlacePlankSystem.
 */
using System.Numerics;
using Plankway.Engine.Ecs;
using Plankway.Engine.Hosting;
using Plankway.Engine.Scenes;
using Plankway.Game.Core;
using Plankway.Game.Core.Events;

namespace Plankway.Game.Movement;

/// <summary>Walks the character in a straight line to the chosen island's stay point and announces the arrival.</summary>
public sealed class MovePlayerSystem : IEcsRunSystem
{
    private const double ArrivalRadius = 0.05;
    private const double FlagRadius = 0.2;

    public Vector3 targetPosition;
    public bool IsFinishIsland;
    public bool startMoving;
    public IslandActor? TargetIslandActor;

    private EcsFilter<ClickIslandEvent> _targetIsland = null!;
    private EcsFilter<StopMovingEvent> _stopMoving = null!;
    private EcsFilter<ReturnMovingEvent> _returnMovinh = null!;
    private EcsWorld _world = null!;
    private RuntimeData _runtime = null!;
    private Configuration _config = null!;

    public void Run()
    {
        var player = _runtime.Player;

        // Clicks are only read here; path planning removes them later in the frame.
        foreach (var i in _targetIsland)
        {
            var island = _targetIsland.Get1(i).IslandActor;
            if (island is null || island.StayPoint is null) continue;
            targetPosition = island.StayPoint.Position;
            startMoving = true;
            IsFinishIsland = island.IsFinish;
            TargetIslandActor = island;
            if (Objects.Exists(player)) player!.Transform.LookAt(targetPosition, Vector3.UnitY);
            _world.NewEntity().Get<ResetPlankPathEvent>();
        }

        foreach (var i in _stopMoving)
        {
            startMoving = false;
            if (Objects.Exists(player)) player!.PlayerAnimator?.SetBool("isMove", false);
            _stopMoving.GetEntity(i).Destroy();
        }

        // A return sets no target, so the walk resumes toward the last targetPosition.
        foreach (var i in _returnMovinh)
        {
            startMoving = true;
            _returnMovinh.GetEntity(i).Destroy();
        }

        if (!startMoving || !_runtime.IsMovable || !Objects.Exists(player)) return;
        WalkStep(player!);
    }

    private void WalkStep(PlayerActor player)
    {
        var transform = player.Transform;
        var current = transform.Position;
        var d = Vector3.Distance(current, targetPosition);
        player.PlayerAnimator?.SetBool("isMove", true);

        transform.LookAt(targetPosition, Vector3.UnitY);
        // Keeps only the yaw, so a target at another height doesn't tilt the character.
        transform.EulerAngles = new Vector3(0, transform.EulerAngles.Y, 0);

        if ((double)d > ArrivalRadius)
        {
            var maxStep = EngineContext.Current.Time.DeltaTime * _config.PlayerSpeed;
            // The cap at 1 prevents overshoot: with a maxStep of 0.5, a d of 2 covers a quarter of
            // the gap, while a d of 0.3 lands on the target. Arrival is then noticed on the next
            // step, because d was measured before this move.
            transform.Position = current + (targetPosition - current) * MathF.Min(1f, maxStep / d);
        }
        else
        {
            if (Objects.Exists(TargetIslandActor))
            {
                _world.NewEntity().Get<EndMoveToIslandEvent>().TargetIsland = TargetIslandActor;
                if (IsFinishIsland)
                {
                    _world.NewEntity().Get<WinEvent>();
                    EngineContext.Current.Log.Debug("WinEventStart");
                }
            }

            _world.NewEntity().Get<EndMoveEvent>();
            startMoving = false;
            player.PlayerAnimator?.SetBool("isMove", false);
        }

        // Raised on each step that starts within the radius, the arriving one included, so one
        // walk can raise it several times.
        if ((double)d < FlagRadius) _world.NewEntity().Get<DestroyFlagEvent>();
    }
}
