namespace Plankway.Engine.Hosting;

/// <summary>Finds the shipped content folder.</summary>
public static class ContentPaths
{
    /// <summary>content/ beside the program, else the nearest content/ with a build list above it.</summary>
    public static string DefaultRoot()
    {
        var beside = Path.Combine(AppContext.BaseDirectory, "content");
        if (File.Exists(Path.Combine(beside, "build.json"))) return beside;
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "content");
            if (File.Exists(Path.Combine(candidate, "build.json"))) return candidate;
        }

        return beside;
    }
}
