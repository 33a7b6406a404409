/*
 * Breaks one spot in a private copy of the content, then runs the validate and bot commands on it
 * in process. Both must end with exit code 1 and text that names the file and field, with no trace
 * of an exception.
 */
using System.Text.RegularExpressions;
using Plankway.Desktop.Cli;
using Plankway.Tests.Content;

namespace Plankway.Tests.Authoring;

/// <summary>Content that once made validate or bot print a stack trace: each is one named problem and exit 1.</summary>
public class ToolErrorTests
{
    private static readonly string Shipped = Path.Combine(AppContext.BaseDirectory, "content");

    /// <summary>
    /// The columns are file, regular expression to find, replacement, and text the output must
    /// contain. The $1 in the last row puts back the white space matched between the two taps.
    /// </summary>
    public static TheoryData<string, string, string, string> Cases => new()
    {
        { "scenes/Level02.scene.json", "\"plankLeft\": 2", "\"plankLeft\": \"3\"", "scenes/Level02.scene.json: field 'meta.solution.plankLeft'" },
        { "scenes/Level02.scene.json", "\"plankLeft\": 2", "\"plankLeft\": null", "scenes/Level02.scene.json: field 'meta.solution.plankLeft'" },
        { "scenes/Level02.scene.json", "\"plankLeftMin\": 0", "\"plankLeftMin\": 3", "scenes/Level02.scene.json: field 'meta.solution.plankLeftMin'" },
        { "settings/Levels.json", "\"Scenes\": \\[[^\\]]*\\]", "\"Scenes\": null", "settings/Levels.json: field 'Scenes': not set" },
        // A decoration has no collider to tap.
        { "scenes/Level02.scene.json", "\"Stock\",(\\s*)\"Goal\"", "\"Buoy1\",$1\"Goal\"", "scenes/Level02.scene.json: field 'meta.solution.taps[0]'" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Validate_and_bot_name_the_problem_instead_of_throwing(string file, string pattern, string replacement, string expected)
    {
        using var copy = new ContentFolder(Shipped);
        var path = Path.Combine(copy.Root, file);
        var text = File.ReadAllText(path);
        // Regex.Replace returns the text unchanged when nothing matches, so without this line a
        // case could run on undamaged content.
        Assert.Matches(pattern, text);
        File.WriteAllText(path, Regex.Replace(text, pattern, replacement));

        foreach (var tool in new[] { "validate", "bot --level Level02" })
        {
            var output = new StringWriter();
            var error = new StringWriter();
            // The line is split at each space, so the copy's path must hold none.
            var args = $"{tool} --content {copy.Root}".Split(' ');
            // The last argument is what would start the game; throwing there fails the test if a
            // tool command falls through to it.
            var code = AppCommand.Run(args, output, error, _ => throw new InvalidOperationException("the game must not start"));
            // The problem may be written to either stream, so both are searched.
            var all = output + error.ToString();
            Assert.True(code == 1, $"{tool}: exit {code}\n{all}");
            Assert.Contains(expected, all);
            // A .NET stack trace line begins with this text.
            Assert.DoesNotContain("   at ", all);
            Assert.DoesNotContain("Exception", all);
        }
    }
}
