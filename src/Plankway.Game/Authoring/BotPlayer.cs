using Plankway.Engine.Hosting;
using Plankway.Engine.Physics;
using Plankway.Engine.Services;
using Plankway.Game.Core;

namespace Plankway.Game.Authoring;

/// <summary>Plays one level in a headless host like a patient player: taps only while the character stands idle.</summary>
internal sealed class BotPlayer
{
    // Idle for this many frames in a row counts as standing still (one frame can fall between a stop and a re-armed walk).
    private const int IdleFrames = 3;
    private const int MaxCrossingFrames = 60 * 60;

    private readonly HeadlessHost _host;
    private readonly List<Collider> _colliders = new();

    /// <param name="sceneFile">A level file from outside the content folder, played instead of level <paramref name="levelNumber"/>.</param>
    public BotPlayer(string contentRoot, string? dataDir, int levelNumber, string? sceneFile = null)
    {
        _host = new HeadlessHost(new HostOptions
        {
            ContentRoot = contentRoot,
            DataDir = dataDir,
            ComponentAssemblies = GameAssembly.ComponentAssemblies,
            RethrowErrors = false,
        });
        _host.Prefs.SetInt(Progress.CurrentLevelKey, levelNumber);
        if (sceneFile is null)
        {
            _host.Boot();
            return;
        }

        var content = _host.Context.Content!;
        content.AddSceneFolder(System.IO.Path.GetDirectoryName(System.IO.Path.GetFullPath(sceneFile))!);
        _host.Context.MakeCurrent();
        _host.Context.Scenes.LoadScene(content.AddOutsideScene(sceneFile));
        _host.Step();
    }

    public string SceneName => _host.ActiveSceneName;

    public int Frames => _host.FrameCount;

    public GameState State => Runtime?.GameState ?? GameState.BeforePlay;

    public bool Ended => State is GameState.Win or GameState.Lose;

    public int PlanksLeft
    {
        get
        {
            var entity = Runtime?.PlayerEntity ?? default;
            if (!entity.IsAlive() || !entity.Has<PlayerData>()) return 0;
            return entity.Get<PlayerData>().Planks?.Count ?? 0;
        }
    }

    /// <summary>The first warning or error the game logged, if any: a level that plays should log none.</summary>
    public string? FirstProblemLogged
    {
        get
        {
            foreach (var entry in _host.Context.Log.Entries)
            {
                if (entry.Level >= LogLevel.Warning) return $"{entry.Level}: {entry.Message}";
            }

            return null;
        }
    }

    /// <summary>Where the character stands, or null when there is none.</summary>
    public System.Numerics.Vector3? CharacterPosition => Runtime?.Player is { } p && Engine.Scenes.SceneManager.Exists(p) ? p.Transform.Position : null;

    /// <summary>
    /// What the rest of the level depends on: where the character stands, its planks and which packs still lie
    /// on their islands. Two plays with the same key go on alike, so a search looks at one of them.
    /// </summary>
    public string StateKey
    {
        get
        {
            var at = CharacterPosition ?? System.Numerics.Vector3.Zero;
            var key = new System.Text.StringBuilder();
            key.Append(System.Globalization.CultureInfo.InvariantCulture, $"{MathF.Round(at.X * 2) / 2},{MathF.Round(at.Z * 2) / 2}|{PlanksLeft}|");
            foreach (var go in _host.Context.Scenes.ActiveScene.Objects)
            {
                if (go.GetComponent<IslandActor>() is { } island && Engine.Scenes.SceneManager.Exists(island.PlankPack)) key.Append(go.Name).Append(',');
            }

            return key.ToString();
        }
    }

    private RuntimeData? Runtime => _host.Services.Get<RuntimeData>();

    private bool Idle => !(Runtime?.Player?.PlayerAnimator?.GetBool("isMove") ?? false) && _host.Context.Tweens.ActiveCount == 0;

    /// <summary>Presses the menu's start button; false when play did not begin.</summary>
    public bool Start()
    {
        if (_host.Find("StartButton") is null || !_host.Click("StartButton")) return false;
        for (var i = 0; i < 10 && State != GameState.Play; i++) _host.Step();
        return State == GameState.Play;
    }

    /// <summary>Taps the island and steps until the crossing ends: won, lost, or standing idle again. False on a time-out or an island that cannot be tapped.</summary>
    public bool Cross(string island)
    {
        // An island with no collider cannot be tapped: the character stays where it stands.
        var target = _host.Find(island);
        if (target is null) return false;
        _colliders.Clear();
        target.GetComponentsInChildren(_colliders);
        if (_colliders.Count == 0) return false;
        _host.Tap(island);
        var idle = 0;
        for (var i = 0; i < MaxCrossingFrames && !Ended; i++)
        {
            _host.Step();
            idle = Idle ? idle + 1 : 0;
            if (idle >= IdleFrames) return true;
        }

        return Ended;
    }
}
