using Jitter2;
using Jitter2.Collision;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Plankway.Engine.Physics;

/// <summary>
/// Lifts a body that game code placed into a floor back onto it before the step. The solver alone recovers only
/// about a fifth of an overlap per step, so a character walked a little downhill every frame sinks in further and
/// further, and it pushes along the shortest way out, which is down once the body's middle is through a thin floor.
/// A character walked or landed into the ground must end on top at once.
/// </summary>
internal sealed class Depenetrator
{
    // Overlaps this shallow are the solver's resting contact; leave them alone.
    private const float RestingDepth = 0.01f;

    // Lifted bodies keep a hair of overlap so the resting contact holds from the first step.
    private const float Slop = 0.002f;

    // How steep a surface may be and still count as floor (cosine of the angle to up).
    private const float FloorSlope = 0.7f;

    private const int Passes = 3;

    // Overlaps deeper than this are refined by EPA, where the first estimate may miss the shortest way out.
    private const float EpaThreshold = 0.02f;

    private readonly World _world;
    private readonly List<IDynamicTreeProxy> _candidates = new();

    public Depenetrator(World world) => _world = world;

    public void LiftOutOfFloors(JBody body)
    {
        for (var pass = 0; pass < Passes; pass++)
        {
            if (!LiftOnce(body)) return;
        }
    }

    private bool LiftOnce(JBody body)
    {
        var shapes = body.Shapes;
        for (var i = 0; i < shapes.Count; i++)
        {
            if (shapes[i] is not ColliderShape shape || shape.Owner.IsTrigger) continue;
            var position = body.Position;
            var orientation = body.Orientation;
            shape.CalculateBoundingBox(orientation, position, out var box);
            _candidates.Clear();
            _world.DynamicTree.Query(_candidates, box);
            for (var j = 0; j < _candidates.Count; j++)
            {
                if (_candidates[j] is not ColliderShape floor || floor.Owner.IsTrigger) continue;
                var floorBody = floor.RigidBody;
                if (floorBody is null || ReferenceEquals(floorBody, body) || floorBody.MotionType == MotionType.Dynamic) continue;
                var floorPosition = floorBody.Position;
                var floorOrientation = floorBody.Orientation;
                if (!NarrowPhase.MprEpa(shape, floor, orientation, floorOrientation, position, floorPosition,
                        out _, out _, out var normal, out var depth, EpaThreshold)) continue;
                if (depth <= RestingDepth) continue;

                // The normal points from the body into the floor; out of it is the other way.
                var up = -normal.Y;
                float lift;
                if (up >= FloorSlope)
                {
                    lift = (depth - Slop) / up;
                }
                else
                {
                    // Deep enough that the shortest way out is sideways or down: still lift it if the floor's top
                    // lies below the body's middle; a wall or ceiling is left to the solver.
                    var top = floor.WorldBoundingBox.Max.Y;
                    if (top > (box.Min.Y + box.Max.Y) * 0.5f) continue;
                    lift = top - box.Min.Y - Slop;
                }

                if (lift <= 0f) continue;
                body.Position = position + new JVector(0f, lift, 0f);
                var velocity = body.Velocity;
                if (velocity.Y < 0f) body.Velocity = new JVector(velocity.X, 0f, velocity.Z);
                _candidates.Clear();
                return true;
            }
        }

        _candidates.Clear();
        return false;
    }
}
