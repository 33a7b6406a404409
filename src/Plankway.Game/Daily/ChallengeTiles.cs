using Plankway.Game.Map;
using Plankway.Game.Results;
using Plankway.Game.Text;

namespace Plankway.Game.Daily;

/// <summary>The map's section of generated play: today's puzzle with its stars and streak, and Endless with its best run.</summary>
public static class ChallengeTiles
{
    public const string DailyKey = "daily";
    public const string EndlessKey = "endless";

    public static LevelMapSection Section()
    {
        var today = GameCalendar.Current.Today;
        DailyPuzzle.Prepare();
        var results = ResultsStore.Current;
        var todays = results.Get(DailyPuzzle.KeyOf(today));
        var name = DailyPuzzle.NameOf(today);
        var rule = SolutionTargets.Current.RuleOf(OutsideName(name));
        var stars = todays is { } r ? Stars.Of(r, rule) : 0;
        var streak = DailyPuzzle.Streak(results, today);
        var entries = new List<LevelMapEntry>
        {
            new(DailyKey, Texts.Text("map.daily"), OutsideName(name), todays is { Won: true } ? TileState.Open : TileState.Next, stars, Texts.Count("map.streak", streak)),
            new(EndlessKey, Texts.Text("map.endless"), "", TileState.Open, 0, Texts.Count("map.best", EndlessRun.Best)),
        };
        return new LevelMapSection(Texts.Text("map.everyDay"), entries, Open);
    }

    public static void Open(LevelMapEntry entry)
    {
        if (entry.Key == DailyKey) DailyPuzzle.Play();
        else if (entry.Key == EndlessKey) EndlessRun.Current.Start();
    }

    /// <summary>What the window says while a level the player asked for is still being made; null when nothing waits.</summary>
    public static string? MakingNotice()
    {
        if (Engine.Hosting.EngineContext.Current.Services.Get<GeneratedLevels>()?.Awaited is not { } name) return null;
        return Texts.Text(name.StartsWith(DailyPuzzle.NamePrefix, StringComparison.Ordinal) ? "making.daily" : "making.level");
    }

    /// <summary>The player stopped waiting: nothing starts by itself when the level is ready.</summary>
    public static void StopMaking()
    {
        Engine.Hosting.EngineContext.Current.Services.Get<GeneratedLevels>()?.StopWaiting();
        Ui.PlayOnLoad.Current.Pending = false;
    }

    private static string OutsideName(string name) => "user/" + name;
}
