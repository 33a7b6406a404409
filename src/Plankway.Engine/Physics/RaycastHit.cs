using System.Numerics;

namespace Plankway.Engine.Physics;

/// <summary>One physics ray hit; the default value is the empty hit with no collider.</summary>
public struct RaycastHit
{
    public Vector3 Point;
    public Vector3 Normal;
    public float Distance;
    public Collider? Collider;
}
