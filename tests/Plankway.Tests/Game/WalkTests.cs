using System.Numerics;
using Plankway.Game.Core;
using Plankway.Game.Core.Events;
using Plankway.Game.Movement;
using Plankway.Tests.Scenes;

namespace Plankway.Tests.Game;

public class WalkTests
{
    private static (PipelineFixture F, MovePlayerSystem Walk) Walking(float speed = 6f)
    {
        var walk = new MovePlayerSystem();
        var f = new PipelineFixture(walk);
        f.Config.PlayerSpeed = speed;
        f.SpawnPlayer(Vector3.Zero);
        f.Runtime.IsMovable = true;
        return (f, walk);
    }

    [Fact]
    public void A_step_that_covers_the_rest_lands_exactly_and_the_arrival_comes_one_frame_later()
    {
        var (f, walk) = Walking();
        var island = f.Island("A", new Vector3(0, 0, 1.07f));
        f.Raise<ClickIslandEvent>().IslandActor = island;
        f.Step(11);
        Assert.Equal(new Vector3(0, 0, 1.07f), f.Player.Transform.Position);
        Assert.Equal(0, f.Count<EndMoveEvent>());
        Assert.True(walk.startMoving);
        f.Step();
        Assert.Equal(1, f.Count<EndMoveEvent>());
        Assert.Equal(1, f.Count<EndMoveToIslandEvent>());
        Assert.False(walk.startMoving);
        Assert.False(f.Player.PlayerAnimator!.GetBool("isMove"));
    }

    [Fact]
    public void Standing_on_the_target_arrives_at_once_without_moving()
    {
        var (f, _) = Walking();
        f.Player.Transform.Position = new Vector3(1, 0, 1);
        f.Raise<ClickIslandEvent>().IslandActor = f.Island("A", new Vector3(1, 0, 1));
        f.Step();
        Assert.Equal(1, f.Count<EndMoveEvent>());
        Assert.Equal(1, f.Count<DestroyFlagEvent>());
        Assert.Equal(new Vector3(1, 0, 1), f.Player.Transform.Position);
    }

    [Fact]
    public void Arrival_at_the_finish_raises_the_win_in_the_same_frame()
    {
        var (f, _) = Walking();
        f.Raise<ClickIslandEvent>().IslandActor = f.Island("F", Vector3.Zero, finish: true);
        f.Step();
        Assert.Equal(1, f.Count<EndMoveToIslandEvent>());
        Assert.Equal(1, f.Count<WinEvent>());
        Assert.Equal(1, f.Count<EndMoveEvent>());
        Assert.Equal(1, f.Count<DestroyFlagEvent>());
        Assert.Contains("WinEventStart", f.Host.Log);
    }

    [Fact]
    public void A_new_click_retargets_without_stopping()
    {
        var (f, walk) = Walking();
        f.Raise<ClickIslandEvent>().IslandActor = f.Island("A", new Vector3(0, 0, 5));
        f.Step(3);
        var b = f.Island("B", new Vector3(5, 0, 0), finish: true);
        f.Raise<ClickIslandEvent>().IslandActor = b;
        f.Step();
        Assert.Equal(new Vector3(5, 0, 0), walk.targetPosition);
        Assert.Same(b, walk.TargetIslandActor);
        Assert.True(walk.IsFinishIsland);
        Assert.True(walk.startMoving);
        TransformTests.AssertClose(Vector3.Normalize(new Vector3(5, 0, 0) - f.Player.Transform.Position), f.Player.Transform.Forward, 1e-3f);
    }

    [Fact]
    public void Stops_apply_before_returns_and_clicks_before_stops()
    {
        var (f, walk) = Walking();
        var island = f.Island("A", new Vector3(0, 0, 5));
        f.Raise<ClickIslandEvent>().IslandActor = island;
        f.Step();
        f.Raise<StopMovingEvent>();
        f.Raise<ReturnMovingEvent>();
        f.Step();
        Assert.True(walk.startMoving);

        f.Raise<ClickIslandEvent>().IslandActor = island;
        f.Raise<StopMovingEvent>();
        var before = f.Player.Transform.Position;
        f.Step();
        Assert.False(walk.startMoving);
        Assert.Equal(before, f.Player.Transform.Position);
        Assert.Equal(0, f.Count<StopMovingEvent>());
    }

    [Fact]
    public void The_walk_waits_frozen_while_play_is_not_on()
    {
        var (f, walk) = Walking();
        f.Runtime.IsMovable = false;
        f.Raise<ClickIslandEvent>().IslandActor = f.Island("A", new Vector3(0, 0, 5));
        f.Step(5);
        Assert.True(walk.startMoving);
        Assert.Equal(Vector3.Zero, f.Player.Transform.Position);
        f.Runtime.IsMovable = true;
        f.Step();
        Assert.True(f.Player.Transform.Position.Z > 0);
    }
}
