/*
 * Copies each level file from the content folder's scenes into a temporary folder, runs the route
 * finder on the copy and prints its time and route beside the authored plank count. The exit code
 * follows the proofs alone; the slowest time is only reported against its goal.
 */
using System.Diagnostics;
using System.Globalization;
using Plankway.Engine.Hosting;
using Plankway.Game.Authoring;

namespace Plankway.Bench.Prove;

/// <summary>
/// How long the editor's proof takes: the route finder on a copy of every shipped level (as a level file from
/// outside the content folder, as the editor gives it), with the route it finds beside the authored one.
/// </summary>
internal static class ProveSuite
{
    /// <summary>
    /// The limit handed to each search, not the 20 seconds the slowest one is judged by at the end.
    /// </summary>
    private static readonly TimeSpan Budget = TimeSpan.FromSeconds(60);

    public static int Run(string[] args)
    {
        var content = ContentPaths.DefaultRoot();
        var folder = Directory.CreateTempSubdirectory("plankway-prove-").FullName;
        try
        {
            Console.WriteLine("prove: the route finder on every shipped level (budget 60 s each, up to 6 taps)");
            Console.WriteLine($"{"level",-8}  {"seconds",7}  {"plays",5}  {"planks",6}  {"authored",8}  route");
            var worst = 0.0;
            var ok = true;
            // Ordinal order compares characters, so a Level10 would come before a Level2.
            foreach (var file in Directory.EnumerateFiles(Path.Combine(content, "scenes"), "Level*" + LevelFiles.Suffix).Order(StringComparer.Ordinal))
            {
                var copy = Path.Combine(folder, Path.GetFileName(file));
                File.Copy(file, copy);
                var authored = LevelMeta.Read(File.ReadAllBytes(file), out _, out _);
                var clock = Stopwatch.StartNew();
                var search = RouteFinder.Find(content, copy, Budget);
                var seconds = clock.Elapsed.TotalSeconds;
                worst = Math.Max(worst, seconds);
                var name = Path.GetFileName(file)[..^LevelFiles.Suffix.Length];
                // A route prints as its taps joined by arrows; without one, the finder's own
                // problem text stands in.
                var route = search.Taps is { } taps ? string.Join(" > ", taps) : search.Problem ?? "none found";
                // One miss keeps the result false for the whole run, though later levels are still
                // searched. With 3 authored planks, a route that leaves 2 misses; metadata that
                // reads as null asks for 0.
                ok &= search.Found && search.PlanksLeft >= (authored?.PlankLeft ?? 0);
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                    $"{name,-8}  {seconds,7:0.00}  {search.Plays,5}  {search.PlanksLeft,6}  {authored?.PlankLeft,8}  {route}"));
            }

            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"goals: every level proven with at least the authored planks: {(ok ? "met" : "MISSED")}; slowest {worst:0.00} s (< 20, the editor's budget): {(worst < 20 ? "met" : "MISSED")}"));
            return ok ? 0 : 1;
        }
        finally
        {
            // Runs even when a search throws, so the copies do not outlive the run.
            Directory.Delete(folder, recursive: true);
        }
    }
}
