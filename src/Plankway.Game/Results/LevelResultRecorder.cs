using Plankway.Engine.Ecs;
using Plankway.Engine.Scenes;
using Plankway.Engine.Services;
using Plankway.Game.Core;
using Plankway.Game.Core.Events;
using Plankway.Game.Map;

namespace Plankway.Game.Results;

/// <summary>
/// Counts the player's taps during a level and stores the result when it ends: a win with its taps and
/// planks left, a loss as played. It only watches; the rules never read it. Lives on the UI, so each level
/// gets a fresh one.
/// </summary>
public sealed class LevelResultRecorder : Behaviour
{
    [NotCloned] private EcsWorld? _world;
    [NotCloned] private EcsFilter<SpawnFlagEvent>? _taps;
    [NotCloned] private List<EcsEntity> _seen = new(4);
    [NotCloned] private List<EcsEntity> _now = new(4);
    [NotCloned] private bool _ended;

    /// <summary>Runs before the level's pipeline, which consumes the tap events in the frame they arrive.</summary>
    public override int ExecutionOrder => -1100;

    /// <summary>Island taps made while the level was being played.</summary>
    public int Taps { get; private set; }

    /// <summary>The win recorded in this level, once there is one.</summary>
    public WinRecord? Win { get; private set; }

    /// <summary>Stars of the recorded win; 0 before.</summary>
    public int Stars { get; private set; }

    /// <summary>The star rule the win was judged by.</summary>
    public StarRule Rule { get; private set; }

    protected override void Start()
    {
        Service<LevelResultRecorder>.Set(this);
        LevelChoice.Current.LevelStarted(Context.Scenes.ActiveScene.Name);
    }

    protected override void Update()
    {
        var world = Service<EcsWorld>.Get();
        if (world is null || world.IsDestroyed) return;
        if (!ReferenceEquals(world, _world))
        {
            _world = world;
            _taps = world.GetFilter<EcsFilter<SpawnFlagEvent>>();
            _seen.Clear();
        }

        // A tap event normally lives for one frame; one left over is not counted twice.
        _now.Clear();
        var playing = Service<RuntimeData>.Get() is { GameState: GameState.Play, IsMovable: true };
        foreach (var i in _taps!)
        {
            var entity = _taps.GetEntity(i);
            _now.Add(entity);
            if (playing && !_seen.Contains(entity)) Taps++;
        }

        (_seen, _now) = (_now, _seen);
    }

    protected override void LateUpdate()
    {
        if (_ended || Service<RuntimeData>.Get() is not { } runtime) return;
        if (runtime.GameState == GameState.Win)
        {
            _ended = true;
            var key = LevelChoice.ActiveResultKey;
            Rule = SolutionTargets.Current.RuleOf(Context.Scenes.ActiveScene.Name);
            var planks = PlanksLeft(runtime);
            var keep = !LevelChoice.IsReplay || LevelChoice.Current.KeepsResults;
            var stars = Results.Stars.For(planks, Taps, Rule);
            var record = keep
                ? ResultsStore.Current.RecordWin(key, Taps, planks, Rule)
                : WinRecord.First(new LevelResult(true, Taps, planks, stars));
            Win = record;
            Stars = record.Stars;
            if (LevelChoice.IsReplay) LevelChoice.Current.Won?.Invoke();
            if (Finale.EndsTheGame(Context.Scenes.ActiveScene.Name)) Finale.Current.Pending = true;
        }
        else if (runtime.GameState == GameState.Lose)
        {
            _ended = true;
            if (!LevelChoice.IsReplay || LevelChoice.Current.KeepsResults) ResultsStore.Current.RecordLoss(LevelChoice.ActiveResultKey);
        }
    }

    private static int PlanksLeft(RuntimeData runtime)
    {
        var entity = runtime.PlayerEntity;
        if (!entity.IsAlive() || !entity.Has<PlayerData>()) return 0;
        return entity.Get<PlayerData>().Planks?.Count ?? 0;
    }
}
