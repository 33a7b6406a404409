/*
 * Boots the game with its own component assemblies and no scenes built in code, then plays the
 * first level without a display. Boot prepares the host for both tests: one looks for warnings in
 * the log, the other presses start, taps the goal and steps until play ends.
 */
using Plankway.Engine.Hosting;
using Plankway.Engine.Services;
using Plankway.Game;
using Plankway.Game.Core;

namespace Plankway.Tests.Game;

public class ShippedContentTests
{
    private static HeadlessHost Boot(string? dataDir = null)
    {
        var host = new HeadlessHost(new HostOptions { ComponentAssemblies = GameAssembly.ComponentAssemblies, DataDir = dataDir });
        host.Boot();
        return host;
    }

    [Fact]
    public void Boot_with_an_empty_store_loads_the_first_level_cleanly()
    {
        var host = Boot();
        Assert.Equal("Level01", host.ActiveSceneName);
        Assert.DoesNotContain(host.Context.Log.Entries, e => e.Level >= LogLevel.Warning);
        host.Step(5);
        Assert.DoesNotContain(host.Context.Log.Entries, e => e.Level >= LogLevel.Warning);
        Assert.NotNull(host.Find("Sailor"));
        Assert.NotNull(host.Find("AudioSource"));
    }

    [Fact]
    public void The_first_level_can_be_won_by_tapping_the_finish()
    {
        var host = Boot();
        Assert.True(host.Click("StartButton"));
        // The state becomes Play only once the start event is handled; without these steps the
        // loop below could end before it began.
        host.Step(2);
        host.Tap("Goal");
        // Stops at any state other than Play, a loss included, or after 600 frames, so a stuck
        // walk fails below with its position and log.
        for (var i = 0; i < 600 && host.Services.Get<RuntimeData>()!.GameState == GameState.Play; i++) host.Step();
        var runtime = host.Services.Get<RuntimeData>()!;
        var errors = string.Join("\n", host.Context.Log.Entries.Where(e => e.Level >= LogLevel.Warning).Select(e => e.Message));
        Assert.True(runtime.GameState == GameState.Win, $"state {runtime.GameState}, player at {runtime.Player?.Transform.Position}; log: {string.Join(", ", host.Log.TakeLast(12))} {errors}");
    }
}
