/*
 * Tests the text code that carries a level between players, and the import that turns such a code
 * into a saved level. A code is a version mark, the packed level in URL-safe base64 and a
 * checksum, joined by dots. The tests encode real and edited levels and decode them again, then
 * feed in damaged, foreign and oversized codes and check the reason given. The import tests go on
 * to the level store: a free name is chosen, and a level that the validator rejects is not
 * written.
 */
using System.Text.Json;
using Plankway.Engine.Content;
using Plankway.Game;
using Plankway.Game.Authoring;
using Plankway.Game.Editing;
using Plankway.Game.Sharing;
using Plankway.Tests.Editing;

namespace Plankway.Tests.Sharing;

public class LevelCodeTests
{
    public static TheoryData<string> ShippedLevels()
    {
        var data = new TheoryData<string>();
        // The list comes from the game's own settings, so a level added there is tested without a
        // change here.
        using var doc = JsonDocument.Parse(File.ReadAllText(Path.Combine(EditorLevels.Content, "settings", "Levels.json")));
        foreach (var scene in doc.RootElement.GetProperty("Scenes").EnumerateArray()) data.Add(scene.GetString()!);
        return data;
    }

    [Theory]
    [MemberData(nameof(ShippedLevels))]
    public void Every_shipped_level_comes_back_from_its_code_as_the_same_level(string scene)
    {
        var original = LevelSceneReader.Read(Path.Combine(EditorLevels.Content, "scenes", scene + LevelFiles.Suffix));
        var code = LevelCode.Encode(scene, original);

        var shared = LevelCode.Decode(code, out var reason);

        Assert.True(shared is not null, reason);
        // Only characters a link, a chat or a forum leaves alone: no '+', '/' or '=' padding.
        Assert.Matches("^PW1\\.[A-Za-z0-9_-]+\\.[0-9a-f]{8}$", code);
        Assert.Equal(scene, shared.Name);
        // The levels are compared by the text the writer makes of them, which covers all that a
        // saved level file holds.
        Assert.Equal(LevelSceneWriter.Write(original), LevelSceneWriter.Write(shared.Level));
    }

    [Fact]
    public void A_typical_level_made_in_the_editor_fits_a_short_message()
    {
        var editor = EditorLevels.NeedsAPlan();
        editor.PlaceIsland(IslandKind.SmallIsland, -6, 4);
        editor.PlaceDecoration(DecorationKind.Buoy, 4, 3);
        editor.SetSolution(new EditorSolution(new[] { "Island2", "Goal1" }, 3));

        var code = LevelCode.Encode("My first level", editor.Level);

        Assert.InRange(code.Length, 1, 599);
        Assert.StartsWith("PW1.", code);
        // Encoding the decoded level gives the same code again, so nothing is lost or reordered on
        // the way.
        Assert.Equal(code, LevelCode.Encode("My first level", LevelCode.Decode(code, out _)!.Level));
    }

    [Fact]
    public void A_code_survives_the_line_breaks_and_indents_of_a_chat_message()
    {
        var code = LevelCode.Encode("Wrapped", EditorLevels.NeedsAPlan().Level);
        // Breaks the code every 40 characters, with indents and a closing line break; Decode has
        // to drop this white space before it checks anything.
        var wrapped = "  " + string.Join("\n    ", code.Chunk(40).Select(c => new string(c))) + "\r\n";

        Assert.NotNull(LevelCode.Decode(wrapped, out _));
    }

    public static TheoryData<string, string> DamagedCodes()
    {
        var code = LevelCode.Encode("Mine", EditorLevels.NeedsAPlan().Level);
        // Changes one character and keeps the length. An A becomes B and anything else becomes A,
        // so the result always differs.
        string Flip(int at) => code[..at] + (code[at] == 'A' ? 'B' : 'A') + code[(at + 1)..];
        // The code without its last dot and checksum.
        var body = code[..code.LastIndexOf('.')];
        // Uses only permitted characters, so its length is what gets it refused.
        var oneMegabyte = "PW1." + new string('A', 1024 * 1024) + ".00000000";
        // Removing 12 characters takes the 8 checksum digits, their dot and 3 of the level, so no
        // checksum part is left and the code counts as cut short. Removing one leaves a part of 7
        // digits, which is a wrong checksum instead. The two signed rows carry a correct checksum,
        // so they get past that check and fail on the content.
        return new TheoryData<string, string>
        {
            { Flip(10), "checksum" },
            { Flip(code.Length / 2), "checksum" },
            { Flip(code.Length - 1), "checksum" },
            { code[..(code.Length - 12)], "cut short" },
            { code[..^1], "checksum" },
            { body, "cut short" },
            { oneMegabyte, "too long" },
            { "PW7" + code[3..], "newer version" },
            { "hello there", "not a level code" },
            { "", "empty" },
            { Signed("PW1.not*base64"), "damaged" },
            { Signed("PW1." + Convert.ToBase64String(new byte[] { 1, 2, 3, 4, 5 })), "damaged" },
        };
    }

    [Theory]
    [MemberData(nameof(DamagedCodes))]
    public void A_damaged_foreign_or_oversized_code_is_refused_with_its_reason(string code, string reason)
    {
        Assert.Null(LevelCode.Decode(code, out var why));
        Assert.Contains(reason, why);
    }

    [Fact]
    public void A_code_that_unpacks_to_far_more_than_a_level_is_refused()
    {
        // Deflate packs a long run of one byte a thousand to one: a small code, a huge level.
        using var packed = new MemoryStream();
        // The deflate stream must be closed before the bytes are taken, since closing writes the
        // last block; leaveOpen keeps the memory stream usable after that.
        using (var deflate = new System.IO.Compression.DeflateStream(packed, System.IO.Compression.CompressionLevel.SmallestSize, leaveOpen: true))
            deflate.Write(new byte[LevelCode.MaxLevelBytes * 4]);
        var code = Signed("PW1." + Convert.ToBase64String(packed.ToArray()).TrimEnd('=').Replace('+', '-').Replace('/', '_'));
        // Makes sure that the code passes the length limit, so the refusal below can come only
        // from the unpacked size.
        Assert.InRange(code.Length, 1, LevelCode.MaxCodeLength);

        Assert.Null(LevelCode.Decode(code, out var why));
        Assert.Contains("larger than", why);
    }

    [Fact]
    public void An_imported_code_is_saved_under_a_free_name_reads_back_the_same_and_plays_the_same()
    {
        using var files = new EditorLevels();
        var editor = EditorLevels.NeedsAPlan();
        // A generated level's notes say how far they were searched; the code carries that too.
        editor.SetSolution(new EditorSolution(new[] { "Island2", "Goal1" }, 3, MaxTaps: 4));
        var original = files.Store.Save("Mine", editor.Level);
        var code = LevelCode.Encode("Mine", LevelSceneReader.Read(original));

        var saved = LevelImport.Save(LevelCode.Decode(code, out _)!, files.Store, EditorLevels.Content, out var problem);

        // Mine is taken by the level saved above, so the import moves on to Mine-2.
        Assert.Equal(files.Store.PathOf("Mine-2"), saved);
        Assert.Equal("", problem);
        Assert.Equal(File.ReadAllText(original), File.ReadAllText(saved!));
        Assert.Empty(LevelValidator.CheckFile(Library(), saved!));
        // The bot plays both files, and the copy must end with the same result and as many planks
        // left.
        var before = LevelBot.CheckFile(EditorLevels.Content, original);
        var after = LevelBot.CheckFile(EditorLevels.Content, saved!);
        Assert.True(after.Passed, string.Join("; ", after.Problems));
        Assert.Equal((before.Passed, before.PlanksLeft), (after.Passed, after.PlanksLeft));
    }

    [Fact]
    public void A_code_whose_level_fails_the_validator_is_refused_and_nothing_is_written()
    {
        using var files = new EditorLevels();
        var editor = EditorLevels.NeedsAPlan();
        // Without its goal the level has no finish, which the validator demands.
        editor.Delete("Goal1");
        // Encoding and decoding accept such a level, so it is the import that has to stop it.
        var shared = LevelCode.Decode(LevelCode.Encode("NoFinish", editor.Level), out _)!;

        var saved = LevelImport.Save(shared, files.Store, EditorLevels.Content, out var problem);

        Assert.Null(saved);
        Assert.StartsWith("Not imported: ", problem);
        Assert.Contains("finish", problem);
        // Whether the store's folder exists does not matter, as long as nothing is in it.
        Assert.False(Directory.Exists(files.Store.Folder) && Directory.EnumerateFileSystemEntries(files.Store.Folder).Any());
    }

    /// <summary>
    /// With Mine and Mine-2 taken, a wanted Mine-2 leads to Mine-3 and not to Mine-2-2: a number at
    /// the end is counted up. Mine-7 is free and stays as it is, although lower numbers are free
    /// too.
    /// </summary>
    [Theory]
    [InlineData("Mine", "Mine-3")]
    [InlineData("Mine-2", "Mine-3")]
    [InlineData("Mine-7", "Mine-7")]
    [InlineData("Other", "Other")]
    public void A_free_name_skips_the_names_taken(string wanted, string expected)
    {
        using var files = new EditorLevels();
        var level = EditorLevels.NeedsAPlan().Level;
        files.Store.Save("Mine", level);
        files.Store.Save("Mine-2", level);

        Assert.Equal(expected, LevelImport.FreeName(files.Store, wanted));
    }

    /// <summary>
    /// Appends the CRC-32 of the body as eight lowercase hex digits, the form Decode expects. That
    /// lets a test reach the checks that come after the checksum.
    /// </summary>
    private static string Signed(string body)
    {
        return $"{body}.{Crc32.Png(System.Text.Encoding.ASCII.GetBytes(body)):x8}";
    }

    private static ContentLibrary Library() => new(EditorLevels.Content, new ComponentRegistry(GameAssembly.ComponentAssemblies));
}
