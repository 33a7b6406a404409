using System.Numerics;
using Plankway.Engine.Physics;
using Plankway.Engine.Scenes;

namespace Plankway.Tests.Physics;

public class TriggerTests
{
    public enum Mover
    {
        Dynamic,
        Kinematic,
        Static,
    }

    private static readonly Vector3 Inside = new(0, 0, 0);
    private static readonly Vector3 Outside = new(10, 0, 0);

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
        f.Step(30);
        Assert.Equal(new[] { "Visitor" }, zone.Entered);
        Assert.Equal(new[] { "Zone" }, visitor.Entered);

        // Moving about inside is no new entry.
        moved.Position = Inside + new Vector3(0.5f, 0, 0);
        f.Step(10);
        Assert.Single(zone.Entered);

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
        sphere.Enabled = false;
        f.Step(5);
        sphere.Enabled = true;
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
        zone.Enabled = false;
        moved.Position = Inside;
        f.Step(5);

        Assert.Empty(zone.Entered);
    }
}
