using System.Numerics;
using Plankway.Engine.Scenes;

namespace Plankway.Tests.Scenes;

public class TransformTests
{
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
        child.Transform.SetParent(parent.Transform);
        AssertClose(new Vector3(5, 0, 0), child.Transform.Position);
        AssertClose(Vector3.One, child.Transform.LossyScale);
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
        AssertClose(-Vector3.UnitX, go.Transform.Forward);
    }

    [Fact]
    public void Rotate_in_self_and_world_space()
    {
        var go = new GameObject();
        go.Transform.EulerAngles = new Vector3(90, 0, 0);
        go.Transform.Rotate(new Vector3(0, 90, 0), Space.World);
        AssertClose(new Vector3(0, -1, 0), Vector3.Transform(Vector3.UnitZ, go.Transform.Rotation));
        var other = new GameObject();
        other.Transform.EulerAngles = new Vector3(90, 0, 0);
        other.Transform.Rotate(new Vector3(0, 90, 0), Space.Self);
        AssertClose(new Vector3(1, 0, 0), other.Transform.Forward);
    }

    internal static void AssertClose(Vector3 expected, Vector3 actual, float tolerance = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");
}
