using Plankway.Engine.Audio;
using Plankway.Engine.Cameras;
using Plankway.Engine.Content;
using Plankway.Engine.Input;
using Plankway.Engine.Physics;
using Plankway.Engine.Scenes;
using Plankway.Engine.Services;
using Plankway.Engine.Tweening;
using Plankway.Engine.Ui;

namespace Plankway.Engine.Hosting;

/// <summary>
/// Everything one running game owns: scenes, registry, prefs, time, input, audio, physics, log.
/// A host creates one and makes it the thread's current context while it steps, so the game's static
/// facades reach the right host even when tests run many hosts in parallel.
/// </summary>
public sealed class EngineContext
{
    [ThreadStatic] private static EngineContext? _current;

    public EngineContext(HostOptions options)
    {
        Options = options;
        Time = new GameTime();
        Log = new DebugLog(() => Time.FrameCount);
        Debug = new DebugDraw(Time);
        Random = new RandomSource(options.Seed);
        Services = new ServiceRegistry();
        Prefs = new PrefsStore(options.DataDir is null ? null : Path.Combine(options.DataDir, PrefsStore.FileName), Log);
        // Reads nothing yet: a host with scenes built in code and no content folder still starts.
        Content = new ContentLibrary(options.ContentRoot ?? ContentPaths.DefaultRoot(), new ComponentRegistry(options.ComponentAssemblies));
        Scenes = new SceneManager(this) { Source = options.Scenes ?? new ContentSceneSource(Content, Log) };
        Physics = new PhysicsWorld(this);
        Tweens = new TweenRunner(this);
        Audio = new AudioSystem(this, options.AudioDevice);
        Input = new InputRouter(this);
        Ui = new UiSystem(this);
        Cameras = new CameraSystem(this);
        Analytics = options.Analytics ?? new RecordingAnalytics(() => Time.FrameCount);
        Android = options.AndroidBridge ?? new RecordingAndroidBridge(() => Time.FrameCount);
        Capture = options.ScreenCapture ?? new RecordingScreenCapture();
        RethrowErrors = options.RethrowErrors;
        MakeCurrent();
    }

    /// <summary>The context of the host that is running on this thread.</summary>
    public static EngineContext Current => _current ?? throw new InvalidOperationException("No game host is running on this thread.");

    public static bool HasCurrent => _current is not null;

    public HostOptions Options { get; }

    public GameTime Time { get; }

    public DebugLog Log { get; }

    public DebugDraw Debug { get; }

    public RandomSource Random { get; }

    public ServiceRegistry Services { get; }

    public PrefsStore Prefs { get; }

    /// <summary>The content folder's scenes, prefabs and assets.</summary>
    public ContentLibrary? Content { get; }

    public SceneManager Scenes { get; }

    public PhysicsWorld Physics { get; }

    public TweenRunner Tweens { get; }

    public AudioSystem Audio { get; }

    public InputRouter Input { get; }

    public UiSystem Ui { get; }

    public CameraSystem Cameras { get; }

    public IAnalyticsSink Analytics { get; }

    public IAndroidBridge Android { get; }

    public IScreenCapture Capture { get; }

    /// <summary>When true an exception in a behaviour propagates (tests); otherwise it is logged and play goes on.</summary>
    public bool RethrowErrors { get; set; }

    public void MakeCurrent() => _current = this;
}
