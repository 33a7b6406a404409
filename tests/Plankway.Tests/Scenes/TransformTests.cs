/*
 * Checks the placement maths of game objects: Euler angles to quaternions and back, world and
 * local values through a chain of parents, aiming, and the rules for changing parents. Tests build
 * small hierarchies of fresh objects, write through one property or method and read back through
 * another, often against vectors worked out by hand. Angles are in degrees, and an unturned object
 * has forward at +Z, right at +X and up at +Y. Exact equality is kept for values that must not
 * drift; the rest go through AssertClose.
 */
using System.Numerics;
using Plankway.Engine.Scenes;

namespace Plankway.Tests.Scenes;

public class TransformTests
{
    /// <summary>
    /// The pitches stay within 90 degrees of level (350 is the same as -10). Past vertical, one
    /// rotation has a second set of angles with yaw and roll turned by 180, so the numbers put in
    /// need not be the ones read back.
    /// </summary>
    [Theory]
    [InlineData(0, 90, 0)]
    [InlineData(30, 45, 10)]
    [InlineData(350, 200, 5)]
    public void Euler_angles_round_trip_in_0_to_360(float x, float y, float z)
    {
        var back = Euler.FromQuaternion(Euler.ToQuaternion(new Vector3(x, y, z)));
        Assert.Equal(x, back.X, 2);
        Assert.Equal(y, back.Y, 2);
        Assert.Equal(z, back.Z, 2);
    }

    [Fact]
    public void Right_and_forward_follow_yaw()
    {
        var go = new GameObject();
        go.Transform.EulerAngles = new Vector3(0, 90, 0);
        // Fixes the turning sense: a yaw of 90 carries +Z onto +X and +X onto -Z. With the
        // opposite sign forward would come out as -X.
        AssertClose(new Vector3(0, 0, -1), go.Transform.Right);
        AssertClose(new Vector3(1, 0, 0), go.Transform.Forward);
    }

    [Fact]
    public void SetParent_keeps_world_placement()
    {
        var parent = new GameObject("p");
        parent.Transform.Position = new Vector3(1, 2, 3);
        parent.Transform.EulerAngles = new Vector3(0, 90, 0);
        parent.Transform.LocalScale = new Vector3(2, 2, 2);
        var child = new GameObject("c");
        child.Transform.Position = new Vector3(5, 0, 0);
        var turn = Euler.ToQuaternion(new Vector3(20, 30, 0));
        child.Transform.Rotation = turn;
        // Without a second argument the world placement is kept, so the local values must be
        // worked out anew. Under a parent scaled by 2, the local scale has to become 0.5 for
        // LossyScale to stay at one.
        child.Transform.SetParent(parent.Transform);
        AssertClose(new Vector3(5, 0, 0), child.Transform.Position);
        // A quaternion and its negative are the same rotation, so the dot product may be near 1 or
        // -1; hence the absolute value.
        Assert.True(MathF.Abs(Quaternion.Dot(turn, child.Transform.Rotation)) > 0.9999f);
        AssertClose(Vector3.One, child.Transform.LossyScale);
        // The parent's scale acts on what lies below it, not on its own position, so a lift of 1
        // moves the child by 1 and not by 2.
        parent.Transform.Position += Vector3.UnitY;
        AssertClose(new Vector3(5, 1, 0), child.Transform.Position);
        child.Transform.SetParent(null);
        AssertClose(new Vector3(5, 1, 0), child.Transform.Position);
    }

    [Fact]
    public void LookAt_points_forward_at_target()
    {
        var go = new GameObject();
        go.Transform.Position = new Vector3(1, 0, 1);
        go.Transform.LookAt(new Vector3(1, 0, 5));
        AssertClose(Vector3.UnitZ, go.Transform.Forward);
        go.Transform.LookAt(new Vector3(-3, 0, 1));
        AssertClose(-Vector3.UnitX, go.Transform.Forward);
        AssertClose(Vector3.UnitY, go.Transform.Up);
        // A point a hair above the position has no usable direction: the character must not end up facing the sky.
        go.Transform.LookAt(go.Transform.Position + new Vector3(0, 0.003f, 0));
        // An offset of 0.003 is too short to aim by and leaves the last facing, towards -X, in
        // place. A target 10 units overhead does count: a later test expects forward to become +Y
        // there.
        AssertClose(-Vector3.UnitX, go.Transform.Forward);
    }

    [Fact]
    public void Rotate_in_self_and_world_space()
    {
        var go = new GameObject();
        go.Transform.EulerAngles = new Vector3(90, 0, 0);
        go.Transform.Rotate(new Vector3(0, 90, 0), Space.World);
        // The pitch of 90 has already brought forward to -Y. A world turn about Y spins around
        // that very line, so forward stays put.
        AssertClose(new Vector3(0, -1, 0), Vector3.Transform(Vector3.UnitZ, go.Transform.Rotation));
        var other = new GameObject();
        other.Transform.EulerAngles = new Vector3(90, 0, 0);
        other.Transform.Rotate(new Vector3(0, 90, 0), Space.Self);
        // In self space the yaw acts before the pitch: +Z goes to +X, and the pitch about X then
        // leaves it there. Swapping the multiplication order would swap the results of the two
        // halves.
        AssertClose(new Vector3(1, 0, 0), other.Transform.Forward);
    }

    /// <summary>
    /// The tiny negative angles guard the wrap itself: -0.00001f + 360f rounds to exactly 360f in
    /// single precision, which is outside the range. At pitch 90 or 270 yaw and roll turn about the
    /// same line, so these rows expect the whole turn in yaw and zero in roll.
    /// </summary>
    [Theory]
    [InlineData(-10, 370, -90, 350, 10, 270)]
    [InlineData(360, 720, 0, 0, 0, 0)]
    [InlineData(90, 30, 0, 90, 30, 0)]
    [InlineData(270, 45, 0, 270, 45, 0)]
    [InlineData(0, -0.00001f, 0, 0, 0, 0)]
    [InlineData(-0.00001f, 0, 0, 0, 0, 0)]
    [InlineData(0, 0, -0.00001f, 0, 0, 0)]
    [InlineData(90, -0.00001f, 0, 90, 0, 0)]
    public void Euler_angles_read_back_wrapped_into_0_to_360_also_when_pitched_straight_up_or_down(float x, float y, float z, float ex, float ey, float ez)
    {
        var back = Euler.FromQuaternion(Euler.ToQuaternion(new Vector3(x, y, z)));

        AssertClose(new Vector3(ex, ey, ez), back, 0.05f);
        // AssertClose would let 360.01 pass for an expected 360, so the range is checked on its
        // own, angle by angle.
        foreach (var angle in new[] { back.X, back.Y, back.Z }) Assert.InRange(angle, 0f, 359.999f);
    }

    [Fact]
    public void Points_and_placements_convert_between_nested_scaled_turned_spaces()
    {
        var grand = new GameObject("g");
        grand.Transform.Position = new Vector3(10, 0, 0);
        grand.Transform.EulerAngles = new Vector3(0, 90, 0);
        grand.Transform.LocalScale = new Vector3(2, 2, 2);
        var parent = new GameObject("p");
        parent.Transform.SetParent(grand.Transform, false);
        parent.Transform.LocalPosition = new Vector3(0, 1, 1);
        parent.Transform.LocalScale = new Vector3(1, 3, 1);
        var child = new GameObject("c");
        child.Transform.SetParent(parent.Transform, false);
        var t = child.Transform;
        var turn = Euler.ToQuaternion(new Vector3(0, 30, 0));

        var local = new Vector3(1, 1, 1);
        var world = parent.Transform.TransformPoint(local);
        // By hand: the parent's scale gives (1, 3, 1), its offset (1, 4, 2), the grandparent's
        // scale (2, 8, 4), its yaw of 90 (4, 8, -2), and its position (14, 8, -2).
        AssertClose(new Vector3(14, 8, -2), world);
        AssertClose(local, parent.Transform.InverseTransformPoint(world));
        // The matrix has to agree with TransformPoint, so scale, rotation and translation must be
        // combined in the same order in both.
        AssertClose(world, Vector3.Transform(local, parent.Transform.LocalToWorld));

        t.SetPositionAndRotation(new Vector3(3, 4, 5), turn);
        AssertClose(new Vector3(3, 4, 5), t.Position);
        Assert.True(Quaternion.Dot(turn, t.Rotation) > 0.9999f);
        // World yaw 30 under a grandparent turned by 90 leaves -60 locally, read back as 300.
        AssertClose(new Vector3(0, 300, 0), t.LocalEulerAngles, 0.05f);
        AssertClose(new Vector3(2, 6, 2), t.LossyScale);
        AssertClose(Vector3.Transform(Vector3.UnitY, turn), t.Up);
        // Directions take the rotation only: with a LossyScale of (2, 6, 2) the result still has
        // length 1.
        AssertClose(Vector3.Transform(Vector3.UnitX, turn), t.TransformDirection(Vector3.UnitX));
    }

    [Fact]
    public void Reparenting_without_keeping_the_world_place_keeps_the_local_one()
    {
        var parent = new GameObject("p");
        parent.Transform.Position = new Vector3(5, 0, 0);
        parent.Transform.LocalScale = new Vector3(2, 2, 2);
        var child = new GameObject("c");
        child.Transform.LocalPosition = new Vector3(1, 0, 0);

        child.Transform.SetParent(parent.Transform, false);

        Assert.Equal(new Vector3(1, 0, 0), child.Transform.LocalPosition);
        // The kept local offset of 1 is now doubled by the parent's scale and added to its
        // position: 5 + 2 * 1 = 7.
        AssertClose(new Vector3(7, 0, 0), child.Transform.Position);
        Assert.Same(child.Transform, Assert.Single(parent.Transform.Children));
        Assert.Equal(1, parent.Transform.ChildCount);
    }

    [Fact]
    public void A_transform_cannot_become_its_own_ancestor()
    {
        var a = new GameObject("a");
        var b = new GameObject("b");
        b.Transform.SetParent(a.Transform);

        Assert.Throws<InvalidOperationException>(() => a.Transform.SetParent(b.Transform));
        Assert.Throws<InvalidOperationException>(() => a.Transform.SetParent(a.Transform));
        // A refused call must leave the tree as it was, with the existing link intact on both
        // sides.
        Assert.Null(a.Transform.Parent);
        Assert.Same(a.Transform, b.Transform.Parent);
    }

    [Fact]
    public void A_zero_scale_gives_finite_local_points_and_looking_straight_up_gives_a_sound_rotation()
    {
        var flat = new GameObject("flat");
        flat.Transform.LocalScale = new Vector3(1, 0, 1);
        var local = flat.Transform.InverseTransformPoint(new Vector3(1, 2, 3));
        // Undoing a scale means dividing by it, and 2 / 0 would be infinite; the flattened axis
        // gives 0 instead.
        Assert.Equal(new Vector3(1, 0, 3), local);

        var go = new GameObject();
        go.Transform.LookAt(new Vector3(0, 10, 0));
        AssertClose(Vector3.UnitY, go.Transform.Forward);
        Assert.True(float.IsFinite(go.Transform.Rotation.W));
        Assert.Equal(1f, go.Transform.Rotation.Length(), 4);
    }

    /// <summary>
    /// With forward along up, in either sense, their cross product is zero and normalising it would
    /// give NaN. Trying X, Y and Z as up matters because one fixed substitute axis would itself be
    /// parallel in one of the cases.
    /// </summary>
    [Theory]
    [InlineData(0, 1, 0, 0, 1, 0)]
    [InlineData(0, -1, 0, 0, 1, 0)]
    [InlineData(1, 0, 0, 1, 0, 0)]
    [InlineData(-1, 0, 0, 1, 0, 0)]
    [InlineData(0, 0, 1, 0, 0, 1)]
    [InlineData(0, 0, -1, 0, 0, 1)]
    public void Looking_along_the_up_axis_gives_a_sound_rotation_whichever_axis_is_up(float fx, float fy, float fz, float ux, float uy, float uz)
    {
        var forward = new Vector3(fx, fy, fz);

        var q = Transform.LookRotation(forward, new Vector3(ux, uy, uz));

        Assert.True(float.IsFinite(q.X) && float.IsFinite(q.Y) && float.IsFinite(q.Z) && float.IsFinite(q.W), q.ToString());
        Assert.Equal(1f, q.Length(), 4);
        AssertClose(forward, Vector3.Transform(Vector3.UnitZ, q));
    }

    [Theory]
    [InlineData(0, 1, 1, 0, 2, 3)]
    [InlineData(1, 0, 1, 1, 0, 3)]
    [InlineData(1, 1, 0, 1, 2, 0)]
    [InlineData(0, 0, 0, 0, 0, 0)]
    public void A_flattened_axis_gives_zero_and_the_others_stay_exact_in_local_points(float sx, float sy, float sz, float ex, float ey, float ez)
    {
        var flat = new GameObject("flat");
        flat.Transform.LocalScale = new Vector3(sx, sy, sz);

        Assert.Equal(new Vector3(ex, ey, ez), flat.Transform.InverseTransformPoint(new Vector3(1, 2, 3)));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_rotation_that_is_not_of_unit_length_is_stored_normalised(bool world)
    {
        var parent = new GameObject("p");
        parent.Transform.EulerAngles = new Vector3(0, 90, 0);
        var child = new GameObject("c");
        child.Transform.SetParent(parent.Transform, false);
        var turn = Euler.ToQuaternion(new Vector3(0, 30, 0));
        // Three times as long but the same rotation, so only the length should change when it is
        // stored.
        var stretched = new Quaternion(turn.X * 3, turn.Y * 3, turn.Z * 3, turn.W * 3);

        if (world) child.Transform.Rotation = stretched;
        else child.Transform.LocalRotation = stretched;

        // A world rotation is the final one, here yaw 30. A local one is applied first and the
        // parent's after it, giving yaw 90 + 30 = 120.
        var expected = world ? turn : Quaternion.Normalize(parent.Transform.Rotation * turn);
        Assert.Equal(1f, child.Transform.LocalRotation.Length(), 4);
        AssertClose(Vector3.Transform(Vector3.UnitZ, expected), child.Transform.Forward);
        AssertClose(Vector3.Transform(Vector3.UnitX, expected), child.Transform.Right);
    }

    [Fact]
    public void Setting_the_parent_an_object_already_has_changes_nothing()
    {
        var parent = new GameObject("p");
        parent.Transform.Position = new Vector3(1, 0, 0);
        parent.Transform.LocalScale = new Vector3(2, 2, 2);
        var first = new GameObject("first");
        var second = new GameObject("second");
        first.Transform.SetParent(parent.Transform, false);
        second.Transform.SetParent(parent.Transform, false);
        first.Transform.LocalPosition = new Vector3(0, 1, 0);

        first.Transform.SetParent(parent.Transform);
        first.Transform.SetParent(parent.Transform, false);

        // Order matters here: taking the child out and adding it again would put it behind its
        // sibling.
        Assert.Equal(new[] { first.Transform, second.Transform }, parent.Transform.Children);
        Assert.Equal(new Vector3(0, 1, 0), first.Transform.LocalPosition);
        Assert.Equal(Vector3.One, first.Transform.LocalScale);
    }

    /// <summary>
    /// Measures straight-line distance, so angles are not wrapped: 359.99 and 0 count as far apart.
    /// A NaN component makes the comparison false and fails the check.
    /// </summary>
    internal static void AssertClose(Vector3 expected, Vector3 actual, float tolerance = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");
}
