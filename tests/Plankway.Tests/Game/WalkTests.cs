/*
 * Drives MovePlayerSystem through a pipeline fixture: a test raises click, stop or return events,
 * steps some frames, then reads the player's transform, the event counts and the walk's own state.
 * Walking builds the common start, a player at the origin with movement switched on. A raised
 * event is acted on by the Step that follows it. Arrival and win events stay in the counts over
 * later frames, so a second arrival reads as two.
 */
using System.Numerics;
using Plankway.Game.Core;
using Plankway.Game.Core.Events;
using Plankway.Game.Movement;
using Plankway.Tests.Scenes;

namespace Plankway.Tests.Game;

public class WalkTests
{
    /// <summary>
    /// IsMovable has to be true or a click is taken but the player stays put. The default speed of
    /// 6 comes to about 0.1 units a frame, the scale behind the step counts below.
    /// </summary>
    private static (PipelineFixture F, MovePlayerSystem Walk) Walking(float speed = 6f)
    {
        var walk = new MovePlayerSystem();
        var f = new PipelineFixture(walk, new PipelineFixture.ClickSweep());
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
        // Ten frames reach about 1.0 and the eleventh covers the last 0.07, cut to the distance
        // left so that it cannot overshoot. Arrival is judged on the distance before moving, so it
        // waits for frame twelve.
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
        // The frame moved the player along the straight line to the new target, so the direction
        // from its new position is still the one it turned to.
        TransformTests.AssertClose(Vector3.Normalize(new Vector3(5, 0, 0) - f.Player.Transform.Position), f.Player.Transform.Forward, 1e-3f);
    }

    [Fact]
    public void Stops_apply_before_returns_and_clicks_before_stops()
    {
        var (f, walk) = Walking();
        var island = f.Island("A", new Vector3(0, 0, 5));
        f.Raise<ClickIslandEvent>().IslandActor = island;
        f.Step();
        // The stop clears the walk and the return sets it going again; applied the other way
        // round, the walk would end up stopped.
        f.Raise<StopMovingEvent>();
        f.Raise<ReturnMovingEvent>();
        f.Step();
        Assert.True(walk.startMoving);

        // Here the click starts the walk and the stop cancels it before a step is taken, hence the
        // unchanged position.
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

    /// <summary>
    /// Widened to double, 0.05f is about 0.0500000007 and misses the 0.05 radius, while
    /// 0.049999997f falls inside it. In the same way 0.2f, about 0.200000003, leaves the flag and
    /// 0.19999999f removes it.
    /// </summary>
    [Theory]
    // distance to the stay point, arrives, flag flipped: the radii are compared with the float distance widened.
    [InlineData(0.05f, false, true)]
    [InlineData(0.049999997f, true, true)]
    [InlineData(0.2f, false, false)]
    [InlineData(0.19999999f, false, true)]
    public void The_arrival_and_flag_radii_are_open_at_the_top(float distance, bool arrives, bool flags)
    {
        // At speed 60 a frame covers about 1 unit, more than the distances in the rows. A player
        // outside the arrival radius therefore lands on the stay point in this frame, yet is still
        // walking until the next one.
        var (f, walk) = Walking(speed: 60f);
        f.Raise<ClickIslandEvent>().IslandActor = f.Island("A", new Vector3(0, 0, distance));
        f.Step();
        Assert.Equal(arrives ? 1 : 0, f.Count<EndMoveEvent>());
        Assert.Equal(!arrives, walk.startMoving);
        Assert.Equal(flags ? 1 : 0, f.Count<DestroyFlagEvent>());
        Assert.Equal(arrives ? Vector3.Zero : new Vector3(0, 0, distance), f.Player.Transform.Position);
    }

    [Fact]
    public void A_click_turns_the_character_fully_and_each_step_turns_it_back_level_to_the_target()
    {
        var (f, walk) = Walking();
        // Movement is off so that the click's turn is seen alone; a walking step in the same frame
        // would level it.
        f.Runtime.IsMovable = false;
        var island = f.Island("High", new Vector3(0, 3, 4));
        f.Raise<ClickIslandEvent>().IslandActor = island;
        f.Raise<ClickIslandEvent>().IslandActor = island;
        f.Step();
        // The click's turn is not flattened: the character tilts up towards the stay point.
        TransformTests.AssertClose(Vector3.Normalize(new Vector3(0, 3, 4)), f.Player.Transform.Forward, 1e-3f);
        Assert.Equal(2, f.Count<ResetPlankPathEvent>());

        f.Runtime.IsMovable = true;
        // The rotation is knocked askew to show that a step sets the facing afresh. Height is
        // dropped from the direction, so (0, 3, 4) becomes (0, 0, 4), which is the Z axis once
        // normalised.
        f.Player.Transform.Rotation = Quaternion.CreateFromYawPitchRoll(2f, 0.3f, 0.1f);
        f.Step();
        var forward = f.Player.Transform.Forward;
        TransformTests.AssertClose(Vector3.UnitZ, forward, 1e-3f);
        Assert.True(walk.startMoving);
    }

    [Fact]
    public void A_click_on_an_island_without_a_stay_point_changes_nothing()
    {
        var (f, walk) = Walking();
        f.Raise<ClickIslandEvent>().IslandActor = f.Island("A", new Vector3(0, 0, 5));
        f.Step();
        var bare = f.Island("Bare", new Vector3(3, 0, 0));
        bare.StayPoint = null;
        f.Raise<ClickIslandEvent>().IslandActor = bare;
        f.Step();
        // The click is dropped before it touches the target, the island or the plank path; the one
        // reset counted is the first click's.
        Assert.Equal(new Vector3(0, 0, 5), walk.targetPosition);
        Assert.Equal("A", walk.TargetIslandActor!.GameObject.Name);
        Assert.Equal(1, f.Count<ResetPlankPathEvent>());
    }

    [Fact]
    public void A_stop_halts_the_walk_animation()
    {
        var (f, _) = Walking();
        f.Raise<ClickIslandEvent>().IslandActor = f.Island("A", new Vector3(0, 0, 5));
        f.Step();
        Assert.True(f.Player.PlayerAnimator!.GetBool("isMove"));
        f.Raise<StopMovingEvent>();
        f.Step();
        Assert.False(f.Player.PlayerAnimator.GetBool("isMove"));
    }

    [Fact]
    public void A_return_while_idle_on_the_finish_reports_the_arrival_and_the_win_again()
    {
        var (f, walk) = Walking();
        var goal = f.Island("Goal", Vector3.Zero, finish: true);
        f.Raise<ClickIslandEvent>().IslandActor = goal;
        f.Step();
        Assert.False(walk.startMoving);
        // Target and island outlive the arrival, so the return restarts the walk at distance zero
        // and it runs through the whole arrival again, win included.
        f.Raise<ReturnMovingEvent>();
        f.Step();
        Assert.Equal(2, f.Count<WinEvent>());
        Assert.Equal(2, f.Count<EndMoveToIslandEvent>());
        Assert.Equal(2, f.Host.Log.Count(l => l == "WinEventStart"));
    }

    [Fact]
    public void Before_any_click_the_walk_heads_for_the_origin_and_arrives_on_no_island()
    {
        var (f, walk) = Walking();
        f.Player.Transform.Position = new Vector3(0, 0, 0.3f);
        // The target is still the zero vector and no island is set. About three frames cover the
        // 0.3 and the next arrives; the frames left over show that the arrival is not raised
        // twice.
        f.Raise<ReturnMovingEvent>();
        f.Step(6);
        Assert.Equal(Vector3.Zero, walk.targetPosition);
        Assert.Equal(Vector3.Zero, f.Player.Transform.Position);
        Assert.Equal(1, f.Count<EndMoveEvent>());
        Assert.Equal(0, f.Count<EndMoveToIslandEvent>());
        Assert.Equal(0, f.Count<WinEvent>());
    }
}
