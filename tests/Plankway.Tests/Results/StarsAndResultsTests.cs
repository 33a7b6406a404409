using Plankway.Engine.Services;
using Plankway.Game.Results;

namespace Plankway.Tests.Results;

public class StarsAndResultsTests
{
    [Theory]
    [InlineData(5, 3, 3)]
    [InlineData(3, 3, 3)]
    [InlineData(2, 3, 2)]
    [InlineData(1, 3, 1)]
    [InlineData(2, 4, 2)]
    [InlineData(1, 4, 1)]
    [InlineData(0, 1, 1)]
    [InlineData(0, 0, 3)]
    public void Stars_measure_planks_left_against_the_solution(int left, int solution, int stars)
    {
        Assert.Equal(stars, Stars.For(left, solution));
    }

    [Fact]
    public void A_level_not_won_has_no_stars_whatever_its_counts()
    {
        Assert.Equal(0, Stars.Of(new LevelResult(false, 0, 9), 0));
        Assert.Equal(2, Stars.Of(new LevelResult(true, 4, 2), 3));
    }

    [Fact]
    public void Each_best_is_kept_on_its_own_and_a_new_best_is_only_a_beaten_earlier_win()
    {
        var store = new ResultsStore(null, new DebugLog());
        store.RecordLoss("A");
        Assert.Equal(new LevelResult(false, 0, 0), store.Get("A"));

        var first = store.RecordWin("A", 4, 1);
        Assert.True(first.FirstWin);
        Assert.False(first.NewBest);

        var same = store.RecordWin("A", 4, 1);
        Assert.False(same.NewBest);

        var fewer = store.RecordWin("A", 2, 0);
        Assert.True(fewer is { NewBest: true, FewerTaps: true, MorePlanks: false });
        Assert.Equal(new LevelResult(true, 2, 1), store.Get("A"));

        var more = store.RecordWin("A", 6, 3);
        Assert.True(more is { NewBest: true, FewerTaps: false, MorePlanks: true });
        Assert.Equal(new LevelResult(true, 2, 3), store.Get("A"));

        store.RecordLoss("A");
        Assert.Equal(new LevelResult(true, 2, 3), store.Get("A"));
        Assert.Null(store.Get("B"));
    }

    [Fact]
    public void Results_survive_a_new_run_and_leave_no_temp_file()
    {
        var dir = Directory.CreateTempSubdirectory("plankway-results-").FullName;
        try
        {
            var path = System.IO.Path.Combine(dir, ResultsStore.FileName);
            var store = new ResultsStore(path, new DebugLog());
            store.RecordWin("Level02", 3, 2);
            store.RecordLoss("Level03");

            var again = new ResultsStore(path, new DebugLog());
            Assert.Equal(new LevelResult(true, 3, 2), again.Get("Level02"));
            Assert.Equal(new LevelResult(false, 0, 0), again.Get("Level03"));
            Assert.Equal([ResultsStore.FileName], Directory.GetFiles(dir).Select(System.IO.Path.GetFileName));
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    [Theory]
    [InlineData("{ not json", "")]
    [InlineData("[1, 2]", "levels")]
    [InlineData("{\"levels\": {\"Level01\": {\"won\": 1, \"fewestTaps\": 2, \"mostPlanksLeft\": 0}}}", "won")]
    [InlineData("{\"levels\": {\"Level01\": {\"won\": true, \"fewestTaps\": -2, \"mostPlanksLeft\": 0}}}", "fewestTaps")]
    [InlineData("{\"levels\": {\"Level01\": {\"won\": true, \"fewestTaps\": 2}}}", "mostPlanksLeft")]
    public void A_corrupt_results_file_is_kept_aside_with_one_warning_and_play_starts_from_no_results(string text, string field)
    {
        var dir = Directory.CreateTempSubdirectory("plankway-results-").FullName;
        try
        {
            var path = System.IO.Path.Combine(dir, ResultsStore.FileName);
            File.WriteAllText(path, text);
            var log = new DebugLog();

            var store = new ResultsStore(path, log);

            Assert.Equal(0, store.Count);
            var warning = Assert.Single(log.Entries, e => e.Level == LogLevel.Warning);
            Assert.Contains(path, warning.Message);
            Assert.Contains(field, warning.Message);
            var aside = Assert.Single(Directory.GetFiles(dir, ResultsStore.FileName + ".corrupt-*"));
            Assert.Equal(text, File.ReadAllText(aside));

            store.RecordWin("Level01", 1, 1);
            Assert.Equal(new LevelResult(true, 1, 1), new ResultsStore(path, new DebugLog()).Get("Level01"));
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }
}
