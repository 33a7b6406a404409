/*
 * Covers the text helpers of the level tools: Printable, which escapes what a terminal would act
 * on, ContentProblem, whose printed form relies on the same escapes, and LevelFiles, which checks
 * level names and turns a path into level files. The file cases work in a temporary folder that
 * the constructor makes and Dispose deletes.
 */
using Plankway.Game.Authoring;

namespace Plankway.Tests.Authoring;

/// <summary>What the tools print about a level stays one line a terminal shows as written, and names the level files a path means.</summary>
public sealed class ToolTextTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for every test case, so no case sees files left by another.
    /// </summary>
    private readonly string _folder = Directory.CreateTempSubdirectory("plankway-levelfiles-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Theory]
    [InlineData("Stock", "Stock")]
    [InlineData("", "")]
    [InlineData("Île", "Île")]
    [InlineData("a\\b", "a\\\\b")]
    [InlineData("\nStock", "\\u000AStock")]
    [InlineData("Sto\rck\u001B[31m", "Sto\\u000Dck\\u001B[31m")]
    [InlineData("tab\t", "tab\\u0009")]
    [InlineData("\u007F\u0085", "\\u007F\\u0085")]
    [InlineData("\u061C\u200E\u200F", "\\u061C\\u200E\\u200F")]
    [InlineData("\u202A\u202E\u2066\u2069\u2028\u2029", "\\u202A\\u202E\\u2066\\u2069\\u2028\\u2029")]
    // Neighbours of the marks above are plain text.
    [InlineData("\u200D\u2029\u202F\u2065\u206A\u061B", "\u200D\\u2029\u202F\u2065\u206A\u061B")]
    public void A_name_is_escaped_where_a_terminal_would_act_on_it(string name, string printed)
    {
        // Printable.Name is for a single name, where the doubled backslash matters.
        Assert.Equal(printed, Printable.Name(name));
        // A whole line keeps its backslashes: a path on Windows stays readable.
        Assert.Equal(printed.Replace("\\\\", "\\"), Printable.Line(name));
    }

    [Fact]
    public void A_name_left_out_prints_as_nothing_and_a_clean_one_is_not_copied()
    {
        Assert.Equal("", Printable.Name(null));
        const string clean = "Goal";
        // Same compares references: a string with nothing to escape comes back as the same object,
        // not an equal copy.
        Assert.Same(clean, Printable.Name(clean));
        Assert.Same(clean, Printable.Line(clean));
    }

    /// <summary>
    /// An absent object or field leaves out its whole part, label included. In the last row the
    /// object's backslash is doubled once, so printing the line doesn't escape it a second time.
    /// </summary>
    [Theory]
    [InlineData(null, null, "f.json: broken")]
    [InlineData("Stock", null, "f.json: object 'Stock': broken")]
    [InlineData(null, "Planks", "f.json: field 'Planks': broken")]
    [InlineData("Stock/Pack", "Planks", "f.json: object 'Stock/Pack': field 'Planks': broken")]
    [InlineData("Sto\\ck\n", "Planks", "f.json: object 'Sto\\\\ck\\u000A': field 'Planks': broken")]
    public void A_problem_prints_as_file_object_field_and_reason(string? obj, string? field, string printed) =>
        Assert.Equal(printed, new ContentProblem("f.json", obj, field, "broken").ToString());

    /// <summary>
    /// The reason is free text and may quote a name from the content, so its line break must be
    /// escaped too.
    /// </summary>
    [Fact]
    public void A_reason_quoting_a_name_with_a_line_break_stays_on_one_line() =>
        Assert.Equal("f.json: no scene named 'a\\u000Ab' in build.json", new ContentProblem("f.json", null, null, "no scene named 'a\nb' in build.json").ToString());

    [Theory]
    [InlineData("Level01", true)]
    [InlineData("my-level_2", true)]
    [InlineData("x", true)]
    [InlineData("", false)]
    [InlineData("my level", false)]
    [InlineData("a.b", false)]
    [InlineData("Île", false)]
    [InlineData("a/b", false)]
    public void A_level_name_is_ascii_letters_digits_dash_and_underscore(string name, bool ok)
    {
        Assert.Equal(ok, LevelFiles.IsLevelName(name));
        // The longest name allowed is 40 characters. This doesn't depend on the row and is simply
        // repeated with each.
        Assert.True(LevelFiles.IsLevelName(new string('x', 40)));
        Assert.False(LevelFiles.IsLevelName(new string('x', 41)));
    }

    /// <summary>
    /// Null means the path is no level file, while an empty string means the suffix is there with
    /// no name before it. The suffix must match in case, and a folder that carries it doesn't
    /// count.
    /// </summary>
    [Theory]
    [InlineData("/levels/Mine.scene.json", "Mine")]
    [InlineData("Mine.scene.json", "Mine")]
    [InlineData("/levels/.scene.json", "")]
    [InlineData("/levels/Mine.json", null)]
    [InlineData("/levels/Mine.SCENE.JSON", null)]
    [InlineData("/levels.scene.json/Mine", null)]
    public void A_level_is_named_by_its_file_name_without_the_suffix(string path, string? name) =>
        Assert.Equal(name, LevelFiles.NameOf(path));

    [Fact]
    public void A_folder_gives_its_own_level_files_in_name_order()
    {
        // Two of these must be left out: one lacks the full suffix and the other has more text
        // after it.
        foreach (var name in new[] { "b.scene.json", "B.scene.json", "a.scene.json", "notes.json", "c.scene.json.bak" }) File.WriteAllText(Path.Combine(_folder, name), "{}");
        Directory.CreateDirectory(Path.Combine(_folder, "sub"));
        // A level one folder down must not be found, as the search stays in the folder given.
        File.WriteAllText(Path.Combine(_folder, "sub", "deep.scene.json"), "{}");

        var files = LevelFiles.Find(_folder, out var error);
        Assert.Equal("", error);
        // The order is by character code, so capital B comes before small a.
        Assert.Equal(["B.scene.json", "a.scene.json", "b.scene.json"], files!.Select(Path.GetFileName));
        Assert.All(files!, f => Assert.True(Path.IsPathFullyQualified(f)));

        var one = Path.Combine(_folder, "a.scene.json");
        // A relative path to one file gives a list of that file alone, as a full path.
        Assert.Equal([one], LevelFiles.Find(Path.GetRelativePath(Environment.CurrentDirectory, one), out error));
    }

    [Fact]
    public void A_path_with_nothing_to_take_says_why_with_the_path_as_given()
    {
        // The last path holds a null character, which no file path may contain. Its message goes
        // on with further text, so the loop compares just the beginning.
        var cases = new (string Path, string Error)[]
        {
            (Path.Combine(_folder, "notes.json"), ": not a level file (a level file ends in .scene.json)"),
            (Path.Combine(_folder, "gone.scene.json"), ": no such file or folder"),
            (Path.Combine(_folder, "sub"), ": the folder holds no level files (*.scene.json)"),
            ("a\0b", ": cannot be read: "),
        };
        // The first and third paths are created; the second must stay missing to give its own
        // message.
        File.WriteAllText(cases[0].Path, "{}");
        Directory.CreateDirectory(cases[2].Path);
        foreach (var (path, expected) in cases)
        {
            Assert.Null(LevelFiles.Find(path, out var error));
            Assert.StartsWith(path + expected, error);
        }
    }
}
