using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Plankway.Engine.Physics;

/// <summary>
/// A capsule of total <see cref="Height"/> (end to end) and <see cref="Radius"/> along local axis
/// <see cref="Direction"/> (0 = x, 1 = y, 2 = z), around <see cref="Collider.Center"/>.
/// </summary>
public sealed class CapsuleCollider : Collider
{
    private float _radius = 0.5f;
    private float _height = 2f;
    private int _direction = 1;

    public float Radius
    {
        get => _radius;
        set
        {
            _radius = value;
            GeometryChanged();
        }
    }

    public float Height
    {
        get => _height;
        set
        {
            _height = value;
            GeometryChanged();
        }
    }

    /// <summary>Local axis of the capsule: 0 = x, 1 = y, 2 = z; anything else counts as y.</summary>
    public int Direction
    {
        get => _direction;
        set
        {
            _direction = value;
            GeometryChanged();
        }
    }

    internal override Quaternion AxisRotation => _direction switch
    {
        0 => Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -MathF.PI / 2),
        2 => Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2),
        _ => Quaternion.Identity,
    };

    internal override RigidBodyShape CreatePrimitive() => new CapsuleShape(0.5f, 1f);

    internal override bool ApplySize(RigidBodyShape primitive, Vector3 scale)
    {
        var capsule = (CapsuleShape)primitive;
        var (along, across) = _direction switch
        {
            0 => (scale.X, MathF.Max(scale.Y, scale.Z)),
            2 => (scale.Z, MathF.Max(scale.X, scale.Y)),
            _ => (scale.Y, MathF.Max(scale.X, scale.Z)),
        };
        var radius = ShapeSizes.Positive(MathF.Abs(_radius) * across);
        var length = MathF.Max(0f, MathF.Abs(_height) * along - 2f * radius);
        if (capsule.Radius == radius && capsule.Length == length) return false;
        capsule.Radius = radius;
        capsule.Length = length;
        return true;
    }
}
