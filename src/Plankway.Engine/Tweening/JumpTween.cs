using System.Numerics;
using Plankway.Engine.Physics;
using Plankway.Engine.Scenes;

namespace Plankway.Engine.Tweening;

/// <summary>One pooled jump of a transform; the runner reuses it after it ends.</summary>
internal sealed class JumpTween
{
    private Vector3 _start;
    private Vector3 _end;
    private float _power;
    private int _hops;
    private float _duration;
    private bool _snapping;
    private float _elapsed;

    public Transform? Target { get; private set; }

    public Action? OnComplete { get; private set; }

    public Action<object?>? OnCompleteWithState { get; private set; }

    public object? State { get; private set; }

    public Rigidbody? Body { get; private set; }

    /// <summary>Grows every time the object is reused, so stale handles can tell.</summary>
    public int Generation { get; private set; }

    public bool Killed { get; set; }

    public void Begin(Transform target, Vector3 end, float power, int hops, float duration, bool snapping, Action? onComplete)
    {
        Generation++;
        Killed = false;
        Target = target;
        OnComplete = onComplete;
        OnCompleteWithState = null;
        State = null;
        _start = target.Position;
        _end = end;
        _power = power;
        _hops = Math.Max(hops, 0);
        _duration = duration > 0f ? duration : 0f;
        _snapping = snapping;
        _elapsed = 0f;
        Body = target.GameObject.GetComponent<Rigidbody>();
        Body?.BeginExternalDrive();
    }

    /// <summary>Puts the target where the jump is at this moment; true once the jump has ended.</summary>
    public bool Advance(float deltaTime)
    {
        var target = Target!;
        _elapsed += deltaTime;
        // A hair of tolerance so that N frames of 1/N seconds end on frame N despite float sums.
        var done = _duration == 0f || _elapsed >= _duration - 1e-5f;
        if (done)
        {
            target.Position = _end;
            return true;
        }

        // The position comes from the jump's own start and end alone: whatever else moved the transform since
        // the last frame (the walk runs during a jump) is overwritten, so the jump lands where it was aimed.
        var position = _start + Offset(_elapsed / _duration);
        target.Position = _snapping ? Round(position) : position;
        return false;
    }

    public void Release()
    {
        Body?.EndExternalDrive();
        Body = null;
        Target = null;
        OnComplete = null;
        OnCompleteWithState = null;
        State = null;
        Generation++;
    }

    /// <summary>Displacement from the start at progress t: the straight line plus a parabolic arc per hop.</summary>
    private Vector3 Offset(float t)
    {
        var line = (_end - _start) * t;
        if (_hops == 0) return line;
        var phase = t * _hops;
        var f = phase - MathF.Floor(phase);
        // Each hop is a parabola rising to the full power at its middle, like a thrown body.
        return line + new Vector3(0f, 4f * _power * f * (1f - f), 0f);
    }

    private static Vector3 Round(Vector3 v) => new(MathF.Round(v.X), MathF.Round(v.Y), MathF.Round(v.Z));

    /// <summary>A completion callback that gets its state back, so callers can pass a shared delegate.</summary>
    public void SetStateCallback(Action<object?> callback, object? state)
    {
        OnCompleteWithState = callback;
        State = state;
    }
}
