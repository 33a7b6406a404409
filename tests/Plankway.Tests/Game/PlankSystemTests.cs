/*
 * Tests the three plank systems one at a time, each in its own PipelineFixture: creating planks on
 * request, flying a plank to its slot, and stacking planks in the backpack. A test raises the
 * system's input event, steps the host and checks the resulting transforms, lists, colliders and
 * leftover events. The flight test also counts frames, so its steps depend on the flight time set
 * in the fixture.
 */
using System.Numerics;
using Plankway.Engine.Scenes;
using Plankway.Game.Core.Events;
using Plankway.Game.Planks;
using Plankway.Tests.Scenes;

namespace Plankway.Tests.Game;

public class PlankSystemTests
{
    /// <summary>
    /// The two requests 2 and 3 must give two hand-overs of 2 and 3 planks, five different objects
    /// in all. A count of -2 gives an empty hand-over and one warning. Without a template, a
    /// request for 0 is silent while a request for 3 warns once.
    /// </summary>
    [Theory]
    [InlineData(new[] { 0 }, 0)]
    [InlineData(new[] { 5 }, 0)]
    [InlineData(new[] { 2, 3 }, 0)]
    [InlineData(new[] { -2 }, 1)]
    [InlineData(new[] { 0 }, 0, true)]
    [InlineData(new[] { 3 }, 1, true)]
    public void Each_request_makes_that_many_fresh_planks_at_the_origin_in_one_hand_over(int[] counts, int warnings, bool noTemplate = false)
    {
        var f = new PipelineFixture(new CreatePlankSystem());
        // Kept in a local because the configuration's reference may be cleared on the next line,
        // while the template still has to be moved.
        var template = f.Config.PlankPrefab;
        if (noTemplate) f.Config.PlankPrefab = null;

        // A template standing elsewhere shows that copies are placed, not just copied.
        template!.Transform.Position = new Vector3(3, 3, 3);
        template.Transform.Rotation = Quaternion.CreateFromYawPitchRoll(1f, 0.5f, 0f);
        foreach (var n in counts) f.Raise<CreatePlankEvent>().PlankCount = n;
        f.Step();

        var handed = f.World.GetFilter<Plankway.Engine.Ecs.EcsFilter<AddPlanksEvent>>();
        // One hand-over is expected per request, even for a count of 0, so an empty array must
        // arrive rather than no event.
        Assert.Equal(counts.Length, handed.Count);
        var all = new List<PlankView>();
        for (var i = 0; i < counts.Length; i++)
        {
            var planks = handed.Get1(i).Planks!;
            Assert.Equal(noTemplate ? 0 : Math.Max(counts[i], 0), planks.Length);
            all.AddRange(planks);
        }

        // Equal counts prove that no plank was handed out twice.
        Assert.Equal(all.Count, all.Distinct().Count());
        Assert.All(all, p => Assert.Equal(Vector3.Zero, p.Transform.Position));
        Assert.All(all, p => Assert.Equal(Quaternion.Identity, p.Transform.Rotation));
        // Creation order is the order the scene got them in.
        var inScene = f.Host.Context.Scenes.ActiveScene.Objects.Select(o => o.GetComponent<PlankView>()).OfType<PlankView>();
        Assert.Equal(all, inScene);
        Assert.Equal(0, f.Count<CreatePlankEvent>());
        Assert.Equal(warnings, f.Problems().Count());
    }

    [Fact]
    public void A_sent_plank_flies_onto_its_slot_level_and_unscaled_and_only_its_own_collider_turns_on_when_it_lands()
    {
        var f = new PipelineFixture(new PlacePlankSystem());
        f.SpawnPlayer(Vector3.Zero, yaw: 90);
        // The backpack is pitched by 20 degrees so that a plank that keeps its carried tilt can be
        // told from one that was levelled.
        f.Player.backpack!.LocalRotation = Quaternion.CreateFromYawPitchRoll(0f, 20f * MathF.PI / 180f, 0f);
        var a = f.NewPlank();
        var b = f.NewPlank();
        f.Carry(a, b);
        // The local rotation is reset after Carry so that the plank takes on the backpack's tilt
        // exactly.
        a.Transform.LocalRotation = Quaternion.Identity;
        a.Transform.LocalScale = new Vector3(2, 2, 2);
        a.Collider!.Enabled = false;
        b.Collider!.Enabled = false;
        // Read before the step, because the plank then leaves the backpack and loses this
        // direction.
        var carriedForward = a.Transform.Forward;
        var carriedUp = a.Transform.Up;
        var first = new Vector3(0, 0.4f, 2);
        var second = new Vector3(0.5f, 0.4f, 2);

        Send(f, a, first);
        f.Step();
        Assert.Equal(first, f.Runtime.PlankCollider!.Position);
        // The collider object keeps the carried plank's pitch; the flying plank loses it.
        TransformTests.AssertClose(carriedForward, f.Runtime.PlankCollider.Forward);
        TransformTests.AssertClose(carriedUp, f.Runtime.PlankCollider.Up);
        Assert.Null(a.Transform.Parent);
        TransformTests.AssertClose(new Vector3(0, 90, 0), a.Transform.EulerAngles, 1e-2f);
        Assert.Equal(Vector3.One, a.Transform.LocalScale);
        Assert.NotEqual(first, a.Transform.Position);
        Assert.False(a.Collider.Enabled);
        Assert.Equal(0, f.Count<PlacePlankEvent>());

        // Sent one frame after the first, so the second plank must also land one frame later; the
        // two flights overlap.
        Send(f, b, second);
        f.Step();
        Assert.Equal(second, f.Runtime.PlankCollider.Position);
        // Frames of the first flight so far: 1 + 1 + 5 = 7 of 15, close to the middle.
        f.Step(5);
        // Half way, the plank is on its arc, not snapped to whole units.
        var half = a.Transform.Position;
        Assert.InRange(half.Z, 0.5f, 1.9f);
        Assert.NotEqual(MathF.Round(half.Y), half.Y);

        // The flight lasts 0.25 s: 15 frames from the one it was sent in.
        f.Step(8);
        // 7 + 8 = 15 frames for the first plank, which has landed, and 14 for the second, which
        // still needs the one step below.
        Assert.Equal(first, a.Transform.Position);
        Assert.True(a.Collider.Enabled);
        Assert.False(b.Collider.Enabled);
        Assert.NotEqual(second, b.Transform.Position);
        f.Step();
        Assert.Equal(second, b.Transform.Position);
        Assert.True(b.Collider.Enabled);
    }

    [Fact]
    public void A_plank_gone_before_its_flight_is_dropped_and_the_collider_object_stays()
    {
        var f = new PipelineFixture(new PlacePlankSystem());
        var plank = f.NewPlank();
        Objects.Destroy(plank.GameObject);
        // The step lets the destruction take effect before the event names the plank.
        f.Step();
        Send(f, plank, new Vector3(1, 0, 1));
        Send(f, null, new Vector3(2, 0, 2));
        f.Step();
        // The targets were (1, 0, 1) and (2, 0, 2), so a collider still at the origin shows that
        // neither event moved it. The events are consumed all the same, and no tween was started.
        Assert.Equal(Vector3.Zero, f.Runtime.PlankCollider!.Position);
        Assert.Equal(0, f.Count<PlacePlankEvent>());
        Assert.Equal(0, f.Host.Context.Tweens.ActiveCount);
    }

    [Fact]
    public void Stacking_skips_missing_planks_and_keeps_each_planks_world_scale()
    {
        var f = new PipelineFixture(new AddPlankSystem());
        f.SpawnPlayer(Vector3.Zero);
        // With a parent scale of 2, a plank that kept its local scale of 0.5 would grow to 1 in
        // the world. The world scale checked below stays 0.5 only if the local one is adapted.
        f.Player.backpack!.LocalScale = new Vector3(2, 2, 2);
        var gone = f.NewPlank();
        Objects.Destroy(gone.GameObject);
        f.Step();
        var a = f.NewPlank(height: 0.1f);
        var b = f.NewPlank(height: 0.1f);
        a.Transform.LocalScale = new Vector3(0.5f, 0.5f, 0.5f);
        f.Raise<AddPlanksEvent>().Planks = new[] { gone, a, null!, b };
        f.Step();
        Assert.Equal([a, b], f.Data.Planks);
        // The second plank lies just one plank height of 0.1 up, so the destroyed and the null
        // entry took no slot in the stack.
        Assert.Equal(0.1f, b.Transform.LocalPosition.Y, 5);
        TransformTests.AssertClose(new Vector3(0.5f, 0.5f, 0.5f), a.Transform.LossyScale);
    }

    private static void Send(PipelineFixture f, PlankView? plank, Vector3 target)
    {
        // Held by reference; a plain local would fill a copy, and the event in the world would
        // stay empty.
        ref var ev = ref f.Raise<PlacePlankEvent>();
        ev.Plank = plank;
        ev.TargetPos = target;
    }
}
