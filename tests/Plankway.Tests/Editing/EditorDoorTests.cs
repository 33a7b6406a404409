/*
 * Feeds the edit command files it has to refuse and checks the single line it prints. Each case
 * writes one bad file or link to a private temporary folder, mostly by changing one thing in a
 * shipped level, then runs AppCommand in-process with captured output. The callback given to the
 * command throws, so a case also fails if the editor would open. Once and Run are helpers that
 * fail the test themselves when a case cannot be set up.
 */
using System.Diagnostics;
using System.Text.RegularExpressions;
using Plankway.Desktop.Cli;

namespace Plankway.Tests.Editing;

/// <summary>`plankway edit FILE` reads a level as strictly as validate does: each hostile file is one line and exit 1.</summary>
public sealed class EditorDoorTests : IDisposable
{
    /// <summary>
    /// The level lives in the first folder; the second is a place outside it for a link to point
    /// to. xUnit creates the class anew for each data row, so no row sees another's files.
    /// </summary>
    private readonly string _dir = Directory.CreateTempSubdirectory("plankway-door-").FullName;
    private readonly string _outside = Directory.CreateTempSubdirectory("plankway-door-out-").FullName;

    public void Dispose()
    {
        Directory.Delete(_dir, recursive: true);
        Directory.Delete(_outside, recursive: true);
    }

    /// <summary>
    /// A real level is the base for most cases, so the reported reason comes from the one thing
    /// that was changed.
    /// </summary>
    private static string Level => File.ReadAllText(Path.Combine(EditorLevels.Content, "scenes", "Level02.scene.json"));

    [Theory]
    [InlineData("link out", "leads outside its folder")]
    [InlineData("pipe", "not a regular file")]
    [InlineData("link to a pipe", "not a regular file")]
    [InlineData("link to /dev/zero", "leads outside its folder")]
    [InlineData("too large", "larger than the 4 MB")]
    [InlineData("a key twice", "Duplicate property 'name'")]
    [InlineData("1e39", "field 'position': 1e39 is outside -1000..1000")]
    [InlineData("-1e308 at the start", "object 'Start': field 'position': -1e308 is outside")]
    [InlineData("1e400", "field 'position'")]
    [InlineData("2147483647 planks", "field 'startPlankCount': 2147483647 is outside 0..99")]
    [InlineData("a pack of 100000", "a pack holds 1 to 99 planks")]
    [InlineData("41 islands", "more than 40 islands")]
    [InlineData("a name with a line break", "object 'Ho\\u000Ame'")]
    public async Task A_file_the_editor_must_not_open_is_one_line_naming_it_and_exit_1(string kind, string reason)
    {
        var path = Path.Combine(_dir, "Case.scene.json");
        switch (kind)
        {
            case "link out":
                File.WriteAllText(Path.Combine(_outside, "Other.scene.json"), Level);
                File.CreateSymbolicLink(path, Path.Combine(_outside, "Other.scene.json"));
                break;
            case "pipe":
                Run("mkfifo", path);
                break;
            case "link to a pipe":
                Run("mkfifo", Path.Combine(_dir, "pipe"));
                // The relative target resolves against the link's own folder, so the link stays
                // inside and the refusal must come from the kind of file it reaches.
                File.CreateSymbolicLink(path, "pipe");
                break;
            case "link to /dev/zero":
                File.CreateSymbolicLink(path, "/dev/zero");
                break;
            case "too large":
                // 5 << 20 is 5,242,880 spaces, above the 4 MB limit. Spaces before JSON are legal,
                // so the size is the only thing wrong.
                File.WriteAllText(path, new string(' ', 5 << 20) + Level);
                break;
            case "a key twice":
                File.WriteAllText(path, Once(Level, "\"name\": \"Home\"", "\"name\": \"Home\", \"name\": \"Other\""));
                break;
            case "1e39":
                // 1e39 is beyond the largest float, about 3.4e38, and would become infinity if
                // narrowed before the range check. The message must still show the number as
                // written.
                File.WriteAllText(path, Once(Level, "\"name\": \"Home\"", "\"name\": \"Home\", \"position\": [1e39, 0, 0]", dropPosition: true));
                break;
            case "-1e308 at the start":
                // Keeps the text up to the bracket and swaps only the x coordinate. The number
                // fits a double but not a float.
                File.WriteAllText(path, Regex.Replace(Level, "(\"name\": \"Start\",\\s*\"position\": \\[)\\s*[-0-9.]+", "${1}-1e308"));
                break;
            case "1e400":
                // Too large even for a double, so the row asks only that the field is named.
                File.WriteAllText(path, Once(Level, "\"name\": \"Home\"", "\"name\": \"Home\", \"position\": [0, 0, 1e400]", dropPosition: true));
                break;
            case "2147483647 planks":
                // The largest int still parses as one, so only the range check can refuse it.
                File.WriteAllText(path, Regex.Replace(Level, "\"startPlankCount\": \\d+", "\"startPlankCount\": 2147483647"));
                break;
            case "a pack of 100000":
                File.WriteAllText(path, Regex.Replace(Level, "Pack\\d\\.prefab\\.json", "Pack100000.prefab.json"));
                break;
            case "41 islands":
                // The names differ and the last island stands at x = 40 * 4 = 160, well within the
                // position range, which leaves the count of 41 as the fault.
                var islands = string.Join(",", Enumerable.Range(0, 41).Select(i => $"{{\"prefab\": \"prefabs/Island.prefab.json\", \"name\": \"I{i}\", \"position\": [{i * 4}, 0, 0]}}"));
                File.WriteAllText(path, $"{{\"objects\": [{{\"name\": \"Start\"}}, {islands}]}}");
                break;
            case "a name with a line break":
                // The JSON escape becomes a real line break in the name, and the text in the
                // position forces an error that quotes that name. The message must escape the
                // break again to stay on one line.
                File.WriteAllText(path, Once(Level, "\"name\": \"Home\"", "\"name\": \"Ho\\nme\", \"position\": [0, 0, \"x\"]", dropPosition: true));
                break;
        }

        var output = new StringWriter();
        var error = new StringWriter();
        // The data folder lies inside the temporary one, so the command does not touch the user's
        // own levels.
        var args = new[] { "edit", "--data-dir", Path.Combine(_dir, "data"), path };
        // A pipe opened as a file would block for ever, /dev/zero would grow without end.
        var code = await Task.Run(() => AppCommand.Run(args, output, error, _ => throw new InvalidOperationException("the editor must not open")))
            .WaitAsync(TimeSpan.FromSeconds(20));
        // Both streams are joined, so a single line here means one line in all, whichever stream
        // it went to.
        var all = output + error.ToString();
        Assert.True(code == 1, $"exit {code}: {all}");
        var line = Assert.Single(all.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.StartsWith($"plankway: {path}: ", line);
        Assert.Contains(reason, line);
        Assert.DoesNotContain("Exception", line);
    }

    /// <summary>Replaces the first match; with <paramref name="dropPosition"/> the object's own position goes, so the new one is its only one.</summary>
    private static string Once(string text, string find, string replace, bool dropPosition = false)
    {
        var at = text.IndexOf(find, StringComparison.Ordinal);
        // Stops the test if the shipped level no longer holds the text; otherwise the file would
        // be written without its intended fault.
        Assert.True(at >= 0, find);
        var after = text[(at + find.Length)..];
        // Anchored to the start of what follows the match, so it removes a position only when that
        // comes right after the name. Left in, it would make a duplicate key and hide the error
        // under test.
        if (dropPosition) after = Regex.Replace(after, "^,\\s*\"position\": \\[[^\\]]*\\]", "");
        return text[..at] + replace + after;
    }

    private static void Run(string file, string argument)
    {
        using var p = Process.Start(file, argument);
        p.WaitForExit();
        // A failed mkfifo would leave no pipe, and the case would then report a missing file
        // instead.
        Assert.Equal(0, p.ExitCode);
    }
}
