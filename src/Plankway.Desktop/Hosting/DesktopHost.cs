using System.Numerics;
using Plankway.Desktop.Audio;
using Plankway.Desktop.Automation;
using Plankway.Desktop.Cli;
using Plankway.Desktop.Demo;
using Plankway.Desktop.Editor;
using Plankway.Desktop.Input;
using Plankway.Desktop.LevelMap;
using Plankway.Desktop.Rendering;
using Plankway.Desktop.Settings;
using Plankway.Desktop.Ui;
using Plankway.Engine.Hosting;
using Plankway.Engine.Services;
using Plankway.Game;
using Plankway.Game.Daily;
using Plankway.Game.Map;
using Plankway.Game.Text;
using GameState = Plankway.Game.Core.GameState;
using RuntimeData = Plankway.Game.Core.RuntimeData;
using Raylib_cs;

namespace Plankway.Desktop.Hosting;

/// <summary>
/// The game in a Raylib window: the frame loop with real time, the renderer, sound, mouse and keyboard,
/// the pause screen, and the data folder (prefs, log, analytics, window state). The haptic pulse shakes
/// the view. One per process; it makes its context current on the thread that runs it.
/// </summary>
public sealed class DesktopHost : IDisposable
{
    public const string Title = "Plankway";
    public const int DefaultFps = 60;

    /// <summary>Longest frame the game is told about: after a stall the world slows down rather than jumps.</summary>
    public const float MaxFrameTime = 1f / 20f;

    private const int MaxReportedFrameErrors = 20;

    private readonly LaunchOptions _options;
    private readonly LogFile _logFile;
    private readonly RaylibScreenCapture _capture = new();
    private readonly FrameLoop _loop;
    private readonly AutomationLog? _automation;
    private readonly RaylibAudioDevice _audio = new();
    private readonly CameraShake _shake = new();
    private readonly DesktopInput _input;
    private readonly Navigator _nav;
    private readonly WindowScreens _screens;
    private readonly PauseFlow _pause;
    private readonly EditorHooks _editor;
    private readonly WindowPlacement _placement;
    private readonly StartupCheck? _startup;
    private readonly SettingsScreen _settingsScreen;
    private readonly SettingsFlow _settings;
    private readonly Plankway.Desktop.Hud.HudLayer _hud;
    private volatile bool _stopRequested;
    private int _frameErrors;
    private string? _choose;
    private int _chooseVersion = -1;
    private object? _chooseTable;
    private readonly PointerCursor _cursor = new();
    private readonly LayoutCheck? _layoutCheck;
    private readonly KeyBindings _keys;
    private readonly PauseButton _pauseButton = new();
    private readonly KeyBindings _editorKeys = KeyBindings.Defaults();

    public DesktopHost(LaunchOptions options, TextWriter stdout, TextWriter stderr)
    {
        _options = options;
        _logFile = new LogFile(Path.Combine(options.DataDir, LogFile.FileName), stderr, options.DebugLog);
        var analytics = new JsonlAnalytics(Path.Combine(options.DataDir, JsonlAnalytics.FileName));
        Context = new EngineContext(new HostOptions
        {
            ContentRoot = options.ContentRoot,
            DataDir = options.DataDir,
            ComponentAssemblies = GameAssembly.ComponentAssemblies,
            Scenes = options.DemoScene ? DemoScene.CreateSource() : null,
            RethrowErrors = false,
            ScreenCapture = _capture,
            Analytics = analytics,
            AudioDevice = _audio,
            AndroidBridge = new RecordingAndroidBridge(FrameCount, OnHapticPulse),
        });
        _logFile.Scene = () => Context.Scenes.ActiveScene.Name;
        _logFile.Attach(Context.Log);
        analytics.Log = Context.Log;
        _loop = new FrameLoop(Context);
        _input = new DesktopInput(Context.Input);
        _keys = KeyBindings.Load(Context.Prefs, Context.Log);
        _nav = new Navigator(Context) { Bindings = _keys };
        if (!options.DemoScene && options.Edit is null) _startup = new StartupCheck(Context);
        _hud = new Plankway.Desktop.Hud.HudLayer(Context);
        _editor = new EditorHooks(Context, options.DataDir, options.Edit, options.AutomationLog ? stdout : null, Boot);
        _placement = new WindowPlacement(WindowStatePath, Context.Log);
        ApplyProgressOptions();
        Context.Services.Set(LanguageChoice.Start(Texts.Tables, options.Language, Context.Prefs, Environment.GetEnvironmentVariable, Context.Log));
        _settingsScreen = new SettingsScreen(DesktopSettings.Load(Context.Prefs, Context.Log));
        _settings = new SettingsFlow(_settingsScreen, _audio, Context.Audio, options, Context.Log);
        _screens = new WindowScreens(_nav, new LevelMapScreen(), _settingsScreen, RequestStop);
        Context.Services.Set(new GameCalendar(options.Today));
        _screens.Map.Sources.Add(() => UserLevels.Section(UserLevels.Play, wait: false));
        _screens.Map.Sources.Add(ChallengeTiles.Section);
        _screens.Screens.Insert(_screens.Screens.IndexOf(_screens.Finale) + 1, new Plankway.Desktop.Daily.MakingScreen(ChallengeTiles.MakingNotice, ChallengeTiles.StopMaking));
        _screens.Map.Actions.Add((UserLevels.EditorCaption, _editor.StartNew));
        _screens.Map.Refused = () => RefusalSound.Play(Context);
        var paste = new LevelPaste(Context, options.DataDir);
        _screens.Map.Paste = paste;
        _screens.Map.Actions.Add((LevelPaste.Caption, () => paste.FromClipboard(_screens.Map)));
        if (options.AutomationLog) _automation = new AutomationLog(stdout, Context) { Settings = _settingsScreen, Screens = _screens.Screens, Focus = _nav.Ring, PauseButton = _pauseButton };
        _pause = new PauseFlow(_screens, _automation, LevelInPlay, new PauseChime(Context)) { AsksBeforeQuit = AskBeforeQuit };
        if (options.LayoutCheck) _layoutCheck = new LayoutCheck(stdout, Context, _screens.Screens, paused => Paused = paused);
    }

    public EngineContext Context { get; }

    /// <summary>While paused the game is not stepped (its pipeline and tweens stand still), but the frame is still drawn.</summary>
    public bool Paused
    {
        get => _pause.Paused;
        set => _pause.Paused = value;
    }

    /// <summary>
    /// --mute: the sound device plays nothing, whatever the game's own sound switch says (the switch sets the
    /// listener volume, so muting there would be undone by the first press).
    /// </summary>
    public bool Muted => _options.Mute;

    /// <summary>The level map; more sections of tiles join it through its sources.</summary>
    internal LevelMapScreen LevelMap => _screens.Map;

    /// <summary>The window's own screens over the game; a new one is added here to get the mouse, keys and focus ring.</summary>
    internal List<IWindowScreen> WindowScreens => _screens.Screens;

    /// <summary>The view shake that stands in for the phone's vibration.</summary>
    internal CameraShake Shake => _shake;

    /// <summary>Frames drawn so far.</summary>
    public int Frames { get; private set; }

    public string WindowStatePath => Path.Combine(_options.DataDir, WindowState.FileName);

    /// <summary>Asks the loop to finish the current frame and close; safe from any thread (signal handlers).</summary>
    public void RequestStop() => _stopRequested = true;

    /// <summary>Runs the desktop game with these options until the window closes; the process exit code.</summary>
    public static int Launch(LaunchOptions options)
    {
        using var instance = InstanceLock.TryAcquire(options.DataDir, Console.Error);
        if (instance is null)
        {
            RaiseRequest.Send(options.DataDir);
            return AppCommand.RuntimeError;
        }

        DataFolderSweep.Run(options.DataDir);
        var display = DisplayProbe.ProblemSoon();
        DesktopHost host;
        try
        {
            host = new DesktopHost(options, Console.Out, Console.Error);
        }
        catch
        {
            ReleaseProbe(display);
            throw;
        }

        using var owned = host;
        using var signals = new StopSignals(host.RequestStop);
        try
        {
            return host.Run(display);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            host.Context.Log.Error($"The game stopped: {e}");
            return AppCommand.RuntimeError;
        }
    }

    /// <summary>Opens the window, boots the game and loops until asked to stop; returns the exit code.</summary>
    public int Run() => Run(DisplayProbe.ProblemSoon());

    /// <summary>As <see cref="Run()"/>, with the display's check already under way.</summary>
    internal int Run(Task<(string? Problem, DisplayProbe? Hold)> display)
    {
        Context.MakeCurrent();
        var saved = WindowState.Load(WindowStatePath, Context.Log);
        var size = _options.Size ?? saved?.Size ?? WindowSize.Default;
        var fullscreen = _options.Fullscreen || saved?.Fullscreen == true;

        var (problem, probe) = display.GetAwaiter().GetResult();
        if (problem is not null)
        {
            Context.Log.Error($"Could not open a window: {problem}.");
            return AppCommand.RuntimeError;
        }

        if (probe?.Gl is { Version: { } glVersion } gl) Context.Log.Info($"OpenGL {glVersion} on '{gl.Renderer}'.");
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | _settings.Start(probe?.Gl.Renderer, WindowFlags.ForGame()));
        var opening = WindowSizeLimit.Fit(size, null);
        using var startup = new StartupWork(PrepareGame, Path.Combine(Context.Options.ContentRoot ?? ContentPaths.DefaultRoot(), UiFont.RelativePath));
        using (probe) Raylib.InitWindow(opening.Width, opening.Height, Title);
        if (!Raylib.IsWindowReady())
        {
            startup.Dispose();
            Context.Log.Error("Could not open a window.");
            return AppCommand.RuntimeError;
        }

        try
        {
            Raylib.SetWindowMinSize(WindowSize.MinWidth, WindowSize.MinHeight);
            // Esc belongs to the game (pause), not to Raylib's quit.
            Raylib.SetExitKey(KeyboardKey.Null);
            WindowIcon.Apply();
            _placement.Place(saved, size, opening, fullscreen);

            var code = 0;
            // Uncapped, the first frame does not wait out a frame's time since the window opened.
            ShowFirstFrame(startup);
            _settings.Apply();
            using (var renderer = new Renderer(Context, _capture, startup.TakeFont())
            {
                DebugDraw = _options.DebugDraw, Shake = _shake, PauseMenu = _pause.Menu, Hud = _hud, Settings = _settingsScreen,
                WindowScreens = _screens.Screens, Focus = _nav.Ring, PauseButton = _pauseButton,
            })
            {
                renderer.Overlay = _editor.Draw;
                Loop(renderer);
                if (_startup?.Failure is { } failure) code = ShowStartFailure(failure);
            }

            // Loops stop with their scenes; the device closes before the window.
            _audio.Dispose();

            _placement.Save();
            _automation?.Exit(Frames, code);
            return code;
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }

    public void Dispose()
    {
        _editor.Dispose();
        _audio.Dispose();
        Context.Log.Sink = null;
        _logFile.Dispose();
    }

    /// <summary>A start abandoned before the window: the probe's display connection is closed once it is made.</summary>
    private static void ReleaseProbe(Task<(string? Problem, DisplayProbe? Hold)> display)
    {
        try
        {
            display.GetAwaiter().GetResult().Hold?.Dispose();
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            // The start is failing already; the reason that matters is the caller's.
        }
    }

    private void ApplyProgressOptions()
    {
        var prefs = Context.Prefs;
        if (_options.ResetProgress)
        {
            prefs.DeleteKey(ProgressKeys.CurrentLevel);
            prefs.DeleteKey(ProgressKeys.Sound);
            prefs.DeleteKey(ProgressKeys.Haptic);
        }

        if (_options.Level is { } level) prefs.SetInt(ProgressKeys.CurrentLevel, level);
    }

    /// <summary>On a worker while the window opens: the sound device, then the boot scene and the level it asks for.</summary>
    private void PrepareGame()
    {
        Context.MakeCurrent();
        _audio.Open(Context.Log, _options.Mute);
        // The editor shows its own level on its first frame.
        if (_editor.Open) return;
        _startup?.Begin();
        Boot();
        // The boot scene loads on the first step and asks for the level, which loads on the second.
        Step(0f);
        Step(0f);
    }

    /// <summary>The sky at once; the ready report once the game's first scenes are in and may be looked at.</summary>
    private void ShowFirstFrame(StartupWork startup)
    {
        FirstFrame.Draw();
        Frames++;
        startup.WaitForGame();
        _automation?.AfterFrame(Frames, Monitors.CurrentWindow(), uiSettled: false);
    }

    private void Boot()
    {
        if (Context.Options.Scenes is null)
        {
            var root = Context.Options.ContentRoot ?? ContentPaths.DefaultRoot();
            if (!File.Exists(Path.Combine(root, "build.json")))
            {
                Context.Log.Error($"No game content found (expected '{Path.Combine(root, "build.json")}').");
                return;
            }
        }

        Context.Scenes.LoadScene(0);
    }

    private void Loop(Renderer renderer)
    {
        _pause.StartWatchingFocus();
        // The window's close is one frame's request: with editor changes not saved it asks instead.
        while (!_stopRequested && !(Raylib.WindowShouldClose() && !AskBeforeQuit()))
        {
            _settings.BeginFrame();
            _input.ReadKeys();
            // The editor has keys of its own for nearly every letter: the navigation keeps the defaults there.
            _nav.Bindings = _editor.Active ? _editorKeys : _keys;
            if (!_screens.Listening) HandleWindowKeys();
            _pause.WatchFocus();
            var width = Raylib.GetScreenWidth();
            var height = Raylib.GetScreenHeight();
            Context.Ui.ScreenWidth = width;
            Context.Ui.ScreenHeight = height;
            var size = new Vector2(width, height);
            var pointer = Raylib.GetMousePosition();
            _screens.BeginFrame(_input, pointer, Raylib.GetTime());
            Paused = _screens.ApplyBack(Paused);
            _settings.BeforeScreens(WindowPlacement.IsFullscreen());
            HandleInput(size, pointer);
            _settings.ApplyChanges(WindowPlacement.ToggleFullscreen);
            _audio.SetPaused(Paused);
            _audio.Update();
            var islandsLive = IslandsTakeClicks();
            _cursor.Update(Context, _settingsScreen, Paused, size, pointer, islandsLive);
            renderer.Paused = Paused;
            renderer.HighlightIslands = islandsLive && _screens.Top is null;
            renderer.FocusedIsland = _nav.IslandsShown ? _nav.Islands.CurrentIsland : null;
            _settings.BeforeDraw(renderer, _pause.Menu);
            renderer.Draw(width, height);
            Frames++;
            _settings.EndFrame(judge: !Paused);
            _automation?.FrameWork(_settings.WorkSeconds);
            _automation?.AfterFrame(Frames, _placement.AfterFrame(), renderer.UiSettled, renderer.UiShown);
            if (_layoutCheck?.AfterFrame(renderer.Painter, size, renderer.UiSettled) == true) break;
            if (_options.Frames is { } limit && Frames >= limit) break;
            if (_startup?.Failure is not null) break;
        }
    }

    /// <summary>
    /// Who gets this frame's mouse and keys: a screen over the pause screen (the settings), the pause screen, the
    /// editor, a screen of the window's own over the game (the level map), or the game, which then steps.
    /// </summary>
    private void HandleInput(Vector2 size, Vector2 pointer)
    {
        if (_screens.AbovePause is not null || Paused || _editor.Active)
        {
            _settings.HideCorner();
            _pauseButton.Hide();
        }

        if (_screens.AbovePause is not null)
        {
            _screens.OnScreen(size, pointer);
            _pause.AfterScreenOverPause();
        }
        else if (Paused)
        {
            if (_pause.Frame(size, pointer)) RequestStop();
        }
        else if (_editor.Active)
        {
            _editor.Frame(size, pointer, _input, _nav.Commands, Frames);
        }
        else
        {
            // A screen of the window's own (the level map) covers the game: it steps but takes no input.
            // A click on the menu's settings button is not the game's either.
            if (_screens.OnScreen(size, pointer))
            {
                _settings.HideCorner();
                _pauseButton.Hide();
            }
            else if (_pauseButton.TakesPointer(size, pointer, LevelInPlay(), Raylib.IsMouseButtonPressed(MouseButton.Left), Raylib.IsMouseButtonReleased(MouseButton.Left), out var pause))
            {
                if (pause) Paused = true;
            }
            else if (!_settings.TakesPointer(size, pointer, Context.Services.Get<RuntimeData>() is { GameState: GameState.BeforePlay }))
            {
                _screens.OnGame(IslandsTakeTaps(), size);
                _input.Feed();
            }

            Step(Math.Clamp(Raylib.GetFrameTime(), 0f, MaxFrameTime));
            _startup?.AfterFrame();
            _hud.Update(Raylib.GetTime());
            _editor.PlaytestFrame();
            _screens.AfterStep();
        }
    }

    /// <summary>The reason in the window (and once on the terminal) until the player closes it; the exit code.</summary>
    private int ShowStartFailure(string failure)
    {
        var logPath = Path.Combine(_options.DataDir, LogFile.FileName);
        Context.Log.Error($"The game cannot start: {failure} (the log is '{logPath}').");
        Frames += StartFailureScreen.Show(failure, logPath, () => _stopRequested, _options.Frames - Frames);
        return AppCommand.RuntimeError;
    }

    private int FrameCount() => Context.Time.FrameCount;

    /// <summary>The haptic pulse: a short shake of the view.</summary>
    /// <summary>The pulse is felt as a view shake, unless the player asked for less motion.</summary>
    private void OnHapticPulse(int feedback)
    {
        if (Plankway.Game.Ui.Motion.Reduced) return;
        _shake.Start(Raylib.IsWindowReady() ? Raylib.GetTime() : 0.0);
        _automation?.Shake();
    }

    /// <summary>Unsaved editor changes: the editor asks before the game quits (screens over it close, the pause ends).</summary>
    private bool AskBeforeQuit()
    {
        if (!_editor.AskBeforeQuit(RequestStop)) return false;
        foreach (var screen in _screens.Screens)
        {
            if (screen.IsOpen) screen.Close();
        }

        Paused = false;
        return true;
    }

    private bool LevelInPlay() => Context.Services.Get<RuntimeData>() is { GameState: GameState.Play };

    /// <summary>A click on an island counts during play and on the menu, where it starts play too.</summary>
    private bool IslandsTakeClicks() => Context.Services.Get<RuntimeData>() is not { } runtime || runtime.GameState is GameState.Play or GameState.BeforePlay;

    /// <summary>Taps on islands count during play, and in scenes without the game's state (the demo).</summary>
    private bool IslandsTakeTaps() => Context.Services.Get<RuntimeData>() is not { } runtime || runtime.GameState == GameState.Play;

    private void Step(float deltaTime)
    {
        try
        {
            _loop.RunFrame(deltaTime);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            // A broken frame must not take the window down; report the first few and carry on.
            _frameErrors++;
            if (_frameErrors <= MaxReportedFrameErrors) Context.Log.Error($"Frame {Context.Time.FrameCount} failed: {e}");
            if (_frameErrors == MaxReportedFrameErrors) Context.Log.Error("Further frame errors are not reported.");
        }
    }

    private void HandleWindowKeys()
    {
        var alt = Raylib.IsKeyDown(KeyboardKey.LeftAlt) || Raylib.IsKeyDown(KeyboardKey.RightAlt);
        var enter = _input.WasPressed(KeyboardKey.Enter) || _input.WasPressed(KeyboardKey.KpEnter);
        if (_nav.Bindings.Pressed(KeyAction.Fullscreen, _input.Pressed) || (alt && enter)) WindowPlacement.ToggleFullscreen();
        Plankway.Game.Ui.ControlKeys.Of(Context).Set(ChooseKeys(), _keys.Label(KeyAction.Walk));
        _nav.Ring.KeyHint = Plankway.Game.Ui.InputInUse.Of(Context).Device == Plankway.Game.Ui.InputDevice.Pad ? "A" : _nav.Bindings.Label(KeyAction.Walk);
        if (_input.WasPressed(KeyboardKey.F10) && !_editor.Active) _settings.Open();
        _editor.Keys(_input, Paused);
    }

    /// <summary>The four ways' keys as one hint text: the arrows as one, else each way's key in turn.</summary>
    private string ChooseKeys()
    {
        if (_chooseVersion == _keys.Version && ReferenceEquals(_chooseTable, Texts.Current) && _choose is not null) return _choose;
        _chooseVersion = _keys.Version;
        _chooseTable = Texts.Current;
        string[] ways = [_keys.Label(KeyAction.Left), _keys.Label(KeyAction.Right), _keys.Label(KeyAction.Up), _keys.Label(KeyAction.Down)];
        var single = Array.TrueForAll(ways, w => w.Length == 1);
        _choose = string.Join(single ? "" : " / ", ways);
        return _choose;
    }

    /// <summary>Opens the level editor in this window over whatever was showing.</summary>
    internal void OpenEditor(EditorTarget target) => _editor.Start(target);
}
