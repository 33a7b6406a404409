using Plankway.Engine.Animation;
using Plankway.Engine.Audio;
using Plankway.Engine.Ecs;
using Plankway.Engine.Hosting;
using Plankway.Engine.Scenes;
using Plankway.Engine.Services;
using Plankway.Game.Core;
using Plankway.Game.Core.Events;

namespace Plankway.Game.Ui;

/// <summary>
/// A sound for everything the character does, played on the UI's effects source (so the sound switch
/// silences them with the rest): a knock for each plank laid, rising in pitch along one run, a hollow
/// warning when the backpack runs empty, footsteps while walking, the jump and its landing, and the
/// jingle on a win, the loudest moment of a level. It only listens to what the frame's systems left
/// behind and changes nothing in play.
/// </summary>
public sealed class ActionSounds : Behaviour
{
    public AudioClip? Knock;
    public AudioClip? Step;
    public AudioClip? Jump;
    public AudioClip? Land;
    public AudioClip? Win;

    /// <summary>The backpack has just run empty during play: the next step over the sea is a jump.</summary>
    public AudioClip? Empty;

    /// <summary>Volume of these sounds beside the game's others: they come often, so they stay under the music's melody.</summary>
    public float Loudness = 0.5f;

    /// <summary>The win jingle's own volume, not scaled by <see cref="Loudness"/>: the win is the loudest moment of a level.</summary>
    public float WinVolume = 1f;

    /// <summary>Footsteps are quieter still.</summary>
    public float StepLoudness = 0.6f;

    /// <summary>Seconds between footsteps.</summary>
    public float StepInterval = 0.28f;

    /// <summary>Pitch added per plank along one run (about a semitone), up to <see cref="MaxRunSteps"/> planks.</summary>
    public float RunPitchStep = 0.06f;
    public int MaxRunSteps = 10;

    /// <summary>Random spread of each sound's pitch and volume (0.05 = 5 %).</summary>
    public float Variation = 0.05f;

    /// <summary>The knocks' pitch spread: small, so the rise along a run still reads as a scale.</summary>
    public float KnockVariation = 0.02f;

    [NotCloned] private readonly Random _random = new(7);
    [NotCloned] private RuntimeData? _runtime;
    [NotCloned] private EcsWorld? _world;
    [NotCloned] private EcsFilter<ReturnMovingEvent>? _jumps;
    [NotCloned] private int _backpack;
    [NotCloned] private GameState _state;
    [NotCloned] private float _nextStep;
    [NotCloned] private float _landAt = float.NaN;
    [NotCloned] private bool _leftFoot;

    protected override void LateUpdate()
    {
        var runtime = Service<RuntimeData>.Get();
        var world = Service<EcsWorld>.Get();
        var now = EngineContext.Current.Time.Time;
        if (!ReferenceEquals(runtime, _runtime) || !ReferenceEquals(world, _world))
        {
            // A new level: what the last one left is not news.
            _runtime = runtime;
            _world = world;
            _jumps = world is { IsDestroyed: false } ? world.GetFilter<EcsFilter<ReturnMovingEvent>>() : null;
            _backpack = PlankCounter.CountOf(runtime);
            _state = runtime?.GameState ?? GameState.BeforePlay;
            _landAt = float.NaN;
            return;
        }

        if (runtime is null) return;
        var source = Service<UI>.Get()?.Audio;
        if (source is null) return;

        HearState(runtime, source);
        HearPlanks(runtime, source);
        HearJump(source, now);
        HearSteps(runtime, source, now);
    }

    private void HearState(RuntimeData runtime, AudioSource source)
    {
        var state = runtime.GameState;
        if (state == _state) return;
        _state = state;
        // Played as recorded: a jingle detuned at random would sound out of tune.
        if (state == GameState.Win && Win is not null) source.PlayOneShot(Win, WinVolume);
    }

    private void HearPlanks(RuntimeData runtime, AudioSource source)
    {
        var count = PlankCounter.CountOf(runtime);
        var laid = _backpack - count;
        _backpack = count;
        if (laid <= 0 || runtime.GameState != GameState.Play) return;
        var run = RunLength(runtime);
        for (var i = laid - 1; i >= 0; i--)
        {
            var along = Math.Clamp(run - 1 - i, 0, MaxRunSteps);
            Play(source, Knock, 1f + RunPitchStep * along, KnockVariation, 1f);
        }

        if (count == 0) Play(source, Empty, 1f, 0f, 1f);
    }

    private void HearJump(AudioSource source, float now)
    {
        if (_jumps is { IsEmpty: false } && !(_world?.IsDestroyed ?? true))
        {
            Play(source, Jump, 1f);
            var duration = Service<Configuration>.Get()?.PlayerJumpDuration ?? 0f;
            _landAt = now + duration;
        }

        if (float.IsNaN(_landAt) || now < _landAt) return;
        _landAt = float.NaN;
        if (_state == GameState.Play) Play(source, Land, 1f);
    }

    private void HearSteps(RuntimeData runtime, AudioSource source, float now)
    {
        var walking = runtime.GameState == GameState.Play && float.IsNaN(_landAt)
            && runtime.Player is { IsDestroyed: false, PlayerAnimator: Animator animator } && animator.GetBool("isMove");
        if (!walking)
        {
            _nextStep = now;
            return;
        }

        if (now < _nextStep) return;
        _nextStep = now + StepInterval;
        _leftFoot = !_leftFoot;
        Play(source, Step, _leftFoot ? 1f : 0.94f, Variation, StepLoudness);
    }

    private static int RunLength(RuntimeData runtime)
    {
        var entity = runtime.Player is { IsDestroyed: false } p ? p.Entity : default;
        if (!entity.IsAlive() || !entity.Has<Path>()) return 0;
        return entity.Get<Path>().PathList?.Count ?? 0;
    }

    private void Play(AudioSource source, AudioClip? clip, float pitch) => Play(source, clip, pitch, Variation, 1f);

    private void Play(AudioSource source, AudioClip? clip, float pitch, float variation, float loudness)
    {
        if (clip is null) return;
        var spread = variation * (float)(_random.NextDouble() * 2.0 - 1.0);
        var volume = Loudness * loudness * (1f - Variation + Variation * (float)_random.NextDouble());
        source.PlayOneShot(clip, volume, pitch * (1f + spread));
    }
}
