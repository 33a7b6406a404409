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
        var engineOnly = _folder.Library(typeof(Component).Assembly);
        var e = Assert.Throws<ContentException>(() => engineOnly.Load<GameObject>("prefabs/Island.prefab.json"));
        Assert.Equal(("prefabs/Island.prefab.json", "Island", "components[0].type"), (e.File, e.ObjectPath, e.Field));
        Assert.Contains("unknown component type 'TestIsland'", e.Message);

        var registry = new ComponentRegistry(ContentFolder.Assemblies);
        Assert.True(registry.TryGetType("MeshRenderer", out var renderer) && renderer == typeof(MeshRenderer));
        Assert.True(registry.TryGetType("TestSettings", out _));
        Assert.False(registry.TryGetType(nameof(Transform), out _));
        Assert.False(registry.TryGetType(nameof(Collider), out _));
        Assert.False(registry.TryGetType("Twin", out _));
        Assert.True(registry.TryGetType(typeof(Types.Left.Twin).FullName!, out var left) && left == typeof(Types.Left.Twin));
        Assert.False(registry.TryGetType(nameof(TestMode), out _));
    }
}
