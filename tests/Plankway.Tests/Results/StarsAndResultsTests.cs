/*
 * Checks how a win is scored in stars, how the win screen words the next star, and how
 * ResultsStore keeps each level's best counts. The scoring tests pass literal StarRule values to
 * Stars and WinStars and touch no files. The store tests record wins and losses through one
 * ResultsStore, and where a file is involved they open a second store on the same path to see what
 * reached the disk. The tests that write files work in a temp folder of their own and delete it in
 * a finally block, so they share no results.
 */
using Plankway.Engine.Services;
using Plankway.Game.Results;

namespace Plankway.Tests.Results;

public class StarsAndResultsTests
{
    // Rule: the most planks a win leaves, the fewest, and the taps of the best route.
    [Theory]
    [InlineData(4, 3, 4, 0, 3, 3)] // the best route
    [InlineData(5, 2, 4, 0, 3, 3)] // more planks than the route finder knew of, in fewer taps
    [InlineData(4, 4, 4, 0, 3, 2)] // the most planks, one tap too many
    [InlineData(2, 5, 4, 0, 3, 2)] // halfway from the fewest to the most
    [InlineData(1, 3, 4, 0, 3, 1)]
    [InlineData(4, 3, 5, 2, 3, 2)] // halfway from 2 to 5 is 3.5, rounded up
    [InlineData(3, 3, 5, 2, 3, 1)]
    [InlineData(2, 3, 5, 2, 3, 1)] // the fewest planks a win can leave
    [InlineData(3, 9, 3, 3, 2, 2)] // every win leaves the same: only taps tell
    [InlineData(3, 2, 3, 3, 2, 3)]
    [InlineData(0, 7, 0, 0, 0, 3)] // no known route: any win
    public void Stars_count_planks_left_between_the_fewest_and_the_most_a_win_leaves_and_taps_for_the_third(
        int left, int taps, int most, int fewest, int bestTaps, int stars)
    {
        // The third star needs both counts: planks at or above the most, and taps at or below the
        // best route's. With 4 and 0 the halfway mark is 2, so 1 plank earns one star even in 3
        // taps, and 4 planks in 4 taps stays at two. A best-route count of 0 sets no tap limit,
        // which is why 7 taps still earn three.
        Assert.Equal(stars, Stars.For(left, taps, new StarRule(most, fewest, bestTaps)));
    }

    // The rule a level's notes give: a level that says how few planks a win may leave counts the second star from
    // there (halfway from 2 to 5 is 4 planks, not the 3 that counting from 0 would ask).
    [Theory]
    [InlineData("\"plankLeft\": 5, \"plankLeftMin\": 2", 5, 2, 4)]
    [InlineData("\"plankLeft\": 5", 5, 0, 3)]
    public void A_levels_notes_give_its_star_rule(string counts, int most, int fewest, int twoStars)
    {
        // The two names in "taps" become the rule's best tap count of 2. When "plankLeftMin" is
        // left out the fewest is 0, and halfway from 0 to 5 is 2.5, rounded up to 3.
        var scene = "{\"objects\": [], \"meta\": {\"solution\": {\"taps\": [\"Stock\", \"Goal\"], " + counts + "}, \"idea\": \"x\"}}";
        var meta = Plankway.Game.Authoring.LevelMeta.Read(System.Text.Encoding.UTF8.GetBytes(scene), out _, out var reason);
        // Passing the reader's reason as the message makes a refused scene say why in the test
        // output.
        Assert.True(meta is not null, reason);
        var rule = StarRule.Of(meta!);
        Assert.Equal(new StarRule(most, fewest, 2), rule);
        Assert.Equal(twoStars, rule.TwoStarPlanks);
    }

    [Fact]
    public void A_level_not_won_has_no_stars_and_a_result_kept_before_stars_is_judged_by_its_counts()
    {
        // Halfway from 0 to 3 rounds up to 2 planks. A LevelResult holds won, fewest taps, most
        // planks left and, optionally, stars. The loss scores 0 despite its 9 planks and 3 stars;
        // 2 planks in 4 taps gives two; 3 planks in 2 taps gives three. The last has the same
        // counts but a stored star count of 1, and the stored count wins.
        var rule = new StarRule(3, 0, 2);
        Assert.Equal(0, Stars.Of(new LevelResult(false, 0, 9, 3), rule));
        Assert.Equal(2, Stars.Of(new LevelResult(true, 4, 2), rule));
        Assert.Equal(3, Stars.Of(new LevelResult(true, 2, 3), rule));
        Assert.Equal(1, Stars.Of(new LevelResult(true, 2, 3, 1), rule));
    }

    /// <summary>
    /// Loaded once for the class from the default content root, so the expected sentences below
    /// depend on the shipped English texts.
    /// </summary>
    private static readonly Plankway.Game.Text.StringTable English =
        Plankway.Game.Text.Texts.Load(Plankway.Engine.Hosting.ContentPaths.DefaultRoot(), Plankway.Game.GameAssembly.ComponentAssemblies, out _).EnglishTable;

    [Theory]
    [InlineData(1, "2 planks left for \u2605\u2605\u2606")]
    [InlineData(2, "4 planks left in 3 taps for \u2605\u2605\u2605")]
    [InlineData(3, "")]
    public void The_win_screen_says_what_the_next_star_needs(int best, string text)
    {
        // With a most of 4 and a fewest of 0, the second star asks for 2 planks. The third asks
        // for all 4 and adds the tap limit of 3. At three stars nothing is left to ask for.
        Assert.Equal(text, WinStars.NextStarText(new StarRule(4, 0, 3), best, English));
    }

    [Fact]
    public void When_no_planks_lie_between_two_and_three_stars_the_next_star_asked_for_is_the_third_in_words_for_one()
    {
        // Halfway from 0 to 1 rounds up to 1, the same as the most, so a player with one star is
        // sent straight to the third. Both counts are 1, which checks the singular words.
        Assert.Equal("1 plank left in 1 tap for \u2605\u2605\u2605", WinStars.NextStarText(new StarRule(1, 0, 1), 1, English));
        // Here the fewest equals the most, so the second star has no plank mark of its own. The
        // best tap count of 0 drops the "in ... taps" part.
        Assert.Equal("2 planks left for \u2605\u2605\u2605", WinStars.NextStarText(new StarRule(2, 2, 0), 1, English));
    }

    [Fact]
    public void Each_best_is_kept_on_its_own_and_a_new_best_is_only_a_beaten_earlier_win()
    {
        // A null path gives a store that lives in memory only.
        var store = new ResultsStore(null, new DebugLog());
        store.RecordLoss("A");
        // A loss leaves an entry with won false and zero counts, which differs from a level never
        // played: that one gives null.
        Assert.Equal(new LevelResult(false, 0, 0), store.Get("A"));

        var rule = new StarRule(3, 0, 2);
        // The arguments are taps, then planks left. One plank is below the halfway mark of 2, so
        // this win earns one star. The earlier loss does not make it a new best.
        var first = store.RecordWin("A", 4, 1, rule);
        Assert.True(first is { FirstWin: true, NewBest: false, Stars: 1 });

        // Equal counts beat nothing; a best must be strictly better.
        var same = store.RecordWin("A", 4, 1, rule);
        Assert.False(same.NewBest);

        // Fewer taps but fewer planks: the tap count drops from 4 to 2 while the stored plank
        // count stays at 1.
        var fewer = store.RecordWin("A", 2, 0, rule);
        Assert.True(fewer is { NewBest: true, FewerTaps: true, MorePlanks: false });
        Assert.Equal(new LevelResult(true, 2, 1, 1), store.Get("A"));

        // The most planks, but in more taps than the best route: the counts together would make three stars,
        // no single win did.
        var more = store.RecordWin("A", 6, 3, rule);
        Assert.True(more is { NewBest: true, FewerTaps: false, MorePlanks: true, Stars: 2 });
        Assert.Equal(new LevelResult(true, 2, 3, 2), store.Get("A"));
        Assert.Equal(2, Stars.Of(store.Get("A")!.Value, rule));

        // Stars on the outcome belong to this win alone, while Best holds what is stored. No
        // planks left earns one star and the kept two are not lowered.
        var worse = store.RecordWin("A", 3, 0, rule);
        Assert.Equal(1, worse.Stars);
        Assert.Equal(2, worse.Best.Stars);

        // A loss after a win must not wipe the win or its counts.
        store.RecordLoss("A");
        Assert.Equal(new LevelResult(true, 2, 3, 2), store.Get("A"));
        Assert.Null(store.Get("B"));
    }

    [Fact]
    public void Results_survive_a_new_run_and_leave_no_temp_file()
    {
        var root = Directory.CreateTempSubdirectory("plankway-results-").FullName;
        // A data folder that is not made yet: the first result makes it.
        var dir = System.IO.Path.Combine(root, "data");
        try
        {
            var path = System.IO.Path.Combine(dir, ResultsStore.FileName);
            var store = new ResultsStore(path, new DebugLog());
            store.RecordWin("Level02", 3, 2, new StarRule(2, 0, 3));
            store.RecordLoss("Level03");

            // Nothing closes or flushes the first store, so each record must already be in the
            // file when this second store reads it.
            var again = new ResultsStore(path, new DebugLog());
            Assert.Equal(new LevelResult(true, 3, 2, 3), again.Get("Level02"));
            Assert.Equal(new LevelResult(false, 0, 0), again.Get("Level03"));
            // Listing the whole folder catches anything a write leaves beside the results file.
            Assert.Equal([ResultsStore.FileName], Directory.GetFiles(dir).Select(System.IO.Path.GetFileName));
        }
        finally
        {
            Directory.Delete(root, recursive: true);
        }
    }

    [Fact]
    public void A_results_file_written_before_stars_were_kept_still_loads_and_a_new_win_adds_its_stars()
    {
        var dir = Directory.CreateTempSubdirectory("plankway-results-").FullName;
        try
        {
            var path = System.IO.Path.Combine(dir, ResultsStore.FileName);
            // Neither level has a "stars" entry, as in a file from before stars were kept.
            File.WriteAllText(path, """
                {
                  "levels": {
                    "Level02": { "won": true, "fewestTaps": 2, "mostPlanksLeft": 1 },
                    "Level03": { "won": false, "fewestTaps": 0, "mostPlanksLeft": 0 }
                  }
                }
                """);
            var log = new DebugLog();
            var store = new ResultsStore(path, log);
            // A missing star count is accepted without a log entry, unlike the malformed files
            // tested below.
            Assert.Empty(log.Entries);
            var rule = new StarRule(4, 0, 2);
            // With no stored stars the counts decide: 1 plank is under the halfway mark of 2, so
            // the win is worth one star.
            Assert.Equal(1, Stars.Of(store.Get("Level02")!.Value, rule));
            Assert.Equal(0, Stars.Of(store.Get("Level03")!.Value, rule));

            // Three taps do not beat the stored 2, but 2 planks beat 1 and reach the halfway mark.
            // The reloaded entry therefore mixes the old taps with the new planks and two stars.
            store.RecordWin("Level02", 3, 2, rule);
            Assert.Equal(new LevelResult(true, 2, 2, 2), new ResultsStore(path, new DebugLog()).Get("Level02"));
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    /// <summary>
    /// Each row gives the file's text and a piece of text the warning must contain, so the message
    /// points at the entry that was refused.
    /// </summary>
    [Theory]
    [InlineData("{ not json", "")]
    [InlineData("[1, 2]", "levels")]
    [InlineData("{\"levels\": {\"Level01\": 5}}", "\"Level01\" is not an object")]
    [InlineData("{\"levels\": {\"Level01\": {\"won\": 1, \"fewestTaps\": 2, \"mostPlanksLeft\": 0}}}", "won")]
    [InlineData("{\"levels\": {\"Level01\": {\"won\": true, \"fewestTaps\": -2, \"mostPlanksLeft\": 0}}}", "fewestTaps")]
    [InlineData("{\"levels\": {\"Level01\": {\"won\": true, \"fewestTaps\": 2}}}", "mostPlanksLeft")]
    [InlineData("{\"levels\": {\"Level01\": {\"won\": true, \"fewestTaps\": 2, \"mostPlanksLeft\": 0, \"stars\": \"3\"}}}", "stars")]
    // A good level before the bad one is not kept either: the whole file was set aside.
    [InlineData("{\"levels\": {\"Level02\": {\"won\": true, \"fewestTaps\": 2, \"mostPlanksLeft\": 0}, \"Level03\": {\"won\": 1}}}", "won")]
    public void A_corrupt_results_file_is_kept_aside_with_one_warning_and_play_starts_from_no_results(string text, string field)
    {
        var dir = Directory.CreateTempSubdirectory("plankway-results-").FullName;
        try
        {
            var path = System.IO.Path.Combine(dir, ResultsStore.FileName);
            File.WriteAllText(path, text);
            var log = new DebugLog();

            // The constructor reads the file, so the warning and the set-aside copy must exist as
            // soon as it returns.
            var store = new ResultsStore(path, log);

            Assert.Equal(0, store.Count);
            var warning = Assert.Single(log.Entries, e => e.Level == LogLevel.Warning);
            Assert.Contains(path, warning.Message);
            Assert.Contains(field, warning.Message);
            var aside = Assert.Single(Directory.GetFiles(dir, ResultsStore.FileName + ".corrupt-*"));
            // The copy must hold the exact text, so that a player's damaged file can still be
            // looked into or repaired by hand.
            Assert.Equal(text, File.ReadAllText(aside));

            // Recording must work again on the freed path. The default rule has zero for every
            // count, so any win earns three stars.
            store.RecordWin("Level01", 1, 1, default);
            Assert.Equal(new LevelResult(true, 1, 1, 3), new ResultsStore(path, new DebugLog()).Get("Level01"));
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    [Fact]
    public void A_results_file_that_cannot_be_written_warns_once_and_keeps_results_for_the_run()
    {
        var dir = Directory.CreateTempSubdirectory("plankway-results-").FullName;
        try
        {
            // The data folder's place is taken by a file.
            var blocked = System.IO.Path.Combine(dir, "data");
            File.WriteAllText(blocked, "");
            var log = new DebugLog();
            var store = new ResultsStore(System.IO.Path.Combine(blocked, ResultsStore.FileName), log);

            store.RecordWin("Level01", 3, 1, default);
            // Said at the first write that fails, not only at a later one.
            var warning = Assert.Single(log.Entries, e => e.Level == LogLevel.Warning);
            Assert.Contains("could not be written", warning.Message);
            // This write fails as well, yet the log must still hold one warning at the end, and
            // both results must be readable from memory.
            store.RecordLoss("Level02");

            Assert.Equal(new LevelResult(true, 3, 1, 3), store.Get("Level01"));
            Assert.Equal(new LevelResult(false, 0, 0), store.Get("Level02"));
            Assert.Single(log.Entries, e => e.Level == LogLevel.Warning);
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    [Fact]
    public void Without_a_data_folder_results_are_kept_for_the_run()
    {
        // No data folder is given in the options, so the store made current for this host has no
        // file path.
        var host = new Plankway.Engine.Hosting.HeadlessHost(new Plankway.Engine.Hosting.HostOptions
        {
            ContentRoot = Plankway.Tests.Game.FixtureLevel.Root,
            ComponentAssemblies = Plankway.Game.GameAssembly.ComponentAssemblies,
        });
        host.Boot();

        ResultsStore.Current.RecordWin("FixtureLevel", 2, 1, default);

        Assert.Null(ResultsStore.Current.FilePath);
        Assert.Equal(new LevelResult(true, 2, 1, 3), ResultsStore.Current.Get("FixtureLevel"));
    }

    [Fact]
    public void A_results_file_corrupt_again_within_the_second_replaces_the_copy_set_aside_then()
    {
        var dir = Directory.CreateTempSubdirectory("plankway-results-").FullName;
        try
        {
            var path = System.IO.Path.Combine(dir, ResultsStore.FileName);
            var now = DateTime.UtcNow;
            // The copy's name carries a UTC time to the second. Filling the names from one second
            // before to five after means the constructor's own stamp meets an existing file,
            // whichever of those seconds it runs in.
            for (var s = -1; s <= 5; s++)
                File.WriteAllText(path + ".corrupt-" + now.AddSeconds(s).ToString("yyyyMMdd'T'HHmmss'Z'", System.Globalization.CultureInfo.InvariantCulture), "older");
            File.WriteAllText(path, "{ not json");
            var log = new DebugLog();

            _ = new ResultsStore(path, log);

            Assert.False(File.Exists(path));
            // Finding the new text under one of the taken names shows that the "older" copy there
            // was replaced rather than the move failing.
            Assert.Contains(Directory.GetFiles(dir, ResultsStore.FileName + ".corrupt-*"), f => File.ReadAllText(f) == "{ not json");
            Assert.Contains("kept it as", Assert.Single(log.Entries).Message);
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }
}
