using System.Reflection;
using Plankway.Engine.Content;
using Plankway.Engine.Hosting;
using Plankway.Engine.Scenes;
using Plankway.Tests.Content.Types;

namespace Plankway.Tests.Content;

/// <summary>A private copy of the fixture content folder that a test may edit, deleted afterwards.</summary>
public sealed class ContentFolder : IDisposable
{
    public static readonly string Fixture = Path.Combine(AppContext.BaseDirectory, "Fixtures", "Content");

    public static IReadOnlyList<Assembly> Assemblies { get; } = new[] { typeof(Component).Assembly, typeof(TestIsland).Assembly };

    public ContentFolder(bool empty = false)
        : this(empty ? null : Fixture)
    {
    }

    /// <summary>A private copy of <paramref name="source"/> (an empty folder when null).</summary>
    public ContentFolder(string? source)
    {
        Root = Path.Combine(Path.GetTempPath(), "plankway-content-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Root);
        if (source is null) return;
        foreach (var file in Directory.EnumerateFiles(source, "*", SearchOption.AllDirectories))
        {
            var target = Path.Combine(Root, Path.GetRelativePath(source, file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target);
        }
    }

    public string Root { get; }

    public ContentLibrary Library(params Assembly[] assemblies) =>
        new(Root, new ComponentRegistry(assemblies.Length > 0 ? assemblies : Assemblies));

    /// <summary>A host whose content is this folder, with no scene loaded yet.</summary>
    public HeadlessHost Host() => new(new HostOptions { ContentRoot = Root, ComponentAssemblies = Assemblies });

    public void Write(string file, string text)
    {
        var path = Path.Combine(Root, file);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, text);
    }

    /// <summary>Replaces text that must be present, so a changed fixture cannot make a case pass by accident.</summary>
    public void Edit(string file, string find, string replace)
    {
        var path = Path.Combine(Root, file);
        var text = File.ReadAllText(path);
        Assert.Contains(find, text);
        File.WriteAllText(path, text.Replace(find, replace));
    }

    public void Dispose()
    {
        try
        {
            Directory.Delete(Root, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
