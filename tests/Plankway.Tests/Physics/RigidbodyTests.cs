using System.Numerics;
using Plankway.Engine.Physics;
using Plankway.Engine.Scenes;

namespace Plankway.Tests.Physics;

public class RigidbodyTests
{
    private const float Gravity = 9.81f;

    private static float Feet(Rigidbody rb) => rb.Transform.Position.Y - 1f;

    [Fact]
    public void Rests_on_a_solid_box()
    {
        var f = new PhysicsFixture();
        f.Floor("Island", top: 0);
        var rb = f.Character(new Vector3(0, 3, 0));

        f.Step(120);

        Assert.InRange(Feet(rb), -0.02f, 0.02f);
        Assert.InRange(rb.Velocity.Y, -0.05f, 0.05f);
    }

    [Fact]
    public void A_body_whose_collider_has_no_size_still_falls_and_rests()
    {
        // Such a shape gives no inertia; the simulation once stopped every frame from then on.
        var f = new PhysicsFixture();
        f.Floor("Island", top: 0);
        var rb = f.Character(new Vector3(0, 3, 0));
        rb.GetComponent<CapsuleCollider>()!.Radius = 0f;

        f.Step(120);

        Assert.InRange(Feet(rb), -0.05f, 0.05f);
    }

    [Fact]
    public void Falls_through_a_trigger()
    {
        var f = new PhysicsFixture();
        f.Floor("Water", top: 0, thickness: 2, trigger: true);
        var rb = f.Character(new Vector3(0, 1.5f, 0));

        f.Step(60);

        Assert.True(Feet(rb) < -3f, $"feet at {Feet(rb)}");
    }

    public static TheoryData<string, Action<BoxCollider>> SupportRemovals => new()
    {
        { "collider disabled", c => c.Enabled = false },
        { "object deactivated", c => c.GameObject.SetActive(false) },
        { "object destroyed", c => c.Context.Scenes.Destroy(c.GameObject) },
    };

    [Theory]
    [MemberData(nameof(SupportRemovals))]
    public void Falls_when_its_support_goes(string why, Action<BoxCollider> remove)
    {
        var f = new PhysicsFixture();
        var plank = f.Floor("Plank", top: 0, length: 2, thickness: 0.2f);
        var rb = f.Character(new Vector3(0, 1, 0));
        f.Step(30);
        Assert.InRange(Feet(rb), -0.02f, 0.02f);

        remove(plank);
        f.Step(30);

        Assert.True(Feet(rb) < -1f, $"{why}: feet at {Feet(rb)}");
    }

    [Fact]
    public void Stays_on_the_floor_while_game_code_walks_it_along()
    {
        var f = new PhysicsFixture();
        f.Box("Path", new Vector3(5, -0.5f, 0), new Vector3(24, 1, 4));
        var rb = f.Character(new Vector3(0, 1, 0));
        f.Step(10);

        for (var frame = 0; frame < 200; frame++)
        {
            rb.Transform.Position += new Vector3(0.05f, 0, 0);
            f.Step();
            Assert.InRange(Feet(rb), -0.02f, 0.02f);
        }

        Assert.Equal(10f, rb.Transform.Position.X, 2);
    }

    [Theory]
    [InlineData(0.05f)]
    [InlineData(0.15f)]
    [InlineData(0.3f)]
    public void Placed_into_a_thin_floor_it_ends_on_top_not_below(float depth)
    {
        var f = new PhysicsFixture();
        f.Floor("Plank", top: 0, thickness: 0.2f);
        var rb = f.Character(new Vector3(0, 1, 0));
        f.Step(10);

        rb.Transform.Position = new Vector3(0.5f, 1 - depth, 0);
        f.Step(5);

        Assert.InRange(Feet(rb), -0.02f, 0.02f);
    }

    [Fact]
    public void An_external_drive_keeps_its_arc_and_the_fall_starts_from_rest()
    {
        var f = new PhysicsFixture();
        f.Floor("Water", top: -5, thickness: 2, trigger: true);
        var rb = f.Character(new Vector3(0, 1, 0));
        f.Step();

        rb.BeginExternalDrive();
        var at = Vector3.Zero;
        for (var frame = 1; frame <= 30; frame++)
        {
            var s = frame / 30f;
            at = new Vector3(4 * s, 1 + 3 * 4 * s * (1 - s), 0);
            rb.Transform.Position = at;
            f.Step();
            Assert.Equal(at, rb.Transform.Position);
            Assert.Equal(Vector3.Zero, rb.Velocity);
        }

        rb.EndExternalDrive();
        Assert.False(rb.IsExternallyDriven);
        Assert.Equal(Vector3.Zero, rb.Velocity);

        f.Step();
        Assert.Equal(-Gravity * PhysicsFixture.FrameTime, rb.Velocity.Y, 2);
        var oneStepDrop = Gravity * PhysicsFixture.FrameTime * PhysicsFixture.FrameTime;
        Assert.InRange(at.Y - rb.Transform.Position.Y, 0.5f * oneStepDrop, 1.5f * oneStepDrop);
        Assert.Equal(at.X, rb.Transform.Position.X, 4);

        f.Step(29);
        Assert.Equal(-Gravity * 0.5f, rb.Velocity.Y, 1);
    }

    [Fact]
    public void A_collider_parented_under_a_body_rides_with_it_until_unparented()
    {
        var f = new PhysicsFixture();
        var rb = f.Character(new Vector3(0, 20, 0));
        var plank = f.Box("Plank", new Vector3(5, 20, 0), new Vector3(1, 0.2f, 1));
        f.Step();

        plank.Transform.SetParent(rb.Transform);
        f.Step(30);
        var carried = f.Probe(new Vector3(5, 30, 0));
        Assert.Same(plank, carried.Collider);
        Assert.Equal(rb.Transform.Position.Y + 0.1f, 30 - carried.Distance, 2);
        Assert.True(rb.Transform.Position.Y < 19f);

        plank.Transform.SetParent(null);
        var left = plank.Transform.Position;
        f.Step(30);
        Assert.Equal(left, plank.Transform.Position);
        Assert.Equal(left.Y + 0.1f, 30 - f.Probe(new Vector3(5, 30, 0)).Distance, 2);
    }

    [Fact]
    public void Nested_drives_end_with_the_last_one()
    {
        var f = new PhysicsFixture();
        var rb = f.Character(new Vector3(0, 10, 0));
        rb.BeginExternalDrive();
        rb.BeginExternalDrive();
        rb.EndExternalDrive();
        f.Step(10);

        Assert.True(rb.IsExternallyDriven);
        Assert.Equal(10f, rb.Transform.Position.Y);
        rb.EndExternalDrive();
        rb.EndExternalDrive();
        f.Step(10);
        Assert.True(rb.Transform.Position.Y < 10f);
    }

    [Theory]
    [InlineData(0f, 0)]
    [InlineData(-1f, 0)]
    [InlineData(float.NaN, 0)]
    [InlineData(float.PositiveInfinity, 0)]
    [InlineData(1f / 120f, 0)]
    [InlineData(1f / 60f, 1)]
    [InlineData(3f / 60f, 3)]
    [InlineData(1f, 5)]
    public void A_step_runs_whole_fixed_steps_and_at_most_five_after_a_stall(float deltaTime, int steps)
    {
        var f = new PhysicsFixture();
        var rb = f.Character(new Vector3(0, 50, 0));
        f.Physics.Step(PhysicsFixture.FrameTime);
        var before = rb.Velocity.Y;

        f.Physics.Step(deltaTime);

        Assert.Equal(before - Gravity * PhysicsFixture.FrameTime * steps, rb.Velocity.Y, 3);
    }

    [Fact]
    public void A_short_frame_is_kept_for_the_next_and_a_stall_leaves_no_backlog()
    {
        var f = new PhysicsFixture();
        var rb = f.Character(new Vector3(0, 50, 0));
        var oneStep = Gravity * PhysicsFixture.FrameTime;
        f.Physics.Step(PhysicsFixture.FrameTime);
        var start = rb.Velocity.Y;

        f.Physics.Step(PhysicsFixture.FrameTime / 2);
        Assert.Equal(start, rb.Velocity.Y, 4);
        f.Physics.Step(PhysicsFixture.FrameTime / 2);
        Assert.Equal(start - oneStep, rb.Velocity.Y, 3);

        f.Physics.Step(10f);
        f.Physics.Step(PhysicsFixture.FrameTime);
        Assert.Equal(start - 7 * oneStep, rb.Velocity.Y, 3);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Gravity_set_before_or_after_the_first_body_applies(bool afterJoin)
    {
        var f = new PhysicsFixture();
        var weak = new Vector3(0, -1f, 0);
        if (!afterJoin) f.Physics.Gravity = weak;
        var rb = f.Character(new Vector3(0, 50, 0));
        f.Physics.SyncTransforms();
        if (afterJoin) f.Physics.Gravity = weak;

        f.Step(60);

        Assert.Equal(weak, f.Physics.Gravity);
        Assert.InRange(rb.Velocity.Y, -1.05f, -0.9f);
    }

    public static TheoryData<string, bool, bool, Vector3> StillBodies => new()
    {
        { "kinematic", true, true, Vector3.Zero },
        { "no gravity", false, false, Vector3.Zero },
        { "no gravity, moving", false, false, new Vector3(1, 0, 0) },
    };

    [Theory]
    [MemberData(nameof(StillBodies))]
    public void Bodies_without_gravity_keep_their_speed_and_kinematic_ones_stay_put(string why, bool kinematic, bool useGravity, Vector3 velocity)
    {
        var f = new PhysicsFixture();
        var go = new GameObject("Body");
        go.Transform.Position = new Vector3(0, 10, 0);
        go.AddComponent<SphereCollider>();
        var rb = go.AddComponent<Rigidbody>();
        rb.IsKinematic = kinematic;
        rb.UseGravity = useGravity;
        rb.Velocity = velocity;
        f.Scene.Add(go);

        f.Step(60);

        Assert.True(Vector3.Distance(new Vector3(0, 10, 0) + velocity, rb.Transform.Position) < 0.01f, $"{why}: at {rb.Transform.Position}");
        Assert.True(Vector3.Distance(velocity, rb.Velocity) < 0.01f, $"{why}: speed {rb.Velocity}");
    }

    [Fact]
    public void A_body_taken_out_of_play_keeps_its_speed_and_place_and_carries_on_when_back()
    {
        var f = new PhysicsFixture();
        var rb = f.Character(new Vector3(0, 50, 0));
        f.Step(30);
        var speed = rb.Velocity.Y;
        var place = rb.Transform.Position;

        rb.GameObject.SetActive(false);
        f.Step(30);
        Assert.Equal(speed, rb.Velocity.Y, 4);
        Assert.Equal(place, rb.Transform.Position);
        Assert.Null(f.Probe(new Vector3(0, 60, 0)).Collider);

        // Back in play it goes on from that speed rather than from rest.
        rb.GameObject.SetActive(true);
        f.Step(10);
        Assert.True(rb.Velocity.Y < speed, $"speed {rb.Velocity.Y}, was {speed}");
        Assert.Same(rb.GetComponent<Collider>(), f.Probe(new Vector3(0, 80, 0), 1 << 3).Collider);
    }

    [Fact]
    public void A_body_falls_from_its_very_first_step_in_play()
    {
        var f = new PhysicsFixture();
        var rb = f.Character(new Vector3(0, 50, 0));
        f.Step(10);
        Assert.Equal(-9.81f * 10 * PhysicsFixture.FrameTime, rb.Velocity.Y, 3);

        // Taken out and put back, it keeps falling step for step with a twin that never left.
        var twin = new PhysicsFixture();
        var other = twin.Character(new Vector3(0, 50, 0));
        twin.Step(10);
        rb.GameObject.SetActive(false);
        f.Step(3);
        rb.GameObject.SetActive(true);
        for (var i = 0; i < 5; i++)
        {
            f.Step();
            twin.Step();
            Assert.Equal(other.Velocity.Y, rb.Velocity.Y, 4);
            Assert.Equal(other.Transform.Position.Y, rb.Transform.Position.Y, 4);
        }
    }

    [Theory]
    [InlineData(2f, 2f)]
    [InlineData(0f, 1e-4f)]
    [InlineData(-3f, 1e-4f)]
    [InlineData(float.NaN, 1e-4f)]
    public void Mass_is_kept_positive(float set, float expected)
    {
        var rb = new Rigidbody { Mass = set };
        Assert.Equal(expected, rb.Mass);
    }
}
