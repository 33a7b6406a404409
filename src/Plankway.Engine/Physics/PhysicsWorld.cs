using Plankway.Engine.Hosting;

namespace Plankway.Engine.Physics;

/// <summary>The physics scene of a host (placeholder until the physics facility lands).</summary>
public sealed class PhysicsWorld
{
    private readonly EngineContext _context;

    internal PhysicsWorld(EngineContext context) => _context = context;

    /// <summary>Frame step 7: gravity, resting contacts, trigger enters.</summary>
    public void Step(float deltaTime)
    {
        _ = _context;
        _ = deltaTime;
    }

    /// <summary>Closest hit along the ray within <paramref name="maxDistance"/> on the layers of <paramref name="layerMask"/>; triggers count.</summary>
    public bool Raycast(System.Numerics.Vector3 origin, System.Numerics.Vector3 direction, float maxDistance, int layerMask, out RaycastHit hit)
    {
        _ = origin;
        _ = direction;
        _ = maxDistance;
        _ = layerMask;
        hit = default;
        return false;
    }

    /// <summary>Pushes moved transforms into the physics scene so raycasts see them at once.</summary>
    public void SyncTransforms()
    {
    }
}
