/*
 * Runs rigid bodies through the physics engine and checks where they end up, how fast they move
 * and what a downward probe hits. Apart from the mass and attached-body tests, which use bare
 * objects, every test builds its own PhysicsFixture, so no simulation state passes between tests.
 * The usual path is to place floors and bodies, step some frames so the bodies join the
 * simulation, change something between steps, then step again and compare. Expected numbers follow
 * from a fixed step of 1/60 second, so 60 frames make one second and each step of gravity adds
 * about 0.1635 to the falling speed.
 */
using System.Numerics;
using Plankway.Engine.Physics;
using Plankway.Engine.Scenes;

namespace Plankway.Tests.Physics;

public class RigidbodyTests
{
    /// <summary>
    /// Magnitude of the engine's default downward acceleration. The speed checks multiply it by
    /// step counts, so they fail if the engine's default changes without this value.
    /// </summary>
    private const float Gravity = 9.81f;

    /// <summary>
    /// Height of the lowest point of a body made by the fixture's Character, whose position is its
    /// centre, one unit above its feet. At rest on a floor with top 0 the position is y = 1 and
    /// this gives 0.
    /// </summary>
    private static float Feet(Rigidbody rb) => rb.Transform.Position.Y - 1f;

    [Fact]
    public void Rests_on_a_solid_box()
    {
        var f = new PhysicsFixture();
        f.Floor("Island", top: 0);
        var rb = f.Character(new Vector3(0, 3, 0));

        // The feet start 2 units up and land after about 0.64 seconds, so two seconds leave ample
        // time to settle before both height and speed are checked.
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

        // The feet are still expected one unit below the centre, so a zero radius must not shorten
        // the body; the band is only a little wider than for a normal capsule.
        Assert.InRange(Feet(rb), -0.05f, 0.05f);
    }

    [Fact]
    public void Falls_through_a_trigger()
    {
        var f = new PhysicsFixture();
        f.Floor("Water", top: 0, thickness: 2, trigger: true);
        var rb = f.Character(new Vector3(0, 1.5f, 0));

        f.Step(60);

        // One second of free fall covers about 5 units, taking the feet from 0.5 to about -4.5,
        // well past the water's underside at -2. Any support from the trigger would leave them
        // above -3.
        Assert.True(Feet(rb) < -3f, $"feet at {Feet(rb)}");
    }

    /// <summary>
    /// Ways to take a support away while a body stands on it. Each action receives the plank's
    /// collider and is run between two steps.
    /// </summary>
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
        // Proves the plank really carried the body first. Without this, a body that had been
        // falling all along would pass the last check too.
        Assert.InRange(Feet(rb), -0.02f, 0.02f);

        remove(plank);
        f.Step(30);

        // Half a second of free fall is about 1.25 units, so the feet must be below -1 if the body
        // started falling as soon as the plank went.
        Assert.True(Feet(rb) < -1f, $"{why}: feet at {Feet(rb)}");
    }

    [Fact]
    public void Stays_on_the_floor_while_game_code_walks_it_along()
    {
        var f = new PhysicsFixture();
        // Spans x from -7 to 17 with its top at y = 0, so the walk from x = 0 to 10 never nears an
        // edge.
        f.Box("Path", new Vector3(5, -0.5f, 0), new Vector3(24, 1, 4));
        var rb = f.Character(new Vector3(0, 1, 0));
        f.Step(10);

        for (var frame = 0; frame < 200; frame++)
        {
            // Adds to the current position instead of setting an absolute one, so whatever height
            // the simulation gave the body is kept. The height is checked after each frame, which
            // catches a brief hop or dip that a check at the end would miss.
            rb.Transform.Position += new Vector3(0.05f, 0, 0);
            f.Step();
            Assert.InRange(Feet(rb), -0.02f, 0.02f);
        }

        Assert.Equal(10f, rb.Transform.Position.X, 2);
    }

    /// <summary>
    /// The plank reaches from y = -0.2 to 0 and the feet are put at -depth. At 0.05 the top is the
    /// nearer way out, at 0.15 the underside is nearer to the feet, and at 0.3 the feet are already
    /// below the plank while the centre, at 0.7, is still above it. All three must come out on top.
    /// </summary>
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
        // Gives the body some falling speed before the drive, so the zero velocity checked in the
        // loop shows that the drive clears it.
        f.Step();

        rb.BeginExternalDrive();
        var at = Vector3.Zero;
        for (var frame = 1; frame <= 30; frame++)
        {
            var s = frame / 30f;
            // Moves x evenly from 0 to 4 while y rises from 1 to a peak of 4 at s = 0.5 and
            // returns to 1 at s = 1.
            at = new Vector3(4 * s, 1 + 3 * 4 * s * (1 - s), 0);
            rb.Transform.Position = at;
            f.Step();
            // Exact equality: during a drive, the simulation must neither add gravity nor round
            // the position it was given.
            Assert.Equal(at, rb.Transform.Position);
            Assert.Equal(Vector3.Zero, rb.Velocity);
        }

        rb.EndExternalDrive();
        Assert.False(rb.IsExternallyDriven);
        Assert.Equal(Vector3.Zero, rb.Velocity);

        f.Step();
        // The last frame of the arc moved the body about 0.39 down and 0.13 across. Had that
        // motion become velocity, this speed, the drop below or the unchanged x would give it
        // away.
        Assert.Equal(-Gravity * PhysicsFixture.FrameTime, rb.Velocity.Y, 2);
        var oneStepDrop = Gravity * PhysicsFixture.FrameTime * PhysicsFixture.FrameTime;
        // One step drops the body by about 0.0027. The band from half to one and a half times that
        // admits integrators that move by the old, mean or new speed only as far as half a step of
        // gravity.
        Assert.InRange(at.Y - rb.Transform.Position.Y, 0.5f * oneStepDrop, 1.5f * oneStepDrop);
        Assert.Equal(at.X, rb.Transform.Position.X, 4);

        // With the step above this makes 30, half a second, hence half of Gravity as the speed.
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

        // The plank keeps its place in the world when it gets a parent, 5 units to the side of the
        // body, which is why the probe at x = 5 still finds it.
        plank.Transform.SetParent(rb.Transform);
        f.Step(30);
        var carried = f.Probe(new Vector3(5, 30, 0));
        Assert.Same(plank, carried.Collider);
        // The probe starts at y = 30 and looks down, so 30 minus the distance is the height of the
        // plank's top, 0.1 above its centre. The body had fallen one step before the plank was
        // attached, an offset of about 0.003 that two decimals allow.
        Assert.Equal(rb.Transform.Position.Y + 0.1f, 30 - carried.Distance, 2);
        // Makes sure the body has really fallen; otherwise a plank that never moved would satisfy
        // the check above.
        Assert.True(rb.Transform.Position.Y < 19f);

        plank.Transform.SetParent(null);
        var left = plank.Transform.Position;
        f.Step(30);
        Assert.Equal(left, plank.Transform.Position);
        // The transform staying put is not enough: the probe shows that the collider in the
        // simulation stopped at the same place.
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
        // Two begins and one end leave one drive open. Nothing writes the position here, so the
        // body must simply hang at y = 10.
        f.Step(10);

        Assert.True(rb.IsExternallyDriven);
        Assert.Equal(10f, rb.Transform.Position.Y);
        rb.EndExternalDrive();
        // One end more than there were begins. It must do no harm, and the body falls from here
        // on.
        rb.EndExternalDrive();
        f.Step(10);
        Assert.True(rb.Transform.Position.Y < 10f);
    }

    /// <summary>
    /// Pairs a frame length with the number of fixed steps it must run. Zero, negative and
    /// non-finite lengths run none, and half a step (1/120) is too short for one. One second would
    /// be 60 steps but is cut to five.
    /// </summary>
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
        // Brings the body into play and uses up exactly one step, so no leftover time adds to the
        // call under test.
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
        // The two halves together make one whole step, so the speed changes now and not after the
        // first half.
        f.Physics.Step(PhysicsFixture.FrameTime / 2);
        Assert.Equal(start - oneStep, rb.Velocity.Y, 3);

        f.Physics.Step(10f);
        f.Physics.Step(PhysicsFixture.FrameTime);
        // One step from the two halves, five from the ten-second stall and one from the last frame
        // make seven. If the stall had left time over, the last call would have run more than one
        // step.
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
        // Brings the body into the simulation without a step, so the later assignment has to reach
        // a simulation that already exists.
        f.Physics.SyncTransforms();
        if (afterJoin) f.Physics.Gravity = weak;

        f.Step(60);

        Assert.Equal(weak, f.Physics.Gravity);
        // One second at 1 unit per second squared gives a speed near -1; the default gravity would
        // give about -9.8.
        Assert.InRange(rb.Velocity.Y, -1.05f, -0.9f);
    }

    /// <summary>
    /// Columns are the case name, IsKinematic, UseGravity and the starting velocity. The kinematic
    /// row leaves gravity on to show that it has no effect on such a body.
    /// </summary>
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

        // Sixty frames are one second, so the distance covered equals the velocity. Any damping
        // that cost more than 0.01 units would fail here.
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
        // The body's place is kept on its transform, but its collider must no longer be found
        // there.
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
        // Ten full steps give about -1.635. A body that missed gravity on its first step would
        // have only nine, about -1.47.
        Assert.Equal(-9.81f * 10 * PhysicsFixture.FrameTime, rb.Velocity.Y, 3);

        // Taken out and put back, it keeps falling step for step with a twin that never left.
        var twin = new PhysicsFixture();
        var other = twin.Character(new Vector3(0, 50, 0));
        twin.Step(10);
        rb.GameObject.SetActive(false);
        // The twin is not stepped here, so the two match afterwards only if time out of play does
        // not count for the body.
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

    /// <summary>
    /// Zero, negative and NaN masses all become the smallest allowed mass. NaN needs its own row
    /// because every ordering comparison with it is false, so a simple less-than test would let it
    /// through.
    /// </summary>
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

    /// <summary>A unit box body tilted about z, its lowest corner <paramref name="drop"/> above a floor whose top is y = 0.</summary>
    private static Rigidbody TiltedCrate(PhysicsFixture f, float tilt, float drop, bool? freezeRotation)
    {
        f.Floor("Island", top: 0);
        var go = new GameObject("Crate");
        go.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, tilt * MathF.PI / 180f);
        // Height of the centre above the lowest corner of a unit box, for tilts from 0 to 90
        // degrees. At 30 degrees it is 0.5 * (0.866 + 0.5) = 0.683.
        var corner = 0.5f * (MathF.Cos(tilt * MathF.PI / 180f) + MathF.Sin(tilt * MathF.PI / 180f));
        go.Transform.Position = new Vector3(0, corner + drop, 0);
        go.AddComponent<BoxCollider>();
        var rb = go.AddComponent<Rigidbody>();
        // Null leaves the property untouched, so a test can check what a body does by default.
        if (freezeRotation is { } freeze) rb.FreezeRotation = freeze;
        f.Scene.Add(go);
        return rb;
    }

    /// <summary>
    /// Angle in degrees between two unit rotations. Their dot product is the cosine of half the
    /// angle: 30 degrees apart gives 0.966, and twice its arc cosine is 30. The absolute value is
    /// needed because a quaternion and its negative are the same rotation, and the clamp because
    /// rounding just above 1 would make Acos return NaN.
    /// </summary>
    private static float Turn(Quaternion from, Quaternion to) =>
        2f * MathF.Acos(Math.Clamp(MathF.Abs(Quaternion.Dot(from, to)), 0f, 1f)) * 180f / MathF.PI;

    [Theory]
    [InlineData("left out", null, false, false)]
    [InlineData("frozen", true, false, false)]
    [InlineData("free", false, false, true)]
    [InlineData("freed in play", false, true, true)]
    public void A_crate_landing_on_its_corner_tips_over_only_when_its_rotation_is_free(string why, bool? freeze, bool freeInPlay, bool tips)
    {
        var f = new PhysicsFixture();
        var rb = TiltedCrate(f, tilt: 30f, drop: 1f, freezeRotation: freeInPlay ? true : freeze);
        var start = rb.Transform.Rotation;
        f.Step();
        // The crate needs about 0.45 seconds to fall one unit, so it is freed in the air and its
        // landing must already be able to turn it.
        if (freeInPlay) rb.FreezeRotation = false;

        f.Step(180);

        // Content that says nothing gets gravity and a held rotation.
        var turned = Turn(start, rb.Transform.Rotation);
        if (tips)
        {
            // Flat on a face: turned by the tilt (either way), its middle half a unit up.
            Assert.True(Math.Abs(turned - 30f) < 3f || Math.Abs(turned - 60f) < 3f, $"{why}: turned {turned}");
            Assert.InRange(rb.Transform.Position.Y, 0.47f, 0.53f);
        }
        else
        {
            Assert.True(turned < 0.01f, $"{why}: turned {turned}");
            // With its rotation held, the crate stands on its corner, so its centre stays about
            // 0.683 above the floor instead of 0.5.
            Assert.InRange(rb.Transform.Position.Y, 0.5f * (MathF.Cos(MathF.PI / 6) + 0.5f) - 0.03f, 0.5f * (MathF.Cos(MathF.PI / 6) + 0.5f) + 0.03f);
        }
    }

    /// <summary>
    /// The test body compares against these exact strings to choose its setup, so a renamed case
    /// must be changed there as well.
    /// </summary>
    public static TheoryData<string> TumbleTwins => new() { "mass set in play", "collider grown in play" };

    [Theory]
    [MemberData(nameof(TumbleTwins))]
    public void A_free_crate_tumbles_alike_however_its_body_was_put_together(string why)
    {
        // The twin is the same crate with its mass and size set before it came into play.
        var twin = new PhysicsFixture();
        var reference = TiltedCrate(twin, tilt: 30f, drop: 0.5f, freezeRotation: false);
        reference.Mass = 2f;
        var f = new PhysicsFixture();
        var rb = TiltedCrate(f, tilt: 30f, drop: 0.5f, freezeRotation: false);
        var box = rb.GetComponent<BoxCollider>()!;
        if (why != "mass set in play") rb.Mass = 2f;
        if (why == "collider grown in play") box.Size = new Vector3(0.3f, 0.3f, 0.3f);

        f.Step();
        twin.Step();
        // Applied after one step, while the crate is still in the air; falling half a unit takes
        // about 19 frames. Both crates therefore land with equal mass and size, and a difference
        // in how they turn points to inertia left over from the old values.
        if (why == "mass set in play") rb.Mass = 2f;
        if (why == "collider grown in play") box.Size = Vector3.One;

        for (var frame = 0; frame < 40; frame++)
        {
            f.Step();
            twin.Step();
            var apart = Turn(reference.Transform.Rotation, rb.Transform.Rotation);
            Assert.True(apart < 0.5f, $"{why}: frame {frame}, {apart} degrees apart");
        }

        // Compares with the starting tilt of 30 degrees, since two crates that never turned would
        // agree perfectly in the loop.
        Assert.True(Turn(Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 6), rb.Transform.Rotation) > 3f, $"{why}: it should be tumbling");
    }

    public static TheoryData<string, bool, bool, Action<Rigidbody>, int> InPlayChanges => new()
    {
        // Changed after 10 frames; then over 5 frames the body gains this many steps of gravity (-1: it stands still).
        { "gravity switched off", true, false, rb => rb.UseGravity = false, 0 },
        { "gravity switched on", false, false, rb => rb.UseGravity = true, 5 },
        { "kinematic let go", true, true, rb => rb.IsKinematic = false, 5 },
        { "made kinematic", true, false, rb => rb.IsKinematic = true, -1 },
        { "let go with gravity switched on", false, true, rb => { rb.IsKinematic = false; rb.UseGravity = true; }, 5 },
    };

    [Theory]
    [MemberData(nameof(InPlayChanges))]
    public void Settings_changed_in_play_apply_from_the_next_step(string why, bool useGravity, bool kinematic, Action<Rigidbody> change, int gravitySteps)
    {
        var f = new PhysicsFixture();
        var rb = f.Character(new Vector3(0, 50, 0), useGravity, kinematic);
        f.Step(10);
        var speed = rb.Velocity.Y;
        var place = rb.Transform.Position;

        change(rb);
        f.Step(5);

        // A body made kinematic while falling must stop dead: its place is compared exactly and
        // its speed must drop to zero.
        if (gravitySteps < 0)
        {
            Assert.True(place == rb.Transform.Position, $"{why}: at {rb.Transform.Position}, was {place}");
            Assert.Equal(Vector3.Zero, rb.Velocity);
            return;
        }

        // For example, gravity switched off after ten frames leaves the speed at -1.635, while
        // gravity switched on takes it from 0 to about -0.8175 in five steps.
        var expected = speed - Gravity * PhysicsFixture.FrameTime * gravitySteps;
        Assert.True(Math.Abs(expected - rb.Velocity.Y) < 1e-3f, $"{why}: speed {rb.Velocity.Y}, expected {expected}");
    }

    [Theory]
    [InlineData(1f, 1f, false)]
    [InlineData(4f, 1f, false)]
    [InlineData(1f, 4f, false)]
    [InlineData(4f, 1f, true)]
    [InlineData(1f, 4f, true)]
    public void A_push_between_two_bodies_is_shared_by_their_masses(float pusherMass, float pushedMass, bool massSetInPlay)
    {
        var f = new PhysicsFixture();
        Rigidbody Ball(string name, float x, float mass)
        {
            var go = new GameObject(name);
            go.Transform.Position = new Vector3(x, 10, 0);
            go.AddComponent<SphereCollider>();

            var rb = go.AddComponent<Rigidbody>();
            rb.UseGravity = false;
            if (!massSetInPlay) rb.Mass = mass;
            f.Scene.Add(go);
            return rb;
        }

        var pusher = Ball("Pusher", 0, pusherMass);
        var pushed = Ball("Pushed", 3, pushedMass);
        pusher.Velocity = new Vector3(2, 0, 0);
        // Brings both balls into play. The pusher moves only about 0.03 of the 3 units between the
        // centres, so masses set next are in place before the balls touch.
        f.Step();
        if (massSetInPlay)
        {
            pusher.Mass = pusherMass;
            pushed.Mass = pushedMass;
        }

        f.Step(120);

        // Without a collision the pusher would keep its momentum and the sum below would hold
        // anyway, so the hit has to be shown first.
        Assert.True(pushed.Velocity.X > 0.1f, $"pushed moves at {pushed.Velocity.X}");
        var momentum = pusherMass * pusher.Velocity.X + pushedMass * pushed.Velocity.X;
        // All momentum starts in the pusher, at speed 2. With masses 4 and 1 the total is 8 before
        // and after, however bouncy the contact is.
        Assert.Equal(2f * pusherMass, momentum, 1);
    }

    [Fact]
    public void A_body_added_to_an_object_whose_collider_is_in_play_carries_it()
    {
        var f = new PhysicsFixture();
        var crate = f.Box("Crate", new Vector3(0, 10, 0), Vector3.One);
        var ball = new GameObject("Ball");
        ball.Transform.Position = new Vector3(-3, 10, 0);
        ball.AddComponent<SphereCollider>();
        var pusher = ball.AddComponent<Rigidbody>();
        pusher.UseGravity = false;
        f.Scene.Add(ball);
        // Puts the crate's collider into play with no body of its own, so the body added next has
        // to take over a collider the simulation already holds.
        f.Step();

        // Weightless, it moves only when the ball runs into it: its collider must be on the body by then.
        var rb = crate.GameObject.AddComponent<Rigidbody>();
        rb.UseGravity = false;
        pusher.Velocity = new Vector3(2, 0, 0);
        f.Step(120);

        Assert.True(crate.Transform.Position.X > 0.5f, $"crate at {crate.Transform.Position}");
        var hit = f.Probe(new Vector3(crate.Transform.Position.X, 15, 0));
        Assert.Same(crate, hit.Collider);
        // The crate's top is at 10.5, so a probe from 15 travels 4.5. Hitting at the crate's new x
        // shows that the collider moved along with the object.
        Assert.Equal(4.5f, hit.Distance, 2);
        // One collider for the ball and one for the crate; a third would mean the crate's bodiless
        // collider was left behind.
        Assert.Equal(2, f.Physics.ColliderCount);
    }

    [Fact]
    public void A_body_taken_out_of_play_before_its_first_step_waits_where_it_is()
    {
        var f = new PhysicsFixture();
        var rb = f.Character(new Vector3(0, 50, 0));
        // Done before any step, so the body goes out of play before it has ever been simulated.
        rb.GameObject.SetActive(false);

        f.Step(30);
        Assert.Equal(new Vector3(0, 50, 0), rb.Transform.Position);
        Assert.Null(f.Probe(new Vector3(0, 60, 0)).Collider);

        rb.GameObject.SetActive(true);
        f.Step(10);
        // Only the ten frames after its return count; the thirty spent waiting add no speed.
        Assert.Equal(-Gravity * 10 * PhysicsFixture.FrameTime, rb.Velocity.Y, 2);
    }

    [Fact]
    public void A_speed_given_during_a_drive_is_dropped_when_it_ends()
    {
        var f = new PhysicsFixture();
        var rb = f.Character(new Vector3(0, 10, 0));
        rb.BeginExternalDrive();
        f.Step(5);

        rb.Velocity = new Vector3(3, 4, 0);
        rb.EndExternalDrive();
        f.Step();

        // The sideways 3 would survive into this step if the speed set during the drive were kept.
        // The vertical speed is that of one step from rest.
        Assert.Equal(0f, rb.Velocity.X, 4);
        Assert.Equal(-Gravity * PhysicsFixture.FrameTime, rb.Velocity.Y, 3);
    }

    [Fact]
    public void A_collider_taken_off_a_body_as_the_body_leaves_play_stays_in_play()
    {
        var f = new PhysicsFixture();
        var rb = f.Character(new Vector3(0, 20, 0), useGravity: false);
        var plank = f.Box("Plank", new Vector3(5, 20, 0), new Vector3(1, 0.2f, 1));
        plank.Transform.SetParent(rb.Transform);
        f.Step();

        // Both changes fall between the same two steps, so taking the body out must not take along
        // a plank that was still its child at the last step.
        plank.Transform.SetParent(null);
        rb.GameObject.SetActive(false);
        f.Step(10);

        Assert.Same(plank, f.Probe(new Vector3(5, 30, 0)).Collider);
        // Only the plank is left, as the character's own collider went out with its body.
        Assert.Equal(1, f.Physics.ColliderCount);
    }

    [Fact]
    public void An_end_of_drive_without_a_start_does_not_swallow_the_next_drive()
    {
        var f = new PhysicsFixture();
        var rb = f.Character(new Vector3(0, 10, 0));
        // An end with no drive open must count as nothing. If it were counted as minus one, the
        // begin below would only bring the count to zero and the body would fall.
        rb.EndExternalDrive();
        rb.BeginExternalDrive();
        f.Step(10);

        Assert.True(rb.IsExternallyDriven);
        Assert.Equal(10f, rb.Transform.Position.Y);
    }

    /// <summary>
    /// Runs with the planks added in either order, since the result must not depend on which of
    /// them the simulation meets first.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Placed_into_two_stacked_planks_it_ends_on_the_upper_one(bool upperFirst)
    {
        var f = new PhysicsFixture();
        if (upperFirst) f.Floor("Upper", top: 0.12f, thickness: 0.2f);
        f.Floor("Lower", top: 0, thickness: 0.2f);
        if (!upperFirst) f.Floor("Upper", top: 0.12f, thickness: 0.2f);
        var rb = f.Character(new Vector3(0, 1.2f, 0));
        f.Step(10);

        // Puts the feet at -0.05, inside both planks at once: the upper spans -0.08 to 0.12 and
        // the lower -0.2 to 0. A single step must lift them to 0.12; stopping at 0, the lower
        // plank's top, falls outside the range.
        rb.Transform.Position = new Vector3(0.5f, 0.95f, 0);
        f.Step();

        Assert.InRange(Feet(rb), 0.1f, 0.14f);
    }

    /// <summary>
    /// Uses neither a scene nor a step, so the link must come from the objects and their parents
    /// alone. It covers a body on the same object, one on the parent, none at all, and a collider
    /// that belongs to no object.
    /// </summary>
    [Fact]
    public void A_collider_knows_the_body_it_moves_with()
    {
        var body = new GameObject("Body");
        var rb = body.AddComponent<Rigidbody>();
        var own = body.AddComponent<BoxCollider>();
        var child = new GameObject("Child");
        child.Transform.SetParent(body.Transform);
        var carried = child.AddComponent<SphereCollider>();
        var loose = new GameObject("Loose").AddComponent<CapsuleCollider>();

        Assert.Same(rb, own.AttachedRigidbody);
        Assert.Same(rb, carried.AttachedRigidbody);
        Assert.Null(loose.AttachedRigidbody);
        Assert.Null(new BoxCollider().AttachedRigidbody);
    }
}
