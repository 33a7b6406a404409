/*
 * Holds an authored radius and sizes a Jitter sphere from it: the setter only stores the value and
 * calls GeometryChanged, while ApplySize combines it with the scale.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Plankway.Engine.Physics;

/// <summary>A sphere of <see cref="Radius"/> around <see cref="Collider.Center"/>, scaled by the largest axis of the transform.</summary>
public sealed class SphereCollider : Collider
{
    private float _radius = 0.5f;

    public float Radius
    {
        get => _radius;
        set
        {
            _radius = value;
            GeometryChanged();
        }
    }

    internal override RigidBodyShape CreatePrimitive() => new SphereShape(0.5f);

    internal override bool ApplySize(RigidBodyShape primitive, Vector3 scale)
    {
        var sphere = (SphereShape)primitive;
        // Radius -2 at scale (1, 3, 2) gives 2 * 3 = 6; radius 0 gives 1e-4.
        var radius = ShapeSizes.Positive(MathF.Abs(_radius) * MathF.Max(scale.X, MathF.Max(scale.Y, scale.Z)));
        // False reports that the shape already has this size.
        if (sphere.Radius == radius) return false;
        sphere.Radius = radius;
        return true;
    }
}
