using Plankway.Engine.Scenes;

namespace Plankway.Engine.Physics;

/// <summary>A dynamic body (placeholder until the physics facility lands).</summary>
public sealed class Rigidbody : Component
{
    [NotCloned] private int _externalDrivers;

    public bool UseGravity = true;

    public bool IsKinematic;

    public bool FreezeRotation = true;

    /// <summary>True while something (a tween) moves the body's transform directly.</summary>
    public bool IsExternallyDriven => _externalDrivers > 0;

    /// <summary>A tween starts moving this body: gravity must not pile up speed against it meanwhile.</summary>
    public void BeginExternalDrive() => _externalDrivers++;

    public void EndExternalDrive()
    {
        if (_externalDrivers > 0) _externalDrivers--;
    }
}
