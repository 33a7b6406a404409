/*
 * Searches the shipped levels for winning routes in parallel, then prints the figures in level
 * order from one thread. Plans, searches and difficulties are parallel arrays joined by position
 * in the plan list, while a plan's own index is its place in the game's level list. The totals and
 * the per-world verdict follow the level lines, and the solutions file, when asked for, is written
 * last from the same searches. Only a level without a winning route, or a level list that cannot
 * be read, makes the result 1; a fall in difficulty is just reported.
 */
using System.Globalization;
using Plankway.Game.Core;
using TextWriter = System.IO.TextWriter;

namespace Plankway.Game.Authoring;

/// <summary>
/// The difficulty report: the route finder on every shipped level, one line per level (difficulty as
/// <see cref="DifficultyCurve"/> measures it), and whether difficulty rises through each world.
/// </summary>
public static partial class LevelBot
{
    /// <summary>From this level number on, some first tap should lose.</summary>
    public const int FirstLevelWithATrap = 3;

    /// <summary>
    /// Prints the report; 0 when every level has a winning route, 1 otherwise. With <paramref name="solutionsFile"/>
    /// it also writes each level's best route and planks there, for the level generator to put in the levels' notes.
    /// </summary>
    public static int Report(string contentRoot, TextWriter output, string? solutionsFile = null)
    {
        var plans = Plan(contentRoot, null, out var error, out var levels);
        if (plans is null)
        {
            output.WriteLine(error);
            return 1;
        }

        var searches = new RouteSearch[plans.Count];
        // One to four levels at a time: 16 processors give 4, and 2 still give 1.
        var options = new ParallelOptions { MaxDegreeOfParallelism = Math.Clamp(Environment.ProcessorCount / 4, 1, 4) };
        // Each task writes only its own slot, so no lock is needed and the order of finishing does
        // not matter.
        Parallel.For(0, plans.Count, options, (int i) => searches[i] = RouteFinder.FindShipped(contentRoot, plans[i].Index, plans[i].Scene, SearchBudget));

        var worlds = levels?.Worlds;
        var difficulty = new double[plans.Count];
        var proven = 0;
        var starsDiffer = 0;
        var trapped = 0;
        var trapsWanted = 0;
        for (var i = 0; i < plans.Count; i++)
        {
            var plan = plans[i];
            var s = searches[i];
            // Looked up by the level's index, not by i: the plan list skips repeated scenes, so
            // the two can drift apart. No world list, or a level in no world, prints "-".
            var world = worlds?.IndexOf(plan.Index) is { } w and >= 0 ? (w + 1).ToString(CultureInfo.InvariantCulture) : "-";
            difficulty[i] = DifficultyCurve.Of(s.RandomWinChance);
            if (s.Found) proven++;
            // PlanksLeft is the most a win leaves, so a gap to the minimum means that winning
            // routes differ in planks.
            if (s.Found && s.PlanksLeft > s.WinPlanksMin) starsDiffer++;
            // The index counts from zero: 3 is the fourth level, which is why the summary line
            // adds one.
            if (plan.Index >= FirstLevelWithATrap)
            {
                trapsWanted++;
                if (s.LosingFirstTaps.Count > 0) trapped++;
            }

            output.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"level name={plan.Scene} world={world} islands={s.Islands} taps={s.Taps?.Count ?? 0} win_routes={s.WinRoutes} losing_first_taps={s.LosingFirstTaps.Count} win_planks_min={s.WinPlanksMin} win_planks_max={s.PlanksLeft} difficulty={Format(difficulty[i])}"));
            // One reason at most per level, the most basic first: a failed search or a timeout
            // would make "no winning route" misleading.
            if (s.Problem is { } problem) output.WriteLine($"  - {problem}");
            else if (s.TimedOut) output.WriteLine("  - the route finder ran out of time: the figures may fall short");
            else if (!s.Found) output.WriteLine($"  - no winning route within {RouteFinder.DefaultMaxTaps} taps");
        }

        output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"proven: {proven}/{plans.Count} levels have a winning route"));
        output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"stars can differ: {starsDiffer}/{plans.Count} levels ({Percent(starsDiffer, plans.Count)} %) have win_planks_max > win_planks_min"));
        output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"a first tap loses: {trapped}/{trapsWanted} levels from level {FirstLevelWithATrap + 1} on"));
        output.WriteLine(Rises(plans, worlds, difficulty));
        if (solutionsFile is not null) WriteSolutions(solutionsFile, plans, searches);
        // The plan list is not empty here, since an empty one comes back as null with an error.
        return proven == plans.Count ? 0 : 1;
    }

    private static void WriteSolutions(string file, List<BotPlan> plans, RouteSearch[] searches)
    {
        // Sorted by scene name in ordinal order, so that reordering the levels does not reorder
        // the file.
        var all = new SortedDictionary<string, object>(StringComparer.Ordinal);
        for (var i = 0; i < plans.Count; i++)
        {
            var taps = searches[i].Taps;
            // A level without a route gets no entry, rather than an empty one.
            if (taps is null) continue;
            var s = searches[i];
            // The property names become the JSON keys as they stand, so renaming one changes the
            // file format. Difficulty is capped at 99 because the serializer refuses infinity by
            // default.
            all[plans[i].Scene] = new
            {
                taps,
                plankLeft = s.PlanksLeft,
                plankLeftMin = s.WinPlanksMin,
                straight = s.Straight,
                losingFirstTaps = s.LosingFirstTaps,
                winRoutes = s.WinRoutes,
                difficulty = Math.Round(Math.Min(DifficultyCurve.Of(s.RandomWinChance), 99), 2),
            };
        }

        var json = System.Text.Json.JsonSerializer.Serialize(all, new System.Text.Json.JsonSerializerOptions { WriteIndented = true });
        System.IO.File.WriteAllText(file, json + "\n");
    }

    /// <summary>The last line: per world, whether difficulty rises when smoothed over a few levels.</summary>
    private static string Rises(List<BotPlan> plans, WorldList? worlds, double[] difficulty)
    {
        var groups = new List<(string Name, List<int> Members)>();
        for (var i = 0; i < plans.Count; i++)
        {
            var w = worlds?.IndexOf(plans[i].Index) ?? -1;
            var name = w >= 0 ? (w + 1).ToString(CultureInfo.InvariantCulture) : "-";
            // A new group starts whenever the name differs from the previous level's, so only
            // neighbours are joined: a world interrupted by other levels shows up as two groups,
            // each judged by itself.
            if (groups.Count == 0 || groups[^1].Name != name) groups.Add((name, new List<int>()));
            groups[^1].Members.Add(i);
        }

        var all = true;
        var parts = new List<string>();
        foreach (var (name, members) in groups)
        {
            var values = new double[members.Count];
            for (var k = 0; k < values.Length; k++) values[k] = difficulty[members[k]];
            // A position within the group, not the plan list; members maps it back. A group of
            // fewer than six levels has no second average to compare, so it counts as rising.
            var fall = DifficultyCurve.FirstFall(values);
            all &= fall < 0;
            // A fall needs a second window, so it is at least 5 and the subtraction stays in
            // range. For fall 7, the average of levels 3 to 7 dropped below that of 2 to 6, and
            // the message compares level 7 with level 2.
            parts.Add(fall < 0
                ? $"world {name} rises"
                : $"world {name} falls at {plans[members[fall]].Scene} (easier than {plans[members[fall - DifficultyCurve.SmoothOver]].Scene}, {DifficultyCurve.SmoothOver} levels before)");
        }

        return $"difficulty rises within each world (smoothed over {DifficultyCurve.SmoothOver} levels): {(all ? "yes" : "no")}; {string.Join(", ", parts)}";
    }

    private static string Format(double d) => double.IsPositiveInfinity(d) ? "inf" : d.ToString("0.0", CultureInfo.InvariantCulture);

    /// <summary>
    /// The 100.0 keeps the division out of integers. Halves round to even: 1 of 8 is 12.5 and
    /// prints 12.
    /// </summary>
    private static int Percent(int part, int whole) => whole == 0 ? 0 : (int)Math.Round(100.0 * part / whole);
}
