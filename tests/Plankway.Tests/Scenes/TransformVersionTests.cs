/*
 * Checks how a move spreads down a tree of transforms, seen through the Version number, the Moved
 * event and colliders found by physics probes. Moving or reparenting a transform must raise the
 * versions of those below it, and handlers further down must hear of a move made above them. The
 * last test joins this to physics: a box several levels down has to be found at its new place once
 * an ancestor moves, even after its branch has been hung elsewhere.
 */
using System.Numerics;
using Plankway.Engine.Physics;
using Plankway.Engine.Scenes;
using Plankway.Tests.Physics;

namespace Plankway.Tests.Scenes;

/// <summary>A move walks only the branches with listeners (colliders); versions still grow everywhere below it.</summary>
public class TransformVersionTests
{
    [Fact]
    public void A_descendants_version_grows_when_an_ancestor_moves_and_never_falls_on_reparenting()
    {
        var root = new GameObject("Root").Transform;
        var child = new GameObject("Child").Transform;
        var leaf = new GameObject("Leaf").Transform;
        child.SetParent(root);
        leaf.SetParent(child);
        // Repeated moves push the versions in this chain up, so that the parent made later starts
        // out lower.
        for (var i = 0; i < 5; i++) root.Position = new Vector3(i, 0, 0);

        var before = leaf.Version;
        root.Rotation = Quaternion.CreateFromYawPitchRoll(1f, 0, 0);
        Assert.True(leaf.Version > before);

        // A fresh parent has a lower version than the old chain; the moved branch must not go back.
        var fresh = new GameObject("Fresh").Transform;
        before = leaf.Version;
        var childBefore = child.Version;
        child.SetParent(fresh);
        Assert.True(child.Version > childBefore);
        Assert.True(leaf.Version > before);
        before = leaf.Version;
        // Becoming a root counts as a change as well: anyone comparing a remembered version would
        // otherwise miss it.
        child.SetParent(null);
        Assert.True(leaf.Version > before);
    }

    /// <summary>
    /// Each value differs from a new transform's placement (origin, no turn, scale one), so every
    /// entry is a real change. The text names the setter in failure messages, since the delegate
    /// can't.
    /// </summary>
    public static TheoryData<string, Action<Transform>> Moves => new()
    {
        { "local position", t => t.LocalPosition = new Vector3(1, 0, 0) },
        { "local rotation", t => t.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 1f) },
        { "local scale", t => t.LocalScale = new Vector3(2, 2, 2) },
        { "position", t => t.Position = new Vector3(1, 0, 0) },
        { "rotation", t => t.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 1f) },
        { "local euler angles", t => t.LocalEulerAngles = new Vector3(0, 30, 0) },
        { "euler angles", t => t.EulerAngles = new Vector3(0, 30, 0) },
    };

    [Theory]
    [MemberData(nameof(Moves))]
    public void Every_placement_setter_tells_the_object_and_its_children_that_they_moved(string what, Action<Transform> move)
    {
        var parent = new GameObject("Parent").Transform;
        var child = new GameObject("Child").Transform;
        child.SetParent(parent);
        var heard = new List<string>();
        // Both handlers write to one list, which records order as well as count.
        parent.Moved += t => heard.Add(t.GameObject.Name);
        child.Moved += t => heard.Add(t.GameObject.Name);
        var before = (parent.Version, child.Version);

        move(parent);

        // Exactly two entries, parent first: a setter that raised the event twice, for instance by
        // going through another setter, would fail here.
        Assert.True(new[] { "Parent", "Child" }.SequenceEqual(heard), $"{what}: {string.Join(", ", heard)}");
        Assert.True(parent.Version > before.Item1 && child.Version > before.Item2, what);
    }

    [Fact]
    public void Taking_off_a_handler_that_was_never_added_leaves_the_others_hearing_moves()
    {
        var root = new GameObject("Root").Transform;
        var mid = new GameObject("Mid").Transform;
        var leaf = new GameObject("Leaf").Transform;
        mid.SetParent(root);
        leaf.SetParent(mid);
        var heard = 0;
        Action<Transform> listener = _ => heard++;
        Action<Transform> stranger = _ => { };
        leaf.Moved += listener;

        // Were listeners counted per branch and the count lowered for a handler that isn't there,
        // this branch would look empty and the next move of the root would skip the leaf.
        leaf.Moved -= stranger;
        root.Position = new Vector3(1, 0, 0);
        Assert.Equal(1, heard);

        leaf.Moved -= listener;
        // The removed listener must stay silent, so the count remains 1 although the root moved
        // again.
        root.Position = new Vector3(2, 0, 0);
        Assert.Equal(1, heard);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_collider_deep_under_a_moved_object_follows_it_also_after_changing_parents(bool reparent)
    {
        var f = new PhysicsFixture();
        var root = new GameObject("Root");
        var plain = new GameObject("Plain");
        // A side branch without a collider, next to the one that carries the deck.
        plain.Transform.SetParent(root.Transform);
        var holder = new GameObject("Holder");
        holder.Transform.SetParent(root.Transform);
        var deck = new GameObject("Deck");
        deck.AddComponent<BoxCollider>().Size = new Vector3(1, 0.2f, 1);
        // The collider is already on the deck when it joins the holder, so the branch brings its
        // listener along rather than gaining it in place.
        deck.Transform.SetParent(holder.Transform);
        f.Scene.Add(root);
        var top = new GameObject("Top");
        var other = new GameObject("Other");
        other.Transform.SetParent(top.Transform);
        f.Scene.Add(top);
        f.Step();
        var mover = root.Transform;
        if (reparent)
        {
            // Moved two levels below the object that will move, so the branch in between must know of the collider.
            holder.Transform.SetParent(other.Transform);
            mover = top.Transform;
            f.Step();
        }

        mover.Position = new Vector3(30, 0, 0);
        // No step is run between the move and these probes, so the collider's place has to be
        // current at once: found at x = 30 and gone from x = 0.
        Assert.Same(deck.GetComponent<BoxCollider>(), f.Probe(new Vector3(30, 5, 0)).Collider);
        Assert.Null(f.Probe(new Vector3(0, 5, 0)).Collider);

        // Once the collider has gone, moving its old branch touches nothing and finds nothing.
        deck.GetComponent<BoxCollider>()!.Enabled = false;
        f.Step();
        mover.Position = new Vector3(-30, 0, 0);
        // Probes the place the branch has just moved to, where a disabled collider that still
        // followed its transform would show up.
        Assert.Null(f.Probe(new Vector3(-30, 5, 0)).Collider);
    }
}
