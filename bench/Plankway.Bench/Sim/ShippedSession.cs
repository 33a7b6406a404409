using System.Diagnostics;
using Plankway.Engine.Hosting;
using Plankway.Game;
using Plankway.Game.Core;

namespace Plankway.Bench.Sim;

/// <summary>One run of the shipped game on a chosen level, driven like a player, every frame optionally timed.</summary>
internal sealed class ShippedSession
{
    public ShippedSession(int level)
    {
        Host = new HeadlessHost(new HostOptions { ComponentAssemblies = GameAssembly.ComponentAssemblies, RethrowErrors = true });
        Host.Prefs.SetInt(Progress.CurrentLevelKey, level);
        Host.Boot();
    }

    public HeadlessHost Host { get; }

    public RuntimeData Runtime => Host.Services.Get<RuntimeData>()!;

    public GameState State => Runtime.GameState;

    public bool IsWalking => Runtime.Player?.PlayerAnimator?.GetBool("isMove") ?? false;

    public int ObjectCount => Host.Context.Scenes.ActiveScene.Objects.Count + Host.Context.Scenes.KeptScene.Objects.Count;

    public void Start(FrameSample? sample = null)
    {
        Timed(sample, 2, () =>
        {
            if (!Host.Click("StartButton")) throw new InvalidOperationException("The start button did not take the click.");
        });
        Step(sample);
    }

    public void Step(FrameSample? sample = null)
    {
        if (sample is null)
        {
            Host.Step();
            return;
        }

        var bytes = GC.GetAllocatedBytesForCurrentThread();
        var start = Stopwatch.GetTimestamp();
        Host.Step();
        var end = Stopwatch.GetTimestamp();
        sample.AddAllocated(GC.GetAllocatedBytesForCurrentThread() - bytes);
        sample.Add(start, end);
    }

    /// <summary>Taps the island and steps until the character has stood still for a few frames or the level ended.</summary>
    public void Cross(string island, FrameSample? sample = null, int maxFrames = 1800)
    {
        Timed(sample, 2, () => Host.Tap(island));
        var still = 0;
        for (var i = 0; i < maxFrames && still < 5; i++)
        {
            Step(sample);
            if (State is GameState.Win or GameState.Lose) return;
            still = IsWalking ? 0 : still + 1;
        }
    }

    /// <summary>Steps until the level is won or lost, or the frames run out.</summary>
    public void Settle(FrameSample? sample = null, int maxFrames = 240)
    {
        for (var i = 0; i < maxFrames && State is not (GameState.Win or GameState.Lose); i++) Step(sample);
    }

    /// <summary>A call that steps <paramref name="frames"/> frames inside, recorded as that many frames of equal share.</summary>
    private static void Timed(FrameSample? sample, int frames, Action call)
    {
        if (sample is null)
        {
            call();
            return;
        }

        var bytes = GC.GetAllocatedBytesForCurrentThread();
        var start = Stopwatch.GetTimestamp();
        call();
        var end = Stopwatch.GetTimestamp();
        sample.AddAllocated(GC.GetAllocatedBytesForCurrentThread() - bytes);
        var share = (end - start) / frames;
        for (var i = 0; i < frames; i++) sample.Add(0, share);
    }
}
