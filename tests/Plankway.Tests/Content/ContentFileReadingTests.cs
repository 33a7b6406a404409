/*
 * Checks that raw reads hand back a file's exact bytes and that a refused read throws one
 * ContentException carrying the path as the caller wrote it. Content keys go through a
 * ContentLibrary over a private copy of the fixture, while JsonFile reads ordinary paths and
 * parses bytes already in memory. The tests put links, oversized files and bad text on disk, then
 * compare part of the reason. They need a Unix-style system and the right to create symbolic
 * links, since some cases use '/' as a folder.
 */
using System.Text;
using Plankway.Engine.Content;

namespace Plankway.Tests.Content;

/// <summary>Raw file reading for tools and for files kept outside the content folder, with the loader's safety.</summary>
public sealed class ContentFileReadingTests : IDisposable
{
    private readonly ContentFolder _folder = new();
    /// <summary>
    /// Lies beside the content folder, as both are made directly under the system's temporary
    /// folder. The relative link in the hop-by-hop test depends on this: two steps up from 'deep'
    /// must reach their shared parent.
    /// </summary>
    private readonly string _outside = Directory.CreateTempSubdirectory("plankway-outside-").FullName;

    public void Dispose()
    {
        _folder.Dispose();
        Directory.Delete(_outside, recursive: true);
    }

    /// <summary>
    /// Joins without any check, so a test can place or read a file without going through the
    /// library under test.
    /// </summary>
    private string Full(string key) => Path.Combine(_folder.Root, key);

    [Fact]
    public void Tools_read_content_files_by_path_and_list_them_in_order_without_walking_linked_folders()
    {
        var library = _folder.Library();
        Assert.Equal(File.ReadAllBytes(Full("settings/Config.json")), library.ReadJsonFile("./settings\\Config.json"));
        Assert.Equal(File.ReadAllBytes(Full("sounds/ga.wav")), library.ReadFile("sounds/ga.wav"));
        Assert.Equal(File.ReadAllBytes(Full("build.json")), library.ReadFile("build.json"));

        _folder.Write("sounds/b/Loud.OGG", "ogg");
        _folder.Write("sounds/a.txt", "not a sound");
        File.WriteAllText(Path.Combine(_outside, "far.wav"), "far");
        Directory.CreateSymbolicLink(Full("linked"), _outside);
        // The .OGG file shows that endings match in any case, and 'b/' sorts before 'ga.wav'. The
        // text file is filtered out, and 'linked/far.wav' is missing because the linked folder is
        // not entered.
        Assert.Equal(new[] { "sounds/b/Loud.OGG", "sounds/ga.wav", "sprites/icon.png" }, library.ListFiles(".wav", ".ogg", ".png"));
        Assert.Equal(new[] { "build.json", "prefabs/Island.prefab.json", "prefabs/Plank.prefab.json", "scenes/Level.scene.json", "settings/Config.json", "settings/Other.json" }, library.ListFiles(".json"));
        Assert.Equal(library.ListFiles(".json"), library.ListFiles(".prefab.json", ".json")); // a file with two of the endings is listed once
        // A root that does not exist gives an empty list, not an exception.
        Assert.Empty(new ContentLibrary(Path.Combine(_outside, "none"), new ComponentRegistry(ContentFolder.Assemblies)).ListFiles(".json"));
    }

    /// <summary>
    /// The rows also fix the order of the checks. An empty path or './' gets its path reason even
    /// from a JSON read, so the path's form is judged before its ending. The ending comes before
    /// the disk: 'sounds/Big.wav' is refused as not .json, not as too large. A raw read of a .json
    /// file still has the 4 MB limit, while the .wav file has 16 MB.
    /// </summary>
    public static TheoryData<string, string, string?> Refusals => new()
    {
        // the path read, then part of the reason for a JSON read and for a raw read (null: it reads)
        { "sounds/ga.wav", "must be a .json file", null },
        { "settings", "must be a .json file", "is a folder, not a file" },
        { "settings/Gone.json", "file not found", "file not found" },
        { "", "the path is empty", "the path is empty" },
        { "./", "'./' is not inside the content folder", "'./' is not inside the content folder" },
        { "../x.json", "leaves the content folder", "leaves the content folder" },
        { "settings/a\0.json", "is not a valid path", "is not a valid path" },
        { "\\etc\\passwd.json", "is an absolute path", "is an absolute path" },
        { "settings/Loop.json", "file not found", "file not found" },
        { "settings/Big.json", "larger than the 4 MB a content file may be (5 MB or more)", "larger than the 4 MB" },
        { "sounds/Big.wav", "must be a .json file", "larger than the 16 MB a content file may be (17 MB or more)" },
    };

    [Theory]
    [MemberData(nameof(Refusals))]
    public void A_raw_read_is_refused_with_one_error_naming_the_path(string path, string jsonReason, string? rawReason)
    {
        // A link's relative target is taken from the link's own folder, so these two in 'settings'
        // point at each other and never reach a file.
        File.CreateSymbolicLink(Full("settings/Loop.json"), "Loop2.json");
        File.CreateSymbolicLink(Full("settings/Loop2.json"), "Loop.json");
        _folder.Write("settings/Big.json", new string(' ', 5 << 20));
        _folder.Write("sounds/Big.wav", new string(' ', 17 << 20));
        var library = _folder.Library();

        var json = Assert.Throws<ContentException>(() => library.ReadJsonFile(path));
        // The error keeps the path exactly as passed in, with its './' or backslashes, so a caller
        // can match it to its own input.
        Assert.Equal(path, json.File);
        Assert.Contains(jsonReason, json.Reason);
        if (rawReason is null)
        {
            Assert.NotEmpty(library.ReadFile(path));
            return;
        }

        var raw = Assert.Throws<ContentException>(() => library.ReadFile(path));
        Assert.Equal(path, raw.File);
        Assert.Contains(rawReason, raw.Reason);
    }

    [Fact]
    public void A_file_of_exactly_the_limit_is_read_and_a_root_reached_through_a_link_works()
    {
        var text = "{ \"type\": \"TestSettings\", \"Speed\": 3 }";
        // The text is plain ASCII, so characters equal bytes: 38 of JSON plus MaxJsonBytes - 38
        // spaces is exactly the limit. Trailing spaces keep the JSON valid, so the same file can
        // also be loaded below.
        _folder.Write("settings/Full.json", text + new string(' ', (int)ContentFiles.MaxJsonBytes - text.Length));
        var linked = Path.Combine(_outside, "content");
        // Here the root itself is a link. Files resolve to the real folder behind it, so a
        // comparison with the link's own path would wrongly place them outside.
        Directory.CreateSymbolicLink(linked, _folder.Root);

        var library = new ContentLibrary(linked, new ComponentRegistry(ContentFolder.Assemblies));
        Assert.Equal(ContentFiles.MaxJsonBytes, library.ReadJsonFile("settings/Full.json").Length);
        Assert.Equal(3f, library.Load<Types.TestSettings>("settings/Full.json").Speed);
        Assert.Equal(new[] { "Level" }, library.BuildSceneNames);
    }

    [Fact]
    public void Links_are_followed_hop_by_hop_and_may_not_land_outside()
    {
        Directory.CreateDirectory(Full("deep/er"));
        // Three kinds of link that stay inside: a relative one that climbs from 'deep/er' to the
        // root and down again, an absolute one, and a linked folder in the middle of a path.
        File.CreateSymbolicLink(Full("deep/er/Up.json"), "../../settings/Other.json");
        File.CreateSymbolicLink(Full("deep/Whole.json"), Full("settings/Config.json"));
        Directory.CreateSymbolicLink(Full("alias"), "settings");
        var library = _folder.Library();
        Assert.Equal(1f, library.Load<Types.TestSettings>("deep/er/Up.json").Speed);
        Assert.Equal(2.5f, library.Load<Types.TestSettings>("deep/Whole.json").Speed);
        Assert.Equal(File.ReadAllBytes(Full("settings/Other.json")), library.ReadJsonFile("alias/Other.json"));

        File.WriteAllText(Path.Combine(_outside, "Other.json"), File.ReadAllText(Full("settings/Other.json")));
        File.CreateSymbolicLink(Full("deep/Out.json"), "../../" + Path.GetFileName(_outside) + "/Other.json");
        // The target's text begins with the content root and only then steps out through '..'.
        // Comparing the start of the string would accept it, so the steps have to be resolved
        // first.
        File.CreateSymbolicLink(Full("deep/Back.json"), "/" + Path.GetRelativePath("/", _folder.Root) + "/../" + Path.GetFileName(_outside) + "/Other.json");
        foreach (var key in new[] { "deep/Out.json", "deep/Back.json" })
        {
            var e = Assert.Throws<ContentException>(() => library.ReadJsonFile(key));
            Assert.Equal(key, e.File);
            // Both links are reported with the same final place, with the '..' steps already
            // worked out, and not with the text stored in the link.
            Assert.Contains($"'{key}' leads outside the content folder (a link to '{Path.Combine(_outside, "Other.json")}')", e.Reason);
        }

        File.CreateSymbolicLink(Full("settings/Loop.json"), "Loop.json");
        var loop = Assert.Throws<ContentException>(() => library.Load<Types.TestSettings>("settings/Loop.json"));
        Assert.Contains("file not found: 'settings/Loop.json' (or a loop of links)", loop.Reason);
        // Read on its own names the file as the site, so the reason need not repeat it.
        Assert.Equal("file not found", Assert.Throws<ContentException>(() => library.ReadJsonFile("settings/Loop.json")).Reason);
    }

    [Fact]
    public void A_file_outside_the_content_folder_is_read_with_the_same_safety_and_named_as_given()
    {
        var mine = Path.Combine(_outside, "Mine.json");
        File.WriteAllText(mine, "{ \"a\": 1 }");
        Assert.Equal(File.ReadAllBytes(mine), JsonFile.Read(mine));

        // The list holds only path strings, so the files can be created after it. Gone.json is
        // left uncreated on purpose.
        var cases = new (string Path, string Reason)[]
        {
            (Path.Combine(_outside, "Gone.json"), "file not found"),
            (Path.Combine(_outside, "Empty.json"), "is empty"),
            (Path.Combine(_outside, "Out.json"), "leads outside its folder"),
            ("/", "is a folder, not a file"),
            ("bad\0name.json", "is not a usable path"),
        };
        File.WriteAllText(Path.Combine(_outside, "Empty.json"), "");
        // For a file read on its own the boundary is the folder it sits in, so even a link into
        // the content folder counts as leading outside.
        File.CreateSymbolicLink(Path.Combine(_outside, "Out.json"), Full("settings/Other.json"));
        foreach (var (path, reason) in cases)
        {
            var e = Assert.Throws<ContentException>(() => JsonFile.Read(path));
            // The failure concerns the file as a whole, so no object or field is named.
            Assert.Equal((path, null, null), (e.File, e.ObjectPath, e.Field));
            Assert.Contains(reason, e.Reason);
        }
    }

    [Fact]
    public void Text_in_memory_is_parsed_under_the_same_rules_and_named_as_given()
    {
        // A leading byte order mark, a trailing comma and a line comment are all accepted. The
        // comma adds no empty element, so the array has two items.
        using (var doc = JsonFile.Parse(Encoding.UTF8.GetBytes("\uFEFF{ \"a\": [1, 2, ], // note\n }"), "pasted"))
        {
            Assert.Equal(2, doc.RootElement.GetProperty("a").GetArrayLength());
        }

        // Lines and columns count from 1: in '  tru }' the word breaks at the space in column 6.
        // Byte positions count from 0 and include the byte order mark: 0xC3 at byte 5 opens a
        // two-byte character that the quote cannot finish. In the last case 0xBB at byte 1 has no
        // lead byte before it.
        var cases = new (byte[] Bytes, string Reason)[]
        {
            (new byte[JsonFile.MaxBytes + 1], "is larger than the 4 MB a level may be"),
            (Encoding.UTF8.GetBytes("{ \"a\": 1, \"a\": 2 }"), "invalid JSON"),
            (Encoding.UTF8.GetBytes("{ \"a\": \n  tru }"), "invalid JSON at line 2, column 6: "),
            ([0xEF, 0xBB, 0xBF, (byte)'"', (byte)'a', 0xC3, (byte)'"'], "is not UTF-8 text (byte 5)"),
            ([(byte)'{', 0xBB, 0xBF, (byte)'}'], "is not UTF-8 text (byte 1)"),
        };
        foreach (var (bytes, reason) in cases)
        {
            var e = Assert.Throws<ContentException>(() => JsonFile.Parse(bytes, "pasted"));
            Assert.Equal("pasted", e.File);
            Assert.Contains(reason, e.Reason);
            // System.Text.Json adds its own 'LineNumber' text to its messages. The reason already
            // gives the position, so that tail must not come through.
            Assert.DoesNotContain("LineNumber", e.Reason);
        }

        // Exactly the limit is still parsed as text (here, as bad text rather than as too large).
        var atLimit = Assert.Throws<ContentException>(() => JsonFile.Parse(new byte[JsonFile.MaxBytes], "pasted"));
        Assert.DoesNotContain("larger", atLimit.Reason);
    }
}
