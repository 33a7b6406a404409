using Plankway.Engine.Scenes;
using Plankway.Game.Authoring;
using Plankway.Game.Core;
using Plankway.Game.Planks;
using Plankway.Tests.Content;

namespace Plankway.Tests.Authoring;

/// <summary>The monkey's own invariants, each broken by hand in the middle of a run, and the suite that runs it.</summary>
public class MonkeyInvariantTests
{
    private static readonly string Shipped = System.IO.Path.Combine(AppContext.BaseDirectory, "content");

    public static TheoryData<string, string> Breaks => new()
    {
        { "error", "the log has an error: boom" },
        { "plank gone", "the level's planks dropped from" },
        { "leak", "objects, more than the" },
        { "kept leak", "objects are kept across loads, more than" },
        { "backpack twice", "twice" },
        { "path twice", "is in the path twice" },
        { "level skipped", "the stored level went from 0 to 2" },
        { "level-up without a win", "1 level-ups for 0 wins" },
        { "won from the menu", "the state went from BeforePlay to Win" },
    };

    [Theory]
    [MemberData(nameof(Breaks))]
    public void A_broken_invariant_ends_the_run_with_what_broke_and_how_to_replay_it(string broken, string expected)
    {
        // Seed 2 from the first level stands in the menu after its first moves.
        var monkey = new Monkey(2, 0);
        monkey.Run(1);
        var host = monkey.Host;
        var runtime = host.Services.Get<RuntimeData>()!;
        Assert.Equal(GameState.BeforePlay, runtime.GameState);
        var backpack = runtime.PlayerEntity.Get<PlayerData>().Planks;
        switch (broken)
        {
            case "error":
                host.Context.Log.Error("boom");
                break;
            case "plank gone":
                Objects.Destroy(backpack[^1].GameObject);
                backpack.RemoveAt(backpack.Count - 1);
                break;
            case "leak":
                for (var i = 0; i < 40; i++) host.Context.Scenes.ActiveScene.Add(new GameObject("Leak"));
                break;
            case "kept leak":
                for (var i = 0; i < 3; i++) host.Context.Scenes.KeptScene.Add(new GameObject("Kept"));
                break;
            case "backpack twice":
                backpack.Add(backpack[0]);
                break;
            case "path twice":
                var plank = backpack[^1];
                backpack.RemoveAt(backpack.Count - 1);
                runtime.PlayerEntity.Get<Plankway.Game.Core.Path>().PathList = new List<PlankView> { plank, plank };
                break;
            case "level skipped":
                host.Prefs.SetInt(Progress.CurrentLevelKey, 2);
                break;
            case "level-up without a win":
                host.Prefs.SetInt(Progress.CurrentLevelKey, 1);
                break;
            case "won from the menu":
                runtime.GameState = GameState.Win;
                break;
        }

        var failure = Assert.Throws<MonkeyFailure>(() => monkey.Run(10));
        Assert.Contains(expected, failure.Message);
        Assert.Matches(@"^seed 2, start level 0, frame [1-9]\d* in 'Level01' \((BeforePlay|Play|Win)\): ", failure.Message);
        Assert.Matches(@"\n  last actions: f\d+: [^\n]+\n  log tail: ", failure.Message);
    }

    [Fact]
    public void Random_play_wins_loses_and_moves_on_through_the_levels_and_the_same_seed_plays_the_same()
    {
        var reports = new List<MonkeyReport>();
        for (var seed = 2; seed <= 7; seed++)
        {
            var report = new Monkey(seed, 0).Run(1000);
            Assert.InRange(report.Frames, 1000, 1100);
            Assert.True(report.Actions > 20, $"seed {seed}: {report.Actions} actions");
            Assert.Contains("Level01", report.LevelsSeen);
            reports.Add(report);
        }

        // Wins, restarts after a loss and the next level all happened, none breaking a rule.
        Assert.True(reports.Sum(r => r.Wins) >= 3 && reports.Sum(r => r.Losses) >= 3, "too little happened to judge");
        Assert.Contains(reports, r => r.LevelsSeen.Contains("Level03"));

        // A failure is replayed from its seed: the same seed goes through the same play.
        var again = new Monkey(3, 0).Run(1000);
        var first = reports[1];
        Assert.Equal((first.Frames, first.Actions, first.Wins, first.Losses, first.SceneLoads), (again.Frames, again.Actions, again.Wins, again.Losses, again.SceneLoads));
    }

    [Fact]
    public void The_suite_plays_every_level_of_a_folder_and_refuses_what_it_cannot_play()
    {
        using var copy = new ContentFolder(Shipped);
        copy.Write("settings/Levels.json", "{\"type\": \"Levels\", \"Scenes\": [\"Level01\", \"Level02\"], \"StartScene\": 1, \"SkipLevels\": 1}");
        var output = new StringWriter();
        Assert.Equal(0, MonkeySuite.Run(copy.Root, 2, 150, output));
        var lines = output.ToString().TrimEnd().Split('\n').Select(l => l.TrimEnd('\r')).ToArray();
        Assert.Equal("monkey: 2 seeds × 2 levels × 150 frames", lines[0]);
        Assert.Equal(4, lines.Count(l => System.Text.RegularExpressions.Regex.IsMatch(l, @"^  Level0[12] seed [12]: \d+ frames, \d+ actions, \d+ wins, \d+ losses, \d+ loads \(.*Level0[12].*\)$")));
        Assert.Matches(@"^0 failed, \d+ frames, \d+\.\d s$", lines[^1]);
        Assert.Equal(new[] { "Level01", "Level02" }, MonkeySuite.Levels(copy.Root));

        // A level that cannot load fails its runs; the others still play.
        copy.Write("settings/Levels.json", "{\"type\": \"Levels\", \"Scenes\": [\"Level01\", \"Missing\"], \"StartScene\": 1, \"SkipLevels\": 1}");
        Assert.Equal(1, MonkeySuite.Run(copy.Root, 1, 50, output = new StringWriter()));
        Assert.Contains("  Missing seed 1: FAILED seed 1, start level 1, ", output.ToString());
        Assert.Contains("\n1 failed, ", output.ToString());

        Assert.Equal(1, MonkeySuite.Run(copy.Root, 0, 150, output = new StringWriter()));
        Assert.Equal("monkey: nothing to play (0 seeds, 150 frames)", output.ToString().TrimEnd());
        Assert.Equal(1, MonkeySuite.Run(copy.Root, 1, 0, output = new StringWriter()));

        copy.Write("settings/Levels.json", "{\"type\": \"Levels\", \"Scenes\": [], \"StartScene\": 1}");
        Assert.Equal(1, MonkeySuite.Run(copy.Root, 1, 150, output = new StringWriter()));
        Assert.StartsWith($"monkey: no levels to play in '{copy.Root}': ", output.ToString());

        using var empty = new ContentFolder(empty: true);
        Assert.Empty(MonkeySuite.Levels(empty.Root, out var why));
        Assert.NotEqual("", why);
    }

    [Theory]
    [InlineData("--seeds", "many")]
    [InlineData("--seeds", "0")]
    [InlineData("--frames", "-3")]
    public void A_bad_number_on_the_command_line_is_a_usage_error(string option, string value)
    {
        Assert.Equal(MonkeySuite.UsageError, MonkeySuite.Run([option, value]));
    }
}
