/*
 * Starts jumps with DoJump on a transform in a small scene, advances the host by fixed frames, and
 * compares positions, callbacks and handles with what the frame count predicts. Within a host
 * step, behaviours update before tweens, so a running tween has the last word on the position. The
 * allocation test instead calls the tween system's Update directly, to measure it alone.
 */
using System.Numerics;
using Plankway.Engine.Physics;
using Plankway.Engine.Scenes;
using Plankway.Engine.Tweening;
using Plankway.Tests.Services;

namespace Plankway.Tests.Tweening;

public class JumpTweenTests
{
    /// <summary>
    /// Seconds per frame. Durations divide by it into whole frames, so a jump of 0.5 seconds lands
    /// on frame 50.
    /// </summary>
    private const float Dt = 0.01f;

    [Theory]
    [InlineData(1, 2f, 1f)]
    [InlineData(3, 1.5f, 0.9f)]
    [InlineData(2, 0.5f, 0.5f)]
    public void Jump_hops_the_given_times_and_height_then_lands_exactly(int hops, float power, float duration)
    {
        var host = SceneHost.Start(s => s.Add("x"), Dt);
        var t = host.Find("x")!.Transform;
        var start = new Vector3(1.1f, 2.3f, 3.7f);
        var end = new Vector3(5.3f, 0.1f, -1.9f);
        t.Position = start;
        var calls = 0;
        var completedFrame = -1;
        t.DoJump(end, power, hops, duration, onComplete: () => { calls++; completedFrame = host.FrameCount; });

        // Rounded because the float division may fall just under a whole number, and a plain cast
        // would then lose a frame.
        var frames = (int)MathF.Round(duration / Dt);
        var peak = new float[hops];
        var startFrame = host.FrameCount;
        for (var i = 1; i <= frames; i++)
        {
            host.Step();
            var k = i / (float)frames;
            // Subtracting the straight line from start to end leaves only the height of the hop,
            // even though start and end differ in Y.
            var above = t.Position - Vector3.Lerp(start, end, k);
            Assert.Equal(0f, above.X, 3);
            Assert.Equal(0f, above.Z, 3);
            // With 3 hops in 90 frames, frame 45 gives 0.5 * 3 = 1.5, hop 1. The last frame gives
            // 3, which the Min brings back to index 2.
            var hop = Math.Min((int)(k * hops), hops - 1);
            peak[hop] = MathF.Max(peak[hop], above.Y);
            // Between hops the arc touches the straight line.
            if (i * hops % frames == 0) Assert.Equal(0f, above.Y, 3);
        }

        // Two decimals only: 2 hops in 50 frames have their tops at frames 12.5 and 37.5, so no
        // frame samples the exact peak.
        Assert.All(peak, p => Assert.Equal(power, p, 2));
        Assert.Equal(end, t.Position);
        Assert.Equal(1, calls);
        Assert.Equal(startFrame + frames, completedFrame);
        // Steps on past the landing to show that the callback does not fire again and the position
        // stays put.
        host.Step(20);
        Assert.Equal(1, calls);
        Assert.Equal(end, t.Position);
    }

    [Fact]
    public void A_walk_during_the_jump_does_not_carry_the_landing_point_and_goes_on_from_it()
    {
        var host = SceneHost.Start(s => s.Add("x", go => go.AddComponent<Walker>()), Dt);
        var t = host.Find("x")!.Transform;
        var start = t.Position;
        var end = start + new Vector3(0, 0, 2);
        t.DoJump(end, 1f, 1, 0.5f);

        // Stops at frame 49, since the landing on frame 50 must be exact and is checked on its
        // own.
        for (var i = 1; i < 50; i++)
        {
            host.Step();
            // The walk moved x before the tween ran this frame; the tween's own line wins.
            Assert.Equal(start.X, t.Position.X, 5);
            Assert.Equal(start.Z + 2f * i / 50f, t.Position.Z, 4);
        }

        host.Step();
        Assert.Equal(end, t.Position);
        host.Step(10);
        // With the tween gone the walk counts again: ten frames of 0.01 move X by 0.1 from the
        // landing point.
        Assert.Equal(end.X + 10 * Walker.Step, t.Position.X, 5);
        Assert.Equal(end.Z, t.Position.Z);
    }

    [Fact]
    public void Of_two_tweens_on_one_transform_the_later_one_places_it_and_both_complete()
    {
        var host = SceneHost.Start(s => s.Add("x"), Dt);
        var t = host.Find("x")!.Transform;
        var done = new List<int>();
        t.DoJump(new Vector3(2, 0, 0), 1f, 1, 1f, onComplete: () => done.Add(1));
        t.DoJump(new Vector3(0, 0, 3), 0.5f, 1, 1f, onComplete: () => done.Add(2));

        // Halfway, the later jump alone gives (0, 0.5, 1.5). The earlier one would put X at 1 and
        // Y at 1, so any blending would show.
        host.Step(50);
        Assert.Equal(0f, t.Position.X, 3);
        Assert.Equal(0.5f, t.Position.Y, 3);
        Assert.Equal(1.5f, t.Position.Z, 3);
        host.Step(50);
        Assert.Equal(new Vector3(0, 0, 3), t.Position);
        Assert.Equal([1, 2], done);
        Assert.Equal(0, host.Context.Tweens.ActiveCount);
    }

    [Theory]
    [InlineData("complete", 1)]
    [InlineData("kill", 0)]
    [InlineData("destroy", 0)]
    public void Rigidbody_is_driven_while_the_tween_runs(string ending, int expectedCalls)
    {
        var host = SceneHost.Start(s => s.Add("x", go => go.AddComponent<Rigidbody>()), Dt);
        var go = host.Find("x")!;
        var body = go.GetComponent<Rigidbody>()!;
        var calls = 0;
        var tween = go.Transform.DoJump(new Vector3(0, 0, 1), 1f, 1, 0.2f, onComplete: () => calls++);
        Assert.True(body.IsExternallyDriven);

        // Five of the tween's 20 frames, so it is still in flight when killed or destroyed. The 30
        // steps that follow outlast the rest if it is left to complete.
        host.Step(5);
        Assert.True(tween.IsActive);
        if (ending == "kill") tween.Kill();
        if (ending == "destroy") Objects.Destroy(go);
        host.Step(30);

        Assert.False(tween.IsActive);
        Assert.False(body.IsExternallyDriven);
        Assert.Equal(expectedCalls, calls);
        Assert.Equal(0, host.Context.Tweens.ActiveCount);
    }

    [Fact]
    public void A_stale_handle_does_not_touch_the_tween_that_reuses_its_slot()
    {
        var host = SceneHost.Start(s => s.Add("x"), Dt);
        var t = host.Find("x")!.Transform;
        var first = t.DoJump(Vector3.One, 1f, 1, 0.05f);
        // The first jump takes 5 frames, so after 10 it has ended and its slot is free for the
        // second.
        host.Step(10);
        var second = t.DoJump(Vector3.Zero, 1f, 1, 0.05f);

        first.Kill();

        Assert.False(first.IsActive);
        Assert.True(second.IsActive);
        host.Step(10);
        Assert.Equal(Vector3.Zero, t.Position);
    }

    [Fact]
    public void A_callback_can_chain_the_next_jump()
    {
        var host = SceneHost.Start(s => s.Add("x"), Dt);
        var t = host.Find("x")!.Transform;
        var landed = 0;
        // The second jump starts from inside the first one's completion, while tweens are being
        // updated. Each takes 10 frames, so 25 steps cover both.
        t.DoJump(new Vector3(1, 0, 0), 1f, 1, 0.1f, onComplete: () => t.DoJump(new Vector3(2, 0, 0), 1f, 1, 0.1f, onComplete: () => landed++));

        host.Step(25);

        Assert.Equal(1, landed);
        Assert.Equal(new Vector3(2, 0, 0), t.Position);
    }

    [Fact]
    public void Update_allocates_nothing()
    {
        var host = SceneHost.Start(s => s.Add("x"), Dt);
        var t = host.Find("x")!.Transform;
        for (var i = 0; i < 16; i++) t.DoJump(new Vector3(i, 0, 1), 1f, 2, 10f, onComplete: static () => { });
        var tweens = host.Context.Tweens;
        // One update before measuring keeps first-call costs out of the count. The 101 updates
        // cover about 1 second of the 10-second jumps, so none completes meanwhile.
        tweens.Update(Dt);

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 100; i++) tweens.Update(Dt);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    /// <summary>
    /// Adds to whatever position it finds each frame, so it walks on from where a tween left the
    /// transform.
    /// </summary>
    private sealed class Walker : Behaviour
    {
        public const float Step = 0.01f;

        public Vector3 Walked;

        protected internal override void Update()
        {
            Transform.Position += new Vector3(Step, 0, 0);
            Walked.X += Step;
        }
    }
}
