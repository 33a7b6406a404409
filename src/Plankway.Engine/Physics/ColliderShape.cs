using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Plankway.Engine.Physics;

/// <summary>The simulation's shape for one of our colliders: the primitive placed in its body's space, and who owns it.</summary>
internal sealed class ColliderShape : TransformedShape
{
    public ColliderShape(Collider owner, RigidBodyShape primitive)
        : base(primitive, JVector.Zero)
    {
        Owner = owner;
    }

    public Collider Owner { get; }
}
