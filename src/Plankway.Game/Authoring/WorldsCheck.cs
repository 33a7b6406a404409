/*
 * Checks that the worlds cover the level list in order by keeping the index where the next world
 * must start. Each world is compared with that index, which then moves past its levels, and the
 * final index is compared with the number of scenes. Problems are added to the caller's list and
 * the walk goes on, so one run can report several. A level list without a world list passes.
 */
using Plankway.Game.Core;

namespace Plankway.Game.Authoring;

/// <summary>The worlds hold the level list in order: each a named run of levels with music, the runs end to end, none left over.</summary>
internal static class WorldsCheck
{
    public static void Check(Levels levels, List<ContentProblem> problems)
    {
        if (levels.Worlds is not { } list) return;
        var file = list.AssetPath;
        var n = levels.Scenes.Length;
        if (list.Worlds is null || list.Worlds.Count == 0)
        {
            problems.Add(new ContentProblem(file, null, nameof(WorldList.Worlds), "no world; list the worlds the levels are grouped into"));
            return;
        }

        var next = 0;
        for (var i = 0; i < list.Worlds.Count; i++)
        {
            var w = list.Worlds[i];
            var at = $"{nameof(WorldList.Worlds)}[{i}]";
            if (w is null)
            {
                problems.Add(new ContentProblem(file, null, at, "not set"));
                // A missing world does not move the expected start, so the next world is judged as
                // if this entry were absent.
                continue;
            }

            if (string.IsNullOrWhiteSpace(w.Name)) problems.Add(new ContentProblem(file, null, $"{at}.{nameof(World.Name)}", "no name; the map shows it"));
            if (w.Music is null) problems.Add(new ContentProblem(file, null, $"{at}.{nameof(World.Music)}", "not set; the world would play in silence"));
            if (w.FirstLevel != next)
            {
                var reason = next == 0
                    ? $"{w.FirstLevel}; the first world starts at level index 0"
                    : $"{w.FirstLevel}; the world before ends at index {next - 1}, so this one starts at {next}";
                problems.Add(new ContentProblem(file, null, $"{at}.{nameof(World.FirstLevel)}", reason));
            }

            if (w.LevelCount < 1) problems.Add(new ContentProblem(file, null, $"{at}.{nameof(World.LevelCount)}", $"{w.LevelCount}; a world holds at least one level"));
            // The expected start never moves back: with 5 expected, a world starting at 3 with 4
            // levels gives 5 + 4 = 9, and a negative count adds nothing.
            next = Math.Max(w.FirstLevel, next) + Math.Max(w.LevelCount, 0);
        }

        if (next != n)
        {
            // Level numbers in this message count from 1: 10 levels held out of 12 reports levels
            // 11 to 12.
            var reason = next < n
                ? $"the worlds hold {next} levels, the level list {n}: levels {next + 1} to {n} belong to no world"
                : $"the worlds hold {next} levels, the level list only {n}";
            problems.Add(new ContentProblem(file, null, nameof(WorldList.Worlds), reason));
        }
    }
}
