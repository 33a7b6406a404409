/*
 * Checks when stepping the physics reports an entry into a trigger, to whom and in what order. All
 * but the standing-body test start from Setup, which puts a zone at the origin and a visitor well
 * away from it. They then write positions straight into transforms, switch colliders, behaviours
 * or objects on and off, and step the fixture so the change takes effect. TriggerCounter
 * components on both sides collect the names they were told of, and the tests compare those lists.
 * Two tests add listeners that throw, or that deactivate objects while entries are being
 * delivered.
 */
using System.Numerics;
using Plankway.Engine.Physics;
using Plankway.Engine.Scenes;

namespace Plankway.Tests.Physics;

public class TriggerTests
{
    /// <summary>
    /// How the visitor is built: Dynamic and Kinematic get a Rigidbody with IsKinematic off or on,
    /// while Static gets no Rigidbody, only its collider.
    /// </summary>
    public enum Mover
    {
        Dynamic,
        Kinematic,
        Static,
    }

    /// <summary>
    /// The zone is a 3-unit cube centred here, so its faces lie 1.5 from the origin; Outside, at x
    /// = 10, is clear of it by 8.5.
    /// </summary>
    private static readonly Vector3 Inside = new(0, 0, 0);
    private static readonly Vector3 Outside = new(10, 0, 0);

    /// <summary>
    /// Builds a fresh fixture per call and returns both counters with the visitor's transform,
    /// which the tests move. The visitor is complete before it joins the scene, and one step runs
    /// while it is still outside, so a later move inside is a real entry and both lists start
    /// empty.
    /// </summary>
    private static (PhysicsFixture Fixture, TriggerCounter Zone, TriggerCounter Visitor, Transform Moved) Setup(Mover mover, bool zoneIsTrigger = true, bool visitorIsTrigger = false)
    {
        var f = new PhysicsFixture();
        var zone = f.Box("Zone", Inside, new Vector3(3, 3, 3), trigger: zoneIsTrigger);
        var zoneCounter = zone.GameObject.AddComponent<TriggerCounter>();

        var visitor = new GameObject("Visitor");
        visitor.Transform.Position = Outside;
        visitor.AddComponent<SphereCollider>().IsTrigger = visitorIsTrigger;
        if (mover != Mover.Static)
        {
            var rb = visitor.AddComponent<Rigidbody>();
            // With gravity on, a dynamic visitor would fall away from the position a test sets,
            // and over 30 steps could leave the zone by itself.
            rb.UseGravity = false;
            rb.IsKinematic = mover == Mover.Kinematic;
        }

        var visitorCounter = visitor.AddComponent<TriggerCounter>();
        f.Scene.Add(visitor);
        f.Step();
        return (f, zoneCounter, visitorCounter, visitor.Transform);
    }

    [Theory]
    [InlineData(Mover.Dynamic)]
    [InlineData(Mover.Kinematic)]
    [InlineData(Mover.Static)]
    public void Enter_is_reported_once_per_entry_to_both_sides(Mover mover)
    {
        var (f, zone, visitor, moved) = Setup(mover);

        moved.Position = Inside;
        // Thirty steps of continued overlap must still give a single entry, so an entry reported
        // per step would fail here.
        f.Step(30);
        Assert.Equal(new[] { "Visitor" }, zone.Entered);
        Assert.Equal(new[] { "Zone" }, visitor.Entered);

        // Moving about inside is no new entry.
        moved.Position = Inside + new Vector3(0.5f, 0, 0);
        f.Step(10);
        Assert.Single(zone.Entered);

        // The steps taken outside let the overlap end; only then does coming back count as a
        // second entry.
        moved.Position = Outside;
        f.Step(5);
        moved.Position = Inside;
        f.Step(5);
        Assert.Equal(new[] { "Visitor", "Visitor" }, zone.Entered);
        Assert.Equal(new[] { "Zone", "Zone" }, visitor.Entered);
    }

    [Theory]
    [InlineData(Mover.Dynamic)]
    [InlineData(Mover.Static)]
    public void Disabling_ends_the_overlap_so_enabling_enters_again(Mover mover)
    {
        var (f, zone, _, moved) = Setup(mover);
        moved.Position = Inside;
        f.Step(5);

        var sphere = moved.GameObject.GetComponent<SphereCollider>()!;
        // Only the collider goes off; the object stays active and inside. The overlap has to be
        // forgotten here, or enabling the collider would look like the same stay and the count
        // would remain 1.
        sphere.Enabled = false;
        f.Step(5);
        sphere.Enabled = true;
        // The shift of 0.1 keeps the sphere's centre deep inside the zone, so the second entry
        // comes from enabling the collider and not from crossing the border.
        moved.Position = Inside + new Vector3(0.1f, 0, 0);
        f.Step(5);

        Assert.Equal(2, zone.Entered.Count);
    }

    [Fact]
    public void Solid_pairs_report_nothing_and_a_trigger_visitor_counts()
    {
        var (f, zone, visitor, moved) = Setup(Mover.Dynamic, zoneIsTrigger: false);
        moved.Position = Inside;
        f.Step(5);
        Assert.Empty(zone.Entered);

        // A second fixture keeps the counters apart: the first pair is solid on both sides, while
        // here the visitor is the trigger and the zone is solid. One trigger in the pair is enough
        // for both sides to be told.
        var (g, zone2, visitor2, moved2) = Setup(Mover.Dynamic, zoneIsTrigger: false, visitorIsTrigger: true);
        moved2.Position = Inside;
        g.Step(5);
        Assert.Equal(new[] { "Visitor" }, zone2.Entered);
        Assert.Equal(new[] { "Zone" }, visitor2.Entered);
        Assert.Empty(visitor.Entered);
    }

    [Fact]
    public void Disabled_behaviours_hear_nothing()
    {
        var (f, zone, _, moved) = Setup(Mover.Dynamic);
        // This disables the listening component alone; the zone's collider still works as a
        // trigger, so the empty list shows that delivery skips disabled behaviours.
        zone.Enabled = false;
        moved.Position = Inside;
        f.Step(5);

        Assert.Empty(zone.Entered);
    }

    /// <summary>
    /// Throws on each entry, to stand between two well-behaved listeners.
    /// </summary>
    private sealed class Grumpy : Behaviour
    {
        protected internal override void OnTriggerEnter(Collider other) => throw new InvalidOperationException("grumpy");
    }

    [Theory]
    [InlineData(Mover.Dynamic)]
    [InlineData(Mover.Static)]
    public void A_failing_listener_is_logged_and_the_others_still_hear(Mover mover)
    {
        var (f, zone, visitor, moved) = Setup(mover);
        // Added after Setup's counter and before the late one, so the zone has a listener on
        // either side of the throwing one.
        zone.GameObject.AddComponent<Grumpy>();
        var late = zone.GameObject.AddComponent<TriggerCounter>();
        // Lets the exception end up in the log, where the last assertion looks for it, instead of
        // failing the test.
        f.Host.Context.RethrowErrors = false;

        moved.Position = Inside;
        f.Step(5);

        Assert.Equal(new[] { "Visitor" }, zone.Entered);
        Assert.Equal(new[] { "Visitor" }, late.Entered);
        Assert.Equal(new[] { "Zone" }, visitor.Entered);
        Assert.Contains(f.Host.Context.Log.Entries, e => e.Message.Contains("Grumpy.OnTriggerEnter on 'Zone'"));
    }

    [Fact]
    public void A_visitor_removed_inside_the_zone_enters_again_when_it_comes_back()
    {
        var (f, zone, _, moved) = Setup(Mover.Kinematic);
        moved.Position = Inside;
        f.Step(5);

        // Deactivates the whole object without moving it, so the second entry can come only from
        // its return to play.
        moved.GameObject.SetActive(false);
        f.Step(5);
        moved.GameObject.SetActive(true);
        f.Step(5);

        Assert.Equal(new[] { "Visitor", "Visitor" }, zone.Entered);
    }

    [Theory]
    [InlineData(Mover.Dynamic, true, "Zone")]
    [InlineData(Mover.Kinematic, true, "Zone")]
    [InlineData(Mover.Static, true, "Zone")]
    [InlineData(Mover.Dynamic, false, "Visitor")]
    [InlineData(Mover.Static, false, "Visitor")]
    public void The_trigger_side_hears_of_an_enter_first(Mover mover, bool zoneIsTrigger, string first)
    {
        // Exactly one side is the trigger: the visitor becomes one when the zone is not.
        var (f, zone, visitor, moved) = Setup(mover, zoneIsTrigger, visitorIsTrigger: !zoneIsTrigger);
        // Both counters write to this one list, since their separate Entered lists could not show
        // who was told first.
        var heard = new List<string>();
        zone.Heard = heard;
        visitor.Heard = heard;

        moved.Position = Inside;
        f.Step(5);

        // The second name is whichever side is not first, so with first = "Visitor" the expected
        // log is "Visitor", "Zone". This also pins that each side is told once.
        Assert.Equal(new[] { first, first == "Zone" ? "Visitor" : "Zone" }, heard);
    }

    [Fact]
    public void A_zone_moved_after_a_still_visitor_left_it_reports_the_next_enter()
    {
        var (f, zone, _, moved) = Setup(Mover.Static);
        moved.Position = Inside;
        f.Step(5);
        moved.Position = Outside;
        f.Step(5);

        // Now the zone moves, first to clear ground and then onto the visitor: the ended overlap is gone on both sides.
        zone.Transform.Position = new Vector3(0, 0, 10);
        f.Step(5);
        zone.Transform.Position = Outside;
        f.Step(5);

        Assert.Equal(new[] { "Visitor", "Visitor" }, zone.Entered);
    }

    [Theory]
    [InlineData(0f, 1)]
    [InlineData(-0.006f, 0)]
    public void A_body_standing_by_a_trigger_enters_it_once_if_at_all(float triggerTop, int enters)
    {
        // The box is 1 high and centred 0.5 below triggerTop, so its top is at triggerTop: for
        // -0.006 it spans -1.006 to -0.006. The character rests on the island at height 0, so
        // touching at 0 counts as an entry and a 6 mm gap does not.
        var f = new PhysicsFixture();
        f.Floor("Island", top: 0);
        // A trigger inside the island with its top at the island's top, or 6 mm below it.
        var water = f.Box("Water", new Vector3(0, triggerTop - 0.5f, 0), new Vector3(2, 1, 2), trigger: true);
        var zone = water.GameObject.AddComponent<TriggerCounter>();
        var rb = f.Character(new Vector3(0, 1f, 0));

        // A long rest gives small movements of the standing body time to show up as repeated
        // entries.
        f.Step(240);

        // Makes sure the body really stands on the island; a fall through it would make the count
        // meaningless.
        Assert.InRange(rb.Transform.Position.Y - 1f, -0.02f, 0.02f);
        // The island itself overlaps the trigger and enters it too.
        Assert.Equal(enters, zone.Entered.Count(name => name == "Character"));
    }

    /// <summary>Takes every other visitor out of play when the first one enters, then probes the scene as game code may.</summary>
    private sealed class Gatekeeper : Behaviour
    {
        public List<GameObject> Others { get; } = new();

        protected internal override void OnTriggerEnter(Collider other)
        {
            foreach (var o in Others)
            {
                // The visitor that just entered is spared, so of two arriving together one stays
                // active whichever is reported first.
                if (o != other.GameObject) o.SetActive(false);
            }

            // The hit is ignored; what matters is that a query runs while entries are still being
            // delivered and objects have just been deactivated.
            Context.Physics.Raycast(Vector3.Zero, Vector3.UnitY, 1f, -1, out _);
        }
    }

    [Fact]
    public void A_visitor_taken_out_of_play_by_an_earlier_listener_hears_nothing_in_that_frame()
    {
        var (f, zone, first, moved) = Setup(Mover.Static);
        var second = new GameObject("Second");
        // Kept 5 above the first visitor so the two start apart; the step below then settles both
        // outside the zone.
        second.Transform.Position = Outside + new Vector3(0, 5, 0);
        second.AddComponent<SphereCollider>();
        var secondCounter = second.AddComponent<TriggerCounter>();
        f.Scene.Add(second);
        var keeper = zone.GameObject.AddComponent<Gatekeeper>();
        keeper.Others.Add(moved.GameObject);
        keeper.Others.Add(second);
        f.Step();

        moved.Position = Inside;
        // Both visitors arrive before the same single step, so two entries are due in one frame
        // and the first one's listener can cancel the other.
        second.Transform.Position = Inside + new Vector3(0, 0.5f, 0);
        f.Step();

        // Whichever came first took the other out of play: one enter on each side, not two.
        Assert.Single(zone.Entered);
        // The order of the two visitors is not fixed, so the sum is checked rather than either
        // counter alone.
        Assert.Equal(1, first.Entered.Count + secondCounter.Entered.Count);
    }
}
