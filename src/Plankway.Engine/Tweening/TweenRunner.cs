using System.Numerics;
using Plankway.Engine.Hosting;
using Plankway.Engine.Scenes;

namespace Plankway.Engine.Tweening;

/// <summary>Runs the host's tweens once per frame; completion callbacks run after every tween has moved.</summary>
public sealed class TweenRunner
{
    private readonly EngineContext _context;
    private readonly List<JumpTween> _active = new();
    private readonly Stack<JumpTween> _pool = new();
    private readonly List<Completion> _completed = new();

    internal TweenRunner(EngineContext context) => _context = context;

    /// <summary>Tweens still running.</summary>
    public int ActiveCount
    {
        get
        {
            var n = 0;
            for (var i = 0; i < _active.Count; i++)
            {
                if (!_active[i].Killed) n++;
            }

            return n;
        }
    }

    /// <summary>Whether a tween not yet ended or killed moves <paramref name="target"/>.</summary>
    public bool IsRunning(Transform target)
    {
        for (var i = 0; i < _active.Count; i++)
        {
            if (!_active[i].Killed && ReferenceEquals(_active[i].Target, target)) return true;
        }

        return false;
    }

    /// <summary>Stops every tween of <paramref name="target"/> where it is now; their completion callbacks do not run.</summary>
    public void Kill(Transform target)
    {
        for (var i = 0; i < _active.Count; i++)
        {
            if (ReferenceEquals(_active[i].Target, target)) _active[i].Killed = true;
        }
    }

    /// <summary>
    /// Moves <paramref name="target"/> from its world position now to <paramref name="endPosition"/> over
    /// <paramref name="duration"/> seconds in <paramref name="numJumps"/> hops of height <paramref name="jumpPower"/>
    /// above the straight line. The tween writes the whole position every frame, so other movers of the same
    /// transform meanwhile (the walk, an earlier tween) do not add to where it lands.
    /// </summary>
    public Tween Jump(Transform target, Vector3 endPosition, float jumpPower, int numJumps, float duration,
        bool snapping = false, Action? onComplete = null)
    {
        ArgumentNullException.ThrowIfNull(target);
        var tween = _pool.Count > 0 ? _pool.Pop() : new JumpTween();
        tween.Begin(target, endPosition, jumpPower, numJumps, duration, snapping, onComplete);
        _active.Add(tween);
        return new Tween(tween);
    }

    /// <summary>
    /// Like the other Jump, with a completion callback that receives <paramref name="state"/>: a shared static
    /// delegate plus a state object lets a caller start many tweens without allocating a closure for each.
    /// </summary>
    public Tween Jump(Transform target, Vector3 endPosition, float jumpPower, int numJumps, float duration,
        bool snapping, Action<object?> onComplete, object? state)
    {
        var handle = Jump(target, endPosition, jumpPower, numJumps, duration, snapping);
        _active[^1].SetStateCallback(onComplete, state);
        return handle;
    }

    /// <summary>Frame step 6.</summary>
    public void Update(float deltaTime)
    {
        // Tweens started by a callback below first move next frame.
        var count = _active.Count;
        var kept = 0;
        for (var i = 0; i < count; i++)
        {
            var tween = _active[i];
            var ended = tween.Killed || tween.Target!.IsDestroyed;
            if (!ended && tween.Advance(deltaTime))
            {
                ended = true;
                if (tween.OnComplete is not null || tween.OnCompleteWithState is not null)
                {
                    _completed.Add(new Completion(tween.OnComplete, tween.OnCompleteWithState, tween.State));
                }
            }

            if (ended)
            {
                tween.Release();
                _pool.Push(tween);
            }
            else
            {
                _active[kept++] = tween;
            }
        }

        for (var i = count; i < _active.Count; i++) _active[kept++] = _active[i];
        _active.RemoveRange(kept, _active.Count - kept);
        RunCallbacks();
    }

    private void RunCallbacks()
    {
        if (_completed.Count == 0) return;
        try
        {
            for (var i = 0; i < _completed.Count; i++)
            {
                try
                {
                    var c = _completed[i];
                    if (c.Plain is not null) c.Plain();
                    else c.WithState!(c.State);
                }
                catch (Exception e) when (!_context.RethrowErrors)
                {
                    _context.Log.Error($"A tween completion callback failed: {e}");
                }
            }
        }
        finally
        {
            _completed.Clear();
        }
    }

    private readonly record struct Completion(Action? Plain, Action<object?>? WithState, object? State);
}
