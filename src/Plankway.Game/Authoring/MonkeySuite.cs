using System.Diagnostics;
using System.IO;
using Plankway.Engine.Hosting;
using Plankway.Game;
using Plankway.Game.Core;

namespace Plankway.Game.Authoring;

/// <summary>
/// The long monkey: seeds 1..N on every level for M frames each, of the shipped content or of another folder.
/// </summary>
public static class MonkeySuite
{
    /// <summary>Parses <c>--seeds N --frames M --content DIR</c> (bench command line).</summary>
    public static int Run(string[] args)
    {
        var at = Array.IndexOf(args, "--content");
        var content = at >= 0 && at + 1 < args.Length ? args[at + 1] : null;
        return Run(content, Option(args, "--seeds", 5), Option(args, "--frames", 20_000), Console.Out);
    }

    public static int Run(string? content, int seeds, int frames, TextWriter output)
    {
        var levels = Levels(content);
        output.WriteLine($"monkey: {seeds} seeds × {levels.Count} levels × {frames} frames");
        var failures = 0;
        var clock = Stopwatch.StartNew();
        for (var level = 0; level < levels.Count; level++)
        {
            for (var seed = 1; seed <= seeds; seed++)
            {
                var monkey = new Monkey(seed, level, content);
                try
                {
                    var r = monkey.Run(frames);
                    output.WriteLine($"  {levels[level]} seed {seed}: {r.Frames} frames, {r.Actions} actions, {r.Wins} wins, {r.Losses} losses, {r.SceneLoads} loads ({string.Join(", ", r.LevelsSeen.Order())})");
                }
                catch (MonkeyFailure e)
                {
                    failures++;
                    output.WriteLine($"  {levels[level]} seed {seed}: FAILED {e.Message}");
                }
            }
        }

        output.WriteLine($"{failures} failed, {clock.Elapsed.TotalSeconds:0.0} s");
        return failures == 0 ? 0 : 1;
    }

    /// <summary>The level scene names of the Levels asset (the shipped one by default), in level order.</summary>
    public static IReadOnlyList<string> Levels(string? contentRoot = null)
    {
        var host = new HeadlessHost(new HostOptions { ContentRoot = contentRoot, ComponentAssemblies = GameAssembly.ComponentAssemblies });
        host.Boot();
        return host.Services.Get<Configuration>()?.Levels?.Scenes ?? Array.Empty<string>();
    }

    private static int Option(string[] args, string name, int fallback)
    {
        var at = Array.IndexOf(args, name);
        return at >= 0 && at + 1 < args.Length && int.TryParse(args[at + 1], out var value) ? value : fallback;
    }
}
