/*
 * Checks what LevelBot says about level files whose notes (taps, planks left, fewest planks,
 * longest route) are right, wrong or unusable. Most cases take the level from
 * EditorLevels.NeedsAPlan, attach notes with SetSolution, save it through the store and pass the
 * path to LevelBot.CheckFile. Some damage the saved file first, to reach states made by hand. The
 * result is judged by Straight (how going for the finish at once turns out), PlanksLeft and
 * Problems. The last test runs LevelBot.RunPath on a whole folder and reads its printed table and
 * return value.
 */
using System.Text.Json.Nodes;
using Plankway.Game.Authoring;
using Plankway.Game.Editing;
using Plankway.Tests.Editing;

namespace Plankway.Tests.Authoring;

/// <summary>The bot on a player's level file: its notes replayed and held against the route finder.</summary>
public class LevelBotFileTests
{
    /// <summary>
    /// Columns: file name, taps, planks left, fewest planks a win leaves, longest route searched,
    /// and part of the expected problem, where an empty text means the notes pass. In this level
    /// Goal1 alone loses and Island2 then Goal1 wins with 3 planks left. Another win leaves 0,
    /// which is why "right" may claim 0 and "fewest" may not claim 3.
    /// </summary>
    public static TheoryData<string, string[], int, int?, int?, string> Notes => new()
    {
        { "right", ["Island2", "Goal1"], 3, 0, null, "" },
        { "planks", ["Island2", "Goal1"], 2, null, null, "won with 3 planks left; the solution says 2" },
        { "lost", ["Goal1"], 0, null, null, "lost on tap 1 (Goal1)" },
        { "short", ["Island2"], 3, null, null, "the solution ends in Play, not a win" },
        { "long", ["Island2", "Goal1", "Island1"], 3, null, null, "the level ended (Win) before tap 3 (Island1)" },
        { "rock", ["Island2", "Rock1"], 3, null, null, "field 'meta.solution.taps[1]': 'Rock1' is not an island of this scene" },
        { "fewest", ["Island2", "Goal1"], 3, 3, null, "field 'meta.solution.plankLeftMin' says 3; the winning route that leaves the fewest leaves 0" },
        // Searched to two taps only, the fewest planks a win leaves are the three of the one route that short.
        { "two-taps", ["Island2", "Goal1"], 3, 3, 2, "" },
    };

    [Theory]
    [MemberData(nameof(Notes))]
    public void Notes_are_replayed_and_checked_against_the_route_finder(string name, string[] taps, int planks, int? fewest, int? maxTaps, string problem)
    {
        using var files = new EditorLevels();
        var editor = EditorLevels.NeedsAPlan();
        // Placed for each row, so that "Rock1" exists and the "rock" row fails for naming
        // something that is not an island, not for an unknown name.
        editor.PlaceDecoration(DecorationKind.Rock, 6, 3);
        editor.SetSolution(new EditorSolution(taps, planks, fewest, maxTaps));
        var check = LevelBot.CheckFile(EditorLevels.Content, files.Store.Save(name, editor.Level));

        // "-" means the straight tap was not played: a tap that names no island stops the check
        // before play. Notes that are merely wrong still get the result.
        Assert.Equal(name == "rock" ? "-" : "lose", check.Straight);
        if (problem.Length == 0)
        {
            Assert.True(check.Passed, string.Join("; ", check.Problems));
            // Both passing rows replay the same route, so both end with 3 planks.
            Assert.Equal(3, check.PlanksLeft);
        }
        else
        {
            Assert.False(check.Passed);
            // Looks for part of a message, so the text may have more around it and other problems
            // may stand beside it.
            Assert.Contains(check.Problems, p => p.Contains(problem, StringComparison.Ordinal));
        }
    }

    /// <summary>
    /// Columns: file name, the edit made to the saved JSON, the expected Straight, and part of the
    /// expected problem. "-" marks files refused before play; "no start" and "stops" come from
    /// levels that were run but reached no win or loss.
    /// </summary>
    public static TheoryData<string, Action<JsonNode>, string, string> Damaged => new()
    {
        // No startup object: nothing builds the menu, so play never begins.
        { "no-start", root => root["objects"]!.AsArray().Remove(LevelFileEdit.Named(root, "EcsStartup")), "no start", "the start button did not start play" },
        // The finish's tap area names no island: a tap on it does nothing, straight away or last.
        {
            "deaf", root => LevelFileEdit.Named(root, "Goal1")["overrides"] = JsonNode.Parse("""[{"object": "Click", "component": "IslandCollider", "field": "parentIsland", "value": null}]"""),
            "stops", "the solution ends in Play, not a win"
        },
        { "bare", root => root["objects"]!.AsArray().Add(LevelFileEdit.BareIsland("Bare", -8, 0)), "-", "field 'meta.solution.taps[0]': the island 'Bare' has no collider, so it cannot be tapped" },
        { "planks", root => LevelFileEdit.Named(root, "SceneData")["components"]![0]!["startPlankCount"] = 150, "-", "150 is more than the 99 planks a level may start with" },
        { "max-taps", root => root["meta"]!["solution"]!["maxTaps"] = 1, "-", "field 'meta.solution.maxTaps': expected the longest route searched, from the route's 2 taps to 6, found 1" },
    };

    [Theory]
    [MemberData(nameof(Damaged))]
    public void A_level_file_edited_by_hand_into_one_the_bot_cannot_win_fails_with_the_reason(string name, Action<JsonNode> damage, string straight, string problem)
    {
        using var files = new EditorLevels();
        var editor = EditorLevels.NeedsAPlan();
        // The "bare" row names an island that only the later edit adds, so the first tap finds it
        // and fails on its missing collider.
        editor.SetSolution(new EditorSolution([name == "bare" ? "Bare" : "Island2", "Goal1"], 3));
        // The notes are saved before the damage because the "max-taps" row edits them inside the
        // file.
        var check = LevelBot.CheckFile(EditorLevels.Content, LevelFileEdit.Edit(files.Store.Save(name, editor.Level), damage));

        Assert.False(check.Passed);
        Assert.Equal(straight, check.Straight);
        // Straight alone does not tell the rows apart, since three of them expect "-"; the message
        // shows that the intended check failed.
        Assert.Contains(check.Problems, p => p.Contains(problem, StringComparison.Ordinal));
    }

    [Fact]
    public void A_player_s_level_may_be_won_straight_away_but_its_notes_must_name_the_best_route()
    {
        using var files = new EditorLevels();
        var editor = EditorLevels.NeedsAPlan();
        // With 8 planks a first tap on Goal1 wins and leaves 0, so the notes below describe a real
        // win that is not the best one.
        editor.SetStartPlanks(8);
        editor.SetSolution(new EditorSolution(["Goal1"], 0));
        var check = LevelBot.CheckFile(EditorLevels.Content, files.Store.Save("Easy", editor.Level));

        // The replay agrees with the notes, 0 planks left, so the single problem comes from the
        // comparison with the route finder.
        Assert.Equal(("win", 0), (check.Straight, check.PlanksLeft));
        Assert.Equal("field 'meta.solution.plankLeft' says 0; the best winning route (Island2 > Goal1) leaves 3", Assert.Single(check.Problems));

        // Now the best route with its 3 planks is named, and 0 is the fewest because the straight
        // win leaves none.
        editor.SetSolution(new EditorSolution(["Island2", "Goal1"], 3, 0));
        var fixedUp = LevelBot.CheckFile(EditorLevels.Content, files.Store.Save("Easy", editor.Level));
        Assert.True(fixedUp.Passed, string.Join("; ", fixedUp.Problems));
    }

    [Fact]
    public void A_level_file_the_bot_cannot_play_fails_with_the_reason()
    {
        using var files = new EditorLevels();
        var editor = EditorLevels.NeedsAPlan();
        editor.Delete("Goal1");
        // Names only the island that is still there, so the missing finish is the one thing to
        // report.
        editor.SetSolution(new EditorSolution(["Island2"], 3));
        var noGoal = LevelBot.CheckFile(EditorLevels.Content, files.Store.Save("NoGoal", editor.Level));
        Assert.False(noGoal.Passed);
        // The message begins with the file's path, which differs by machine, so only its end is
        // compared.
        Assert.EndsWith("NoGoal.scene.json: no finish island", Assert.Single(noGoal.Problems));
        Assert.Equal("-", noGoal.Straight);

        // A rock that shares the island's name: a tap on "Island2" could reach either.
        var twice = EditorLevels.NeedsAPlan();
        twice.PlaceDecoration(DecorationKind.Rock, 6, 3);
        twice.SetSolution(new EditorSolution(["Island2", "Goal1"], 3));
        var path = files.Store.Save("Twice", twice.Level);
        // Searching with the quotes included matches the whole name only. The rock then shares
        // "Island2" with the real island, and the notes' first tap becomes ambiguous.
        File.WriteAllText(path, File.ReadAllText(path).Replace("\"Rock1\"", "\"Island2\"", StringComparison.Ordinal));
        var same = LevelBot.CheckFile(EditorLevels.Content, path);
        Assert.Contains("field 'meta.solution.taps[0]': more than one object is named 'Island2'", Assert.Single(same.Problems));

        var broken = files.Store.PathOf("Broken");
        // Written straight to the store's path for that name, without the editor. The unfinished
        // JSON must come back as a problem naming the file, not as an exception.
        File.WriteAllText(broken, "{\"objects\": [");
        var bad = LevelBot.CheckFile(EditorLevels.Content, broken);
        Assert.False(bad.Passed);
        Assert.Contains("Broken", Assert.Single(bad.Problems));
    }

    [Fact]
    public void A_folder_of_levels_prints_a_line_each_and_fails_when_one_fails()
    {
        using var files = new EditorLevels();
        var editor = EditorLevels.NeedsAPlan();
        // Both files hold the same level and route; only the planks claimed differ, 3 against 2,
        // so one passes and one fails.
        editor.SetSolution(new EditorSolution(["Island2", "Goal1"], 3));
        files.Store.Save("Good", editor.Level);
        editor.SetSolution(new EditorSolution(["Island2", "Goal1"], 2));
        files.Store.Save("Wrong", editor.Level);

        var output = new StringWriter();
        // One failed level is enough for a return value of 1, though the other was won.
        Assert.Equal(1, LevelBot.RunPath(EditorLevels.Content, files.Store.Folder, output));
        var lines = output.ToString().TrimEnd().Split('\n').Select(l => l.TrimEnd('\r')).ToArray();
        Assert.Matches(@"^level\s+result\s+frames\s+planks left\s+straight tap$", lines[0]);
        // One table: each level's result under the heading, its problems indented to that column.
        var column = lines[0].IndexOf("result", StringComparison.Ordinal);
        // The match covers the name and the spaces after it, so its length is the column where the
        // result starts. Two equal entries also prove that there are exactly two level rows.
        Assert.Equal(new[] { column, column }, lines.Where(l => l.StartsWith("user/", StringComparison.Ordinal)).Select(l => System.Text.RegularExpressions.Regex.Match(l, @"^\S+\s+").Length));
        // Single also shows that the good level printed no problem line.
        Assert.Equal(new string(' ', column) + "- won with 3 planks left; the solution says 2", Assert.Single(lines, l => l.Contains("- ", StringComparison.Ordinal)));
        // The frame count may not be 0, so the win came from a level that really ran.
        Assert.Contains(lines, l => System.Text.RegularExpressions.Regex.IsMatch(l, @"^user/Good\s+won\s+[1-9]\d*\s+3\s+lose$"));
        // A failed row shows the planks the replay left and, in brackets, the number the notes
        // claimed.
        Assert.Contains(lines, l => System.Text.RegularExpressions.Regex.IsMatch(l, @"^user/Wrong\s+FAILED\s+\d+\s+3 \(not 2\)\s+lose$"));
        Assert.Contains(lines, l => l.EndsWith("- won with 3 planks left; the solution says 2", StringComparison.Ordinal));
        Assert.Equal("levels won: 1/2", lines[^1]);

        // With the failing file gone, the same folder must return 0.
        File.Delete(files.Store.PathOf("Wrong"));
        Assert.Equal(0, LevelBot.RunPath(EditorLevels.Content, files.Store.Folder, output = new StringWriter()));
        Assert.EndsWith("levels won: 1/1", output.ToString().TrimEnd());

        // A folder that does not exist must not pass for one where nothing failed: it returns 1,
        // with a line naming the path and a total of 0/0.
        Assert.Equal(1, LevelBot.RunPath(EditorLevels.Content, Path.Combine(files.DataDir, "missing"), output = new StringWriter()));
        lines = output.ToString().TrimEnd().Split('\n').Select(l => l.TrimEnd('\r')).ToArray();
        Assert.Equal(2, lines.Length);
        Assert.Contains("missing", lines[0]);
        Assert.Equal("levels won: 0/0", lines[1]);
    }
}
