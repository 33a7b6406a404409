using Plankway.Engine.Hosting;
using Plankway.Engine.Services;
using Plankway.Game;
using Plankway.Game.Core;
using Plankway.Game.Planks;

namespace Plankway.Tests.Game;

/// <summary>The test level in the real content format, played through the headless host like a player.</summary>
internal sealed class FixtureLevel : IDisposable
{
    public static readonly string Root = System.IO.Path.Combine(AppContext.BaseDirectory, "Fixtures", "Level");

    /// <param name="contentRoot">A copy of the test level's folder to play instead (a test that edits it).</param>
    public FixtureLevel(string? dataDir = null, string? contentRoot = null)
    {
        DataDir = dataDir ?? Directory.CreateTempSubdirectory("plankway-fixture-").FullName;
        OwnsDataDir = dataDir is null;
        Host = new HeadlessHost(new HostOptions { ContentRoot = contentRoot ?? Root, DataDir = DataDir, ComponentAssemblies = GameAssembly.ComponentAssemblies });
        Host.Boot();
    }

    public HeadlessHost Host { get; }

    public string DataDir { get; }

    private bool OwnsDataDir { get; }

    public RuntimeData Runtime => Host.Services.Get<RuntimeData>()!;

    public GameState State => Runtime.GameState;

    public int PlankCount => Host.Context.Scenes.ActiveScene.Objects.Count(o => o.GetComponent<PlankView>() is not null);

    public IEnumerable<LogEntry> Problems => Host.Context.Log.Entries.Where(e => e.Level >= LogLevel.Warning);

    /// <summary>Presses Play on the menu; a level loaded by a restart or the next-level button is in play already.</summary>
    public void Start()
    {
        if (State != GameState.Play)
        {
            Assert.True(Host.Click("StartButton"));
            Host.Step();
        }

        Assert.Equal(GameState.Play, State);
    }

    /// <summary>Taps an island and steps until the character stands idle again (or the level ends).</summary>
    public void Cross(string island, int maxFrames = 900)
    {
        Host.Tap(island);
        for (var i = 0; i < maxFrames; i++)
        {
            Host.Step();
            if (State is GameState.Win or GameState.Lose) return;
            if (!(Runtime.Player?.PlayerAnimator?.GetBool("isMove") ?? false) && i > 2) return;
        }
    }

    /// <summary>The fixture's winning crossing: the pack island first, then the finish.</summary>
    public void WinThroughThePack()
    {
        Cross("Stock");
        Cross("Goal");
        StepUntil(GameState.Win);
    }

    /// <summary>Steps until the state is reached, failing after <paramref name="maxFrames"/>.</summary>
    public void StepUntil(GameState state, int maxFrames = 600)
    {
        for (var i = 0; i < maxFrames && State != state; i++) Host.Step();
        Assert.True(State == state, $"state {State}, player at {Runtime.Player?.Transform.Position}; log tail: {string.Join(" | ", Host.Log.TakeLast(6))}");
    }

    public void Dispose()
    {
        if (OwnsDataDir) Directory.Delete(DataDir, recursive: true);
    }
}
