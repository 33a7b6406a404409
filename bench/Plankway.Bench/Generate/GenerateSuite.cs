using System.Diagnostics;
using System.Globalization;
using Plankway.Engine.Hosting;
using Plankway.Game.Daily;
using Plankway.Game.Generation;

namespace Plankway.Bench.Generate;

/// <summary>
/// How long a daily puzzle takes to make: the generator at the daily step for a run of dates, once with the
/// threads the command line uses and once with the two the window gives it beside the running game.
/// </summary>
internal static class GenerateSuite
{
    public static int Run(string[] args)
    {
        var days = args.Length > 1 && args[0] == "--days" ? int.Parse(args[1], CultureInfo.InvariantCulture) : 7;
        var content = ContentPaths.DefaultRoot();
        var first = new DateOnly(2026, 12, 25);
        Console.WriteLine($"generate: the daily puzzle of {days} days, step {DailyPuzzle.Step}, with {LevelGenerator.FullParallelism} threads (command line) and {GeneratedLevels.BackgroundParallelism} (window)");
        Console.WriteLine($"{"seed",-18}  {"layouts",7}  {"plays",5}  {"cli s",6}  {"window s",8}");
        var worst = 0.0;
        var ok = true;
        for (var d = 0; d < days; d++)
        {
            var seed = DailyPuzzle.NameOf(first.AddDays(d));
            var clock = Stopwatch.StartNew();
            var cli = LevelGenerator.Generate(content, seed, DailyPuzzle.Step, out var problem);
            var cliSeconds = clock.Elapsed.TotalSeconds;
            clock.Restart();
            var window = LevelGenerator.Generate(content, seed, DailyPuzzle.Step, out _, GeneratedLevels.BackgroundParallelism);
            var windowSeconds = clock.Elapsed.TotalSeconds;
            ok &= cli is not null && window is not null && cli.SceneText == window.SceneText;
            worst = Math.Max(worst, windowSeconds);
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"{seed,-18}  {cli?.Attempts,7}  {cli?.Plays,5}  {cliSeconds,6:0.00}  {windowSeconds,8:0.00}{(cli is null ? "  " + problem : "")}"));
        }

        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"goals: the same level with either thread count: {(ok ? "met" : "MISSED")}; slowest in the window's threads {worst:0.00} s (< 20, a wait the notice covers): {(worst < 20 ? "met" : "MISSED")}"));
        return ok ? 0 : 1;
    }
}
