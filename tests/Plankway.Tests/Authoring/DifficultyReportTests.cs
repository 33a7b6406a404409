using Plankway.Game.Authoring;
using Plankway.Tests.Content;

namespace Plankway.Tests.Authoring;

public class DifficultyReportTests
{
    private static readonly string Shipped = Path.Combine(AppContext.BaseDirectory, "content");

    [Theory]
    // Rising, and a breather that stays above the level five before it: the average never falls.
    [InlineData(new[] { 1.0, 2, 3, 4, 5, 6, 7 }, -1)]
    [InlineData(new[] { 1.0, 2, 3, 4, 5, 1.5, 7, 8 }, -1)]
    // The sixth level is easier than the first: the second average is below the first.
    [InlineData(new[] { 5.0, 1, 1, 1, 1, 1, 9 }, 5)]
    [InlineData(new[] { 1.0, 2, 3, 4, 5, 6, 7, 8, 9, 3 }, 9)]
    // Too short to smooth: nothing to judge.
    [InlineData(new[] { 9.0, 1, 0 }, -1)]
    // A level no random play wins counts as very hard, not as a broken average.
    [InlineData(new[] { 1.0, 1, 1, 1, 1, double.PositiveInfinity, 1.5 }, -1)]
    // ...and so the level after it is a fall: (99 + 4) / 5 = 20.6, then 5 / 5 = 1.
    [InlineData(new[] { double.PositiveInfinity, 1, 1, 1, 1, 1 }, 5)]
    // As hard as the level five before keeps the average where it was: no fall, also when the two sums
    // round apart (0.34 against 0.33999999999999997).
    [InlineData(new[] { 1.0, 2, 3, 4, 5, 1 }, -1)]
    [InlineData(new[] { 0.7, 0.1, 0.2, 0.3, 0.4, 0.7 }, -1)]
    public void The_curve_falls_where_a_level_is_easier_than_the_one_five_before(double[] difficulty, int fall)
    {
        Assert.Equal(fall, DifficultyCurve.FirstFall(difficulty));
    }

    [Fact]
    public void Random_taps_that_change_nothing_are_not_counted_as_choices()
    {
        // From the start: one tap loses, one reaches A. From A: one wins, one stays put.
        var tree = new TapTree();
        tree.Add("start", false, null);
        tree.Add("start", false, "A");
        tree.Add("A", true, null);
        tree.Add("A", false, "A");
        Assert.Equal(0.5, tree.WinChance("start", 2), 6);
        Assert.Equal(0, tree.WinChance("start", 1));
        Assert.Equal(1.0, DifficultyCurve.Of(0.5), 6);
        Assert.Equal(0, DifficultyCurve.Of(1));
    }

    [Fact]
    public void The_report_has_a_line_per_level_and_ends_with_the_curve()
    {
        using var copy = new ContentFolder(Shipped);
        File.WriteAllText(Path.Combine(copy.Root, "settings/Levels.json"),
            "{\"type\": \"Levels\", \"Scenes\": [\"Level01\", \"Level02\", \"Level04\"], \"StartScene\": 1, \"SkipLevels\": 1, \"Worlds\": {\"asset\": \"settings/Worlds.json\"}}");
        File.WriteAllText(Path.Combine(copy.Root, "settings/Worlds.json"), """
            {"type": "WorldList", "Worlds": [
              {"Name": "One", "FirstLevel": 0, "LevelCount": 2, "Music": {"asset": "sounds/music1.ogg"}},
              {"Name": "Two", "FirstLevel": 2, "LevelCount": 1, "Music": {"asset": "sounds/music1.ogg"}}]}
            """);
        var solutions = Path.Combine(copy.Root, "solutions.json");
        var output = new StringWriter();
        Assert.Equal(0, LevelBot.Report(copy.Root, output, solutions));

        var lines = output.ToString().TrimEnd().Split('\n').Select(l => l.TrimEnd('\r')).ToArray();
        const string Line = @"^level name=(Level\d\d) world=(\d) islands=\d+ taps=\d+ win_routes=\d+ losing_first_taps=\d+ win_planks_min=\d+ win_planks_max=\d+ difficulty=\d+\.\d$";
        Assert.Equal(new[] { "Level01 1", "Level02 1", "Level04 2" }, lines.Take(3).Select(l => Regex(Line, l)));
        // One island to tap: any tap wins.
        Assert.EndsWith("difficulty=0.0", lines[0]);
        Assert.Contains("proven: 3/3 levels have a winning route", lines);
        Assert.Equal("difficulty rises within each world (smoothed over 5 levels): yes; world 1 rises, world 2 rises", lines[^1]);
        using var json = System.Text.Json.JsonDocument.Parse(File.ReadAllText(solutions));
        Assert.Equal(new[] { "Level01", "Level02", "Level04" }, json.RootElement.EnumerateObject().Select(p => p.Name));
        var first = json.RootElement.GetProperty("Level01");
        Assert.Equal(new[] { "Goal" }, first.GetProperty("taps").EnumerateArray().Select(t => t.GetString()));
        Assert.Equal((2, 2, "win", 1, 0.0), (first.GetProperty("plankLeft").GetInt32(), first.GetProperty("plankLeftMin").GetInt32(), first.GetProperty("straight").GetString(), first.GetProperty("winRoutes").GetInt32(), first.GetProperty("difficulty").GetDouble()));
        Assert.Equal(0, first.GetProperty("losingFirstTaps").GetArrayLength());
        var fourth = json.RootElement.GetProperty("Level04");
        Assert.Equal(1, fourth.GetProperty("losingFirstTaps").GetArrayLength());
        Assert.InRange(fourth.GetProperty("difficulty").GetDouble(), 0.5, 10);
    }

    [Fact]
    public void A_world_that_gets_easier_and_a_level_with_no_route_fail_the_report()
    {
        using var copy = new ContentFolder(Shipped);
        var one = File.ReadAllText(Path.Combine(copy.Root, "scenes/Level01.scene.json"));
        foreach (var name in new[] { "Level05", "Level06", "Level07", "Level08" }) copy.Write($"scenes/{name}.scene.json", one);
        copy.Write("scenes/Level09.scene.json", one.Replace("\"name\": \"Goal\",\n      \"position\": [\n        1.0,\n        0,\n        6.5", "\"name\": \"Goal\",\n      \"position\": [\n        1.0,\n        0,\n        40", StringComparison.Ordinal));
        copy.Write("settings/Levels.json",
            "{\"type\": \"Levels\", \"Scenes\": [\"Level04\", \"Level01\", \"Level05\", \"Level06\", \"Level07\", \"Level08\", \"Level09\"], \"StartScene\": 1, \"SkipLevels\": 1, \"Worlds\": {\"asset\": \"settings/Worlds.json\"}}");
        copy.Write("settings/Worlds.json", """
            {"type": "WorldList", "Worlds": [{"Name": "One", "FirstLevel": 0, "LevelCount": 6, "Music": {"asset": "sounds/music1.ogg"}}]}
            """);
        var solutions = Path.Combine(copy.Root, "solutions.json");
        var output = new StringWriter();
        Assert.True(LevelBot.Report(copy.Root, output, solutions) == 1, output.ToString());

        var text = output.ToString();
        var lines = text.TrimEnd().Split('\n').Select(l => l.TrimEnd('\r')).ToArray();
        Assert.Equal("level name=Level05 world=1 islands=2 taps=1 win_routes=1 losing_first_taps=0 win_planks_min=2 win_planks_max=2 difficulty=0.0", lines[2]);
        // Out of reach: every tap on the finish loses, and a random player never wins.
        Assert.Equal("level name=Level09 world=- islands=2 taps=0 win_routes=0 losing_first_taps=1 win_planks_min=0 win_planks_max=0 difficulty=inf", lines[6]);
        Assert.Equal("  - no winning route within 6 taps", lines[7]);
        Assert.Equal(new[]
        {
            "proven: 6/7 levels have a winning route",
            // Only Level04 has a win that leaves fewer planks than its best.
            "stars can differ: 1/7 levels (14 %) have win_planks_max > win_planks_min",
            // Levels 4 to 7: three copies of the first level, and the far one.
            "a first tap loses: 1/4 levels from level 4 on",
        }, lines[8..11]);
        Assert.Equal("difficulty rises within each world (smoothed over 5 levels): no; world 1 falls at Level08 (easier than Level04, 5 levels before), world - rises", lines[^1]);

        // The level generator takes its notes from here: a level with no route gives it none.
        using var json = System.Text.Json.JsonDocument.Parse(File.ReadAllText(solutions));
        Assert.Equal(new[] { "Level01", "Level04", "Level05", "Level06", "Level07", "Level08" }, json.RootElement.EnumerateObject().Select(p => p.Name));
    }

    [Fact]
    public void A_level_the_route_finder_cannot_load_is_reported_with_the_reason_and_fails_the_report()
    {
        using var copy = new ContentFolder(Shipped);
        copy.Write("settings/Levels.json", "{\"type\": \"Levels\", \"Scenes\": [\"Level01\", \"Nowhere\"], \"StartScene\": 1, \"SkipLevels\": 1}");
        var output = new StringWriter();
        Assert.True(LevelBot.Report(copy.Root, output) == 1, output.ToString());

        var lines = output.ToString().TrimEnd().Split('\n').Select(l => l.TrimEnd('\r')).ToArray();
        Assert.Equal("level name=Nowhere world=- islands=0 taps=0 win_routes=0 losing_first_taps=0 win_planks_min=0 win_planks_max=0 difficulty=inf", lines[1]);
        Assert.StartsWith("  - ", lines[2]);
        Assert.Contains("Nowhere", lines[2]);
        Assert.Equal(new[]
        {
            "proven: 1/2 levels have a winning route",
            "stars can differ: 0/2 levels (0 %) have win_planks_max > win_planks_min",
            "a first tap loses: 0/0 levels from level 4 on",
            // With no worlds the levels are judged as one run, too short to fall.
            "difficulty rises within each world (smoothed over 5 levels): yes; world - rises",
        }, lines[3..]);
    }

    private static string Regex(string pattern, string line)
    {
        var m = System.Text.RegularExpressions.Regex.Match(line, pattern);
        Assert.True(m.Success, line);
        return $"{m.Groups[1].Value} {m.Groups[2].Value}";
    }
}
