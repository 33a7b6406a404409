/*
 * Runs the command line's validate and bot commands on levels that are well-formed but too large,
 * too far out or otherwise unplayable, and checks that both refuse them briefly. Each case edits
 * the text of the shipped Level02, saves it in the temporary data folder of EditorLevels and
 * passes the same file to both commands. Exit code, message and tidiness of the output are all
 * checked. A second test gives validate a folder of good levels whose file names break the naming
 * rule.
 */
using System.Text.RegularExpressions;
using Plankway.Desktop.Cli;
using Plankway.Tests.Editing;

namespace Plankway.Tests.Authoring;

/// <summary>A level validate passes must play: what the game could not hold is refused by validate and bot in a line or two.</summary>
public sealed class LevelLimitsTests : IDisposable
{
    private readonly EditorLevels _files = new();

    public void Dispose() => _files.Dispose();

    private static string Shipped(string level) => File.ReadAllText(Path.Combine(EditorLevels.Content, "scenes", level + ".scene.json"));

    /// <summary>
    /// The columns are the edit's name, text that both commands must print, and text that only
    /// validate must print. 2147483647 is the largest 32-bit signed integer and 1e38 is below the
    /// largest 32-bit float, about 3.4e38, so both can be read as numbers and must be caught by a
    /// limit. In the last row the doubled backslashes expect the name's control characters to be
    /// printed as visible escapes.
    /// </summary>
    public static TheoryData<string, string, string> Cases => new()
    {
        { "2147483647 planks", "object 'SceneData': field 'startPlankCount': 2147483647 is more than the 99 planks", "startPlankCount" },
        { "water scaled to 1e38", "object 'Water': field 'scale': is scaled by 1e38", "" },
        { "island scaled to 1e38", "object 'Stock': field 'scale': is scaled by 1e38", "no axis may be scaled past 1000" },
        { "an island at 5000", "object 'Stock': field 'position': lies at (5000, 0, 0)", "outside the world" },
        { "the start switched off", "object 'EcsStartup': is switched off", "systems would never start" },
        { "1000 colliders", "object 'Stock/Extra': has 1000 colliders", "at most 8" },
        { "41 islands", "has 41 islands; a level may have at most 40", "" },
        { "3000 objects", "holds more than 2000 objects", "" },
        { "a line break in a name", "object 'Sto\\u000Dck\\u000Ack\\u001B[31m'", "lies at (5000, 0, 0)" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Validate_and_bot_refuse_a_level_the_game_could_not_hold_in_a_line_or_two(string kind, string expected, string also)
    {
        // "41 islands" adds 38 to the level's own Home, Stock and Goal, one over the limit of 40;
        // they stand 4 apart, from x -100 to -248, away from the rest. In the patterns ${1} needs
        // its braces, because $15000 would be read as a group number. The line break row writes
        // JSON escapes, so the characters exist only once the name is parsed, and it renames the
        // Stock/Pack reference along with the island.
        var text = Shipped("Level02");
        text = kind switch
        {
            "2147483647 planks" => Regex.Replace(text, "\"startPlankCount\": \\d+", "\"startPlankCount\": 2147483647"),
            "water scaled to 1e38" => text.Replace("\"name\": \"Water\"", "\"name\": \"Water\", \"scale\": [1e38, 1, 1e38]"),
            "island scaled to 1e38" => text.Replace("\"name\": \"Stock\",", "\"name\": \"Stock\", \"scale\": [1e38, 1e38, 1e38],"),
            "an island at 5000" => Regex.Replace(text, "(\"name\": \"Stock\",\\s*\"position\": \\[)[^\\]]*", "${1}5000, 0, 0"),
            "the start switched off" => text.Replace("\"name\": \"EcsStartup\",", "\"name\": \"EcsStartup\", \"active\": false,"),
            "1000 colliders" => Regex.Replace(text, "(\"name\": \"Stock\",[\\s\\S]*?\"children\": \\[)",
                "${1}{\"name\": \"Extra\", \"components\": [" + string.Join(",", Enumerable.Repeat("{\"type\": \"BoxCollider\"}", 1000)) + "]},"),
            "41 islands" => text.Replace("\"objects\": [", "\"objects\": [" + string.Join("", Enumerable.Range(0, 38).Select(i =>
                $"{{\"prefab\": \"prefabs/SmallIsland.prefab.json\", \"name\": \"Extra{i}\", \"position\": [{-100 - i * 4}, 0, -50]}},"))),
            "3000 objects" => text.Replace("\"objects\": [", "\"objects\": [" + string.Join("", Enumerable.Range(0, 3000).Select(i => $"{{\"name\": \"Dot{i}\"}},"))),
            "a line break in a name" => Regex.Replace(text.Replace("\"ref\": \"Stock/Pack\"", "\"ref\": \"Sto\\rck\\nck\\u001B[31m/Pack\""),
                "\"name\": \"Stock\",(\\s*\"position\": \\[)[^\\]]*", "\"name\": \"Sto\\rck\\nck\\u001B[31m\",${1}5000, 0, 0"),
            _ => throw new ArgumentException(kind),
        };
        var path = Path.Combine(_files.DataDir, "Case.scene.json");
        File.WriteAllText(path, text);

        foreach (var tool in new[] { "validate", "bot" })
        {
            var output = new StringWriter();
            var error = new StringWriter();
            // The last argument throws if it is called, so a command that tried to open the game
            // would not go unnoticed.
            var code = AppCommand.Run([tool, "--content", EditorLevels.Content, path], output, error, _ => throw new InvalidOperationException("no game"));
            // Both streams are joined, so the checks below hold wherever a command writes its
            // message.
            var all = output + error.ToString();
            Assert.True(code == 1, $"{tool} ({kind}): exit {code}\n{all}");
            // A level that never starts is only known to the bot by playing it.
            var says = tool == "bot" && kind == "the start switched off" ? "the start button did not start play" : expected;
            Assert.True(all.Contains(says, StringComparison.Ordinal), $"{tool} ({kind}):\n{all}");
            if (tool == "validate")
            {
                Assert.True(all.Contains(also, StringComparison.Ordinal), $"{tool} ({kind}):\n{all}");
                // The limit on lines is what stops a report of one line per collider or per object
                // in the rows with 1000 and 3000 of them.
                Assert.True(all.Split('\n', StringSplitOptions.RemoveEmptyEntries).Length <= 3, $"{tool} ({kind}) wrote many lines:\n{all}");
            }

            // The name's carriage return and escape character must not reach the terminal raw, and
            // a refusal must not show up as exception text.
            Assert.False(all.Contains("Exception", StringComparison.Ordinal) || all.Contains('\r') || all.Contains('\u001B'), $"{tool} ({kind}):\n{all}");
        }
    }

    [Fact]
    public void A_file_name_the_map_would_leave_off_is_a_problem_for_validate_too()
    {
        var editor = EditorLevels.NeedsAPlan();
        // A level without an authored solution is itself a problem, so one is set here to leave
        // the file name as the only fault.
        editor.SetSolution(new Plankway.Game.Editing.EditorSolution(["Island2", "Goal1"], 3));
        var good = _files.Store.Save("Mine", editor.Level);
        var folder = _files.Store.Folder;
        // Each name breaks the rule in its own way: a space, a tab, an invisible direction mark,
        // and 41 characters where 40 is the limit.
        foreach (var name in new[] { "my level", "tab\tname", "rtl\u200Fmark", new string('x', 41) })
            File.Copy(good, Path.Combine(folder, name + ".scene.json"));

        var output = new StringWriter();
        Assert.Equal(1, AppCommand.Run(["validate", "--content", EditorLevels.Content, folder], output, new StringWriter(), _ => 1));
        var lines = output.ToString().TrimEnd().Split('\n');
        // Four lines for five files: Mine, the file copied from, must not be reported.
        Assert.Equal(4, lines.Length);
        Assert.All(lines, l => Assert.Contains("is not a level name (letters, digits, '-' and '_', up to 40); the map leaves it off", l));
        // A tab or direction mark can't be seen in a printed name, so the message has to spell it
        // out as an escape.
        Assert.Contains(lines, l => l.Contains("'tab\\u0009name'", StringComparison.Ordinal));
        Assert.Contains(lines, l => l.Contains("'rtl\\u200Fmark'", StringComparison.Ordinal));
    }
}
