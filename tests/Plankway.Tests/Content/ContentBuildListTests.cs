/*
 * Checks how the content library reads build.json, turns the listed files into named scenes and
 * takes in scenes from folders outside the content root. Each test writes or deletes files first
 * and only then creates the library, so that the library sees the finished state on disk. Scene
 * names lead to files through SceneFileOf, to loose root objects through BuildSceneObjects, and to
 * a filled scene through PopulateScene. ContentSceneSource sits on top and offers the names as a
 * list. Failures are compared by the file, object path and field of the ContentException, plus
 * part of its reason.
 */
using Plankway.Engine.Content;
using Plankway.Engine.Scenes;

namespace Plankway.Tests.Content;

/// <summary>The build list (build.json) and the scene files it names.</summary>
public sealed class ContentBuildListTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, each row of a theory included,
    /// so files changed by one case don't reach another.
    /// </summary>
    private readonly ContentFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    /// <summary>
    /// Builds a new host on each call, so a test that wants to go on using the same scene must keep
    /// the returned one.
    /// </summary>
    private Scene EmptyScene() => _folder.Host().Context.Scenes.ActiveScene;

    /// <summary>
    /// A null field means that the error concerns the file as a whole; otherwise it names the key,
    /// with a zero-based index for an entry, so "scenes[1]" is the second path. The last row needs
    /// more/Level.scene.json to exist, which the test sees to: without it the clash of names
    /// couldn't be told from a missing file.
    /// </summary>
    public static TheoryData<string, string?, string> BadLists => new()
    {
        // build.json's text, then the field named and part of the reason
        { "[\"scenes/Level.scene.json\"]", null, "expected a build list" },
        { "{}", null, "missing \"scenes\"" },
        { "{ \"scenes\": [\"scenes/Level.scene.json\"], \"boot\": 0 }", "boot", "unknown key; expected one of: scenes" },
        { "{ \"scenes\": [] }", "scenes", "expected a non-empty array of scene paths, found an array" },
        { "{ \"scenes\": \"scenes/Level.scene.json\" }", "scenes", "expected a non-empty array of scene paths, found \"scenes/Level.scene.json\"" },
        { "{ \"scenes\": [\"scenes/Level.scene.json\", 7] }", "scenes[1]", "expected a string, found 7" },
        { "{ \"scenes\": [\"settings/Config.json\"] }", "scenes[0]", "must be a .scene.json file" },
        { "{ \"scenes\": [\"scenes/Level.scene.json\", \"scenes/Gone.scene.json\"] }", "scenes[1]", "file not found: 'scenes/Gone.scene.json'" },
        { "{ \"scenes\": [\"../Level.scene.json\"] }", "scenes[0]", "leaves the content folder" },
        { "{ \"scenes\": [\"scenes/Level.scene.json\", \"more/Level.scene.json\"] }", "scenes[1]", "two scenes are named 'Level' (scenes/Level.scene.json and more/Level.scene.json)" },
    };

    [Theory]
    [MemberData(nameof(BadLists))]
    public void A_bad_build_list_is_one_error_on_build_json_and_no_scene_is_found(string text, string? field, string reason)
    {
        _folder.Write("build.json", text);
        _folder.Write("more/Level.scene.json", "{ \"objects\": [] }");
        var library = _folder.Library();

        // The library was created without an error; the bad list only shows when the names are
        // read.
        var e = Assert.Throws<ContentException>(() => library.BuildSceneNames);
        Assert.Equal(("build.json", null, field), (e.File, e.ObjectPath, e.Field));
        Assert.Contains(reason, e.Reason);
        // Looking up a file answers null even though the list is broken, while populating, just
        // below, throws the error on build.json.
        Assert.Null(library.SceneFileOf("Level"));
        var populate = Assert.Throws<ContentException>(() => library.PopulateScene("Level", EmptyScene()));
        Assert.Equal("build.json", populate.File);
    }

    /// <summary>
    /// A scene's name is its file name without the folder and without ".scene.json". The listed
    /// path "./scenes//Level.scene.json" is tidied to "scenes/Level.scene.json", and "more/Second"
    /// finds nothing because a path isn't a name.
    /// </summary>
    [Fact]
    public void Scenes_are_named_by_their_file_in_build_order_and_found_by_that_name()
    {
        _folder.Write("more/Second.scene.json", "{ \"meta\": { \"note\": \"not read\" }, \"objects\": [{ \"name\": \"A\" }, { \"name\": \"B\" }] }");
        _folder.Write("build.json", "{ \"scenes\": [\"more/Second.scene.json\", \"./scenes//Level.scene.json\"] }");
        var library = _folder.Library();

        Assert.Equal(new[] { "Second", "Level" }, library.BuildSceneNames);
        Assert.Equal("scenes/Level.scene.json", library.SceneFileOf("Level"));
        Assert.Equal("more/Second.scene.json", library.SceneFileOf("Second"));
        Assert.Null(library.SceneFileOf("Third"));
        Assert.Null(library.SceneFileOf("more/Second"));

        var roots = library.BuildSceneObjects("Second", out var file);
        Assert.Equal("more/Second.scene.json", file);
        Assert.Equal(new[] { "A", "B" }, roots.Select(r => r.Name));
        // Built objects belong to no scene yet; it is PopulateScene that puts a scene's objects
        // into one.
        Assert.All(roots, r => Assert.Null(r.Scene));

        var scene = EmptyScene();
        library.PopulateScene("Second", scene);
        Assert.Equal(new[] { "A", "B" }, scene.Objects.Select(o => o.Name));

        // An unknown name is blamed on the "scenes" field of build.json, since that is where the
        // scene would have to be listed.
        var e = Assert.Throws<ContentException>(() => library.PopulateScene("Third", scene));
        Assert.Equal(("build.json", "scenes"), (e.File, e.Field));
        Assert.Contains("no scene named 'Third' in the build", e.Reason);
        var objects = Assert.Throws<ContentException>(() => library.BuildSceneObjects("Third", out _));
        Assert.Equal("build.json", objects.File);
    }

    /// <summary>
    /// The rows expect a null object path even when the fault lies in an entry of "objects": the
    /// faulty entries have no name to build a path from, so the index in the field, such as
    /// "objects[1]", locates them.
    /// </summary>
    public static TheoryData<string, string?, string> BadScenes => new()
    {
        // the scene file's text, then the field named and part of the reason
        { "[]", null, "expected a scene {\"objects\": [...]} (a JSON object), found an array" },
        { "{ }", null, "missing \"objects\"" },
        { "{ \"objects\": [], \"notes\": 1 }", "notes", "unknown key; expected one of: objects, meta" },
        { "{ \"objects\": { \"name\": \"A\" } }", "objects", "expected an array, found an object" },
        { "{ \"objects\": [{ \"name\": \"A\" }, 3] }", "objects[1]", "expected an object (a JSON object), found 3" },
        { "{ \"objects\": [{ \"name\": \"A\" }, { \"tag\": \"x\" }] }", "objects[1]", "missing \"name\"" },
    };

    [Theory]
    [MemberData(nameof(BadScenes))]
    public void A_bad_scene_file_is_one_error_naming_the_scene(string text, string? field, string reason)
    {
        _folder.Write("scenes/Level.scene.json", text);
        var e = Assert.Throws<ContentException>(() => _folder.Library().BuildSceneObjects("Level", out _));
        Assert.Equal(("scenes/Level.scene.json", null, field), (e.File, e.ObjectPath, e.Field));
        Assert.Contains(reason, e.Reason);
    }

    [Fact]
    public void A_scene_from_outside_goes_after_the_build_and_names_clash_only_across_folders()
    {
        using var levels = new ContentFolder(empty: true);
        using var others = new ContentFolder(empty: true);
        levels.Write("Mine.scene.json", "{ \"objects\": [{ \"name\": \"Home\" }] }");
        levels.Write("Yours.scene.json", "{ \"objects\": [] }");
        levels.Write("Notes.json", "{}");
        others.Write("Mine.scene.json", "{ \"objects\": [] }");
        var library = _folder.Library();
        library.AddSceneFolder(levels.Root);
        // The same folder again, with a trailing slash: adding it twice must neither fail nor
        // disturb what follows.
        library.AddSceneFolder(levels.Root + "/");
        library.AddSceneFolder(others.Root);
        var source = new ContentSceneSource(library);
        // Adding a folder lists none of its scenes; they appear only once AddOutsideScene is
        // called for them.
        Assert.Equal(new[] { "Level" }, source.BuildList);

        var mine = Path.Combine(levels.Root, "Mine.scene.json");
        var name = library.AddOutsideScene(mine);
        Assert.Equal(ContentLibrary.OutsideScenePrefix + "Mine", name);
        // The source was created before this scene was added, so it has to read the library anew
        // and can't keep a copy of the list.
        Assert.Equal(new[] { "Level", name }, source.BuildList);
        var yours = library.AddOutsideScene(Path.Combine(levels.Root, "Yours.scene.json"));
        Assert.Equal(new[] { "Level", name, yours }, source.BuildList);
        Assert.Equal(new[] { name, yours }, library.OutsideSceneNames);

        // Its key is its full path, taken as it is by the path and file readers.
        Assert.Equal(mine, library.SceneFileOf(name));
        Assert.Equal(mine, library.ResolvePath(mine));
        Assert.Equal(File.ReadAllBytes(mine), library.ReadJsonFile(mine));
        Assert.Equal("Home", Assert.Single(library.BuildSceneObjects(name, out _)).Name);

        // The name comes from the file name alone, so a Mine.scene.json in another folder gets the
        // name already taken and is refused, with the first file given in the reason.
        var clash = Assert.Throws<ContentException>(() => library.AddOutsideScene(Path.Combine(others.Root, "Mine.scene.json")));
        Assert.Contains($"a level named '{name}' is already loaded from '{mine}'", clash.Reason);
        var notScene = Assert.Throws<ContentException>(() => library.AddOutsideScene(Path.Combine(levels.Root, "Notes.json")));
        Assert.Contains("must be a .scene.json file", notScene.Reason);
        // The two refused calls left no trace in the list.
        Assert.Equal(new[] { name, yours }, library.OutsideSceneNames);
    }

    /// <summary>
    /// A missing build.json is treated differently by the two layers: the source answers with an
    /// empty list, whereas reading the names from the library throws. The outside scene was added
    /// without an error, yet it isn't listed, as it only ever follows a build list that exists.
    /// </summary>
    [Fact]
    public void Without_a_build_list_the_source_lists_nothing_even_with_outside_scenes()
    {
        using var levels = new ContentFolder(empty: true);
        levels.Write("Mine.scene.json", "{ \"objects\": [] }");
        File.Delete(Path.Combine(_folder.Root, "build.json"));
        var library = _folder.Library();
        library.AddSceneFolder(levels.Root);
        library.AddOutsideScene(Path.Combine(levels.Root, "Mine.scene.json"));

        Assert.Empty(new ContentSceneSource(library).BuildList);
        var e = Assert.Throws<ContentException>(() => library.BuildSceneNames);
        Assert.Equal(("build.json", null), (e.File, e.Field));
        Assert.StartsWith($"file not found (content root: {_folder.Root})", e.Reason);
    }
}
