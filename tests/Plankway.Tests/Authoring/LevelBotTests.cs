/*
 * Runs the level bot in-process and checks its exit code and the text it prints. The first test
 * plays the shipped content as it stands; the others change one thing in a ContentFolder copy
 * through a text edit, a rewritten settings file or a JSON edit, then look for the line that
 * change should produce. The bot returns 0 when the levels it played are won and 1 when something
 * is refused or fails, so each test checks the code and the wording together.
 */
using Plankway.Game.Authoring;
using Plankway.Tests.Content;

namespace Plankway.Tests.Authoring;

public class LevelBotTests
{
    private static readonly string Shipped = Path.Combine(AppContext.BaseDirectory, "content");

    [Fact]
    public void Every_shipped_level_is_won_by_its_authored_solution_and_not_by_a_straight_tap()
    {
        var output = new StringWriter();
        var code = LevelBot.Run(Shipped, null, output);
        var lines = output.ToString().TrimEnd().Split('\n');
        Assert.True(code == 0, output.ToString());
        // The backreference \1 demands as many wins as levels without fixing the number: "3/3"
        // matches, "2/3" does not, and adding a level needs no change here.
        Assert.Matches(@"^levels won: (\d+)/\1$", lines[^1].TrimEnd('\r'));
    }

    /// <summary>
    /// Both rows change only the notes in meta.solution, so the level still plays and the failure
    /// must come from comparing those notes with the route finder's answer. The search text spells
    /// out the file's own line breaks and indentation.
    /// </summary>
    [Theory]
    // A route that wins, but not the best one: the notes must give the most planks a win can leave.
    [InlineData("\"Stock\",\n        \"Goal\"\n      ],\n      \"plankLeft\": 2", "\"Stock\",\n        \"Home\",\n        \"Goal\"\n      ],\n      \"plankLeft\": 0",
        "field 'meta.solution.plankLeft' says 0; the best winning route (Stock > Goal) leaves 2")]
    [InlineData("\"plankLeftMin\": 0", "\"plankLeftMin\": 1", "field 'meta.solution.plankLeftMin' says 1; the winning route that leaves the fewest leaves 0")]
    public void Notes_that_disagree_with_the_route_finder_fail_the_level(string find, string replace, string expected)
    {
        using var copy = new ContentFolder(Shipped);
        copy.Edit("scenes/Level02.scene.json", find, replace);
        var output = new StringWriter();
        Assert.Equal(1, LevelBot.Run(copy.Root, "Level02", output));
        Assert.Contains(expected, output.ToString());
    }

    [Theory]
    // Past the teaching levels a straight tap on the finish must not win: Level01 moved to third place fails.
    [InlineData("\"Level02\", \"Level03\", \"Level01\"", "Level01", 1, "tapping the finish 'Goal' straight away wins; the level asks for no plan")]
    // A level listed twice is played once.
    [InlineData("\"Level01\", \"Level01\"", null, 0, "levels won: 1/1")]
    // A level list of one skips past its end: the game warns, and a level that plays must log nothing.
    [InlineData("\"Level01\"", "Level01", 1, "the game logged Warning: Levels.")]
    [InlineData("\"Level01\", \"Level02\"", "Level09", 1, "no level named 'Level09' in the level list (Level01, Level02)")]
    [InlineData("", null, 1, "the level list is empty")]
    public void The_level_list_decides_what_is_played_and_whether_a_straight_win_is_allowed(string scenes, string? only, int code, string expected)
    {
        using var copy = new ContentFolder(Shipped);
        // The row's scenes go into the JSON array as they stand, so they bring their own quotes;
        // doubled braces are literal ones in an interpolated string.
        copy.Write("settings/Levels.json", $"{{\"type\": \"Levels\", \"Scenes\": [{scenes}], \"StartScene\": 1, \"SkipLevels\": 1}}");
        var output = new StringWriter();
        Assert.True(code == LevelBot.Run(copy.Root, only, output), output.ToString());
        Assert.Contains(expected, output.ToString());
    }

    [Fact]
    public void A_second_finish_within_reach_of_the_start_is_a_straight_win()
    {
        // Beside the start island, after the level's own finish: two planks reach it.
        using var copy = new ContentFolder(Shipped);
        // Level03 must stand third: that is the place where a straight win counts against a level,
        // as the row with Level01 in third place shows.
        copy.Write("settings/Levels.json", "{\"type\": \"Levels\", \"Scenes\": [\"Level01\", \"Level02\", \"Level03\"], \"StartScene\": 1, \"SkipLevels\": 1}");
        LevelFileEdit.Edit(Path.Combine(copy.Root, "scenes/Level03.scene.json"), root => root["objects"]!.AsArray().Add(
            System.Text.Json.Nodes.JsonNode.Parse("""{"prefab": "prefabs/FinishIsland.prefab.json", "name": "Goal2", "position": [-2.5, 0, 0]}""")));
        var output = new StringWriter();
        Assert.Equal(1, LevelBot.Run(copy.Root, "Level03", output));

        var lines = output.ToString().TrimEnd().Split('\n').Select(l => l.TrimEnd('\r')).ToArray();
        Assert.Matches(@"^Level03\s+FAILED\s+\d+\s+3\s+win$", lines[1]);
        // Assert.Single also fails on a second note, so the level's own finish 'Goal' must not be
        // reported beside 'Goal2'.
        Assert.Equal("- tapping the finish 'Goal2' straight away wins; the level asks for no plan", Assert.Single(lines, l => l.Contains("- ", StringComparison.Ordinal)).Trim());
    }

    [Fact]
    public void A_crossing_that_never_ends_is_given_up_after_a_minute_of_play()
    {
        // A character that cannot walk never arrives and never stands idle: the bot stops waiting, it does not hang.
        using var copy = new ContentFolder(Shipped);
        // Two levels are listed although only Level01 is played, because a list of one makes the
        // game log a warning, and that would add a second fault to the report.
        copy.Write("settings/Levels.json", "{\"type\": \"Levels\", \"Scenes\": [\"Level01\", \"Level02\"], \"StartScene\": 1, \"SkipLevels\": 1}");
        copy.Edit("settings/Configuration.json", "\"PlayerSpeed\": 3.0", "\"PlayerSpeed\": 0");
        var output = new StringWriter();
        Assert.Equal(1, LevelBot.Run(copy.Root, "Level01", output));

        var lines = output.ToString().TrimEnd().Split('\n').Select(l => l.TrimEnd('\r')).ToArray();
        // 36\d\d accepts 3600 to 3699, which fits a minute counted at 60 steps a second plus a
        // small margin.
        Assert.Matches(@"^Level01\s+FAILED\s+36\d\d\s+10 \(not 2\)\s+stops$", lines[1]);
        Assert.Equal("- tap 1 (Goal) did not end in time or found no such island", lines[2].Trim());
    }

    [Fact]
    public void A_level_list_without_scenes_is_refused_before_anything_is_played()
    {
        using var copy = new ContentFolder(Shipped);
        // A null list is a different case from an empty one, which is reported as "the level list
        // is empty".
        copy.Write("settings/Levels.json", "{\"type\": \"Levels\", \"Scenes\": null, \"StartScene\": 1}");
        var output = new StringWriter();
        Assert.Equal(1, LevelBot.Run(copy.Root, null, output));
        // The whole output is compared, so a row for a played level between the refusal and the
        // count would fail the test.
        Assert.Equal(new[] { "settings/Levels.json: field 'Scenes': not set; the game has nothing to play", "levels won: 0/0" }, output.ToString().TrimEnd().Split('\n').Select(l => l.TrimEnd('\r')));
    }

    [Fact]
    public void A_boot_scene_that_lists_no_levels_stops_the_bot_and_its_report_with_the_reason()
    {
        using var copy = new ContentFolder(Shipped);
        // Levels.json stays intact here; the list is still not found, because the bot reaches it
        // through the Configuration of the Boot object in this scene.
        copy.Write("scenes/Boot.scene.json", "{\"objects\": []}");
        const string Reason = "the boot scene has no Boot with a Configuration that lists the levels; run validate";

        var output = new StringWriter();
        Assert.Equal(1, LevelBot.Run(copy.Root, null, output));
        Assert.Equal(new[] { Reason, "levels won: 0/0" }, output.ToString().TrimEnd().Split('\n').Select(l => l.TrimEnd('\r')));

        // The argument also puts a fresh writer in place, so the text of the run above is not
        // counted. Report gives the reason alone, without a "levels won" line.
        Assert.Equal(1, LevelBot.Report(copy.Root, output = new StringWriter()));
        Assert.Equal(Reason, output.ToString().TrimEnd());
    }
}
