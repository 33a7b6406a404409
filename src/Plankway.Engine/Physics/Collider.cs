using System.Numerics;
using Jitter2.Collision.Shapes;
using Plankway.Engine.Scenes;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Plankway.Engine.Physics;

/// <summary>
/// Base of the box, sphere and capsule colliders. It takes part in the physics scene while it is enabled and its
/// object is active in a loaded scene. A collider under a <see cref="Rigidbody"/> moves with that body; any other
/// collider is static (moving its transform moves it).
/// </summary>
public abstract class Collider : Component
{
    private bool _enabled = true;
    private Vector3 _center;

    /// <summary>A trigger has no contact response; overlaps report <see cref="Behaviour.OnTriggerEnter"/> instead.</summary>
    public bool IsTrigger;

    // Runtime state of the physics scene; never copied by Instantiate.
    [NotCloned] internal PhysicsWorld? World;
    [NotCloned] internal ColliderShape? Shape;
    [NotCloned] internal JBody? OwnBody;
    [NotCloned] internal Rigidbody? Host;
    [NotCloned] internal bool Joined;
    [NotCloned] internal bool MembershipQueued;
    [NotCloned] internal bool GeometryQueued;
    [NotCloned] internal bool MoverQueued;
    [NotCloned] internal int Id;
    [NotCloned] internal List<Collider>? StillPartners;
    [NotCloned] internal Vector3 AppliedTranslation;
    [NotCloned] internal Quaternion AppliedRotation = Quaternion.Identity;
    [NotCloned] internal Action<Transform>? MovedHandler;

    /// <summary>A disabled collider takes no part in anything; the change reaches raycasts at once.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            MembershipChanged();
        }
    }

    /// <summary>Offset of the shape in the object's local space (scaled with it).</summary>
    public Vector3 Center
    {
        get => _center;
        set
        {
            _center = value;
            GeometryChanged();
        }
    }

    /// <summary>The rigid body on this object or the nearest ancestor, or null for a static collider.</summary>
    public Rigidbody? AttachedRigidbody
    {
        get
        {
            if (_gameObject is null) return null;
            for (var t = _gameObject.Transform; t is not null; t = t.Parent)
            {
                var body = t.GameObject.GetComponent<Rigidbody>();
                if (body is not null) return body;
            }

            return null;
        }
    }

    /// <summary>The primitive, built once; the world sizes it from <see cref="ApplySize"/>.</summary>
    internal abstract RigidBodyShape CreatePrimitive();

    /// <summary>Sizes the primitive for the object's world scale; true when anything changed.</summary>
    internal abstract bool ApplySize(RigidBodyShape primitive, Vector3 scale);

    /// <summary>Turns the primitive's own axis (y) onto the collider's axis.</summary>
    internal virtual Quaternion AxisRotation => Quaternion.Identity;

    internal override void OnActivationChanged(bool active) => MembershipChanged();

    internal override void OnRemoved() => MembershipChanged();

    /// <summary>Size fields call this so the shape is rebuilt before the next query or step.</summary>
    protected void GeometryChanged() => (World ?? SceneWorld())?.QueueGeometry(this);

    private void MembershipChanged() => (World ?? SceneWorld())?.QueueMembership(this);

    private PhysicsWorld? SceneWorld() => _gameObject?.Scene?.Context.Physics;
}
