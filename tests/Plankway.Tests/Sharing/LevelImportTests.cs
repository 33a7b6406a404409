/*
 * Checks how LevelImport turns a player's text into a saved level. Read takes a code or the path
 * of a level file and gives a SharedLevel, or null with a one-line problem. Save checks such a
 * level, then writes it to a LevelStore and returns the path, or null with a problem. FreeName
 * finds a name the store does not hold yet. Tests that touch files get a data folder and store
 * from their own EditorLevels, and the levels come from NeedsAPlan, which Solved completes so that
 * Save accepts it.
 */
using Plankway.Game.Authoring;
using Plankway.Game.Editing;
using Plankway.Game.Sharing;
using Plankway.Tests.Editing;

namespace Plankway.Tests.Sharing;

/// <summary>What the paste box and the import command do with what a player gives them: a code or a level file.</summary>
public sealed class LevelImportTests
{
    [Fact]
    public void A_pasted_code_with_spaces_before_it_is_read_as_a_code()
    {
        var code = LevelCode.Encode("Pasted", EditorLevels.NeedsAPlan().Level);

        var shared = LevelImport.Read("  \n" + code, out var problem);

        // Success is told by an empty problem as well as by a result, so both are checked.
        Assert.Equal("", problem);
        Assert.Equal("Pasted", shared?.Name);
    }

    [Fact]
    public void A_bad_code_is_refused_with_one_line_saying_why()
    {
        // The text has the full shape of a code, with prefix, body and eight checksum digits, so
        // it is the checksum that refuses it.
        Assert.Null(LevelImport.Read("PW1.AAAA.00000000", out var problem));
        Assert.StartsWith("Not imported: the code is damaged (its checksum", problem);
    }

    /// <summary>
    /// The level suffix is taken off to make the name, while a plain .json file keeps its extension
    /// in the name.
    /// </summary>
    [Theory]
    [InlineData("Island-Hop" + LevelFiles.Suffix, "Island-Hop")]
    [InlineData("island-hop.json", "island-hop.json")]
    public void A_level_file_is_read_under_its_file_name(string file, string name)
    {
        using var files = new EditorLevels();
        var path = Path.Combine(files.DataDir, file);
        File.WriteAllText(path, LevelSceneWriter.Write(EditorLevels.NeedsAPlan().Level));

        var shared = LevelImport.Read(path, out var problem);

        Assert.Equal("", problem);
        Assert.NotNull(shared);
        Assert.Equal(name, shared.Name);
        // Comparing the written text covers everything the writer puts out, without listing the
        // level's fields here.
        Assert.Equal(LevelSceneWriter.Write(EditorLevels.NeedsAPlan().Level), LevelSceneWriter.Write(shared.Level));
    }

    [Fact]
    public void A_file_named_like_a_code_is_read_as_the_file_it_is()
    {
        // A path given as typed, relative to where the game runs; only a file that is there counts.
        var name = "PW1-" + Guid.NewGuid().ToString("N")[..8];
        var relative = name + LevelFiles.Suffix;
        // The relative path is looked up from the current directory, so the file has to lie there
        // and not in a test folder.
        File.WriteAllText(Path.Combine(Environment.CurrentDirectory, relative), LevelSceneWriter.Write(EditorLevels.NeedsAPlan().Level));
        try
        {
            Assert.False(LevelImport.IsCode(relative));
            Assert.Equal(name, LevelImport.Read(relative, out var problem)?.Name);
            Assert.Equal("", problem);
        }
        finally
        {
            File.Delete(Path.Combine(Environment.CurrentDirectory, relative));
        }

        // With the file gone the same text counts as a code, so IsCode depends on the disk and
        // this line must come after the delete.
        Assert.True(LevelImport.IsCode(relative));
    }

    [Fact]
    public void A_broken_or_missing_level_file_is_refused_with_its_reason()
    {
        using var files = new EditorLevels();
        var broken = Path.Combine(files.DataDir, "Broken" + LevelFiles.Suffix);
        // The list and the object are never closed, so the JSON parser itself has to give the
        // reason.
        File.WriteAllText(broken, "{ \"objects\": [");

        Assert.Null(LevelImport.Read(broken, out var problem));
        Assert.StartsWith("Not imported: ", problem);
        Assert.Contains("invalid JSON", problem);
        // A path that is not there is a missing file, not a code.
        Assert.Null(LevelImport.Read(Path.Combine(files.DataDir, "Gone" + LevelFiles.Suffix), out problem));
        Assert.StartsWith("Not imported: ", problem);
        Assert.Contains("Gone" + LevelFiles.Suffix, problem);
    }

    [Fact]
    public void A_level_with_several_faults_names_the_first_and_counts_the_rest()
    {
        using var files = new EditorLevels();
        var editor = EditorLevels.NeedsAPlan();
        // A missing goal and a negative plank count are separate faults, which gives the message
        // something to count.
        editor.Delete("Goal1");
        editor.SetStartPlanks(-1);

        var saved = LevelImport.Save(new SharedLevel("Faulty", editor.Level), files.Store, EditorLevels.Content, out var problem);

        Assert.Null(saved);
        Assert.Matches(@"^Not imported: Faulty\.scene\.json\b.* \(and \d+ more\)$", problem);
        // The check works on a copy in a temporary folder, and the player should see the file's
        // name without that folder.
        Assert.DoesNotContain(Path.GetTempPath(), problem);
    }

    [Fact]
    public void A_level_with_one_fault_names_it_alone_and_the_check_leaves_no_folder_behind()
    {
        using var files = new EditorLevels();
        var editor = EditorLevels.NeedsAPlan();
        // With a solution set, the negative plank count below is the only fault left, so no "(and
        // n more)" may follow.
        editor.SetSolution(new EditorSolution(["Island2", "Goal1"], 3));
        editor.SetStartPlanks(-1);
        // A name no other test uses, to find the checked copy among other imports' folders.
        var name = "Lone" + Guid.NewGuid().ToString("N")[..12];

        Assert.Null(LevelImport.Save(new SharedLevel(name, editor.Level), files.Store, EditorLevels.Content, out var problem));
        Assert.StartsWith($"Not imported: {name}{LevelFiles.Suffix}", problem);
        Assert.DoesNotContain("more)", problem);
        // The same name goes through once more with a good level, so the search below covers both
        // a refused and an accepted import.
        Assert.NotNull(LevelImport.Save(new SharedLevel(name, Solved()), files.Store, EditorLevels.Content, out problem));

        // The search is lazy and runs inside Assert.Empty, after both saves. A folder that another
        // test removes meanwhile does no harm, as File.Exists then returns false.
        var left = Directory.EnumerateDirectories(Path.GetTempPath(), "plankway-import-*")
            .Where(d => File.Exists(Path.Combine(d, name + LevelFiles.Suffix)));
        Assert.Empty(left);
    }

    [Fact]
    public void A_store_that_cannot_be_written_refuses_with_the_path()
    {
        using var files = new EditorLevels();
        // A file where the levels folder should be.
        File.WriteAllText(files.Store.Folder, "");

        // The level itself passes the check, so only the write can fail here.
        var saved = LevelImport.Save(new SharedLevel("Mine", Solved()), files.Store, EditorLevels.Content, out var problem);

        Assert.Null(saved);
        Assert.StartsWith($"Not imported: cannot write {files.Store.PathOf("Mine")}: ", problem);
    }

    [Fact]
    public void A_shared_name_is_cleaned_before_it_is_saved()
    {
        using var files = new EditorLevels();

        var saved = LevelImport.Save(new SharedLevel("My first level!", Solved()), files.Store, EditorLevels.Content, out var problem);

        Assert.Equal("", problem);
        // Spaces become dashes and the exclamation mark is dropped.
        Assert.Equal(files.Store.PathOf("My-first-level"), saved);
    }

    /// <summary>
    /// Each row holds the names already in the store, the name wanted and the free name expected.
    /// </summary>
    public static TheoryData<string[], string, string> TakenNames()
    {
        var longest = new string('a', LevelStore.MaxNameLength);
        // A wanted name that ends in a dash and a number loses that number, and counting starts
        // again at 2: for "Mine-2-5" the base is "Mine-2", "-2" is taken, so "-3" is free. In the
        // third row 2 to 9 are taken, and "-10" needs three letters cut instead of two. "-2" has
        // nothing before its dash, so it is a whole name and not a copy.
        return new TheoryData<string[], string, string>
        {
            // The longest name still gets a number, cut to make room for it.
            { [longest], longest, longest[..^2] + "-2" },
            { [longest, longest[..^2] + "-2"], longest, longest[..^2] + "-3" },
            { [.. Enumerable.Range(2, 8).Select(n => longest[..^2] + "-" + n), longest], longest, longest[..^3] + "-10" },
            // Only a number after the last dash is a copy's number.
            { ["Mine-x"], "Mine-x", "Mine-x-2" },
            { ["Mine-"], "Mine-", "Mine--2" },
            { ["-2"], "-2", "-2-2" },
            { ["Mine-2-5", "Mine-2-2"], "Mine-2-5", "Mine-2-3" },
        };
    }

    [Theory]
    [MemberData(nameof(TakenNames))]
    public void A_free_name_fits_the_longest_name_and_numbers_only_copies(string[] taken, string wanted, string expected)
    {
        using var files = new EditorLevels();
        Directory.CreateDirectory(files.Store.Folder);
        // Empty files are enough, because a name is taken as soon as its file exists.
        foreach (var name in taken) File.WriteAllText(files.Store.PathOf(name), "");

        var free = LevelImport.FreeName(files.Store, wanted);

        Assert.Equal(expected, free);
        Assert.True(LevelStore.IsValidName(free), free);
    }

    /// <summary>
    /// A level that Save accepts: the plan taps Island2 and then Goal1 and ends with 3 planks left.
    /// </summary>
    private static EditorLevel Solved()
    {
        var editor = EditorLevels.NeedsAPlan();
        editor.SetSolution(new EditorSolution(["Island2", "Goal1"], 3));
        return editor.Level;
    }
}
