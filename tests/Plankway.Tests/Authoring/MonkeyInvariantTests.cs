/*
 * Checks that a monkey run stops with a message that can be replayed when a rule is broken, that
 * its report counts what happened, and that the suite built on it plays a folder's levels and sets
 * its exit code. The tests on a single monkey drive it in two stages: a short run boots the game,
 * the test then alters the host, runtime data or prefs, and a second run of the same monkey has to
 * notice. The suite tests work from a content folder whose settings they overwrite, and read the
 * result from the text printed and the number returned. Frames, actions and levels depend on the
 * seed, so several expectations hold only for the seeds named beside them.
 */
using Plankway.Engine.Hosting;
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

    /// <summary>
    /// Each row pairs a label with a fragment of the failure message it must produce. The label has
    /// to match a case of the switch in the test below: one without a case would break nothing, and
    /// the test would then fail for want of a MonkeyFailure.
    /// </summary>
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
        { "backpack and path", "both the backpack and the path" },
        { "a frame throws", "step threw System.InvalidOperationException: thrown by a test" },
        // Only Restart and Next skip the menu.
        { "next level in play", "a level began in Play" },
        { "level-up, then another level", "left a level with 1 level-ups for 0 wins" },
    };

    /// <summary>
    /// Breaks one rule between two runs of the same monkey, then checks the message piece by piece:
    /// the expected fragment, the seed and place, the recent actions and the log's tail.
    /// </summary>
    [Theory]
    [MemberData(nameof(Breaks))]
    public void A_broken_invariant_ends_the_run_with_what_broke_and_how_to_replay_it(string broken, string expected)
    {
        // Seed 2 from the first level stands in the menu after its first moves.
        var monkey = new Monkey(2, 0);
        // This one frame has to come first: the host's runtime data and backpack, changed below,
        // are those of the level it leaves in the menu.
        monkey.Run(1);
        var host = monkey.Host;
        var runtime = host.Services.Get<RuntimeData>()!;
        // The cases rely on this start. "won from the menu" needs BeforePlay as the state it
        // leaves, and the "for 0 wins" messages need a report with no win yet.
        Assert.Equal(GameState.BeforePlay, runtime.GameState);
        Assert.Equal((0, 0, 0), (monkey.Report.SceneLoads, monkey.Report.Wins, monkey.Report.Losses));
        // Eight notes make the log longer than the six lines the message quotes, so the last
        // assertion can tell a cut tail from a whole log.
        for (var i = 0; i < 8; i++) host.Context.Log.Info($"note {i}");
        var backpack = runtime.PlayerEntity.Get<PlayerData>().Planks;
        switch (broken)
        {
            case "error":
                host.Context.Log.Error("boom");
                break;
            case "plank gone":
                // Destroyed and also taken off the list, so the plank is gone from the level and
                // not merely from the backpack.
                Objects.Destroy(backpack[^1].GameObject);
                backpack.RemoveAt(backpack.Count - 1);
                break;
            case "leak":
                for (var i = 0; i < 40; i++) host.Context.Scenes.ActiveScene.Add(new GameObject("Leak"));
                break;
            case "kept leak":
                // Three extra objects must already be too many in the kept scene, while the case
                // for the active scene adds 40.
                for (var i = 0; i < 3; i++) host.Context.Scenes.KeptScene.Add(new GameObject("Kept"));
                break;
            case "backpack twice":
                backpack.Add(backpack[0]);
                break;
            case "path twice":
                // The plank leaves the backpack first, so that its only fault is being in the path
                // twice. Left there, it would also be in both the backpack and the path, which is
                // another case.
                var plank = backpack[^1];
                backpack.RemoveAt(backpack.Count - 1);
                runtime.PlayerEntity.Get<Plankway.Game.Core.Path>().PathList = new List<PlankView> { plank, plank };
                break;
            case "level skipped":
                // From 0 straight to 2, where one win accounts for a single step.
                host.Prefs.SetInt(Progress.CurrentLevelKey, 2);
                break;
            case "level-up without a win":
                host.Prefs.SetInt(Progress.CurrentLevelKey, 1);
                break;
            case "won from the menu":
                runtime.GameState = GameState.Win;
                break;
            case "backpack and path":
                // The last plank is put on the path without being removed from the backpack, so
                // the same object is in both lists.
                runtime.PlayerEntity.Get<Plankway.Game.Core.Path>().PathList = new List<PlankView> { backpack[^1] };
                break;
            case "a frame throws":
                // The exception is thrown from a component's Update during the next run, so it
                // comes out of the host's step and not out of this test.
                OnFrame.Add(host, 1, () => throw new InvalidOperationException("thrown by a test"));
                break;
            case "next level in play":
                host.Context.Scenes.LoadScene("Level02");
                // Stepping the host here, outside the monkey, lets the load finish unseen. The
                // state is then set on runtime data fetched anew, because the variable above was
                // read before Level02 was loaded.
                host.Step();
                host.Services.Get<RuntimeData>()!.GameState = GameState.Play;
                break;
            case "level-up, then another level":
                // The level-up is stored at once but the load waits for the next frame, so the
                // level is left with a level-up that no win explains. Without the load this would
                // be the plain "level-up without a win" case.
                host.Prefs.SetInt(Progress.CurrentLevelKey, 1);
                OnFrame.Add(host, 1, () => host.Context.Scenes.LoadScene("Level02"));
                break;
        }

        // Whatever was broken has to be noticed within ten frames.
        var failure = Assert.Throws<MonkeyFailure>(() => monkey.Run(10));
        Assert.Contains(expected, failure.Message);
        // The frame number may not be zero. Both scenes and three states are allowed because some
        // cases change level or state before the failure.
        Assert.Matches(@"^seed 2, start level 0, frame [1-9]\d* in 'Level0[12]' \((BeforePlay|Play|Win)\): ", failure.Message);

        // What the monkey did last, one action each, and the log's last lines.
        var actions = System.Text.RegularExpressions.Regex.Match(failure.Message, "\n  last actions: (.*)\n  log tail: ").Groups[1].Value.Split("; ");
        Assert.InRange(actions.Length, 1, 12);
        Assert.All(actions, action => Assert.Matches(@"^f\d+: [a-z]+ [^;]+$", action));
        // Counts the action marks in the whole message: a match with the split list shows that no
        // entry hides a second action and none is printed elsewhere.
        Assert.Equal(actions.Length, System.Text.RegularExpressions.Regex.Count(failure.Message, @"f\d+: "));
        Assert.True(host.Log.Count > 6);
        Assert.EndsWith("\n  log tail: " + string.Join(" | ", host.Log.Skip(host.Log.Count - 6)), failure.Message);
    }

    [Fact]
    public void The_report_counts_a_loss_and_a_load_and_leaves_other_objects_to_come_and_go()
    {
        var monkey = new Monkey(2, 0);
        monkey.Run(1);
        var host = monkey.Host;
        // A palm cut down is no plank lost.
        Objects.Destroy(host.Find("Palm"));
        // The loss is set by hand, and the run that follows has to count it once, as a loss and
        // not as a broken rule.
        host.Services.Get<RuntimeData>()!.GameState = GameState.Lose;
        var report = monkey.Run(10);
        Assert.Equal((0, 1), (report.Wins, report.Losses));

        host.Context.Scenes.LoadScene("Level02");
        report = monkey.Run(10);
        // The level the game booted into is listed among the levels seen but is not counted as a
        // load.
        Assert.Equal(1, report.SceneLoads);
        Assert.Equal(new[] { "Level01", "Level02" }, report.LevelsSeen.Order());
    }

    [Fact]
    public void Random_play_wins_loses_and_moves_on_through_the_levels_and_the_same_seed_plays_the_same()
    {
        var reports = new List<MonkeyReport>();
        for (var seed = 2; seed <= 7; seed++)
        {
            var report = new Monkey(seed, 0).Run(1000);
            // A run may go past the frames asked for, here by at most 100.
            Assert.InRange(report.Frames, 1000, 1100);
            Assert.True(report.Actions > 20, $"seed {seed}: {report.Actions} actions");
            Assert.Contains("Level01", report.LevelsSeen);
            // The starting level needs no load, so three levels seen take at least two loads.
            // Restarts can push the number higher.
            Assert.True(report.SceneLoads >= report.LevelsSeen.Count - 1, $"seed {seed}: {report.SceneLoads} loads for {report.LevelsSeen.Count} levels");
            reports.Add(report);
        }

        // Wins, restarts after a loss and the next level all happened, none breaking a rule.
        Assert.True(reports.Sum(r => r.Wins) >= 3 && reports.Sum(r => r.Losses) >= 3, "too little happened to judge");
        Assert.Contains(reports, r => r.LevelsSeen.Contains("Level03"));

        // A failure is replayed from its seed: the same seed goes through the same play.
        var again = new Monkey(3, 0).Run(1000);
        // The loop starts at seed 2, so index 1 holds the report of seed 3.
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
        // Two seeds on each of two levels make four lines, with seeds numbered from 1.
        Assert.Equal(4, lines.Count(l => System.Text.RegularExpressions.Regex.IsMatch(l, @"^  Level0[12] seed [12]: \d+ frames, \d+ actions, \d+ wins, \d+ losses, \d+ loads \(.*Level0[12].*\)$")));
        Assert.Matches(@"^0 failed, \d+ frames, \d+\.\d s$", lines[^1]);
        Assert.Equal(new[] { "Level01", "Level02" }, MonkeySuite.Levels(copy.Root));

        // A level that cannot load fails its runs; the others still play.
        copy.Write("settings/Levels.json", "{\"type\": \"Levels\", \"Scenes\": [\"Level01\", \"Missing\"], \"StartScene\": 1, \"SkipLevels\": 1}");
        // The argument also reassigns the variable, so the assertions that follow read this run's
        // text alone.
        Assert.Equal(1, MonkeySuite.Run(copy.Root, 1, 50, output = new StringWriter()));
        // The start level is the zero-based place in Scenes, so the second entry is level 1.
        Assert.Contains("  Missing seed 1: FAILED seed 1, start level 1, ", output.ToString());
        Assert.Contains("\n1 failed, ", output.ToString());

        // Having nothing to play counts as failure: zero seeds or zero frames return 1, so an
        // empty run cannot pass for a good one.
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

    /// <summary>Runs an action on the level's n-th frame from now, as a faulty component of the game would.</summary>
    private sealed class OnFrame : Behaviour
    {
        private int _frames;
        private Action? _act;

        /// <summary>
        /// The fields can be set only after AddComponent has made the component, so no Update may
        /// run before this method returns.
        /// </summary>
        public static void Add(HeadlessHost host, int frames, Action act)
        {
            var go = new GameObject("OnFrame");
            host.Context.Scenes.ActiveScene.Add(go);
            var on = go.AddComponent<OnFrame>();
            on._frames = frames;
            on._act = act;
        }

        protected internal override void Update()
        {
            // Counts down and acts only on reaching zero: with 1 it fires on the first Update,
            // with 3 on the third. Later updates go below zero and do nothing, while a start of 0
            // would skip the action.
            if (--_frames == 0) _act!();
        }
    }

    [Theory]
    [InlineData("--seeds", "many")]
    [InlineData("--seeds", "0")]
    [InlineData("--frames", "-3")]
    public void A_bad_number_on_the_command_line_is_a_usage_error(string option, string value)
    {
        Assert.Equal(MonkeySuite.UsageError, MonkeySuite.Run([option, value]));
    }

    /// <summary>
    /// COPY and SHIPPED are marks the test replaces, since attribute arguments must be constants:
    /// COPY by the folder's path, SHIPPED by the number of levels found when no folder is named.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--content", "COPY", "--seeds", "1", "--frames", "1" }, 0, "monkey: 1 seeds × 2 levels × 1 frames")]
    [InlineData(new[] { "--seeds", "2", "--frames", "1", "--content", "COPY" }, 0, "monkey: 2 seeds × 2 levels × 1 frames")]
    [InlineData(new[] { "--frames", "1", "--content" }, MonkeySuite.UsageError, "monkey: --content expects a folder")]
    [InlineData(new[] { "--content" }, MonkeySuite.UsageError, "monkey: --content expects a folder")]
    [InlineData(new[] { "--seeds", "1", "--frames", "1" }, 0, "monkey: 1 seeds × SHIPPED levels × 1 frames")]
    [InlineData(new[] { "--content", "COPY", "--seeds", "0" }, MonkeySuite.UsageError, "monkey: --seeds expects a whole number from 1 to 100000, got '0'")]
    [InlineData(new[] { "--content", "COPY", "--frames", "-3" }, MonkeySuite.UsageError, "monkey: --frames expects a whole number of at least 1, got '-3'")]
    public void The_bench_command_line_plays_the_folder_it_names_and_refuses_a_bad_option(string[] args, int exit, string first)
    {
        using var copy = new ContentFolder(Shipped);
        copy.Write("settings/Levels.json", "{\"type\": \"Levels\", \"Scenes\": [\"Level01\", \"Level02\"], \"StartScene\": 1, \"SkipLevels\": 1}");
        var output = new StringWriter();
        var errors = new StringWriter();
        Assert.Equal(exit, MonkeySuite.Run(args.Select(a => a == "COPY" ? copy.Root : a).ToArray(), output, errors));
        // A played run reports on the output writer and a refused option on the error writer, so
        // the exit code decides which text to compare.
        var text = (exit == 0 ? output : errors).ToString();
        Assert.Equal(first.Replace("SHIPPED", MonkeySuite.Levels().Count.ToString(System.Globalization.CultureInfo.InvariantCulture)), text.Split('\n')[0].TrimEnd('\r'));
        if (exit != 0) Assert.Equal("", output.ToString());
    }

    [Fact]
    public void A_run_that_fails_mid_play_is_counted_with_its_frames_and_printed_so_it_can_be_replayed()
    {
        // Winning Level02 moves on to a level that cannot load: seed 2 gets that far in 1000 frames, seed 3 to Level02.
        using var copy = new ContentFolder(Shipped);
        copy.Write("settings/Levels.json", "{\"type\": \"Levels\", \"Scenes\": [\"Level01\", \"Level02\", \"Missing\"], \"StartScene\": 1, \"SkipLevels\": 1}");
        var output = new StringWriter();
        // The exit code is 1 however many runs failed; the number of failures is in the last line.
        Assert.Equal(1, MonkeySuite.Run(copy.Root, 3, 1000, output));
        var lines = output.ToString().TrimEnd().Split('\n').Select(l => l.TrimEnd('\r')).ToArray();

        Assert.Matches(@"^  Level01 seed 1: \d+ frames, \d+ actions, 0 wins, \d+ losses, 0 loads \(Level01\)$", lines.Single(l => l.StartsWith("  Level01 seed 1:")));
        var failed = lines.Single(l => l.StartsWith("  Level01 seed 2:"));
        Assert.Matches(@"^  Level01 seed 2: FAILED seed 2, start level 0, frame [1-9]\d* in 'Level02' \(Win\): the log has an error: Scene 'Missing' is not in the build list\.$", failed);
        // A run that starts on the missing level fails before its first frame, so it adds 0 to the
        // frames summed below.
        Assert.Equal("  Missing seed 1: FAILED seed 1, start level 2, frame 0 in 'Boot' (-): the log has an error: Scene 'Missing' is not in the build list.", lines.Single(l => l.StartsWith("  Missing seed 1:")));

        // Every run's frames count, the failed ones' too.
        var played = 0L;
        var failures = 0;
        foreach (var line in lines)
        {
            // A run's line matches one of these two patterns, for finished or failed runs. The
            // heading and the closing total match neither and add nothing to the sum.
            var ok = System.Text.RegularExpressions.Regex.Match(line, @"^  \w+ seed \d: (\d+) frames, ");
            var bad = System.Text.RegularExpressions.Regex.Match(line, @"^  \w+ seed \d: FAILED seed \d, start level \d, frame (\d+) ");
            if (ok.Success) played += long.Parse(ok.Groups[1].Value);
            if (bad.Success)
            {
                played += long.Parse(bad.Groups[1].Value);
                failures++;
            }
        }

        // Three failures are certain, as each of the three seeds also starts once on the missing
        // level.
        Assert.True(failures >= 3, output.ToString());
        Assert.Matches($@"^{failures} failed, {played} frames, \d+\.\d s$", lines[^1]);
        Assert.Matches(@"^  Level01 seed 3: \d+ frames, \d+ actions, 1 wins, \d+ losses, \d+ loads \(Level01, Level02\)$", lines.Single(l => l.StartsWith("  Level01 seed 3:")));
    }

    /// <summary>
    /// Each row spoils one file and gives the exact reason expected, both from Levels and at the
    /// end of the suite's message.
    /// </summary>
    [Theory]
    [InlineData("settings/Levels.json", "{\"type\": \"Levels\", \"Scenes\": [], \"StartScene\": 1}", "Levels.Scenes is empty; there is no level to load.")]
    // The first of two problems: the second only follows from it.
    [InlineData("build.json", "{\"scenes\": 3}", "build.json: field 'scenes': expected a non-empty array of scene paths, found 3")]
    public void A_folder_with_no_levels_says_why_with_the_first_problem_its_boot_met(string file, string body, string why)
    {
        using var copy = new ContentFolder(Shipped);
        copy.Write(file, body);
        Assert.Empty(MonkeySuite.Levels(copy.Root, out var said));
        Assert.Equal(why, said);
        var output = new StringWriter();
        Assert.Equal(1, MonkeySuite.Run(copy.Root, 1, 1, output));
        Assert.Equal($"monkey: no levels to play in '{copy.Root}': {why}", output.ToString().TrimEnd());
    }
}
