using System.Globalization;
using Plankway.Game.Authoring;
using Plankway.Game.Editing;
using Directory = System.IO.Directory;
using File = System.IO.File;
using IOException = System.IO.IOException;

namespace Plankway.Game.Generation;

/// <summary>
/// Makes a level from a seed and proves it: a layout from the seed's sequence, played by the route finder, and
/// offered only when it can be won and tapping the finish straight away does not win; otherwise the next sequence
/// of the same seed is tried. Nothing depends on the clock or the machine, so a seed always gives the same bytes.
/// </summary>
public static class LevelGenerator
{
    /// <summary>Sequences tried per seed before giving up; a few are enough for nearly every seed.</summary>
    public const int MaxAttempts = 24;

    /// <summary>
    /// No clock: the search ends by its tap limit. A search cut short by the clock made the level depend on how
    /// busy the machine was (a loaded machine got another attempt's level from the same seed).
    /// </summary>
    private static readonly TimeSpan SearchBudget = TimeSpan.MaxValue;

    /// <summary>Games played at once when someone waits for the level: most of the machine.</summary>
    public static int FullParallelism => Math.Clamp(Environment.ProcessorCount - 1, 1, 8);

    /// <summary>The level's scene file text, or null with the reason when no attempt could be proven.</summary>
    /// <param name="parallelism">Games the route finder plays at once (fewer while the game runs beside it).</param>
    public static GeneratedLevel? Generate(string contentRoot, string seed, int step, out string? problem, int parallelism = 0)
    {
        if (parallelism <= 0) parallelism = FullParallelism;
        var recipe = LevelRecipe.At(step);
        var folder = Directory.CreateTempSubdirectory("plankway-generate-").FullName;
        var file = System.IO.Path.Combine(folder, "Generated" + LevelFiles.Suffix);
        problem = null;
        try
        {
            for (var attempt = 0; attempt < MaxAttempts; attempt++)
            {
                var random = SeededRandom.FromText(seed, (ulong)attempt);
                var idea = string.Create(CultureInfo.InvariantCulture, $"Generated from seed {seed}, step {recipe.Step}.");
                var level = LevelLayout.Build(random, recipe, idea, out var plan);
                if (level is null) continue;
                File.WriteAllText(file, LevelSceneWriter.Write(level));
                // Two quick plays turn most failed layouts away before the full search.
                if (!Wins(contentRoot, file, plan) || Wins(contentRoot, file, [LevelLayout.GoalName])) continue;
                var search = RouteFinder.Find(contentRoot, file, SearchBudget, maxTaps: recipe.MaxTaps, parallelism: parallelism);
                if (search.Problem is { } why)
                {
                    problem = why;
                    return null;
                }

                if (!search.Found || search.Straight == "win") continue;
                // The figures hold for routes of up to this many taps; the bot searches that far, not further.
                level.Solution = new EditorSolution(search.Taps!, search.PlanksLeft, search.WinPlanksMin, recipe.MaxTaps);
                return new GeneratedLevel(LevelSceneWriter.Write(level), attempt + 1, search.Plays);
            }
        }
        finally
        {
            try
            {
                Directory.Delete(folder, recursive: true);
            }
            catch (IOException)
            {
            }
        }

        problem = string.Create(CultureInfo.InvariantCulture, $"no winnable level came from seed '{seed}' in {MaxAttempts} attempts");
        return null;
    }

    private static bool Wins(string contentRoot, string file, IReadOnlyList<string> taps)
    {
        var player = new BotPlayer(contentRoot, null, 0, file);
        if (!player.Start()) return false;
        foreach (var tap in taps)
        {
            if (player.Ended || !player.Cross(tap)) break;
        }

        return player.State == Core.GameState.Win;
    }
}
