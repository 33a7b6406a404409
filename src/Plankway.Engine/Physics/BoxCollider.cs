/*
 * Keeps a box's local extents and, when the physics world syncs, writes them scaled into the one
 * primitive built at first attach.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Plankway.Engine.Physics;

/// <summary>A box of <see cref="Size"/> (local extents, scaled by the transform) around <see cref="Collider.Center"/>.</summary>
public sealed class BoxCollider : Collider
{
    private Vector3 _size = Vector3.One;

    public Vector3 Size
    {
        get => _size;
        set
        {
            _size = value;
            GeometryChanged();
        }
    }

    internal override RigidBodyShape CreatePrimitive() => new BoxShape(1f);

    internal override bool ApplySize(RigidBodyShape primitive, Vector3 scale)
    {
        var box = (BoxShape)primitive;
        // The caller passes a non-negative scale, so only the size needs Abs: size (2, -1, 1) at
        // scale (3, 1, 1) enters Positive as (6, 1, 1).
        var size = ShapeSizes.Positive(Vector3.Abs(_size) * scale);
        JVector wanted = size;
        // False spares the world a tree update and a mass recompute when nothing else changed.
        if (box.Size == wanted) return false;
        box.Size = wanted;
        return true;
    }
}
