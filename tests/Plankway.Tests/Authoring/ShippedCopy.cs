namespace Plankway.Tests.Authoring;

/// <summary>A private copy of a content folder that a test may break, deleted afterwards.</summary>
internal sealed class ShippedCopy : IDisposable
{
    public ShippedCopy(string source)
    {
        Root = Directory.CreateTempSubdirectory("plankway-levels-").FullName;
        foreach (var file in Directory.EnumerateFiles(source, "*", SearchOption.AllDirectories))
        {
            var target = Path.Combine(Root, Path.GetRelativePath(source, file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target);
        }
    }

    public string Root { get; }

    /// <summary>Replaces text that must be present, so a changed level cannot make a case pass by accident.</summary>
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
