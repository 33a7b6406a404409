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
using Plankway.Engine.Ui;
using Plankway.Game;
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
    private readonly PauseMenu _pauseMenu = new();
    private readonly DesktopInput _input;
    private readonly Navigator _nav;
    private readonly WindowScreens _screens;
    private readonly TextWriter? _editorLog;
    private EditorSession? _editor;
    private readonly StartupCheck? _startup;
    private readonly SettingsScreen _settingsScreen;
    private readonly SettingsFlow _settings;
    private readonly Plankway.Desktop.Hud.HudLayer _hud;
    private volatile bool _stopRequested;
    private ScreenRect _windowed;
    private int _frameErrors;
    private bool _paused;
    private bool _focused = true;
    private readonly PointerCursor _cursor = new();

    public DesktopHost(LaunchOptions options, TextWriter stdout, TextWriter stderr)
    {
        _options = options;
        _logFile = new LogFile(Path.Combine(options.DataDir, LogFile.FileName), stderr);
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
        _logFile.Attach(Context.Log);
        analytics.Log = Context.Log;
        _loop = new FrameLoop(Context);
        _input = new DesktopInput(Context.Input);
        _nav = new Navigator(Context);
        _screens = new WindowScreens(_nav, new LevelMapScreen());
        if (!options.DemoScene && options.Edit is null) _startup = new StartupCheck(Context);
        _hud = new Plankway.Desktop.Hud.HudLayer(Context);
        _editorLog = options.AutomationLog ? stdout : null;
        if (options.Edit is { } edit) _editor = new EditorSession(Context, options.DataDir, edit, _editorLog);
        ApplyProgressOptions();
        _settingsScreen = new SettingsScreen(DesktopSettings.Load(Context.Prefs, Context.Log));
        _settings = new SettingsFlow(_settingsScreen, _audio, _input, options, Context.Log);
        if (options.AutomationLog) _automation = new AutomationLog(stdout, Context) { Settings = _settingsScreen, Screens = _screens.Screens, Focus = _nav.Ring };
    }

    public EngineContext Context { get; }

    /// <summary>While paused the game is not stepped (its pipeline and tweens stand still), but the frame is still drawn.</summary>
    public bool Paused
    {
        get => _paused;
        set
        {
            if (_paused == value) return;
            _paused = value;
            _pauseMenu.Pressed = PauseAction.None;
            _automation?.SetPaused(value);
        }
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
        if (instance is null) return AppCommand.RuntimeError;
        using var host = new DesktopHost(options, Console.Out, Console.Error);
        using var signals = new StopSignals(host.RequestStop);
        try
        {
            return host.Run();
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            host.Context.Log.Error($"The game stopped: {e}");
            return AppCommand.RuntimeError;
        }
    }

    /// <summary>Opens the window, boots the game and loops until asked to stop; returns the exit code.</summary>
    public int Run()
    {
        Context.MakeCurrent();
        var saved = WindowState.Load(WindowStatePath, Context.Log);
        var size = _options.Size ?? saved?.Size ?? WindowSize.Default;
        var fullscreen = _options.Fullscreen || saved?.Fullscreen == true;

        if (DisplayProbe.Problem(out var probe) is { } problem)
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
            size = FitToMonitor(size, opening);
            // Esc belongs to the game (pause), not to Raylib's quit.
            Raylib.SetExitKey(KeyboardKey.Null);
            WindowIcon.Apply();
            if (saved is not null && Monitors.IsOnAMonitor(saved.X, saved.Y, size)) Raylib.SetWindowPosition(saved.X, saved.Y);
            _windowed = Monitors.CurrentWindow();
            if (fullscreen) ToggleFullscreen();

            var code = 0;
            // Uncapped, the first frame does not wait out a frame's time since the window opened.
            ShowFirstFrame(startup);
            _settings.Apply();
            using (var renderer = new Renderer(Context, _capture, startup.TakeFont())
            {
                DebugDraw = _options.DebugDraw, Shake = _shake, PauseMenu = _pauseMenu, Hud = _hud, Settings = _settingsScreen,
                WindowScreens = _screens.Screens, Focus = _nav.Ring,
            })
            {
                renderer.Overlay = DrawEditor;
                Loop(renderer);
                if (_startup?.Failure is { } failure) code = ShowStartFailure(failure);
            }

            // Loops stop with their scenes; the device closes before the window.
            _audio.Dispose();

            SaveWindowState();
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
        _editor?.Dispose();
        _audio.Dispose();
        Context.Log.Sink = null;
        _logFile.Dispose();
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
        if (_editor is not null) return;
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
        _focused = Raylib.IsWindowFocused();
        while (!_stopRequested && !Raylib.WindowShouldClose())
        {
            _settings.BeginFrame();
            _input.ReadKeys();
            HandleWindowKeys();
            HandleFocus();
            var width = Raylib.GetScreenWidth();
            var height = Raylib.GetScreenHeight();
            Context.Ui.ScreenWidth = width;
            Context.Ui.ScreenHeight = height;
            var size = new Vector2(width, height);
            var pointer = Raylib.GetMousePosition();
            _screens.BeginFrame(_input, pointer, Raylib.GetTime());
            // The settings screen hears Esc itself.
            if (!_settings.IsOpen) Paused = _screens.ApplyBack(Paused);
            var deltaTime = Math.Clamp(Raylib.GetFrameTime(), 0f, MaxFrameTime);
            if (_settings.IsOpen)
            {
                _settings.Update(size, pointer, IsFullscreen(), ToggleFullscreen);
            }
            else if (Paused)
            {
                _settings.HideCorner();
                HandlePauseMenu(size, pointer);
            }
            else if (_editor is { Active: true } editor)
            {
                _settings.HideCorner();
                editor.Frame(size, pointer, _input, Frames);
                if (editor.Closed) CloseEditor();
            }
            else
            {
                // A screen of the window's own (the level map) covers the game: it steps but takes no input.
                // A click on the menu's settings button is not the game's either.
                if (_screens.OnScreen(size, pointer))
                {
                    _settings.HideCorner();
                }
                else if (!_settings.TakesPointer(size, pointer, Context.Services.Get<RuntimeData>() is { GameState: GameState.BeforePlay }))
                {
                    _screens.OnGame(IslandsTakeTaps());
                    _input.Feed();
                }

                Step(deltaTime);
                _startup?.AfterFrame();
                _hud.Update(Raylib.GetTime());
                _editor?.PlaytestFrame();
                _screens.AfterStep();
            }

            _audio.SetPaused(Paused);
            _audio.Update();
            var islandsLive = IslandsTakeTaps();
            _cursor.Update(Context, _settingsScreen, Paused, size, pointer, islandsLive);
            renderer.Paused = Paused;
            renderer.HighlightIslands = islandsLive && _screens.Top is null;
            renderer.FocusedIsland = _nav.IslandsShown ? _nav.Islands.CurrentIsland : null;
            _settings.BeforeDraw(renderer, _pauseMenu);
            renderer.Draw(width, height);
            Frames++;
            _settings.EndFrame(judge: !Paused);
            var window = Monitors.CurrentWindow();
            if (!Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode)) _windowed = window;
            _automation?.AfterFrame(Frames, window, renderer.UiSettled);
            if (_options.Frames is { } limit && Frames >= limit) break;
            if (_startup?.Failure is not null) break;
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
    private void OnHapticPulse(int feedback) => _shake.Start(Raylib.IsWindowReady() ? Raylib.GetTime() : 0.0);

    private void HandlePauseMenu(Vector2 size, Vector2 pointer)
    {
        var action = _pauseMenu.Update(size, pointer,
            Raylib.IsMouseButtonPressed(MouseButton.Left), Raylib.IsMouseButtonReleased(MouseButton.Left));
        if (action == PauseAction.None) action = _screens.OnPause(size);
        if (action == PauseAction.Resume) Paused = false;
        else if (action == PauseAction.Settings) _settings.Open();
        else if (action == PauseAction.Quit) RequestStop();
    }

    /// <summary>Losing the window's focus pauses the game; getting it back leaves the pause screen up.</summary>
    private void HandleFocus()
    {
        var focused = Raylib.IsWindowFocused();
        if (_focused && !focused) Paused = true;
        _focused = focused;
    }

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
        var enter = _input.WasPressed(KeyboardKey.Enter) || _input.WasPressed(KeyboardKey.KpEnter);
        if (_input.WasPressed(KeyboardKey.F11) || (IsAltDown() && enter)) ToggleFullscreen();
        if (!_settings.IsOpen && _input.WasPressed(KeyboardKey.F10) && _editor is not { Active: true }) _settings.Open();
        if (_editor is not null && !Paused && _input.WasPressed(KeyboardKey.F5)) _editor.TogglePlaytest();
    }

    private void DrawEditor(UiPainter painter, Vector2 size)
    {
        if (_editor is { Active: true } editor) EditorOverlay.Draw(painter, editor, size, Raylib.GetMousePosition());
    }

    /// <summary>Opens the level editor in this window over whatever was showing.</summary>
    internal void OpenEditor(EditorTarget target)
    {
        _editor?.Dispose();
        _editor = new EditorSession(Context, _options.DataDir, target, _editorLog);
    }

    /// <summary>The editor's Back: the game starts again from its boot scene, so the menu (and the map) show.</summary>
    private void CloseEditor()
    {
        _editor?.Dispose();
        _editor = null;
        Context.MakeCurrent();
        Boot();
    }

    private static bool IsAltDown() => Raylib.IsKeyDown(KeyboardKey.LeftAlt) || Raylib.IsKeyDown(KeyboardKey.RightAlt);

    private static bool IsFullscreen() => Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode);

    /// <summary>Borderless fullscreen at the desktop's resolution: no video mode change, quick to leave.</summary>
    private static void ToggleFullscreen() => Raylib.ToggleBorderlessWindowed();

    private void SaveWindowState()
    {
        var fullscreen = Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode);
        var rect = fullscreen ? _windowed : Monitors.CurrentWindow();
        // Never remember a size the next start could not open.
        var size = WindowSizeLimit.Fit(new WindowSize(rect.Width, rect.Height), Monitors.MonitorSize());
        new WindowState(rect.X, rect.Y, size.Width, size.Height, fullscreen).Save(WindowStatePath, Context.Log);
    }

    /// <summary>The wanted size cut down to the window's monitor, said once when it had to be.</summary>
    private WindowSize FitToMonitor(WindowSize wanted, WindowSize opened)
    {
        var monitor = Monitors.MonitorSize();
        var fitted = WindowSizeLimit.Fit(wanted, monitor);
        if (fitted != opened) Raylib.SetWindowSize(fitted.Width, fitted.Height);
        if (WindowSizeLimit.Note(wanted, fitted, monitor) is { } note) Context.Log.Warning(note);
        return fitted;
    }
}
