/*
 * Checks how the tweens of JumpSystem and the walk of MovePlayerSystem share the character.
 * Walking sets up a character already on its way to an island; the tests then raise jump and stop
 * events and count frames. Because the walk runs before the jump system, the ReturnMovingEvent
 * raised with a jump reaches the walk one frame later.
 */
using System.Numerics;
using Plankway.Game.Core.Events;
using Plankway.Game.Movement;

namespace Plankway.Tests.Game;

public class JumpTests
{
    private static (PipelineFixture F, MovePlayerSystem Walk) Walking(Vector3 start, Vector3 stay)
    {
        var walk = new MovePlayerSystem();
        var f = new PipelineFixture(walk, new PipelineFixture.ClickSweep(), new JumpSystem());
        f.SpawnPlayer(start);
        f.Runtime.IsMovable = true;
        f.Raise<ClickIslandEvent>().IslandActor = f.Island("Far", stay);
        f.Step();
        return (f, walk);
    }

    [Fact]
    public void A_jump_while_walking_lands_on_its_logged_point_and_the_walk_goes_on_from_there()
    {
        var (f, walk) = Walking(new Vector3(-1.26f, 0.5f, 0), new Vector3(-1.26f, 0.5f, 20));
        var p = new Vector3(-1.26f, 0.5f, 2.4f);
        f.Raise<JumpEvent>().JumpTargetPosition = p;

        // The jump lasts 0.5 s: 30 frames, the first of them the one it starts in.
        f.Step(29);
        Assert.True(f.Player.Transform.Position.Z < p.Z);
        Assert.True(walk.startMoving);
        // Frame 30 ends the jump exactly on its target, although the walk stayed armed meanwhile.
        f.Step();
        Assert.Equal(p, f.Player.Transform.Position);
        Assert.Single(f.Host.Log, l => l.StartsWith("position", StringComparison.Ordinal));
        // Logged with one decimal, so -1.26 reads -1.3.
        Assert.Contains("position(-1.3, 0.5, 2.4)", f.Host.Log);

        // The landing point is where the walk resumes: one frame adds a sixtieth of PlayerSpeed.
        f.Step();
        Assert.Equal(p.Z + f.Config.PlayerSpeed / 60f, f.Player.Transform.Position.Z, 4);
    }

    [Fact]
    public void A_stop_with_the_jump_disarms_the_walk_for_one_frame_only()
    {
        var (f, walk) = Walking(Vector3.Zero, new Vector3(0, 0, 20));
        f.Raise<StopMovingEvent>();
        f.Raise<JumpEvent>().JumpTargetPosition = new Vector3(0, 0, 2);

        // The stop disarms the walk in this frame; the jump's return event is left over and arms
        // it again in the next.
        f.Step();
        Assert.False(walk.startMoving);
        Assert.Equal(1, f.Count<ReturnMovingEvent>());
        f.Step();
        Assert.True(walk.startMoving);
        Assert.Equal(0, f.Count<ReturnMovingEvent>());
    }

    [Theory]
    [InlineData(1, false)]
    [InlineData(3, false)]
    [InlineData(2, true)]
    public void Every_jump_event_starts_its_own_tween_and_return_and_none_stops_a_running_one(int jumps, bool oneAlreadyRunning)
    {
        var f = new PipelineFixture(new JumpSystem());
        f.SpawnPlayer(Vector3.Zero);
        if (oneAlreadyRunning)
        {
            f.Raise<JumpEvent>().JumpTargetPosition = new Vector3(0, 0, 1);
            f.Step();
        }

        // Nothing here consumes return events, so the one from the earlier jump is still there and
        // must be subtracted: 3 - 1 = 2 in the last row.
        var returnsBefore = f.Count<ReturnMovingEvent>();
        for (var i = 0; i < jumps; i++) f.Raise<JumpEvent>().JumpTargetPosition = new Vector3(i, 0, 2);
        f.Step();

        var running = jumps + (oneAlreadyRunning ? 1 : 0);
        Assert.Equal(running, f.Host.Context.Tweens.ActiveCount);
        Assert.Equal(jumps, f.Count<ReturnMovingEvent>() - returnsBefore);
        Assert.Equal(0, f.Count<JumpEvent>());
        Assert.Equal(running, f.Host.Log.Count(l => l.StartsWith("position", StringComparison.Ordinal)));
    }
}
