using Plankway.Engine.Content;
using Plankway.Game.Core;
using Directory = System.IO.Directory;
using IOException = System.IO.IOException;
using TextWriter = System.IO.TextWriter;

namespace Plankway.Game.Authoring;

/// <summary>
/// Plays every level (or one) headless: replays the noted solution and checks that it wins with the planks it
/// says, that the route finder finds no win leaving more (nor, when noted, fewer), then taps each finish straight
/// from the start, which must not win once the teaching levels are over.
/// </summary>
public static partial class LevelBot
{
    /// <summary>Levels before this index may be won by tapping the finish at once (the walking and pickup lessons).</summary>
    public const int FirstLevelThatNeedsAPlan = 2;

    /// <summary>
    /// Time the route finder may spend on one level when the bot checks its notes: far more than a level needs
    /// (a second or two), so that a busy machine slows the check down instead of cutting the search short.
    /// </summary>
    private static readonly TimeSpan SearchBudget = TimeSpan.FromMinutes(10);

    /// <summary>Prints a table and "levels won: N/M"; 0 when every level played passes, 1 otherwise.</summary>
    public static int Run(string contentRoot, string? level, TextWriter output)
    {
        var plans = Plan(contentRoot, level, out var error);
        if (plans is null)
        {
            output.WriteLine(Printable.Line(error));
            output.WriteLine("levels won: 0/0");
            return 1;
        }

        var dataRoot = Directory.CreateTempSubdirectory("plankway-bot-").FullName;
        var results = new BotResult[plans.Count];
        try
        {
            // Each level's route finder runs its own plays in parallel: a few levels at a time keep the machine fed.
            var options = new ParallelOptions { MaxDegreeOfParallelism = Math.Clamp(Environment.ProcessorCount / 4, 1, 4) };
            Parallel.For(0, plans.Count, options, (int i) => results[i] = Play(contentRoot, plans[i], System.IO.Path.Combine(dataRoot, i.ToString(System.Globalization.CultureInfo.InvariantCulture))));
        }
        finally
        {
            try
            {
                Directory.Delete(dataRoot, recursive: true);
            }
            catch (IOException)
            {
            }
        }

        return Print(plans, results, output);
    }

    /// <summary>The table of results and "levels won: N/M"; 0 when every level passed.</summary>
    private static int Print(List<BotPlan> plans, BotResult[] results, TextWriter output)
    {
        var width = 5;
        foreach (var p in plans) width = Math.Max(width, Printable.Name(p.Scene).Length);
        output.WriteLine($"{"level".PadRight(width)}  {"result",-6}  {"frames",6}  {"planks left",11}  straight tap");
        var won = 0;
        foreach (var r in results)
        {
            if (r.Passed) won++;
            var planks = r.PlanksLeft == r.Plan.PlankLeft ? $"{r.PlanksLeft}" : $"{r.PlanksLeft} (not {r.Plan.PlankLeft})";
            output.WriteLine($"{Printable.Name(r.Plan.Scene).PadRight(width)}  {(r.Passed ? "won" : "FAILED"),-6}  {r.Frames,6}  {planks,11}  {r.Straight}");
            foreach (var problem in r.Problems) output.WriteLine($"{"".PadRight(width)}  - {Printable.Line(problem)}");
        }

        output.WriteLine($"levels won: {won}/{results.Length}");
        return won == results.Length ? 0 : 1;
    }

    /// <summary>The levels to play with their solutions; null with a reason when there is nothing to play.</summary>
    private static List<BotPlan>? Plan(string contentRoot, string? only, out string error) => Plan(contentRoot, only, out error, out _);

    private static List<BotPlan>? Plan(string contentRoot, string? only, out string error, out Levels? list)
    {
        error = "";
        list = null;
        var library = new ContentLibrary(contentRoot, new ComponentRegistry(GameAssembly.ComponentAssemblies));
        Levels levels;
        try
        {
            var boot = library.BuildSceneObjects(library.BuildSceneNames[0], out _);
            var found = new SceneObjects(boot).Find<Boot>()?.Configuration?.Levels;
            if (found is null)
            {
                error = "the boot scene has no Boot with a Configuration that lists the levels; run validate";
                return null;
            }

            if (found.Scenes is null)
            {
                error = $"{found.AssetPath}: field 'Scenes': not set; the game has nothing to play";
                return null;
            }

            levels = found;
            list = found;
        }
        catch (ContentException e)
        {
            error = e.Message;
            return null;
        }

        var plans = new List<BotPlan>();
        for (var i = 0; i < levels.Scenes.Length; i++)
        {
            var scene = levels.Scenes[i] ?? "";
            if (only is not null && !string.Equals(only, scene, StringComparison.OrdinalIgnoreCase)) continue;
            if (plans.Exists(p => p.Scene == scene)) continue;
            plans.Add(PlanOf(library, i, scene, null));
        }

        if (plans.Count == 0)
        {
            error = only is null ? "the level list is empty" : $"no level named '{only}' in the level list ({string.Join(", ", levels.Scenes)})";
            return null;
        }

        return plans;
    }

    /// <summary>The authored solution and the finish of a scene the library can load.</summary>
    private static BotPlan PlanOf(ContentLibrary library, int index, string scene, string? sceneFile)
    {
        var finishes = new List<string>();
        LevelMeta? meta = null;
        var problem = "";
        try
        {
            var objects = new SceneObjects(library.BuildSceneObjects(scene, out var file));
            var limits = new List<ContentProblem>();
            if (!LevelLimitsCheck.Run(file, objects, limits)) return new BotPlan(index, scene, Array.Empty<string>(), 0, finishes, limits[0].ToString(), sceneFile);
            foreach (var island in objects.All<IslandActor>())
            {
                if (island.IsFinish) finishes.Add(island.GameObject.Name);
            }

            meta = LevelMeta.Read(library, file, out var field, out var reason);
            if (meta is null) problem = $"{file}: field '{field}': {reason}";
            else if (finishes.Count == 0) problem = $"{file}: no finish island";
            else
            {
                for (var t = 0; t < meta.Taps.Count && problem.Length == 0; t++)
                {
                    if (SolutionTap.Problem(objects, meta.Taps[t]) is { } reasonTap) problem = $"{file}: field 'meta.solution.taps[{t}]': {reasonTap}";
                }
            }
        }
        catch (ContentException e)
        {
            problem = e.Message;
        }

        return new BotPlan(index, scene, meta?.Taps ?? Array.Empty<string>(), meta?.PlankLeft ?? 0, finishes, problem, sceneFile)
        {
            PlankLeftMin = meta?.PlankLeftMin,
            MaxTaps = meta?.MaxTaps ?? RouteFinder.DefaultMaxTaps,
        };
    }

    /// <param name="dataDir">Where the played games keep prefs; null keeps them in memory.</param>
    private static BotResult Play(string contentRoot, BotPlan plan, string? dataDir)
    {
        var problems = new List<string>();
        if (plan.Problem.Length > 0)
        {
            problems.Add(plan.Problem);
            return new BotResult(plan, false, 0, 0, "-", problems);
        }

        var player = new BotPlayer(contentRoot, dataDir is null ? null : System.IO.Path.Combine(dataDir, "solution"), plan.Index, plan.File);
        if (player.SceneName != plan.Scene)
        {
            problems.Add($"level number {plan.Index} booted into '{player.SceneName}'");
            return new BotResult(plan, false, player.Frames, 0, "-", problems);
        }

        if (!player.Start()) problems.Add("the start button did not start play");
        for (var t = 0; t < plan.Taps.Count && problems.Count == 0; t++)
        {
            if (player.Ended)
            {
                problems.Add($"the level ended ({player.State}) before tap {t + 1} ({plan.Taps[t]})");
                break;
            }

            if (!player.Cross(plan.Taps[t])) problems.Add($"tap {t + 1} ({plan.Taps[t]}) did not end in time or found no such island");
            else if (player.State == GameState.Lose) problems.Add($"lost on tap {t + 1} ({plan.Taps[t]})");
        }

        if (problems.Count == 0 && player.State != GameState.Win) problems.Add($"the solution ends in {player.State}, not a win");
        if (problems.Count == 0 && player.PlanksLeft != plan.PlankLeft)
            problems.Add($"won with {player.PlanksLeft} planks left; the solution says {plan.PlankLeft}");

        if (player.FirstProblemLogged is { } logged) problems.Add($"the game logged {logged}");

        var straightDir = dataDir is null ? null : System.IO.Path.Combine(dataDir, "straight");
        var straight = RouteFinder.Straight(() => new BotPlayer(contentRoot, straightDir, plan.Index, plan.File), plan.Finishes, out var winner);
        if (straight == "win" && plan.Index >= FirstLevelThatNeedsAPlan)
            problems.Add($"tapping the finish '{winner}' straight away wins; the level asks for no plan");
        if (problems.Count == 0) CompareWithRouteFinder(contentRoot, plan, problems);

        return new BotResult(plan, problems.Count == 0, player.Frames, player.PlanksLeft, straight, problems);
    }

    /// <summary>The notes must give what the route finder finds: the most planks a win leaves and, when noted, the fewest.</summary>
    private static void CompareWithRouteFinder(string contentRoot, BotPlan plan, List<string> problems)
    {
        var search = Search(contentRoot, plan);
        if (search.Problem is { } problem)
        {
            problems.Add($"the route finder could not search the level: {problem}");
            return;
        }

        if (search.TimedOut)
        {
            problems.Add($"the route finder ran out of time ({SearchBudget.TotalMinutes:0} min) before it had tried every route");
            return;
        }

        if (!search.Found)
        {
            problems.Add($"the route finder finds no win within {plan.MaxTaps} taps, though the noted route wins");
            return;
        }

        var route = string.Join(" > ", search.Taps!);
        if (search.PlanksLeft != plan.PlankLeft)
            problems.Add($"field 'meta.solution.plankLeft' says {plan.PlankLeft}; the best winning route ({route}) leaves {search.PlanksLeft}");
        if (plan.PlankLeftMin is { } min && min != search.WinPlanksMin)
            problems.Add($"field 'meta.solution.plankLeftMin' says {min}; the winning route that leaves the fewest leaves {search.WinPlanksMin}");
    }

    private static RouteSearch Search(string contentRoot, BotPlan plan) => plan.File is { } file
        ? RouteFinder.Find(contentRoot, file, SearchBudget, maxTaps: plan.MaxTaps)
        : RouteFinder.FindShipped(contentRoot, plan.Index, plan.Scene, SearchBudget, maxTaps: plan.MaxTaps);
}
