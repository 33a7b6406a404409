using System.Runtime.InteropServices;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Plankway.Engine.Hosting;
using Plankway.Engine.Scenes;

namespace Plankway.Engine.Physics;

/// <summary>
/// Overlaps that involve a trigger: they get no contact, and each new one is reported once as a trigger enter.
/// Pairs with a dynamic body come from the simulation's narrow phase; the simulation never tests two non-dynamic
/// bodies against each other, so pairs of kinematic or moved static colliders are tested here, only for what moved.
/// </summary>
internal sealed class TriggerTracker : INarrowPhaseFilter
{
    private const float StayMargin = 0.01f;

    // Overlapping pairs of non-dynamic colliders, with the step that last confirmed each.
    private readonly Dictionary<long, int> _stillPairs = new();
    private readonly List<Collider> _movers = new();
    private readonly List<IDynamicTreeProxy> _candidates = new();
    private readonly List<(Collider Trigger, Collider Other)> _enters = new();
    private HashSet<long> _touching = new();
    private HashSet<long> _touchedBefore = new();
    private int _stamp;

    public bool Filter(RigidBodyShape shapeA, RigidBodyShape shapeB, ref JVector pointA, ref JVector pointB, ref JVector normal, ref float penetration)
    {
        if (shapeA is not ColliderShape a || shapeB is not ColliderShape b) return true;
        if (!a.Owner.IsTrigger && !b.Owner.IsTrigger) return true;
        // Speculative contacts report a gap as negative penetration: only a real overlap begins a stay, but a
        // stay survives a hair of gap, so a body resting at a trigger's face does not enter it again and again.
        var key = Key(a.Owner, b.Owner);
        var staying = _touchedBefore.Contains(key);
        if (penetration >= 0f || (staying && penetration >= -StayMargin))
        {
            if (_touching.Add(key) && !staying) Enter(a.Owner, b.Owner);
        }

        return false;
    }

    /// <summary>A non-dynamic collider moved (or a kinematic one steps): test it for new and ended overlaps.</summary>
    public void AddMover(Collider c)
    {
        if (c.MoverQueued) return;
        c.MoverQueued = true;
        _movers.Add(c);
    }

    public void AddMovers(Rigidbody rb)
    {
        for (var i = 0; i < rb.Colliders.Count; i++) AddMover(rb.Colliders[i]);
    }

    public void BeginStep(World world)
    {
        _stamp++;
        for (var i = 0; i < _movers.Count; i++)
        {
            var m = _movers[i];
            if (m.Joined && !IsDynamic(m)) TestMover(world, m);
        }

        // A mover's earlier overlaps that it no longer has have ended; pairs of colliders that stayed put stand.
        for (var i = 0; i < _movers.Count; i++)
        {
            var m = _movers[i];
            m.MoverQueued = false;
            var partners = m.StillPartners;
            if (partners is null) continue;
            for (var j = partners.Count - 1; j >= 0; j--)
            {
                var key = Key(m, partners[j]);
                if (_stillPairs[key] != _stamp) EndStillPair(m, partners[j], key);
            }
        }

        _movers.Clear();
    }

    /// <summary>The collider left the scene or changed body: its overlaps end.</summary>
    public void Forget(Collider c)
    {
        var partners = c.StillPartners;
        if (partners is null) return;
        for (var j = partners.Count - 1; j >= 0; j--) EndStillPair(c, partners[j], Key(c, partners[j]));
    }

    public void EndStep()
    {
        (_touchedBefore, _touching) = (_touching, _touchedBefore);
        _touching.Clear();
    }

    /// <summary>Tells both sides of every new overlap, the trigger's object first.</summary>
    public void Dispatch(EngineContext context)
    {
        for (var i = 0; i < _enters.Count; i++)
        {
            var (trigger, other) = _enters[i];
            if (!trigger.Joined || !other.Joined) continue;
            Notify(context, trigger.GameObject, other);
            Notify(context, other.GameObject, trigger);
        }

        _enters.Clear();
    }

    private void TestMover(World world, Collider m)
    {
        var shape = m.Shape!;
        var body = shape.RigidBody!;
        var box = shape.WorldBoundingBox;
        _candidates.Clear();
        world.DynamicTree.Query(_candidates, box);
        for (var j = 0; j < _candidates.Count; j++)
        {
            if (_candidates[j] is not ColliderShape s || ReferenceEquals(s, shape)) continue;
            var other = s.Owner;
            if (!m.IsTrigger && !other.IsTrigger) continue;
            var otherBody = s.RigidBody;
            if (otherBody is null || ReferenceEquals(otherBody, body) || otherBody.MotionType == MotionType.Dynamic) continue;
            var pa = body.Position;
            var pb = otherBody.Position;
            var oa = body.Orientation;
            var ob = otherBody.Orientation;
            if (!NarrowPhase.Overlap(shape, s, oa, ob, pa, pb)) continue;
            ref var seen = ref CollectionsMarshal.GetValueRefOrAddDefault(_stillPairs, Key(m, other), out var known);
            seen = _stamp;
            if (known) continue;
            (m.StillPartners ??= new List<Collider>()).Add(other);
            (other.StillPartners ??= new List<Collider>()).Add(m);
            Enter(m, other);
        }

        _candidates.Clear();
    }

    private void EndStillPair(Collider a, Collider b, long key)
    {
        _stillPairs.Remove(key);
        a.StillPartners!.Remove(b);
        b.StillPartners!.Remove(a);
    }

    private void Enter(Collider a, Collider b) => _enters.Add(!a.IsTrigger && b.IsTrigger ? (b, a) : (a, b));

    private static void Notify(EngineContext context, GameObject target, Collider other)
    {
        var components = target.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is not Behaviour { IsActiveAndEnabled: true } behaviour) continue;
            try
            {
                behaviour.OnTriggerEnter(other);
            }
            catch (Exception e) when (!context.RethrowErrors)
            {
                context.Log.Error($"{behaviour.GetType().Name}.OnTriggerEnter on '{target.Name}' failed: {e}");
            }
        }
    }

    private static bool IsDynamic(Collider c) => c.Shape?.RigidBody is { MotionType: MotionType.Dynamic };

    private static long Key(Collider a, Collider b)
    {
        var (low, high) = a.Id < b.Id ? (a.Id, b.Id) : (b.Id, a.Id);
        return ((long)low << 32) | (uint)high;
    }
}
