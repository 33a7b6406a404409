using Plankway.Engine.Scenes;
using Plankway.Engine.Services;

namespace Plankway.Engine.Hosting;

/// <summary>
/// The game without a window or sound device: a fixed frame time, and a record of what a player would see
/// and hear. Tests, bots and benchmarks drive it like a player.
/// </summary>
public sealed partial class HeadlessHost
{
    private readonly FrameLoop _loop;

    public HeadlessHost(HostOptions options)
    {
        Options = options;
        Context = new EngineContext(options);
        _loop = new FrameLoop(Context);
    }

    public HostOptions Options { get; }

    public EngineContext Context { get; }

    public int FrameCount => Context.Time.FrameCount;

    public string ActiveSceneName => Context.Scenes.ActiveScene.Name;

    public int ActiveSceneBuildIndex => Context.Scenes.ActiveScene.BuildIndex;

    public ServiceRegistry Services => Context.Services;

    public PrefsStore Prefs => Context.Prefs;

    /// <summary>Information lines in order.</summary>
    public IReadOnlyList<string> Log => Context.Log.Lines;

    /// <summary>Loads build index 0 and steps until a scene other than the boot scene is active.</summary>
    public void Boot(int maxFrames = 600)
    {
        Context.MakeCurrent();
        Context.Scenes.LoadScene(0);
        Step();
        for (var i = 0; i < maxFrames && (ActiveSceneBuildIndex <= 0 || Context.Scenes.HasPendingLoad); i++) Step();
    }

    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++) _loop.RunFrame(Options.FrameTime);
    }

    /// <summary>An object by name in the active scene or among the kept ones, active ones first.</summary>
    public GameObject? Find(string name)
    {
        Context.MakeCurrent();
        return Context.Scenes.Find(name) ?? Context.Scenes.Find(name, includeInactive: true);
    }
}
