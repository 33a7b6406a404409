using System.Numerics;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Plankway.Engine.Hosting;
using Plankway.Engine.Scenes;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Plankway.Engine.Physics;

/// <summary>
/// The physics scene of a host: our colliders and bodies mirrored into the simulation, raycasts, and the fixed step.
/// Membership and placement changes are queued as they happen and applied by <see cref="SyncTransforms"/>, which
/// <see cref="Raycast(Vector3, Vector3, float, int, out RaycastHit)"/> and <see cref="Step"/> call themselves, so a
/// query always sees the scene as the game left it. Only what changed is touched.
/// </summary>
public sealed class PhysicsWorld
{
    /// <summary>Length of one simulation step, seconds.</summary>
    public const float FixedStep = 1f / 60f;

    // A long stall runs at most this many steps in one frame and drops the rest of the backlog.
    private const int MaxStepsPerFrame = 5;

    private readonly EngineContext _context;
    private readonly List<Rigidbody> _bodies = new();
    private readonly List<Rigidbody> _pendingBodies = new();
    private readonly List<Collider> _pendingColliders = new();
    private readonly List<Collider> _dirtyColliders = new();
    private readonly List<Collider> _scratchColliders = new();
    private readonly DynamicTree.RayCastFilterPre _rayFilter;
    private Vector3 _gravity = new(0f, -9.81f, 0f);
    private World? _world;
    private TriggerTracker? _triggers;
    private Depenetrator? _depenetrator;
    private float _accumulator;
    private int _nextColliderId;
    private int _rayMask;
    private bool _rayHitsTriggers;
    private Rigidbody? _writingBack;

    internal PhysicsWorld(EngineContext context)
    {
        _context = context;
        _rayFilter = AcceptsRayCandidate;
    }

    /// <summary>Acceleration applied to every dynamic body that uses gravity.</summary>
    public Vector3 Gravity
    {
        get => _gravity;
        set
        {
            _gravity = value;
            if (_world is not null) _world.Gravity = value;
        }
    }

    /// <summary>Number of colliders currently taking part (for tools and tests).</summary>
    public int ColliderCount { get; private set; }

    /// <summary>Closest hit along the ray within <paramref name="maxDistance"/> on the layers of <paramref name="layerMask"/>; triggers count.</summary>
    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, int layerMask, out RaycastHit hit) =>
        Raycast(origin, direction, maxDistance, layerMask, true, out hit);

    /// <summary>Closest hit along the ray within <paramref name="maxDistance"/> on the layers of <paramref name="layerMask"/>.</summary>
    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, int layerMask, bool hitTriggers, out RaycastHit hit)
    {
        hit = default;
        SyncTransforms();
        var lengthSquared = direction.LengthSquared();
        if (_world is null || !(maxDistance > 0f) || !(lengthSquared > 1e-12f) || !float.IsFinite(lengthSquared)) return false;
        if (!float.IsFinite(origin.X + origin.Y + origin.Z)) return false;

        var unit = direction / MathF.Sqrt(lengthSquared);
        _rayMask = layerMask;
        _rayHitsTriggers = hitTriggers;
        var found = float.IsPositiveInfinity(maxDistance)
            ? _world.DynamicTree.RayCast(origin, unit, _rayFilter, null, out var proxy, out var normal, out var lambda)
            : _world.DynamicTree.RayCast(origin, unit, maxDistance, _rayFilter, null, out proxy, out normal, out lambda);
        if (!found || proxy is not ColliderShape shape) return false;

        Vector3 n = normal;
        var nLength = n.Length();
        hit = new RaycastHit
        {
            Point = origin + unit * lambda,
            Normal = nLength > 1e-12f ? n / nLength : Vector3.Zero,
            Distance = lambda,
            Collider = shape.Owner,
        };
        return true;
    }

    /// <summary>Pushes joins, leaves and moved transforms into the physics scene so queries see them at once.</summary>
    public void SyncTransforms()
    {
        if (_pendingBodies.Count > 0 || _pendingColliders.Count > 0) Reconcile();

        for (var i = 0; i < _bodies.Count; i++)
        {
            var rb = _bodies[i];
            if (rb.Transform.Version != rb.SyncedVersion) PushPlacement(rb);
        }

        for (var i = 0; i < _dirtyColliders.Count; i++)
        {
            var c = _dirtyColliders[i];
            c.GeometryQueued = false;
            if (!c.Joined) continue;
            // Re-parented under (or out from under) a body: it changes body rather than place.
            var host = FindHost(c);
            if (!ReferenceEquals(host, c.Host))
            {
                Detach(c);
                Attach(c, host);
            }
            else
            {
                UpdateGeometry(c);
            }
        }

        _dirtyColliders.Clear();
    }

    /// <summary>Frame step 7: fixed steps of gravity, resting contacts and trigger enters, then the transforms take the result.</summary>
    public void Step(float deltaTime)
    {
        SyncTransforms();
        if (_world is null || !(deltaTime > 0f) || !float.IsFinite(deltaTime)) return;

        _accumulator = MathF.Min(_accumulator + deltaTime, FixedStep * MaxStepsPerFrame);
        var steps = 0;
        // A hair of tolerance so a frame of exactly one step length never skips for rounding.
        while (_accumulator >= FixedStep * 0.999f)
        {
            _accumulator = MathF.Max(0f, _accumulator - FixedStep);
            FixedUpdate();
            steps++;
        }

        if (steps > 0) WriteBack();
        _triggers!.Dispatch(_context);
    }

    // ---- queues fed by the components -------------------------------------------------------------

    internal void QueueMembership(Collider c)
    {
        c.World ??= this;
        if (c.MembershipQueued) return;
        c.MembershipQueued = true;
        _pendingColliders.Add(c);
    }

    internal void QueueMembership(Rigidbody rb)
    {
        rb.World ??= this;
        if (rb.MembershipQueued) return;
        rb.MembershipQueued = true;
        _pendingBodies.Add(rb);
    }

    internal void QueueGeometry(Collider c)
    {
        c.World ??= this;
        if (!c.Joined || c.GeometryQueued) return;
        c.GeometryQueued = true;
        _dirtyColliders.Add(c);
    }

    private void OnColliderMoved(Collider c)
    {
        // Our own write-back moves the body's colliders with it; nothing to push for them.
        if (_writingBack is not null && ReferenceEquals(c.Host, _writingBack)) return;
        QueueGeometry(c);
    }

    // ---- membership -------------------------------------------------------------------------------

    private World Simulation()
    {
        if (_world is not null) return _world;
        _triggers = new TriggerTracker();
        _world = new World
        {
            Gravity = _gravity,
            // Sleep is what keeps a step's cost off the thousands of static colliders; our own bodies never sleep.
            AllowDeactivation = true,
            NarrowPhaseFilter = _triggers,
        };
        _world.DynamicTree.Filter = MayTouch;
        _depenetrator = new Depenetrator(_world);
        return _world;
    }

    /// <summary>
    /// Pairs the simulation keeps track of. Two static colliders never meet in it (their triggers are ours to test),
    /// so laid planks lying edge to edge stay out of its pair set and its upkeep does not grow with them.
    /// </summary>
    private static bool MayTouch(IDynamicTreeProxy a, IDynamicTreeProxy b)
    {
        if (a is ColliderShape { RigidBody.MotionType: MotionType.Static } && b is ColliderShape { RigidBody.MotionType: MotionType.Static }) return false;
        return World.DefaultDynamicTreeFilter(a, b);
    }

    private void Reconcile()
    {
        // Bodies first, so colliders find their body already in place.
        for (var i = 0; i < _pendingBodies.Count; i++)
        {
            var rb = _pendingBodies[i];
            rb.MembershipQueued = false;
            ReconcileBody(rb);
        }

        _pendingBodies.Clear();
        for (var i = 0; i < _pendingColliders.Count; i++)
        {
            var c = _pendingColliders[i];
            c.MembershipQueued = false;
            ReconcileCollider(c);
        }

        _pendingColliders.Clear();
        for (var i = 0; i < _bodies.Count; i++)
        {
            var rb = _bodies[i];
            if (!rb.MassDirty || rb.Body is null) continue;
            rb.MassDirty = false;
            BodyMass.Set(rb.Body, rb.Mass);
        }
    }

    private void ReconcileBody(Rigidbody rb)
    {
        var wanted = !rb.IsDestroyed && rb.GameObject.ActiveInHierarchy;
        if (wanted && rb.Body is null)
        {
            var startVelocity = rb.Velocity;
            var body = Simulation().CreateRigidBody();
            body.Tag = rb;
            // A sleeping body stops reporting overlaps, which would turn one long stay in a trigger into repeated enters.
            body.DeactivationTime = TimeSpan.MaxValue;
            body.EnableCcd = true;
            body.Damping = (0f, 0.005f);
            body.Friction = 0f;
            rb.Body = body;
            ApplySettings(rb, body);
            PlaceBody(rb, body);
            body.Velocity = startVelocity;
            BodyMass.Set(body, rb.Mass);
            rb.MassDirty = false;
            rb.FirstStep = true;
            _bodies.Add(rb);
            // Colliders below it that are already static now ride on it.
            _scratchColliders.Clear();
            rb.GameObject.GetComponentsInChildren(_scratchColliders);
            for (var i = 0; i < _scratchColliders.Count; i++) QueueMembership(_scratchColliders[i]);
            _scratchColliders.Clear();
        }
        else if (!wanted && rb.Body is { } body)
        {
            var velocity = body.Velocity;
            for (var i = rb.Colliders.Count - 1; i >= 0; i--)
            {
                var c = rb.Colliders[i];
                Detach(c);
                QueueMembership(c);
            }

            _world!.Remove(body);
            rb.Body = null;
            rb.Velocity = velocity;
            _bodies.Remove(rb);
        }
    }

    private void ReconcileCollider(Collider c)
    {
        var wanted = !c.IsDestroyed && c.Enabled && c.GameObject.ActiveInHierarchy;
        var host = wanted ? FindHost(c) : null;
        if (c.Joined && (!wanted || !ReferenceEquals(c.Host, host))) Detach(c);
        if (wanted && !c.Joined) Attach(c, host);
        if (c.IsDestroyed && c.OwnBody is { } own)
        {
            _world!.Remove(own);
            c.OwnBody = null;
        }
    }

    private static Rigidbody? FindHost(Collider c)
    {
        for (var t = c.Transform; t is not null; t = t.Parent)
        {
            var rb = t.GameObject.GetComponent<Rigidbody>();
            if (rb is not null) return rb.Body is not null ? rb : null;
        }

        return null;
    }

    private void Attach(Collider c, Rigidbody? host)
    {
        var world = Simulation();
        if (c.Shape is null)
        {
            c.Shape = new ColliderShape(c, c.CreatePrimitive());
            c.Id = ++_nextColliderId;
        }

        c.Host = host;
        c.Joined = true;
        ComputeGeometry(c, out _);
        if (host is null)
        {
            if (c.OwnBody is null)
            {
                c.OwnBody = world.CreateRigidBody();
                c.OwnBody.MotionType = MotionType.Static;
                c.OwnBody.DeactivationTime = TimeSpan.Zero;
                c.OwnBody.Tag = c;
            }

            c.OwnBody.Position = c.Transform.Position;
            c.OwnBody.Orientation = c.Transform.Rotation;
            c.OwnBody.AddShape(c.Shape, MassInertiaUpdateMode.Preserve);
        }
        else
        {
            host.Body!.AddShape(c.Shape, MassInertiaUpdateMode.Preserve);
            host.Colliders.Add(c);
            host.MassDirty = true;
        }

        // Appearing where a trigger is counts as moving into it.
        if (host is null) _triggers!.AddMover(c);
        c.MovedHandler ??= MovedHandlerFor(c);
        c.Transform.Moved += c.MovedHandler;
        ColliderCount++;
    }

    // Made apart from Attach: a lambda there would allocate its closure on every join, not just the first.
    private static Action<Transform> MovedHandlerFor(Collider c) => _ => c.World?.OnColliderMoved(c);

    private void Detach(Collider c)
    {
        if (!c.Joined) return;
        var shape = c.Shape!;
        shape.RigidBody?.RemoveShape(shape, MassInertiaUpdateMode.Preserve);
        if (c.Host is { } host)
        {
            host.Colliders.Remove(c);
            host.MassDirty = true;
        }

        c.Transform.Moved -= c.MovedHandler;
        _triggers!.Forget(c);
        c.Host = null;
        c.Joined = false;
        ColliderCount--;
    }

    // ---- placement --------------------------------------------------------------------------------

    /// <summary>Sizes the primitive and places it in its body's space; true when the shape changed.</summary>
    private static bool ComputeGeometry(Collider c, out bool bodyMoved)
    {
        var shape = c.Shape!;
        var t = c.Transform;
        var scale = Vector3.Abs(t.LossyScale);
        var changed = c.ApplySize(shape.OriginalShape, scale);
        var offset = c.Center * scale;
        var rotation = t.Rotation;
        Vector3 translation;
        Quaternion local;
        bodyMoved = false;
        if (c.Host is { } host)
        {
            var ht = host.Transform;
            var inverse = Quaternion.Inverse(ht.Rotation);
            translation = Vector3.Transform(t.Position + Vector3.Transform(offset, rotation) - ht.Position, inverse);
            local = Quaternion.Normalize(inverse * rotation * c.AxisRotation);
        }
        else
        {
            translation = offset;
            local = c.AxisRotation;
            if (c.OwnBody is { } body && body.Shapes.Count > 0)
            {
                Vector3 position = body.Position;
                Quaternion orientation = body.Orientation;
                var p = t.Position;
                if (position != p || orientation != rotation)
                {
                    body.Position = p;
                    body.Orientation = rotation;
                    bodyMoved = true;
                }
            }
        }

        if (translation != c.AppliedTranslation)
        {
            shape.Translation = translation;
            c.AppliedTranslation = translation;
            changed = true;
        }

        if (local != c.AppliedRotation)
        {
            shape.Transformation = JMatrix.CreateFromQuaternion(local);
            c.AppliedRotation = local;
            changed = true;
        }

        return changed;
    }

    private void UpdateGeometry(Collider c)
    {
        var changed = ComputeGeometry(c, out var moved);
        if (changed) _world!.DynamicTree.Update(c.Shape!);
        if ((changed || moved) && c.Host is null) _triggers!.AddMover(c);
        if (changed && c.Host is { } host) host.MassDirty = true;
    }

    private static void PlaceBody(Rigidbody rb, JBody body)
    {
        var t = rb.Transform;
        var position = t.Position;
        var rotation = t.Rotation;
        // Setting a placement drops the body's contacts; a body that stayed put keeps them.
        if ((Vector3)body.Position != position) body.Position = position;
        if ((Quaternion)body.Orientation != rotation) body.Orientation = rotation;
        rb.SyncedVersion = t.Version;
    }

    private static void PushPlacement(Rigidbody rb)
    {
        PlaceBody(rb, rb.Body!);
        rb.Teleported = true;
    }

    private static void ApplySettings(Rigidbody rb, JBody body)
    {
        var type = rb.IsKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        if (body.MotionType != type) body.MotionType = type;
        // Left on while driven (the drive zeroes the speed every step): the simulation applies a change of this
        // flag one step late, which would hold the fall after a drive for a step.
        if (body.AffectedByGravity != rb.UseGravity) body.AffectedByGravity = rb.UseGravity;
        var axes = rb.FreezeRotation ? MotionAxes.Linear : MotionAxes.All;
        if (body.AllowedMotion != axes) body.AllowedMotion = axes;
    }

    // ---- stepping ---------------------------------------------------------------------------------

    private void FixedUpdate()
    {
        for (var i = 0; i < _bodies.Count; i++)
        {
            var rb = _bodies[i];
            var body = rb.Body!;
            var gravitySwitched = body.AffectedByGravity != rb.UseGravity;
            ApplySettings(rb, body);
            if (rb.MassDirty)
            {
                rb.MassDirty = false;
                BodyMass.Set(body, rb.Mass);
            }

            if (rb.IsKinematic || rb.IsExternallyDriven)
            {
                // The transform alone moves these; whatever the last step did to the body is undone.
                PlaceBody(rb, body);
                body.Velocity = JVector.Zero;
                body.AngularVelocity = JVector.Zero;
                if (rb.IsKinematic) _triggers!.AddMovers(rb);
            }
            else
            {
                if (rb.Teleported)
                {
                    rb.Teleported = false;
                    _depenetrator!.LiftOutOfFloors(body);
                }

                // The simulation adds gravity to a body's speed one step late: from its second step on, and a switch
                // of the flag a step after it. A body that has just come into play, stopped being kinematic or had
                // its gravity switched would otherwise fall one step's worth too slowly (or fast) ever after.
                if (rb.FirstStep)
                {
                    if (rb.UseGravity) body.Velocity += _gravity * FixedStep;
                }
                else if (gravitySwitched)
                {
                    body.Velocity += (rb.UseGravity ? _gravity : -_gravity) * FixedStep;
                }
            }

            // A kinematic step leaves the simulation no gravity to carry into the body's first free one.
            rb.FirstStep = rb.IsKinematic;
        }

        _triggers!.BeginStep(_world!);
        _world!.Step(FixedStep, false);
        _triggers.EndStep();

        for (var i = 0; i < _bodies.Count; i++)
        {
            var rb = _bodies[i];
            if (!rb.IsExternallyDriven) continue;
            // Gravity and contacts of this step are undone, so the fall after the drive starts where it ended, at rest.
            PlaceBody(rb, rb.Body!);
            rb.Body!.Velocity = JVector.Zero;
        }
    }

    private void WriteBack()
    {
        for (var i = 0; i < _bodies.Count; i++)
        {
            var rb = _bodies[i];
            if (rb.IsKinematic || rb.IsExternallyDriven) continue;
            var body = rb.Body!;
            var t = rb.Transform;
            Vector3 position = body.Position;
            Quaternion rotation = body.Orientation;
            _writingBack = rb;
            if (t.Position != position) t.Position = position;
            if (!rb.FreezeRotation && t.Rotation != rotation) t.Rotation = rotation;
            _writingBack = null;
            rb.SyncedVersion = t.Version;
        }
    }

    // ---- raycast ----------------------------------------------------------------------------------

    private bool AcceptsRayCandidate(IDynamicTreeProxy proxy)
    {
        if (proxy is not ColliderShape shape) return false;
        var c = shape.Owner;
        if (c.IsTrigger && !_rayHitsTriggers) return false;
        return (_rayMask & (1 << c.GameObject.Layer)) != 0;
    }

}
