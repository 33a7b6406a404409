/*
 * Covers what content may refer to: paths that stay under the root, component types in the
 * registry, and scene files from folders added explicitly. Path tests call ResolvePath directly,
 * and type tests query a ComponentRegistry or load a prefab with a smaller one. The outside scene
 * test follows the required order: add the folder, add the scene, then build its objects or list
 * it through ContentSceneSource. A refusal is a ContentException whose File is the path as given.
 */
using Plankway.Engine.Content;
using Plankway.Engine.Physics;
using Plankway.Engine.Rendering;
using Plankway.Engine.Scenes;
using Plankway.Tests.Content.Types;

namespace Plankway.Tests.Content;

public class ContentPathTests : IDisposable
{
    private readonly ContentFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    /// <summary>
    /// 'prefabs/../../outside.json' goes down one level and up two, so it ends above the root. The
    /// drive path must be refused on every system, even where 'C:' is an ordinary folder name. '.'
    /// is the root itself, not a file in it.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("../outside.json")]
    [InlineData("prefabs/../../outside.json")]
    [InlineData("prefabs\\..\\..\\outside.json")]
    [InlineData("/etc/passwd")]
    [InlineData("C:/content/build.json")]
    [InlineData(".")]
    public void Paths_that_leave_the_root_are_rejected(string path)
    {
        var e = Assert.Throws<ContentException>(() => _folder.Library().ResolvePath(path));
        Assert.Equal(path, e.File);
    }

    [Theory]
    [InlineData("prefabs/Island.prefab.json")]
    [InlineData("./prefabs//Island.prefab.json")]
    [InlineData("prefabs\\Island.prefab.json")]
    public void Paths_inside_the_root_resolve_to_the_file(string path) =>
        Assert.Equal(Path.Combine(_folder.Root, "prefabs", "Island.prefab.json"), _folder.Library().ResolvePath(path));

    [Fact]
    public void Only_registered_types_are_created()
    {
        // With only the engine's assembly registered, the test component in the prefab is unknown,
        // and the error points to its place in the component list.
        var engineOnly = _folder.Library(typeof(Component).Assembly);
        var e = Assert.Throws<ContentException>(() => engineOnly.Load<GameObject>("prefabs/Island.prefab.json"));
        Assert.Equal(("prefabs/Island.prefab.json", "Island", "components[0].type"), (e.File, e.ObjectPath, e.Field));
        Assert.Contains("unknown component type 'TestIsland'", e.Message);

        var registry = new ComponentRegistry(ContentFolder.Assemblies);
        Assert.True(registry.TryGetType("MeshRenderer", out var renderer) && renderer == typeof(MeshRenderer));
        Assert.True(registry.TryGetType("TestSettings", out _));
        Assert.False(registry.TryGetType(nameof(Transform), out _));
        Assert.False(registry.TryGetType(nameof(Collider), out _));
        // The short name 'Twin' is not accepted, while the full name with its namespace picks out
        // one type.
        Assert.False(registry.TryGetType("Twin", out _));
        Assert.True(registry.TryGetType(typeof(Types.Left.Twin).FullName!, out var left) && left == typeof(Types.Left.Twin));
        Assert.False(registry.TryGetType(nameof(TestMode), out _));
        Assert.False(registry.TryGetType(nameof(TestHidden), out _));
        // An open generic type cannot be created without its type argument, so neither its short
        // nor its full name is accepted.
        Assert.False(registry.TryGetType(typeof(TestHolder<>).Name, out _));
        Assert.False(registry.TryGetType(typeof(TestHolder<>).FullName!, out _));
        Assert.Contains(typeof(TestNeedsArgument), registry.Types);
        Assert.DoesNotContain(typeof(Transform), registry.Types);
    }

    [Fact]
    public void A_scene_from_an_added_levels_folder_loads_with_the_roots_prefabs_and_any_other_outside_file_is_refused()
    {
        using var levels = new ContentFolder(empty: true);
        // The levels folder holds no prefabs, so the prefab path can only be found under the
        // content root.
        levels.Write("Mine.scene.json", "{\"objects\": [{\"prefab\": \"prefabs/Island.prefab.json\", \"name\": \"Home\"}]}");
        using var elsewhere = new ContentFolder(empty: true);
        elsewhere.Write("Other.scene.json", "{\"objects\": []}");
        var library = _folder.Library();
        var mine = Path.Combine(levels.Root, "Mine.scene.json");

        Assert.Throws<ContentException>(() => library.AddOutsideScene(mine)); // no folder added yet
        library.AddSceneFolder(levels.Root);
        var name = library.AddOutsideScene(mine);
        // Adding the same file twice returns the same name and makes no second entry, which the
        // count at the end relies on.
        Assert.Equal(name, library.AddOutsideScene(mine));
        Assert.Equal("Home", Assert.Single(library.BuildSceneObjects(name, out var file)).Name);
        Assert.Equal(mine, file);

        // The second path begins with the levels folder but steps through '..' into its neighbour,
        // so the start of the text alone must not decide. The last one is inside the content root
        // and fails only on its ending.
        var refusals = new[]
        {
            Path.Combine(elsewhere.Root, "Other.scene.json"),
            Path.Combine(levels.Root, "..", Path.GetFileName(elsewhere.Root), "Other.scene.json"),
            Path.Combine(levels.Root, "Missing.scene.json"),
            Path.Combine(_folder.Root, "build.json"),
        };
        // Paired with the paths by position. Zip stops at the shorter list, so a path added
        // without a reason would go untested.
        var reasons = new[] { "is not inside the content folder or a levels folder", "is not inside the content folder or a levels folder", "file not found", "must be a .scene.json file" };
        foreach (var (path, reason) in refusals.Zip(reasons))
        {
            var e = Assert.Throws<ContentException>(() => library.AddOutsideScene(path));
            Assert.Equal(path, e.File);
            Assert.Contains(reason, e.Reason);
        }

        // The scene source lists it after the build, so it has a build index and restarts like any other.
        var source = new ContentSceneSource(library);
        Assert.Equal(name, source.BuildList[^1]);
        // Exactly one more than the build: neither the repeated add nor the refused paths left an
        // entry.
        Assert.Equal(library.BuildSceneNames.Count + 1, source.BuildList.Count);
    }
}
