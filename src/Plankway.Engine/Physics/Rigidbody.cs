using System.Numerics;
using Plankway.Engine.Scenes;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Plankway.Engine.Physics;

/// <summary>
/// A dynamic body: gravity, resting on solid colliders, falling through triggers. The colliders on its object and
/// its descendants move with it. Game code may write its transform at any time; the body takes that placement at
/// the next step, and the transform gets the simulated position after it.
/// </summary>
public sealed class Rigidbody : Component
{
    [NotCloned] private int _externalDrivers;
    private float _mass = 1f;
    private Vector3 _velocity;

    public bool UseGravity = true;

    /// <summary>A kinematic body is moved only by its transform; it pushes but is not pushed.</summary>
    public bool IsKinematic;

    public bool FreezeRotation = true;

    // Runtime state of the physics scene; never copied by Instantiate.
    [NotCloned] internal PhysicsWorld? World;
    [NotCloned] internal JBody? Body;
    [NotCloned] internal bool MembershipQueued;
    [NotCloned] internal bool MassDirty;
    [NotCloned] internal bool Teleported;
    [NotCloned] internal bool FirstStep;
    [NotCloned] internal int SyncedVersion;
    [NotCloned] internal readonly List<Collider> Colliders = new();

    /// <summary>True while something (a tween) moves the body's transform directly.</summary>
    public bool IsExternallyDriven => _externalDrivers > 0;

    /// <summary>World velocity, units per second.</summary>
    public Vector3 Velocity
    {
        get => Body is { } body ? body.Velocity : _velocity;
        set
        {
            _velocity = value;
            if (Body is { } body) body.Velocity = value;
        }
    }

    /// <summary>Mass in kilograms; must be positive (anything else counts as a tiny mass).</summary>
    public float Mass
    {
        get => _mass;
        set
        {
            _mass = value > 1e-4f ? value : 1e-4f;
            MassDirty = true;
        }
    }

    /// <summary>A tween starts moving this body: gravity must not pile up speed against it meanwhile.</summary>
    public void BeginExternalDrive()
    {
        _externalDrivers++;
        Velocity = Vector3.Zero;
    }

    /// <summary>The drive ends; the body falls from rest wherever the drive left it.</summary>
    public void EndExternalDrive()
    {
        if (_externalDrivers == 0) return;
        _externalDrivers--;
        if (_externalDrivers > 0) return;
        Velocity = Vector3.Zero;
        Teleported = true;
    }

    internal override void OnActivationChanged(bool active) => MembershipChanged();

    internal override void OnRemoved() => MembershipChanged();

    private void MembershipChanged() => (World ?? _gameObject?.Scene?.Context.Physics)?.QueueMembership(this);
}
