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
    public const int UsageError = 2;

    /// <summary>Parses <c>--seeds N --frames M --content DIR</c> (bench command line); a bad option is refused with exit 2.</summary>
    public static int Run(string[] args) => Run(args, Console.Out, Console.Error);

    /// <inheritdoc cref="Run(string[])"/>
    public static int Run(string[] args, TextWriter output, TextWriter errors)
    {
        var at = Array.IndexOf(args, "--content");
        // A folder left off must not quietly play the shipped levels instead.
        if (at >= 0 && at + 1 >= args.Length)
        {
            errors.WriteLine("monkey: --content expects a folder");
            return UsageError;
        }

        var content = at >= 0 ? args[at + 1] : null;
        if (!ToolArgs.TryInt(args, "--seeds", 5, 1, 100_000, out var seeds, out var error)
            || !ToolArgs.TryInt(args, "--frames", 20_000, 1, int.MaxValue, out var frames, out error))
        {
            errors.WriteLine("monkey: " + error);
            return UsageError;
        }

        return Run(content, seeds, frames, output);
    }

    /// <summary>Plays and prints one line per run; 1 when a run failed or nothing was played at all.</summary>
    public static int Run(string? content, int seeds, int frames, TextWriter output)
    {
        var levels = Levels(content, out var why);
        if (levels.Count == 0)
        {
            output.WriteLine($"monkey: no levels to play{(content is null ? "" : $" in '{content}'")}: {why}");
            return 1;
        }

        if (seeds < 1 || frames < 1)
        {
            output.WriteLine($"monkey: nothing to play ({seeds} seeds, {frames} frames)");
            return 1;
        }

        output.WriteLine($"monkey: {seeds} seeds × {levels.Count} levels × {frames} frames");
        var failures = 0;
        long played = 0;
        var clock = Stopwatch.StartNew();
        // Each run has a game of its own, so the levels play side by side; a level's lines come out together.
        var cores = new ParallelOptions { MaxDegreeOfParallelism = Math.Max(1, Environment.ProcessorCount - 1) };
        Parallel.For(0, levels.Count, cores, (int level) =>
        {
            var lines = new List<string>(seeds);
            for (var seed = 1; seed <= seeds; seed++)
            {
                var monkey = new Monkey(seed, level, content);
                try
                {
                    var r = monkey.Run(frames);
                    Interlocked.Add(ref played, r.Frames);
                    lines.Add($"  {levels[level]} seed {seed}: {r.Frames} frames, {r.Actions} actions, {r.Wins} wins, {r.Losses} losses, {r.SceneLoads} loads ({string.Join(", ", r.LevelsSeen.Order())})");
                }
                catch (MonkeyFailure e)
                {
                    Interlocked.Increment(ref failures);
                    Interlocked.Add(ref played, monkey.Report.Frames);
                    lines.Add($"  {levels[level]} seed {seed}: FAILED {e.Message}");
                }
            }

            lock (output)
            {
                foreach (var line in lines) output.WriteLine(line);
            }
        });

        output.WriteLine($"{failures} failed, {played} frames, {clock.Elapsed.TotalSeconds:0.0} s");
        return failures == 0 && played > 0 ? 0 : 1;
    }

    /// <summary>The level scene names of the Levels asset (the shipped one by default), in level order.</summary>
    public static IReadOnlyList<string> Levels(string? contentRoot = null) => Levels(contentRoot, out _);

    /// <summary>The level scene names; when there are none, <paramref name="why"/> is the first problem the boot logged.</summary>
    public static IReadOnlyList<string> Levels(string? contentRoot, out string why)
    {
        var host = new HeadlessHost(new HostOptions { ContentRoot = contentRoot, ComponentAssemblies = GameAssembly.ComponentAssemblies });
        try
        {
            host.Boot();
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            why = e.Message;
            return Array.Empty<string>();
        }

        var scenes = host.Services.Get<Configuration>()?.Levels?.Scenes ?? Array.Empty<string>();
        why = "the level list is empty (run validate)";
        foreach (var entry in host.Context.Log.Entries)
        {
            if (entry.Level < Plankway.Engine.Services.LogLevel.Warning) continue;
            why = entry.Message;
            break;
        }

        return scenes;
    }
}
