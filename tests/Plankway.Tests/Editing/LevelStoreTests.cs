/*
 * Checks the names a level may take and how level files are saved, listed and read back. The name
 * tests are plain calls on LevelStore, which keeps two rules: a strict one for the names CleanName
 * makes, and a looser one for files found in the levels folder. The file tests create their own
 * EditorLevels, use its Store to write and list, and read the results back through
 * LevelSceneReader. A using declaration disposes of it when the test ends.
 */
using Plankway.Game.Editing;

namespace Plankway.Tests.Editing;

public class LevelStoreTests
{
    /// <summary>
    /// Letters outside plain ASCII are dropped, not replaced, so "Île" comes out as "le". "a - b"
    /// gives two dashes, not three, and text with nothing usable left falls back to "Level".
    /// </summary>
    [Theory]
    [InlineData("My first level", "My-first-level")]
    [InlineData("  lead and trail  ", "lead-and-trail")]
    [InlineData("a \t  b", "a-b")]
    [InlineData("a - b", "a--b")]
    [InlineData("Île au trésor!", "le-au-trsor")]
    [InlineData("!!!", "Level")]
    [InlineData("", "Level")]
    [InlineData("xxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxx", "xxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxx")]
    // Cut at forty with a space last: the dash it became goes too.
    [InlineData("xxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxx yz", "xxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxx")]
    public void Any_text_becomes_a_level_name(string text, string name)
    {
        Assert.Equal(name, LevelStore.CleanName(text));
        // The expected name is held to the strict rule as well, so the fallback and the shortened
        // names must also be valid.
        Assert.True(LevelStore.IsValidName(name));
    }

    [Theory]
    [InlineData("Mine", true)]
    [InlineData("my level", true)]
    [InlineData("Île au trésor", true)]
    [InlineData("...", true)]
    [InlineData("", false)]
    [InlineData("   ", false)]
    [InlineData(".", false)]
    [InlineData("..", false)]
    [InlineData("a/b", false)]
    [InlineData("a\\b", false)]
    [InlineData("bad\tname", false)]
    [InlineData("bad\u007fname", false)]
    public void A_level_file_is_listed_under_any_name_a_file_may_have_but_no_path_or_control_character(string name, bool listable)
    {
        // Blanks and accents pass here although CleanName would change them. "." and ".." are
        // refused because they mean folders in a path, while "..." is an ordinary name.
        Assert.Equal(listable, LevelStore.IsListable(name));
    }

    [Fact]
    public void A_listed_name_may_be_long_but_not_endless()
    {
        // The limit itself is still allowed; one character more is not.
        Assert.True(LevelStore.IsListable(new string('n', LevelStore.MaxListedLength)));
        Assert.False(LevelStore.IsListable(new string('n', LevelStore.MaxListedLength + 1)));
    }

    [Fact]
    public void The_levels_are_listed_from_their_files_and_the_misnamed_set_aside()
    {
        using var files = new EditorLevels();
        var misnamed = new List<string>();
        // Asked before anything is saved: the answer must be an empty list, not an exception.
        Assert.Empty(files.Store.Names(misnamed));

        // Level10 is saved first and also sorts first character by character, so only a numeric
        // order gives the list expected below.
        files.Store.Save("Level10", new EditorLevel());
        files.Store.Save("Level2", new EditorLevel());
        File.WriteAllText(Path.Combine(files.Store.Folder, "bad\tname.scene.json"), "{}");
        // Nothing stands before the suffix, so the level name is empty and the file counts as
        // misnamed. The text file below lacks the suffix and turns up in neither list.
        File.WriteAllText(Path.Combine(files.Store.Folder, ".scene.json"), "{}");
        File.WriteAllText(Path.Combine(files.Store.Folder, "notes.txt"), "not a level");

        Assert.Equal(["Level2", "Level10"], files.Store.Names(misnamed));
        // Sorted here because the order in which misnamed files are reported is not part of the
        // check.
        Assert.Equal([".scene.json", "bad\tname.scene.json"], misnamed.Order(StringComparer.Ordinal));
        Assert.Equal(["Level2", "Level10"], files.Store.Names());
    }

    [Fact]
    public void A_save_replaces_the_level_whole_and_leaves_no_temporary_file()
    {
        using var files = new EditorLevels();
        var editor = EditorLevels.NeedsAPlan();
        var path = files.Store.Save("Mine", editor.Level);
        // The same level is changed between the two saves, so reading 9 back proves that the
        // second save replaced the first.
        editor.SetStartPlanks(9);
        Assert.Equal(path, files.Store.Save("Mine", editor.Level));

        Assert.Equal(9, LevelSceneReader.Read(path).StartPlankCount);
        Assert.Equal([path], Directory.GetFiles(files.Store.Folder));
    }

    [Fact]
    public void A_bad_level_file_is_refused_naming_it_and_is_left_as_it_was()
    {
        using var files = new EditorLevels();
        files.Store.Save("Good", EditorLevels.NeedsAPlan().Level);
        var bad = files.Store.PathOf("Bad");
        // The third coordinate is text instead of a number, and the message must lead to it by
        // file, object and field.
        const string text = "{\"objects\": [{\"name\": \"Start\", \"position\": [0, 0, \"far\"]}]}";
        File.WriteAllText(bad, text);
        var missing = files.Store.PathOf("Missing");

        var e = Assert.Throws<LevelFileException>(() => LevelSceneReader.Read(bad));
        Assert.StartsWith(bad + ": object 'Start': field 'position'", e.Message);
        Assert.StartsWith(missing, Assert.Throws<LevelFileException>(() => LevelSceneReader.Read(missing)).Message);

        Assert.Equal(text, File.ReadAllText(bad));
        // Listing goes by file name alone, so Bad is still listed though it cannot be read.
        Assert.Equal(["Bad", "Good"], files.Store.Names());
        Assert.Equal(3, LevelSceneReader.Read(files.Store.PathOf("Good")).StartPlankCount);
    }
}
