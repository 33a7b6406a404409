/*
 * Drives a headless game with seeded random input. Run boots once, then Act picks actions until
 * the frame target is reached; each action goes through Step, which advances the host, counts the
 * frame and calls Check. Check compares the active scene, game state and stored level with what
 * earlier frames left in the fields, then asks MonkeyRules for the geometric rules. A broken rule
 * reaches Fail, whose exception leaves Run. Choices all come from one Random, so adding, removing
 * or reordering draws changes what a seed replays.
 */
using System.Numerics;
using Plankway.Engine.Hosting;
using Plankway.Engine.Scenes;
using Plankway.Engine.Services;
using Plankway.Engine.Ui;
using Plankway.Game;
using Plankway.Game.Core;
using Plankway.Game.Planks;

namespace Plankway.Game.Authoring;

/// <summary>
/// Random play of the shipped game from one level on: taps on islands and anywhere on the screen, clicks on the
/// buttons that are showing, drags, key presses and idle pauses, with the game's invariants checked after every
/// frame. A broken invariant or any exception ends the run with a <see cref="MonkeyFailure"/> that tells how to
/// replay it (seed, level, frame) and what the monkey did last.
/// </summary>
internal sealed class Monkey
{
    /// <summary>
    /// The order counts for replay: ClickButton picks by index among the names that are showing.
    /// </summary>
    private static readonly string[] ButtonNames = { "StartButton", "NextButton", "RestartButton", "SoundButton", "HapticButton", "SkinButton" };
    private static readonly string[] KeyNames = { "F12", "Escape" };

    // Objects a level may gain over its first frame: a swapped character or a replanted flag replaces what it
    // removes, so anything beyond this is a leak.
    private const int ObjectMargin = 32;

    private readonly Random _random;
    private readonly List<string> _errors = new();
    private readonly Queue<string> _recent = new();
    /// <summary>
    /// Shared by both halves of CheckLists, so that a plank met in the backpack is recognised again
    /// in the path.
    /// </summary>
    private readonly HashSet<PlankView> _seen = new();
    private readonly List<GameObject> _scratch = new();
    private readonly MonkeyRules _rules = new();
    private Scene? _scene;
    private RuntimeData? _runtime;
    /// <summary>
    /// Null until the first state of the current RuntimeData has been judged.
    /// </summary>
    private GameState? _state;
    /// <summary>
    /// Set by a press on Restart or Next and held until CheckState judges the next level's first
    /// state, which may come frames later.
    /// </summary>
    private bool _playAsked;
    private int _planks;
    private int _objectBound;
    private int _keptBound;
    private int _level;
    private int _levelUps;
    private int _wins;
    private int _pendingFrames;

    /// <param name="contentRoot">Another content folder than the shipped one (a test level, say).</param>
    public Monkey(int seed, int level, string? contentRoot = null)
    {
        Seed = seed;
        StartLevel = level;
        _random = new Random(seed);
        Host = new HeadlessHost(new HostOptions
        {
            ContentRoot = contentRoot,
            ComponentAssemblies = GameAssembly.ComponentAssemblies,
            RethrowErrors = true,
            Seed = seed,
        });
        Host.Context.Log.Sink = entry =>
        {
            if (entry.Level == LogLevel.Error) _errors.Add(entry.Message);
        };
        // Stored before boot, because Run reads the level back afterwards as the baseline for
        // CheckProgress.
        Host.Prefs.SetInt(Progress.CurrentLevelKey, level);
    }

    public int Seed { get; }

    public int StartLevel { get; }

    public HeadlessHost Host { get; }

    public MonkeyReport Report { get; } = new();

    /// <summary>Boots on the first call, then plays at least <paramref name="frames"/> more frames.</summary>
    public MonkeyReport Run(int frames)
    {
        // Still null only before the first Check, so a second Run carries on in the same game and
        // adds to the same report.
        if (_scene is null)
        {
            Guarded("boot", () => Host.Boot());
            _level = Host.Prefs.GetInt(Progress.CurrentLevelKey);
            Check();
        }

        // The target is tested between actions only, so a run can overshoot: with 1 frame left, an
        // idle of 89 ends 88 frames late.
        var until = Report.Frames + frames;
        while (Report.Frames < until) Act();
        return Report;
    }

    private void Act()
    {
        // One roll against rising limits: 30% island taps, 15% taps anywhere, 20% button clicks,
        // 5% drags, 5% keys and the remaining 25% idling for 1 to 89 frames.
        var roll = _random.NextDouble();
        if (roll < 0.30) TapIsland();
        else if (roll < 0.45) TapAnywhere();
        else if (roll < 0.65) ClickButton();
        else if (roll < 0.70) Drag();
        else if (roll < 0.75) PressKey();
        else Idle(_random.Next(1, 90));
    }

    private void TapIsland()
    {
        var islands = Islands();
        if (islands.Count == 0)
        {
            TapAnywhere();
            return;
        }

        var island = islands[_random.Next(islands.Count)];
        // Aims half a unit above the island's position; an island off the screen or behind the
        // near plane gets a random point instead.
        var point = ScreenPointOf(island.Transform.Position + new Vector3(0, 0.5f, 0)) ?? RandomPoint();
        Note($"tap island {island.Name} at {point}");
        Press(point, _random.Next(1, 4));
    }

    private void TapAnywhere()
    {
        var point = RandomPoint();
        Note($"tap {point}");
        Press(point, _random.Next(1, 4));
    }

    private void ClickButton()
    {
        var showing = new List<Button>();
        foreach (var name in ButtonNames)
        {
            var button = Host.Find(name)?.GetComponent<Button>();
            if (button is not null && button.GameObject.ActiveInHierarchy && button.Enabled) showing.Add(button);
        }

        if (showing.Count == 0)
        {
            // Spends a frame even with nothing to click, so every action moves Run closer to its
            // target.
            Idle(1);
            return;
        }

        var pick = showing[_random.Next(showing.Count)];
        var centre = pick.GetScreenRect().Center;
        Note($"click {pick.GameObject.Name}");
        Press(centre, 1);
    }

    private void Drag()
    {
        var from = RandomPoint();
        var to = RandomPoint();
        var steps = _random.Next(2, 12);
        Note($"drag {from} → {to}");
        // Pressed and released on the same button, a drag is a click: Restart or Next start their level in play.
        _playAsked |= (OnButton(from, "RestartButton") && OnButton(to, "RestartButton")) || (OnButton(from, "NextButton") && OnButton(to, "NextButton"));
        Host.Context.Input.PointerDown(from);
        Step();
        for (var i = 1; i <= steps; i++)
        {
            // The cast keeps the division fractional: 4 steps move to 0.25, 0.5, 0.75 and 1 of the
            // way, so the last move reaches the release point.
            Host.Context.Input.PointerMove(Vector2.Lerp(from, to, i / (float)steps));
            Step();
        }

        Host.Context.Input.PointerUp(to);
        Step();
    }

    private void PressKey()
    {
        var key = KeyNames[_random.Next(KeyNames.Length)];
        Note($"key {key}");
        Host.Context.Input.KeyDown(key);
        Step();
        Host.Context.Input.KeyUp(key);
        Step();
    }

    private void Idle(int frames)
    {
        Note($"idle {frames}");
        for (var i = 0; i < frames; i++) Step();
    }

    /// <summary>
    /// Holds the pointer down for the given frames and adds one for the release, so held = 2 takes
    /// 3 frames. Buttons are looked up before the input, since stepping may change or unload them.
    /// </summary>
    private void Press(Vector2 point, int held)
    {
        // Restart and Next skip the menu: their level begins in play. A tap meant for an island can land on them too.
        _playAsked |= OnButton(point, "RestartButton") || OnButton(point, "NextButton");
        Host.Context.Input.PointerDown(point);
        for (var i = 0; i < held; i++) Step();
        Host.Context.Input.PointerUp(point);
        Step();
    }

    private bool OnButton(Vector2 point, string name)
    {
        var button = Host.Find(name)?.GetComponent<Button>();
        return button is not null && button.GameObject.ActiveInHierarchy && button.Enabled && button.GetScreenRect().Contains(point);
    }

    private void Step()
    {
        // The frame is counted only once the host returns: an exception in the 11th step is
        // reported at frame 10, a rule broken after it at frame 11.
        Guarded("step", () => Host.Step());
        Report.Frames++;
        Check();
    }

    // ---- invariants -------------------------------------------------------------------------------

    private void Check()
    {
        if (_errors.Count > 0) Fail($"the log has an error: {_errors[0]}");
        var scenes = Host.Context.Scenes;
        // Has to come before the counts below, or a new level would be measured against the planks
        // and object bound of the one just left.
        if (!ReferenceEquals(scenes.ActiveScene, _scene)) EnterScene(scenes.ActiveScene);

        var planks = CountPlanks(_scene!);
        // Planks may be added but not removed within a scene; the last count becomes the new
        // minimum, so 12, 15, 14 fails at 14.
        if (planks < _planks) Fail($"the level's planks dropped from {_planks} to {planks}");
        _planks = planks;

        var objects = _scene!.Objects.Count;
        if (objects > _objectBound) Fail($"the level holds {objects} objects, more than the {_objectBound} it may");
        if (scenes.KeptScene.Objects.Count > _keptBound) Fail($"{scenes.KeptScene.Objects.Count} objects are kept across loads, more than {_keptBound}");

        // CheckState counts wins and CheckProgress compares them with level-ups, so this order
        // lets both balance when they show in the same frame.
        CheckLists();
        CheckState();
        CheckProgress();
        if (_rules.Check(_scene!, Host.Services.Get<RuntimeData>(), Host.Services.Get<SceneData>()) is { } broken) Fail(broken);
    }

    private void EnterScene(Scene scene)
    {
        if (_scene is not null)
        {
            Report.SceneLoads++;
            // Runs before this frame's state and progress checks, so the totals are those of the
            // previous frame.
            if (_levelUps != _wins) Fail($"left a level with {_levelUps} level-ups for {_wins} wins");
        }

        _scene = scene;
        _planks = CountPlanks(scene);
        // Measured at the end of the level's first frame, which made its starting planks.
        _objectBound = scene.Objects.Count + ObjectMargin;
        // Allows two objects above the count at scene entry and does not shrink: 3 kept objects
        // give a bound of 5, and a later entry with 2 leaves it at 5.
        _keptBound = Math.Max(_keptBound, Host.Context.Scenes.KeptScene.Objects.Count + 2);
        Report.LevelsSeen.Add(scene.Name);
    }

    private void CheckLists()
    {
        var runtime = Host.Services.Get<RuntimeData>();
        if (runtime is null) return;
        var entity = runtime.PlayerEntity;
        if (!entity.IsAlive()) return;
        _seen.Clear();
        if (entity.Has<PlayerData>())
        {
            var backpack = entity.Get<PlayerData>().Planks;
            for (var i = 0; backpack is not null && i < backpack.Count; i++)
            {
                if (!_seen.Add(backpack[i])) Fail($"the backpack holds '{backpack[i]?.GameObject.Name}' twice");
            }
        }

        if (entity.Has<Plankway.Game.Core.Path>())
        {
            var path = entity.Get<Plankway.Game.Core.Path>().PathList;
            // Taken before the path's planks join the set, so the message gives the backpack's
            // size alone.
            var inBackpack = _seen.Count;
            for (var i = 0; path is not null && i < path.Count; i++)
            {
                if (!_seen.Add(path[i]))
                {
                    // An earlier index means a repeat within the path: in [A, B, A] the last A is
                    // found at 0, before 2. Otherwise the first sighting was in the backpack.
                    var where = path.IndexOf(path[i]) < i ? "the path twice" : "both the backpack and the path";
                    Fail($"plank '{path[i]?.GameObject.Name}' is in {where} (backpack {inBackpack}, path {path.Count})");
                }
            }
        }
    }

    private void CheckState()
    {
        var runtime = Host.Services.Get<RuntimeData>();
        if (runtime is null) return;
        // A new RuntimeData instance marks a fresh level, even a restart of the same one, so its
        // first state is judged as a start and not as a transition.
        if (!ReferenceEquals(runtime, _runtime))
        {
            _runtime = runtime;
            _state = null;
        }

        var now = runtime.GameState;
        var before = _state;
        _state = now;
        if (before is null)
        {
            if (now != GameState.BeforePlay && !(now == GameState.Play && _playAsked)) Fail($"a level began in {now}");
            // Used up here, so the next level needs its own press to begin in Play.
            _playAsked = false;
            return;
        }

        if (now == before) return;
        // The death rule holds before play and after a win too, so those states may also end in Lose.
        var allowed = (before, now) is (GameState.BeforePlay, GameState.Play) or (GameState.Play, GameState.Win)
            or (GameState.Play, GameState.Lose) or (GameState.BeforePlay, GameState.Lose) or (GameState.Win, GameState.Lose);
        // Nothing leads out of Lose, and BeforePlay cannot jump to Win; only a new RuntimeData
        // starts the sequence over.
        if (!allowed) Fail($"the state went from {before} to {now}");
        if (now == GameState.Win)
        {
            _wins++;
            Report.Wins++;
        }

        if (now == GameState.Lose) Report.Losses++;
    }

    private void CheckProgress()
    {
        var level = Host.Prefs.GetInt(Progress.CurrentLevelKey);
        if (level != _level)
        {
            // Only a rise by exactly one passes: from 5, both 7 and 4 fail.
            if (level != _level + 1) Fail($"the stored level went from {_level} to {level}");
            _levelUps++;
            _level = level;
        }

        // The win itself shows a frame after the level-up is stored.
        if (_levelUps == _wins + 1) _pendingFrames++;
        else _pendingFrames = 0;
        // A level-up may lead its win for two checks; with 3 level-ups and 2 wins the third such
        // check fails. Two ahead, or a win without its level-up, fails at once.
        if (_pendingFrames > 2 || _levelUps > _wins + 1 || _levelUps < _wins) Fail($"{_levelUps} level-ups for {_wins} wins");
    }

    private static int CountPlanks(Scene scene)
    {
        var n = 0;
        var objects = scene.Objects;
        for (var i = 0; i < objects.Count; i++)
        {
            // Inactive planks count too, so switching one off is not taken for a loss.
            if (objects[i].GetComponent<PlankView>() is not null) n++;
        }

        return n;
    }

    // ---- helpers ----------------------------------------------------------------------------------

    private List<GameObject> Islands()
    {
        _scratch.Clear();
        var objects = Host.Context.Scenes.ActiveScene.Objects;
        for (var i = 0; i < objects.Count; i++)
        {
            if (objects[i].ActiveInHierarchy && objects[i].GetComponent<IslandActor>() is not null) _scratch.Add(objects[i]);
        }

        // Hands out the shared scratch list, which the next call clears and refills.
        return _scratch;
    }

    private Vector2? ScreenPointOf(Vector3 world)
    {
        var camera = Host.Context.Cameras.Main;
        var size = Host.Context.Ui.ScreenSize;
        if (camera is null) return null;
        var p = camera.WorldToScreenPoint(world, size);
        // Rejects points at or before the near plane and those outside the screen, whose right and
        // bottom limits are exclusive.
        if (p.Z <= camera.NearClip || p.X < 0 || p.Y < 0 || p.X >= size.X || p.Y >= size.Y) return null;
        return new Vector2(p.X, p.Y);
    }

    private Vector2 RandomPoint()
    {
        var size = Host.Context.Ui.ScreenSize;
        return new Vector2((float)_random.NextDouble() * size.X, (float)_random.NextDouble() * size.Y);
    }

    private void Note(string action)
    {
        Report.Actions++;
        // Stamped with the frames finished before the action starts; only the latest 12 entries
        // stay for the failure message.
        _recent.Enqueue($"f{Report.Frames}: {action}");
        while (_recent.Count > 12) _recent.Dequeue();
    }

    private void Guarded(string what, Action step)
    {
        try
        {
            step();
        }
        catch (Exception e) when (e is not MonkeyFailure)
        {
            // Wraps the exception with the replay details; a MonkeyFailure passes through
            // untouched, as it already has them.
            Fail($"{what} threw {e}");
        }
    }

    /// <summary>
    /// Does not return, and callers rely on that to stop at the first broken rule. The tail is the
    /// last 6 log entries, or the whole log if shorter.
    /// </summary>
    private void Fail(string problem)
    {
        var state = Host.Services.Get<RuntimeData>()?.GameState.ToString() ?? "-";
        var tail = string.Join(" | ", Host.Log.Skip(Math.Max(0, Host.Log.Count - 6)));
        throw new MonkeyFailure(
            $"seed {Seed}, start level {StartLevel}, frame {Report.Frames} in '{Host.ActiveSceneName}' ({state}): {problem}\n" +
            $"  last actions: {string.Join("; ", _recent)}\n  log tail: {tail}");
    }
}
