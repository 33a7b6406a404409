using Plankway.Engine.Content;
using Plankway.Game.Core;
using Stopwatch = System.Diagnostics.Stopwatch;

namespace Plankway.Game.Authoring;

/// <summary>
/// Looks for a winning tap sequence of a level file by playing it headless like the bot does: breadth first over
/// taps on the islands, one fresh game per try (the prefix replayed), dropping tries that lose and tries that end
/// where an earlier one already stood (same place, planks and packs left). Bounded in taps and in time; the best
/// route leaves the most planks, then takes the fewest taps. On the way it counts the winning routes, the planks
/// they leave and the first taps that lose, which the difficulty report reads.
/// </summary>
public static class RouteFinder
{
    public const int DefaultMaxTaps = 6;

    /// <summary>Searches a level file from outside the content folder (a player's own level, say).</summary>
    /// <param name="parallelism">Games played at once; 0 leaves half the processors (up to four) to the rest of the machine.</param>
    public static RouteSearch Find(string contentRoot, string sceneFile, TimeSpan budget, CancellationToken cancel = default, int maxTaps = DefaultMaxTaps, int parallelism = 0)
    {
        List<string> islands;
        List<string> finishes;
        try
        {
            var library = new ContentLibrary(contentRoot, new ComponentRegistry(GameAssembly.ComponentAssemblies));
            library.AddSceneFolder(System.IO.Path.GetDirectoryName(System.IO.Path.GetFullPath(sceneFile))!);
            islands = Islands(library, library.AddOutsideScene(sceneFile), out finishes);
        }
        catch (ContentException e)
        {
            return new RouteSearch(null, 0, "-", 0, false, e.Message);
        }

        return Search(() => new BotPlayer(contentRoot, null, 0, sceneFile), islands, finishes, budget, cancel, maxTaps, parallelism);
    }

    /// <summary>Searches shipped level number <paramref name="levelNumber"/>, whose scene is <paramref name="scene"/>.</summary>
    public static RouteSearch FindShipped(string contentRoot, int levelNumber, string scene, TimeSpan budget, CancellationToken cancel = default, int maxTaps = DefaultMaxTaps)
    {
        List<string> islands;
        List<string> finishes;
        try
        {
            islands = Islands(new ContentLibrary(contentRoot, new ComponentRegistry(GameAssembly.ComponentAssemblies)), scene, out finishes);
        }
        catch (ContentException e)
        {
            return new RouteSearch(null, 0, "-", 0, false, e.Message);
        }

        return Search(() => new BotPlayer(contentRoot, null, levelNumber), islands, finishes, budget, cancel, maxTaps, 0);
    }

    private static List<string> Islands(ContentLibrary library, string scene, out List<string> finishes)
    {
        finishes = new List<string>();
        var objects = new SceneObjects(library.BuildSceneObjects(scene, out _));
        var islands = new List<string>();
        foreach (var island in objects.All<IslandActor>())
        {
            if (island.IsFinish) finishes.Add(island.GameObject.Name);

            // An island a player cannot tap (no collider, or its name shared) is no choice of theirs.
            if (SolutionTap.Problem(objects, island.GameObject.Name) is null) islands.Add(island.GameObject.Name);
        }

        return islands;
    }

    private static RouteSearch Search(Func<BotPlayer> newGame, List<string> islands, List<string> finishes, TimeSpan budget, CancellationToken cancel, int maxTaps, int parallelism)
    {
        var clock = Stopwatch.StartNew();
        if (finishes.Count == 0) return new RouteSearch(null, 0, "-", 0, false, "the level has no finish island");

        var straight = Straight(newGame, finishes, out _);
        var plays = 1;
        IReadOnlyList<string>? best = null;
        var bestPlanks = -1;
        var fewestPlanks = int.MaxValue;
        var wins = 0;
        var losingFirst = new List<string>();
        var tree = new TapTree();
        var root = newGame();
        if (!root.Start()) return new RouteSearch(null, 0, straight, plays, false, "the start button did not start play");
        var rootKey = root.StateKey;
        var seen = new HashSet<string>(StringComparer.Ordinal) { rootKey };
        var frontier = new List<(string[] Taps, string Key)> { (Array.Empty<string>(), rootKey) };
        var exhausted = true;
        for (var depth = 1; depth <= maxTaps && frontier.Count > 0; depth++)
        {
            var tries = new List<(string[] Taps, string From)>();
            foreach (var (prefix, key) in frontier)
            {
                foreach (var island in islands)
                {
                    if (prefix.Length > 0 && prefix[^1] == island) continue;
                    tries.Add(([.. prefix, island], key));
                }
            }

            var outcomes = new (GameState State, int Planks, string Key)[tries.Count];
            var done = new bool[tries.Count];
            var options = new ParallelOptions { MaxDegreeOfParallelism = parallelism > 0 ? parallelism : Math.Clamp(Environment.ProcessorCount / 2, 1, 4) };
            Parallel.For(0, tries.Count, options, (int i, ParallelLoopState loop) =>
            {
                if (cancel.IsCancellationRequested || clock.Elapsed > budget)
                {
                    loop.Stop();
                    return;
                }

                var state = Play(newGame, tries[i].Taps, out var planks, out var key);
                outcomes[i] = (state, planks, key);
                done[i] = true;
            });

            var next = new List<(string[], string)>();
            for (var i = 0; i < tries.Count; i++)
            {
                if (!done[i])
                {
                    exhausted = false;
                    continue;
                }

                plays++;
                var (state, planks, key) = outcomes[i];
                tree.Add(tries[i].From, state == GameState.Win, state == GameState.Play ? key : null);
                if (state == GameState.Win)
                {
                    wins++;
                    fewestPlanks = Math.Min(fewestPlanks, planks);
                    if (planks > bestPlanks)
                    {
                        best = tries[i].Taps;
                        bestPlanks = planks;
                    }
                }
                else if (state == GameState.Play && seen.Add(key))
                {
                    next.Add((tries[i].Taps, key));
                }
                else if (state == GameState.Lose && depth == 1)
                {
                    losingFirst.Add(tries[i].Taps[0]);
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
            Islands = islands.Count,
            WinRoutes = wins,
            WinPlanksMin = wins == 0 ? 0 : fewestPlanks,
            LosingFirstTaps = losingFirst,
            RandomWinChance = tree.WinChance(rootKey, maxTaps),
            TimedOut = clock.Elapsed > budget,
        };
    }

    /// <summary>Plays the taps in a fresh game; the state it ends in (Play while it stands idle), its planks and its state key.</summary>
    private static GameState Play(Func<BotPlayer> newGame, IReadOnlyList<string> taps, out int planks, out string key)
    {
        planks = 0;
        key = "";
        var player = newGame();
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

    /// <summary>
    /// Taps a finish right after start, each finish in a fresh game: "win" when one wins (<paramref name="winner"/>
    /// names it), else "stops" when one leaves the character standing, else "lose"; "no start" when play does not begin.
    /// </summary>
    internal static string Straight(Func<BotPlayer> newGame, IReadOnlyList<string> finishes, out string? winner)
    {
        winner = null;
        var outcome = "lose";
        foreach (var finish in finishes)
        {
            var player = newGame();
            if (!player.Start()) return "no start";
            player.Cross(finish);
            if (player.State == GameState.Win)
            {
                winner = finish;
                return "win";
            }

            if (player.State != GameState.Lose) outcome = "stops";
        }

        return outcome;
    }
}
