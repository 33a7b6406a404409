using System.Numerics;
using Plankway.Desktop.Automation;
using Plankway.Desktop.Cli;
using Plankway.Desktop.Demo;
using Plankway.Desktop.Rendering;
using Plankway.Engine.Hosting;
using Plankway.Game;
using Raylib_cs;

namespace Plankway.Desktop.Hosting;

/// <summary>
/// The game in a Raylib window: the frame loop with real time, the renderer, and the data folder
/// (prefs, log, analytics, window state). One per process; it makes its context current on the thread
/// that runs it.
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
    private volatile bool _stopRequested;
    private ScreenRect _windowed;
    private int _frameErrors;

    public DesktopHost(LaunchOptions options, TextWriter stdout, TextWriter stderr)
    {
        _options = options;
        _logFile = new LogFile(Path.Combine(options.DataDir, LogFile.FileName), stderr);
        var analytics = new JsonlAnalytics(Path.Combine(options.DataDir, JsonlAnalytics.FileName));
        Context = new EngineContext(new HostOptions
        {
            ContentRoot = null,
            DataDir = options.DataDir,
            ComponentAssemblies = GameAssembly.ComponentAssemblies,
            Scenes = options.DemoScene ? DemoScene.CreateSource() : null,
            RethrowErrors = false,
            ScreenCapture = _capture,
            Analytics = analytics,
        });
        _logFile.Attach(Context.Log);
        analytics.Log = Context.Log;
        _loop = new FrameLoop(Context);
        if (options.AutomationLog) _automation = new AutomationLog(stdout, Context);
        ApplyProgressOptions();
    }

    public EngineContext Context { get; }

    /// <summary>While paused the game is not stepped, but the frame is still drawn.</summary>
    public bool Paused { get; set; }

    /// <summary>
    /// --mute: the sound device plays nothing, whatever the game's own sound switch says (the switch sets the
    /// listener volume, so muting there would be undone by the first press).
    /// </summary>
    public bool Muted => _options.Mute;

    /// <summary>Frames drawn so far.</summary>
    public int Frames { get; private set; }

    public string WindowStatePath => Path.Combine(_options.DataDir, WindowState.FileName);

    /// <summary>Asks the loop to finish the current frame and close; safe from any thread (signal handlers).</summary>
    public void RequestStop() => _stopRequested = true;

    /// <summary>Runs the desktop game with these options until the window closes; the process exit code.</summary>
    public static int Launch(LaunchOptions options)
    {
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

        if (DisplayProbe.Problem() is { } problem)
        {
            Context.Log.Error($"Could not open a window: {problem}.");
            return AppCommand.RuntimeError;
        }

        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        var flags = ConfigFlags.ResizableWindow | ConfigFlags.Msaa4xHint;
        if (_options.Fps is null) flags |= ConfigFlags.VSyncHint;
        Raylib.SetConfigFlags(flags);
        Raylib.InitWindow(size.Width, size.Height, Title);
        if (!Raylib.IsWindowReady())
        {
            Context.Log.Error("Could not open a window.");
            return AppCommand.RuntimeError;
        }

        try
        {
            Raylib.SetWindowMinSize(WindowSize.MinWidth, WindowSize.MinHeight);
            // Esc belongs to the game (pause), not to Raylib's quit.
            Raylib.SetExitKey(KeyboardKey.Null);
            Raylib.SetTargetFPS(_options.Fps ?? DefaultFps);
            WindowIcon.Apply();
            if (saved is not null && IsOnAMonitor(saved.X, saved.Y, size)) Raylib.SetWindowPosition(saved.X, saved.Y);
            _windowed = CurrentWindow();
            if (fullscreen) ToggleFullscreen();

            using (var renderer = new Renderer(Context, _capture) { DebugDraw = _options.DebugDraw })
            {
                Boot();
                Loop(renderer);
            }

            SaveWindowState();
            _automation?.Exit(Frames, 0);
            return 0;
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }

    public void Dispose()
    {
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

    private void Boot()
    {
        if (Context.Options.Scenes is null)
        {
            var root = Context.Options.ContentRoot ?? ContentPaths.DefaultRoot();
            if (!File.Exists(Path.Combine(root, "build.json")))
            {
                Context.Log.Warning($"No game content found (expected '{Path.Combine(root, "build.json")}'); showing an empty sky.");
                return;
            }
        }

        Context.Scenes.LoadScene(0);
    }

    private void Loop(Renderer renderer)
    {
        while (!_stopRequested && !Raylib.WindowShouldClose())
        {
            HandleWindowKeys();
            var width = Raylib.GetScreenWidth();
            var height = Raylib.GetScreenHeight();
            Context.Ui.ScreenWidth = width;
            Context.Ui.ScreenHeight = height;
            if (!Paused) Step(Math.Clamp(Raylib.GetFrameTime(), 0f, MaxFrameTime));

            renderer.Paused = Paused;
            renderer.Draw(width, height);
            Frames++;
            var window = CurrentWindow();
            if (!Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode)) _windowed = window;
            _automation?.AfterFrame(Frames, window);
            if (_options.Frames is { } limit && Frames >= limit) break;
        }
    }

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
        var enter = Raylib.IsKeyPressed(KeyboardKey.Enter) || Raylib.IsKeyPressed(KeyboardKey.KpEnter);
        if (Raylib.IsKeyPressed(KeyboardKey.F11) || (alt && enter)) ToggleFullscreen();
    }

    /// <summary>Borderless fullscreen at the desktop's resolution: no video mode change, quick to leave.</summary>
    private static void ToggleFullscreen() => Raylib.ToggleBorderlessWindowed();

    private void SaveWindowState()
    {
        var fullscreen = Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode);
        var rect = fullscreen ? _windowed : CurrentWindow();
        var width = Math.Max(rect.Width, WindowSize.MinWidth);
        var height = Math.Max(rect.Height, WindowSize.MinHeight);
        new WindowState(rect.X, rect.Y, width, height, fullscreen).Save(WindowStatePath, Context.Log);
    }

    private static ScreenRect CurrentWindow()
    {
        var position = Raylib.GetWindowPosition();
        return new ScreenRect((int)position.X, (int)position.Y, Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
    }

    /// <summary>A remembered position is used only if enough of the window's top would be on some monitor to grab it.</summary>
    private static bool IsOnAMonitor(int x, int y, WindowSize size)
    {
        const int grab = 64;
        var count = Raylib.GetMonitorCount();
        for (var i = 0; i < count; i++)
        {
            var origin = Raylib.GetMonitorPosition(i);
            var monitor = new Vector4(origin.X, origin.Y, origin.X + Raylib.GetMonitorWidth(i), origin.Y + Raylib.GetMonitorHeight(i));
            var overlapX = Math.Min(x + size.Width, monitor.Z) - Math.Max(x, monitor.X);
            var topVisible = y >= monitor.Y && y < monitor.W - grab;
            if (overlapX >= grab && topVisible) return true;
        }

        return false;
    }
}
