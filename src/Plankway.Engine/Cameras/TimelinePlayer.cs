/*
 * Runs a timed list of steps that switch objects on or off, change virtual camera priorities or
 * move objects. Play sorts indices into the step list and fires whatever is due at time 0; from
 * then on Update advances the clock, fires due steps and eases the running moves. Most actions
 * finish inside Fire, while a MoveTo with a duration leaves a record in a slot that RunMoves works
 * through over later frames. Playback ends by itself once the steps are used up and the slots are
 * empty.
 */
using System.Numerics;
using Plankway.Engine.Scenes;

namespace Plankway.Engine.Cameras;

/// <summary>
/// Plays an authored sequence of steps: after <see cref="Play"/> each step fires in the frame its time is reached,
/// in time order (ties in list order).
/// </summary>
public sealed class TimelinePlayer : Behaviour
{
    public List<TimelineStep> Steps = new();

    /// <summary>
    /// Indices into Steps sorted by time, so the authored list itself is never reordered.
    /// </summary>
    [NotCloned] private int[] _order = Array.Empty<int>();
    /// <summary>
    /// Running moves, indexed by a step's place in Steps rather than by firing order; a slot with a
    /// null Target is idle.
    /// </summary>
    [NotCloned] private Move[] _moves = Array.Empty<Move>();
    [NotCloned] private int _next;
    /// <summary>
    /// Step count taken at Play. It bounds every walk over the two arrays, which may be longer
    /// after an earlier, bigger run.
    /// </summary>
    [NotCloned] private int _stepCount;
    [NotCloned] private float _time;
    [NotCloned] private int _playFrame;
    [NotCloned] private bool _playing;

    public bool IsPlaying => _playing;

    /// <summary>Seconds since Play.</summary>
    public float Time => _time;

    /// <summary>Starts from time 0; steps at time 0 fire at once.</summary>
    public void Play()
    {
        var steps = Steps ?? new List<TimelineStep>();
        _stepCount = steps.Count;
        if (_order.Length < _stepCount)
        {
            _order = new int[_stepCount];
            _moves = new Move[_stepCount];
        }

        // Clearing the slots drops moves left from an interrupted run; their objects stay where
        // they had got to.
        for (var i = 0; i < _stepCount; i++)
        {
            _order[i] = i;
            _moves[i] = default;
        }

        SortByTime(steps);
        _next = 0;
        _time = 0f;
        _playFrame = Context.Time.FrameCount;
        _playing = true;
        FireDue();
    }

    public void Stop()
    {
        // Objects in mid-move keep their current pose, and steps not yet fired stay unfired until
        // Play starts over.
        _playing = false;
        for (var i = 0; i < _moves.Length; i++) _moves[i] = default;
    }

    protected internal override void Update()
    {
        if (!_playing) return;
        // The frame of Play already counts as time 0, whatever ran before.
        if (Context.Time.FrameCount != _playFrame) _time += Context.Time.DeltaTime;
        // Firing comes before moving, so a move that starts in this frame is also posed in it.
        FireDue();
        RunMoves();
        if (_next >= _stepCount && !AnyMoving()) _playing = false;
    }

    private void FireDue()
    {
        var steps = Steps;
        // Steps taken out of the list while playing are passed over, so the timeline still comes to its end.
        while (_next < _stepCount)
        {
            var index = _order[_next];
            if (index >= steps.Count)
            {
                _next++;
                continue;
            }

            var step = steps[index];
            // A null entry never waits: it is passed over as soon as it is reached.
            if (step is not null && step.Time > _time) break;
            // Advancing before Fire means a step that throws is not fired again on the next
            // Update.
            _next++;
            if (step is not null) Fire(step, index);
        }
    }

    private void Fire(TimelineStep step, int index)
    {
        var target = step.Target;
        if (target is null || target.IsDestroyed)
        {
            Warn(index, "has no target");
            return;
        }

        switch (step.Action)
        {
            case TimelineAction.Activate:
                target.SetActive(true);
                break;
            case TimelineAction.Deactivate:
                target.SetActive(false);
                break;
            case TimelineAction.SetPriority:
                var camera = target.GetComponent<VirtualCamera>();
                // CameraBrain picks up the new priority at its next LateUpdate, through
                // CameraSystem.PickLive.
                if (camera is null) Warn(index, $"targets '{target.Name}', which has no VirtualCamera");
                else camera.Priority = step.Priority;
                break;
            case TimelineAction.MoveTo:
                var t = target.Transform;
                var rotation = Euler.ToQuaternion(step.Rotation);
                if (step.Duration > 0f)
                {
                    // The start pose is read at firing, but the start time is the authored one, so
                    // a late frame does not delay the end.
                    _moves[index] = new Move(t, t.Position, t.Rotation, step.Position, rotation, step.Time, step.Duration);
                }
                else
                {
                    t.SetPositionAndRotation(step.Position, rotation);
                }

                break;
            default:
                Warn(index, $"has an unknown action {(int)step.Action}");
                break;
        }
    }

    private void RunMoves()
    {
        for (var i = 0; i < _stepCount; i++)
        {
            ref var m = ref _moves[i];
            if (m.Target is null) continue;
            if (m.Target.IsDestroyed)
            {
                m = default;
                continue;
            }

            // Duration is above zero here because Fire gives other moves no slot. With start 1,
            // duration 2 and time 1.5, k is 0.25 and the eased s is about 0.16.
            var k = (_time - m.StartTime) / m.Duration;
            if (k >= 1f)
            {
                m.Target.SetPositionAndRotation(m.ToPosition, m.ToRotation);
                m = default;
                continue;
            }

            // Soft start and stop, as a camera operator would move.
            var s = k <= 0f ? 0f : k * k * (3f - 2f * k);
            m.Target.SetPositionAndRotation(Vector3.Lerp(m.FromPosition, m.ToPosition, s), Quaternion.Slerp(m.FromRotation, m.ToRotation, s));
        }
    }

    private bool AnyMoving()
    {
        for (var i = 0; i < _stepCount; i++)
        {
            if (_moves[i].Target is not null) return true;
        }

        return false;
    }

    private void SortByTime(List<TimelineStep> steps)
    {
        // Insertion sort keeps equal times in list order; timelines are a handful of steps.
        for (var i = 1; i < _stepCount; i++)
        {
            var index = _order[i];
            var time = TimeOf(steps[index]);
            var j = i - 1;
            // The strict comparison keeps ties in place: times 2, 0, 2 give the order 1, 0, 2.
            while (j >= 0 && TimeOf(steps[_order[j]]) > time)
            {
                _order[j + 1] = _order[j];
                j--;
            }

            _order[j + 1] = index;
        }
    }

    private static float TimeOf(TimelineStep? step) => step?.Time ?? 0f;

    private void Warn(int index, string what) =>
        Context.Log.Warning($"TimelinePlayer on '{GameObject.Name}': step {index} {what}; skipped.", this);

    private struct Move
    {
        public Transform? Target;
        public Vector3 FromPosition;
        public Quaternion FromRotation;
        public Vector3 ToPosition;
        public Quaternion ToRotation;
        public float StartTime;
        public float Duration;

        public Move(Transform target, Vector3 fromPosition, Quaternion fromRotation, Vector3 toPosition, Quaternion toRotation, float startTime, float duration)
        {
            Target = target;
            FromPosition = fromPosition;
            FromRotation = fromRotation;
            ToPosition = toPosition;
            ToRotation = toRotation;
            StartTime = startTime;
            Duration = duration;
        }
    }
}
