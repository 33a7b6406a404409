using Plankway.Engine.Content;
using Plankway.Game.Core;
using Stopwatch = System.Diagnostics.Stopwatch;

namespace Plankway.Game.Authoring;

/// <summary>
/// Looks for a winning tap sequence of a level file by playing it headless like the bot does: breadth first over
/// taps on the islands, one fresh game per try (the prefix replayed), dropping tries that lose and tries that end
/// where an earlier one already stood (same place, planks and packs left). Bounded in taps and in time; the best
/// route leaves the most planks, then takes the fewest taps.
/// </summary>
public static class RouteFinder
{
    public const int DefaultMaxTaps = 6;

    /// <param name="parallelism">Games played at once; 0 leaves half the processors (up to four) to the rest of the machine.</param>
    public static RouteSearch Find(string contentRoot, string sceneFile, TimeSpan budget, CancellationToken cancel = default, int maxTaps = DefaultMaxTaps, int parallelism = 0)
    {
        var clock = Stopwatch.StartNew();
        List<string> islands;
        string? finish = null;
        try
        {
            var library = new ContentLibrary(contentRoot, new ComponentRegistry(GameAssembly.ComponentAssemblies));
            library.AddSceneFolder(System.IO.Path.GetDirectoryName(System.IO.Path.GetFullPath(sceneFile))!);
            var objects = new SceneObjects(library.BuildSceneObjects(library.AddOutsideScene(sceneFile), out _));
            islands = new List<string>();
            foreach (var island in objects.All<IslandActor>())
            {
                islands.Add(island.GameObject.Name);
                if (island.IsFinish) finish ??= island.GameObject.Name;
            }
        }
        catch (ContentException e)
        {
            return new RouteSearch(null, 0, "-", 0, false, e.Message);
        }

        if (finish is null) return new RouteSearch(null, 0, "-", 0, false, "the level has no finish island");

        var straight = Straight(contentRoot, sceneFile, finish);
        var plays = 1;
        IReadOnlyList<string>? best = null;
        var bestPlanks = -1;
        var fewestPlanks = int.MaxValue;
        var root = new BotPlayer(contentRoot, null, 0, sceneFile);
        if (!root.Start()) return new RouteSearch(null, 0, straight, plays, false, "the start button did not start play");
        var seen = new HashSet<string>(StringComparer.Ordinal) { root.StateKey };
        var frontier = new List<string[]> { Array.Empty<string>() };
        var exhausted = true;
        for (var depth = 1; depth <= maxTaps && frontier.Count > 0; depth++)
        {
            var tries = new List<string[]>();
            foreach (var prefix in frontier)
            {
                foreach (var island in islands)
                {
                    if (prefix.Length > 0 && prefix[^1] == island) continue;
                    tries.Add([.. prefix, island]);
                }
            }

            var outcomes = new (GameState State, int Planks, string Key)[tries.Count];
            var done = new bool[tries.Count];
            var options = new ParallelOptions { MaxDegreeOfParallelism = parallelism > 0 ? parallelism : Math.Clamp(Environment.ProcessorCount / 2, 1, 4) };
            Parallel.For(0, tries.Count, options, (i, loop) =>
            {
                if (cancel.IsCancellationRequested || clock.Elapsed > budget)
                {
                    loop.Stop();
                    return;
                }

                var state = Play(contentRoot, sceneFile, tries[i], out var planks, out var key);
                outcomes[i] = (state, planks, key);
                done[i] = true;
            });

            var next = new List<string[]>();
            for (var i = 0; i < tries.Count; i++)
            {
                if (!done[i])
                {
                    exhausted = false;
                    continue;
                }

                plays++;
                var (state, planks, key) = outcomes[i];
                if (state == GameState.Win)
                {
                    fewestPlanks = Math.Min(fewestPlanks, planks);
                    if (planks > bestPlanks)
                    {
                        best = tries[i];
                        bestPlanks = planks;
                    }
                }
                else if (state == GameState.Play && seen.Add(key))
                {
                    next.Add(tries[i]);
                }
            }

            frontier = next;
            if (cancel.IsCancellationRequested || clock.Elapsed > budget)
            {
                exhausted = false;
                break;
            }
        }

        if (frontier.Count > 0 && exhausted) exhausted = false; // stopped at the tap limit with tries left
        return new RouteSearch(best, Math.Max(bestPlanks, 0), straight, plays, exhausted, null)
        {
            FewestPlanksLeft = best is null ? 0 : fewestPlanks,
        };
    }

    /// <summary>Plays the taps in a fresh game; the state it ends in (Play while it stands idle), its planks and its state key.</summary>
    private static GameState Play(string contentRoot, string sceneFile, IReadOnlyList<string> taps, out int planks, out string key)
    {
        planks = 0;
        key = "";
        var player = new BotPlayer(contentRoot, null, 0, sceneFile);
        if (!player.Start()) return GameState.Lose;
        foreach (var tap in taps)
        {
            if (player.Ended) return GameState.Lose; // ended before its last tap: a shorter try covers it
            if (!player.Cross(tap)) return GameState.Lose;
        }

        planks = player.PlanksLeft;
        key = player.StateKey;
        return player.State == GameState.Win ? GameState.Win : player.State == GameState.Lose ? GameState.Lose : GameState.Play;
    }

    /// <summary>Taps the finish right after start: "win", "lose" or "stops" (stands without winning).</summary>
    private static string Straight(string contentRoot, string sceneFile, string finish)
    {
        var player = new BotPlayer(contentRoot, null, 0, sceneFile);
        if (!player.Start()) return "no start";
        player.Cross(finish);
        return player.State switch
        {
            GameState.Win => "win",
            GameState.Lose => "lose",
            _ => "stops",
        };
    }
}
