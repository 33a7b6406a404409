/*
 * Pins down what PhysicsWorld.Raycast reports: the closest collider on a mask, its distance, point
 * and normal, and how soon a changed collider shows up. Tests fill the scene of a PhysicsFixture
 * and shoot rays into it, often with its Probe, which casts 100 units straight down and returns a
 * hit without a collider on a miss. Reshapes, NormalCases and Regrowths hold their cases in
 * dictionaries; the theories receive only the key and look up the delegates. Stack, Ball, Post and
 * Carried build shapes that several cases share.
 */
using System.Numerics;
using Plankway.Engine.Physics;
using Plankway.Engine.Scenes;

namespace Plankway.Tests.Physics;

public class RaycastTests
{
    /// <summary>
    /// Each mask has the single bit of one layer, 0, 1 and 2, and must agree with the layer numbers
    /// given in Stack.
    /// </summary>
    private const int Ground = 1 << 0;
    private const int Roof = 1 << 1;
    private const int Water = 1 << 2;

    /// <summary>Three slabs stacked under (0, 10, 0): a roof (top 6), a water trigger (top 3) and the ground (top 0).</summary>
    private static PhysicsFixture Stack()
    {
        var f = new PhysicsFixture();
        // The slabs go in from the bottom up, so the nearest one is added last and a search that
        // kept the first hit it met would be caught.
        f.Box("Ground", new Vector3(0, -0.5f, 0), new Vector3(4, 1, 4), layer: 0);
        f.Box("Water", new Vector3(0, 2.5f, 0), new Vector3(4, 1, 4), layer: 2, trigger: true);
        f.Box("Roof", new Vector3(0, 5.5f, 0), new Vector3(4, 1, 4), layer: 1);
        return f;
    }

    /// <summary>
    /// From y = 10 the roof is 4 away, the water 7 and the ground 10. Reach 9.5 therefore stops
    /// half a unit short of the ground, while 4.5 is enough for the roof. Mask -1 has all bits set;
    /// 1 &lt;&lt; 5 matches no slab.
    /// </summary>
    [Theory]
    [InlineData(-1, 100f, true, "Roof", 4f)]
    [InlineData(Ground | Water, 100f, true, "Water", 7f)]
    [InlineData(Ground | Water, 100f, false, "Ground", 10f)]
    [InlineData(Ground, 100f, true, "Ground", 10f)]
    [InlineData(Ground, 9.5f, true, null, 0f)]
    [InlineData(Ground | Roof, 4.5f, true, "Roof", 4f)]
    [InlineData(1 << 5, 100f, true, null, 0f)]
    public void Finds_the_closest_hit_on_the_mask_within_reach(int mask, float maxDistance, bool hitTriggers, string? expected, float distance)
    {
        var f = Stack();

        var found = f.Physics.Raycast(new Vector3(0, 10, 0), -Vector3.UnitY, maxDistance, mask, hitTriggers, out var hit);

        Assert.Equal(expected is not null, found);
        // On a miss the record must be empty as well: no collider and a distance of 0.
        Assert.Equal(expected, hit.Collider?.GameObject.Name);
        Assert.Equal(distance, hit.Distance, 3);
    }

    [Fact]
    public void Triggers_count_by_default_and_a_ray_pointing_away_misses()
    {
        var f = Stack();

        // This overload has no trigger argument and counts triggers, so the water at 7 hides the
        // ground at 10.
        Assert.True(f.Physics.Raycast(new Vector3(0, 10, 0), -Vector3.UnitY, 100f, Ground | Water, out var hit));
        Assert.Equal("Water", hit.Collider!.GameObject.Name);
        Assert.False(f.Physics.Raycast(new Vector3(0, 10, 0), Vector3.UnitY, 100f, -1, out hit));
        Assert.Null(hit.Collider);
        // A zero direction points nowhere and is a miss, not an error.
        Assert.False(f.Physics.Raycast(new Vector3(0, 10, 0), Vector3.Zero, 100f, -1, out _));
    }

    [Fact]
    public void Hit_record_reflects_center_scale_and_the_face_hit()
    {
        var f = new PhysicsFixture();
        var parent = new GameObject("Parent");
        parent.Transform.Position = new Vector3(5, 0, 0);
        // The scale applies to the box's centre as well as its size: the centre offset of 0.5
        // becomes 1 in the world.
        parent.Transform.LocalScale = new Vector3(2, 2, 2);
        var child = new GameObject("Crate");
        child.Transform.SetParent(parent.Transform, false);
        var box = child.AddComponent<BoxCollider>();
        box.Center = new Vector3(0, 0.5f, 0);
        f.Scene.Add(parent);

        // Scaled by 2 and lifted by its centre, the crate spans x 4..6 and y 0..2.
        Assert.True(f.Physics.Raycast(new Vector3(0, 1.5f, 0), Vector3.UnitX * 3, 10f, -1, out var hit));

        Assert.Same(box, hit.Collider);
        // The direction was 3 units long, yet the distance is the 4 world units from x = 0 to x =
        // 4, not a multiple of the direction's length.
        Assert.Equal(4f, hit.Distance, 3);
        AssertClose(new Vector3(4, 1.5f, 0), hit.Point);
        AssertClose(-Vector3.UnitX, hit.Normal);
        // The top is at y = 2, so a ray at 2.2 passes just over it.
        Assert.False(f.Physics.Raycast(new Vector3(0, 2.2f, 0), Vector3.UnitX, 10f, -1, out _));
    }

    /// <summary>
    /// The capsule is 2 long with radius 0.25. Upright, its top is at 1, which is 4 below the
    /// probe; lying down, its top is at 0.25, which is 4.75 below. An offset of 0.7 still meets the
    /// straight part, which reaches 0.75 from the middle, but lies outside the radius across it. A
    /// distance of -1 stands for a miss.
    /// </summary>
    [Theory]
    [InlineData(1, 0f, 0f, 4f)]
    [InlineData(1, 0.7f, 0f, -1f)]
    [InlineData(0, 0f, 0f, 4.75f)]
    [InlineData(0, 0.7f, 0f, 4.75f)]
    [InlineData(0, 0f, 0.7f, -1f)]
    [InlineData(2, 0f, 0.7f, 4.75f)]
    [InlineData(2, 0.7f, 0f, -1f)]
    public void Capsules_lie_along_their_direction_axis(int direction, float x, float z, float distance)
    {
        var f = new PhysicsFixture();
        var capsule = new GameObject("Capsule").AddComponent<CapsuleCollider>();
        capsule.Radius = 0.25f;
        capsule.Direction = direction;
        f.Scene.Add(capsule.GameObject);

        var hit = f.Probe(new Vector3(x, 5, z));

        Assert.Equal(distance >= 0, hit.Collider is not null);
        if (distance >= 0) Assert.Equal(distance, hit.Distance, 3);
    }

    [Fact]
    public void Moved_resized_and_turned_colliders_are_seen_at_once()
    {
        var f = new PhysicsFixture();
        var plank = f.Box("Plank", new Vector3(0, 0, 0), new Vector3(1, 0.2f, 1));
        Assert.Equal("Plank", f.Probe(new Vector3(0, 5, 0)).Collider?.GameObject.Name);

        plank.Transform.Position = new Vector3(30, 1, 0);
        f.Physics.SyncTransforms();
        Assert.Null(f.Probe(new Vector3(0, 5, 0)).Collider);
        // The plank is 0.2 thick and centred at y = 1, so its top is at 1.1 and the probe from 5
        // travels 3.9.
        Assert.Equal(3.9f, f.Probe(new Vector3(30, 5, 0)).Distance, 3);

        // No explicit sync: the query itself pushes what moved.
        plank.Size = new Vector3(1, 2, 1);
        Assert.Equal(3f, f.Probe(new Vector3(30, 5, 0)).Distance, 3);

        // The plank now reaches 3 along x but only 0.5 along z, so z = 2.5 misses. A quarter turn
        // about y puts the long side along z and the same probe hits.
        plank.Size = new Vector3(6, 0.2f, 1);
        Assert.Null(f.Probe(new Vector3(30, 5, 2.5f)).Collider);
        plank.Transform.EulerAngles = new Vector3(0, 90, 0);
        Assert.Same(plank, f.Probe(new Vector3(30, 5, 2.5f)).Collider);
    }

    [Fact]
    public void A_teleported_body_is_seen_at_its_new_place()
    {
        var f = new PhysicsFixture();
        // Gravity is off so the body stays at its height during the step and the distance below
        // can be exact.
        var rb = f.Character(new Vector3(0, 1, 0), useGravity: false);
        f.Step();

        // No step follows the move, so the ray itself has to bring the body's new place into the
        // simulation.
        rb.Transform.Position = new Vector3(10, 1, 0);

        var hit = f.Probe(new Vector3(10, 5, 0));
        Assert.Same(rb.GetComponent<Collider>(), hit.Collider);
        // The capsule is 2 high and centred at y = 1, so its top is at 2, 3 below the probe.
        Assert.Equal(3f, hit.Distance, 2);
        Assert.Null(f.Probe(new Vector3(0, 5, 0)).Collider);
    }

    /// <summary>
    /// Each row has a way to take the plank out of play and, where one exists, a way to bring it
    /// back; a destroyed object has none, hence the null.
    /// </summary>
    public static TheoryData<string, Action<BoxCollider>, Action<BoxCollider>?> Removals => new()
    {
        { "collider disabled", c => c.Enabled = false, c => c.Enabled = true },
        { "object deactivated", c => c.GameObject.SetActive(false), c => c.GameObject.SetActive(true) },
        { "parent deactivated", c => c.Transform.Parent!.GameObject.SetActive(false), c => c.Transform.Parent!.GameObject.SetActive(true) },
        { "object destroyed", c => c.Context.Scenes.Destroy(c.GameObject), null },
    };

    [Theory]
    [MemberData(nameof(Removals))]
    public void Colliders_out_of_play_are_ignored_and_come_back_at_once(string why, Action<BoxCollider> remove, Action<BoxCollider>? restore)
    {
        var f = new PhysicsFixture();
        // The ground lies under the plank, so when the plank is out of play the ray must go on and
        // find the ground. That tells an ignored collider from a ray that hits nothing.
        f.Floor("Ground", top: 0);
        var parent = new GameObject("Holder");
        var child = new GameObject("Plank");
        child.Transform.SetParent(parent.Transform, false);
        child.Transform.Position = new Vector3(0, 1, 0);
        var plank = child.AddComponent<BoxCollider>();
        f.Scene.Add(parent);
        Assert.Same(plank, f.Probe(new Vector3(0, 5, 0)).Collider);

        remove(plank);
        f.Step();

        Assert.True("Ground" == f.Probe(new Vector3(0, 5, 0)).Collider?.GameObject.Name, why);
        if (restore is null) return;
        // No step follows the restore: the very next ray must see the plank again.
        restore(plank);
        Assert.Same(plank, f.Probe(new Vector3(0, 5, 0)).Collider);
    }

    [Fact]
    public void Templates_and_colliders_of_inactive_objects_never_join()
    {
        var f = new PhysicsFixture();
        var template = new GameObject("Template");
        // The template is never added to a scene, so its collider must stay out of the simulation.
        template.AddComponent<BoxCollider>();
        var hidden = new GameObject("Hidden");
        // The object is inactive before it gets its collider and before it enters the scene, so
        // the collider has no moment in which it could join.
        hidden.SetActive(false);
        hidden.AddComponent<BoxCollider>();
        f.Scene.Add(hidden);

        Assert.Null(f.Probe(new Vector3(0, 5, 0)).Collider);
        Assert.Equal(0, f.Physics.ColliderCount);

        var copy = f.Host.Context.Scenes.Instantiate(template, new Vector3(0, 0, 0), Quaternion.Identity);
        Assert.Same(copy.GetComponent<BoxCollider>(), f.Probe(new Vector3(0, 5, 0)).Collider);
        // Only the copy has joined; making it must not pull the template in as well.
        Assert.Equal(1, f.Physics.ColliderCount);
    }

    /// <summary>
    /// A usable ray needs a finite origin, a finite direction of some length and a reach above
    /// zero; the reach itself may be infinite. The direction's lower limit lies between 1e-7, which
    /// misses, and 1e-5, which hits. The last row starts inside the ground, where a ray with reach
    /// would hit at once, and shows that zero reach still misses.
    /// </summary>
    public static TheoryData<string, Vector3, Vector3, float, bool> RayInputs => new()
    {
        { "no reach", new Vector3(0, 10, 0), -Vector3.UnitY, 0f, false },
        { "negative reach", new Vector3(0, 10, 0), -Vector3.UnitY, -5f, false },
        { "reach not a number", new Vector3(0, 10, 0), -Vector3.UnitY, float.NaN, false },
        { "endless reach", new Vector3(0, 10, 0), -Vector3.UnitY, float.PositiveInfinity, true },
        { "direction not a number", new Vector3(0, 10, 0), new Vector3(0, float.NaN, 0), 100f, false },
        { "endless direction", new Vector3(0, 10, 0), new Vector3(0, float.NegativeInfinity, 0), 100f, false },
        { "direction too short to point", new Vector3(0, 10, 0), new Vector3(0, -1e-7f, 0), 100f, false },
        { "short but clear direction", new Vector3(0, 10, 0), new Vector3(0, -1e-5f, 0), 100f, true },
        { "origin not a number", new Vector3(float.NaN, 10, 0), -Vector3.UnitY, 100f, false },
        { "origin at infinity", new Vector3(0, float.PositiveInfinity, 0), -Vector3.UnitY, 100f, false },
        { "no reach from inside the ground", new Vector3(0, -0.5f, 0), -Vector3.UnitY, 0f, false },
    };

    [Theory]
    [MemberData(nameof(RayInputs))]
    public void Unusable_rays_miss_quietly_and_usable_ones_hit(string why, Vector3 origin, Vector3 direction, float maxDistance, bool hits)
    {
        var f = new PhysicsFixture();
        var ground = f.Floor("Ground", top: 0);

        var found = f.Physics.Raycast(origin, direction, maxDistance, -1, out var hit);

        Assert.True(hits == found, why);
        Assert.Equal(hits ? ground : null, hit.Collider);
        // From y = 10 to the ground's top at 0 is 10, whatever the length of the direction: the
        // 1e-5 row gives the same distance.
        if (hits) Assert.Equal(10f, hit.Distance, 3);
    }

    [Fact]
    public void A_ray_into_a_scene_without_colliders_misses()
    {
        var f = new PhysicsFixture();
        Assert.False(f.Physics.Raycast(new Vector3(0, 10, 0), -Vector3.UnitY, 100f, -1, out var hit));
        Assert.Null(hit.Collider);
    }

    /// <summary>
    /// Each case has a builder, a change and the two distances. For "box centre" the unit box has
    /// its top at 0.5, so the probe from 5 travels 4.5; raising the centre by 1 puts the top at 1.5
    /// and leaves 3.5.
    /// </summary>
    private static readonly Dictionary<string, (Func<PhysicsFixture, Collider> Make, Action<Collider> Change, float Before, float After)> Reshapes = new()
    {
        // Probed straight down from (0, 5, 0): the distance to the shape's top before and after the change.
        ["box centre"] = (f => f.Box("Box", Vector3.Zero, Vector3.One), c => c.Center = new Vector3(0, 1, 0), 4.5f, 3.5f),
        ["sphere radius"] = (
            f =>
            {
                var sphere = new GameObject("Ball").AddComponent<SphereCollider>();
                f.Scene.Add(sphere.GameObject);
                return sphere;
            },
            c => ((SphereCollider)c).Radius = 2f, 4.5f, 3f),
        ["capsule height"] = (
            f =>
            {
                var capsule = new GameObject("Post").AddComponent<CapsuleCollider>();
                f.Scene.Add(capsule.GameObject);
                return capsule;
            },
            c => ((CapsuleCollider)c).Height = 4f, 4f, 3f),
        ["capsule radius"] = (
            f =>
            {
                var capsule = new GameObject("Post").AddComponent<CapsuleCollider>();
                // The capsule lies along x so that its top is at its radius. Upright, the top
                // would depend on the height alone and the new radius would not show.
                capsule.Direction = 0;
                f.Scene.Add(capsule.GameObject);
                return capsule;
            },
            c => ((CapsuleCollider)c).Radius = 1f, 4.5f, 4f),
        ["parent scaled"] = (
            f =>
            {
                var holder = new GameObject("Holder");
                var box = new GameObject("Box").AddComponent<BoxCollider>();
                box.Transform.SetParent(holder.Transform);
                f.Scene.Add(holder);
                return box;
            },
            c => c.Transform.Parent!.LocalScale = new Vector3(1, 4, 1), 4.5f, 3f),
        ["moved under its body"] = (
            f =>
            {
                var body = new GameObject("Body");
                // The body is 20 below and the box 20 above it, so the box starts at the origin.
                // The change then moves only the child, which must be noticed although the body
                // stays where it is.
                body.Transform.Position = new Vector3(0, -20, 0);
                body.AddComponent<Rigidbody>().UseGravity = false;
                var box = new GameObject("Carried").AddComponent<BoxCollider>();
                box.Transform.SetParent(body.Transform, false);
                box.Transform.LocalPosition = new Vector3(0, 20, 0);
                f.Scene.Add(body);
                return box;
            },
            c => c.Transform.LocalPosition = new Vector3(0, 21, 0), 4.5f, 3.5f),
    };

    public static TheoryData<string> ReshapeNames => new(Reshapes.Keys);

    [Theory]
    [MemberData(nameof(ReshapeNames))]
    public void A_collider_reshaped_after_joining_is_seen_in_its_new_shape(string why)
    {
        var (make, change, before, after) = Reshapes[why];
        var f = new PhysicsFixture();
        var c = make(f);
        // The step lets the collider join in its old shape. None follows the change below, so the
        // second probe has to pick up the new shape by itself.
        f.Step();
        var first = f.Probe(new Vector3(0, 5, 0));
        Assert.Same(c, first.Collider);
        Assert.True(Math.Abs(before - first.Distance) < 1e-3f, $"{why}: before {first.Distance}");

        change(c);
        var second = f.Probe(new Vector3(0, 5, 0));

        Assert.Same(c, second.Collider);
        Assert.True(Math.Abs(after - second.Distance) < 1e-3f, $"{why}: after {second.Distance}");
    }

    /// <summary>
    /// The count starts at 3, two boxes and the character's capsule, and is taken again after each
    /// change.
    /// </summary>
    [Fact]
    public void Joined_collider_count_follows_enables_deactivations_and_destroys()
    {
        var f = new PhysicsFixture();
        var a = f.Box("A", Vector3.Zero, Vector3.One);
        var b = f.Box("B", new Vector3(5, 0, 0), Vector3.One);
        var rb = f.Character(new Vector3(10, 0, 0), useGravity: false);
        var counts = new List<int>();

        void Count()
        {
            // Brings the simulation up to date first, as the count is read here without a ray that
            // would do so.
            f.Physics.SyncTransforms();
            counts.Add(f.Physics.ColliderCount);
        }

        Count();
        a.Enabled = false;
        Count();
        // Disabling a collider that is already disabled must not take it off the count twice.
        a.Enabled = false;
        Count();
        a.Enabled = true;
        Count();
        rb.GameObject.SetActive(false);
        Count();
        rb.GameObject.SetActive(true);
        Count();
        f.Host.Context.Scenes.Destroy(b.GameObject);
        f.Step();
        Count();

        Assert.Equal(new[] { 3, 2, 2, 3, 2, 3, 2 }, counts);
    }

    /// <summary>
    /// The rays at the round shapes are off centre, so the right normal differs from the reversed
    /// direction. The slanted ray at the box reaches its side x = -1.5 at y = 5 - 8.5 * 0.5 = 0.75,
    /// below the top at 1, so it enters through the side. Its direction is not of unit length, but
    /// the normal still must be.
    /// </summary>
    private static readonly Dictionary<string, (Func<PhysicsFixture, Collider> Make, Vector3 From, Vector3 Direction)> NormalCases = new()
    {
        // Every hit's normal is a unit vector facing the ray.
        ["big sphere from above"] = (f => Ball(f, 2f), new Vector3(0.5f, 10, 0), -Vector3.UnitY),
        ["big sphere from aside"] = (f => Ball(f, 2f), new Vector3(-10, 1, 0.3f), Vector3.UnitX),
        ["capsule from above"] = (f => Post(f, 1.5f, 5f), new Vector3(0.4f, 10, 0.2f), -Vector3.UnitY),
        ["capsule from aside"] = (f => Post(f, 1.5f, 5f), new Vector3(-10, 0.3f, 0.5f), Vector3.UnitX),
        ["stretched box at a slant"] = (f => f.Box("Box", Vector3.Zero, new Vector3(3, 2, 5)), new Vector3(-10, 5, 1), new Vector3(1, -0.5f, 0)),
    };

    public static TheoryData<string> NormalCaseNames => new(NormalCases.Keys);

    [Theory]
    [MemberData(nameof(NormalCaseNames))]
    public void Hit_normals_are_unit_length_and_face_the_ray(string why)
    {
        var (make, from, direction) = NormalCases[why];
        var f = new PhysicsFixture();
        var c = make(f);

        Assert.True(f.Physics.Raycast(from, direction, 100f, -1, out var hit), why);

        Assert.Same(c, hit.Collider);
        Assert.True(Math.Abs(hit.Normal.Length() - 1f) < 1e-3f, $"{why}: normal {hit.Normal}");
        // Only the sign of the dot product matters, so the direction need not be normalized: a
        // negative value means the normal points against the ray.
        Assert.True(Vector3.Dot(hit.Normal, direction) < 0f, $"{why}: normal {hit.Normal}");
    }

    /// <summary>
    /// The ground fills y from -1 to 0 and the ray starts at -0.5. There is no face to report, so
    /// the point is the origin of the ray and the normal is zero; code that uses normals must
    /// expect this.
    /// </summary>
    [Fact]
    public void A_ray_starting_inside_a_collider_hits_it_at_once_with_no_normal()
    {
        var f = new PhysicsFixture();
        var ground = f.Floor("Ground", top: 0);

        Assert.True(f.Physics.Raycast(new Vector3(0, -0.5f, 0), -Vector3.UnitY, 100f, -1, out var hit));

        Assert.Same(ground, hit.Collider);
        Assert.Equal(0f, hit.Distance);
        Assert.Equal(new Vector3(0, -0.5f, 0), hit.Point);
        Assert.Equal(Vector3.Zero, hit.Normal);
    }

    /// <summary>
    /// Sets the radius before the object enters the scene, so the sphere joins at its final size
    /// and a later change is a real reshape.
    /// </summary>
    private static SphereCollider Ball(PhysicsFixture f, float radius)
    {
        var sphere = new GameObject("Ball").AddComponent<SphereCollider>();
        sphere.Radius = radius;
        f.Scene.Add(sphere.GameObject);
        return sphere;
    }

    /// <summary>
    /// The height is the full length including the round ends: height 5 with radius 1.5 reaches 2.5
    /// from the middle, of which 1 is straight.
    /// </summary>
    private static CapsuleCollider Post(PhysicsFixture f, float radius, float height)
    {
        var capsule = new GameObject("Post").AddComponent<CapsuleCollider>();
        capsule.Radius = radius;
        capsule.Height = height;
        f.Scene.Add(capsule.GameObject);
        return capsule;
    }

    /// <summary>
    /// For the spheres 0.5 * 3 = 1.5, so both rays travel 5 - 1.5 = 3.5. For "capsule along y" with
    /// scale (1, 2, 3) the half length is 1 * 2 = 2, giving 3 from above, and the radius is 0.5 * 3
    /// = 1.5, giving 3.5 from the side. Along z both rays meet only the radius.
    /// </summary>
    public static TheoryData<string, int, Vector3, float, float> ScaledShapes => new()
    {
        // Shape (-1 sphere, else a capsule of radius 0.5 and height 2 along that axis) under a non-uniform scale,
        // and the distances from a ray down from (0, 5, 0) and a ray along +x from (-5, 0, 0).
        // A sphere takes the largest axis of the scale.
        { "sphere, scaled along z", -1, new Vector3(1, 1, 3), 3.5f, 3.5f },
        { "sphere, scaled along x", -1, new Vector3(3, 1, 1), 3.5f, 3.5f },
        { "sphere, scaled along y", -1, new Vector3(1, 3, 1), 3.5f, 3.5f },
        // A capsule's length takes its own axis, its radius the larger of the other two.
        { "capsule along y", 1, new Vector3(1, 2, 3), 3f, 3.5f },
        { "capsule along y, wide in x", 1, new Vector3(3, 2, 1), 3f, 3.5f },
        { "capsule along x", 0, new Vector3(2, 1, 3), 3.5f, 3f },
        { "capsule along x, tall", 0, new Vector3(2, 3, 1), 3.5f, 3f },
        { "capsule along z", 2, new Vector3(3, 1, 2), 3.5f, 3.5f },
        { "capsule along z, tall", 2, new Vector3(1, 3, 2), 3.5f, 3.5f },
    };

    [Theory]
    [MemberData(nameof(ScaledShapes))]
    public void Round_shapes_follow_a_non_uniform_scale(string why, int shape, Vector3 scale, float fromAbove, float fromAside)
    {
        var f = new PhysicsFixture();
        var go = new GameObject("Round");
        go.Transform.LocalScale = scale;
        if (shape < 0) go.AddComponent<SphereCollider>();
        else go.AddComponent<CapsuleCollider>().Direction = shape;
        f.Scene.Add(go);

        var above = f.Probe(new Vector3(0, 5, 0));
        // The returned bool can be ignored: a miss leaves the distance at 0, which matches no
        // expected value.
        f.Physics.Raycast(new Vector3(-5, 0, 0), Vector3.UnitX, 100f, -1, out var aside);

        Assert.True(Math.Abs(fromAbove - above.Distance) < 1e-3f, $"{why}: from above {above.Distance}");
        Assert.True(Math.Abs(fromAside - aside.Distance) < 1e-3f, $"{why}: from aside {aside.Distance}");
    }

    /// <summary>
    /// The probes go down outside the old bounds, so a shape whose bounds were not refreshed would
    /// be missed even if the shape itself was. Example "box grown": the box reaches x = 0.5 at
    /// first, the probe is at 1.5, and size 4 extends it to 2. The plank turned on its body first
    /// reaches z = 0.5 and then z = 3, past the probe at 2.5.
    /// </summary>
    private static readonly Dictionary<string, (Func<PhysicsFixture, Collider> Make, Action<Collider> Change, Vector3 Probe)> Regrowths = new()
    {
        // After the change the shape reaches the point under the probe, well outside where it was before.
        ["box grown"] = (f => f.Box("Box", Vector3.Zero, Vector3.One), c => ((BoxCollider)c).Size = new Vector3(4, 1, 1), new Vector3(1.5f, 5, 0)),
        ["sphere grown"] = (f => Ball(f, 0.5f), c => ((SphereCollider)c).Radius = 2f, new Vector3(1.2f, 5, 0)),
        // Height 1 leaves no straight part at either radius, so only the radius changes.
        ["capsule grown round"] = (f => Post(f, 0.5f, 1f), c => ((CapsuleCollider)c).Radius = 2f, new Vector3(1.2f, 5, 0)),
        ["capsule laid along x"] = (f => Post(f, 0.5f, 4f), c => ((CapsuleCollider)c).Direction = 0, new Vector3(1.5f, 5, 0)),
        ["box centre moved aside"] = (f => f.Box("Box", Vector3.Zero, Vector3.One), c => c.Center = new Vector3(3, 0, 0), new Vector3(3, 5, 0)),
        ["moved aside on its body"] = (f => Carried(f), c => c.Transform.LocalPosition = new Vector3(0, 0, 3), new Vector3(0, 5, 3)),
        ["turned on its body"] = (f => Carried(f), c => c.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2), new Vector3(0, 5, 2.5f)),
    };

    /// <summary>A long plank (6 along x) on a child of a weightless body at the origin.</summary>
    private static BoxCollider Carried(PhysicsFixture f)
    {
        var body = new GameObject("Body");
        // Without gravity the body stays at the origin through the step, so only the case's own
        // change moves the plank.
        body.AddComponent<Rigidbody>().UseGravity = false;
        var plank = new GameObject("Carried").AddComponent<BoxCollider>();
        plank.Size = new Vector3(6, 0.2f, 1);
        plank.Transform.SetParent(body.Transform, false);
        f.Scene.Add(body);
        return plank;
    }

    public static TheoryData<string> RegrowthNames => new(Regrowths.Keys);

    [Theory]
    [MemberData(nameof(RegrowthNames))]
    public void A_collider_reshaped_after_joining_is_found_where_it_was_not_before(string why)
    {
        var (make, change, probe) = Regrowths[why];
        var f = new PhysicsFixture();
        // Neighbours far off, so the scene's index has more than the one shape to sort.
        for (var i = 0; i < 4; i++) f.Box($"Far{i}", new Vector3(40 + 10 * i, 0, 0), Vector3.One);
        var c = make(f);
        f.Step();
        // The probe must miss before the change; otherwise the hit below would prove nothing.
        Assert.True(f.Probe(probe).Collider is null, $"{why}: already there");

        change(c);

        Assert.True(ReferenceEquals(c, f.Probe(probe).Collider), $"{why}: not found");
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_turned_body_turns_its_colliders(bool turnedInPlay)
    {
        var f = new PhysicsFixture();
        var go = new GameObject("Raft");
        var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 4);
        // The two cases take different paths: one body is already turned when it joins, the other
        // joins straight, is stepped and turns afterwards, with no step before the probes.
        if (!turnedInPlay) go.Transform.Rotation = turn;
        go.AddComponent<Rigidbody>().UseGravity = false;
        go.AddComponent<BoxCollider>().Size = new Vector3(6, 0.2f, 0.5f);
        f.Scene.Add(go);
        f.Step();
        if (turnedInPlay) go.Transform.Rotation = turn;

        // Turned 45 degrees about y, the raft lies along the line x = -z.
        Assert.Same(go.GetComponent<BoxCollider>(), f.Probe(new Vector3(1.5f, 5, -1.5f)).Collider);
        Assert.Null(f.Probe(new Vector3(1.5f, 5, 1.5f)).Collider);
        // This point is on the raft before the turn, as the raft reaches x = 3, but about 1.4 from
        // its middle line after it. The probe before this one would hit if the turn went the wrong
        // way round.
        Assert.Null(f.Probe(new Vector3(2f, 5, 0)).Collider);
    }

    [Fact]
    public void Layer_masks_hold_their_layers()
    {
        // The bits of layers 0 and 2 give the value 5, so layers 1 and 3 must be absent.
        var mask = new LayerMask(Ground | Water);
        Assert.True(mask.Contains(0));
        Assert.True(mask.Contains(2));
        Assert.False(mask.Contains(1));
        Assert.False(mask.Contains(3));
        // The loop goes up to layer 31, the sign bit of an int, where shifts and comparisons
        // easily go wrong.
        for (var layer = 0; layer < 32; layer++) Assert.True(LayerMask.Everything.Contains(layer), $"layer {layer}");
        Assert.False(new LayerMask(0).Contains(0));

        var f = Stack();
        Assert.True(f.Physics.Raycast(new Vector3(0, 10, 0), -Vector3.UnitY, 100f, LayerMask.Everything, out var hit));
        Assert.Equal("Roof", hit.Collider!.GameObject.Name);
        // An int turns into a LayerMask implicitly. With triggers switched off the ray passes
        // through the water, although its layer is in the mask, and reaches the ground.
        LayerMask low = Ground | Water;
        Assert.True(f.Physics.Raycast(new Vector3(0, 10, 0), -Vector3.UnitY, 100f, low, false, out hit));
        Assert.Equal("Ground", hit.Collider!.GameObject.Name);
    }

    /// <summary>
    /// Compares by distance with a small tolerance, because scaled and simulated positions carry
    /// float rounding.
    /// </summary>
    private static void AssertClose(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-3f, $"expected {expected}, got {actual}");
}
