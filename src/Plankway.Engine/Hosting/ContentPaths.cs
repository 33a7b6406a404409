namespace Plankway.Engine.Hosting;

/// <summary>Finds the shipped content folder.</summary>
public static class ContentPaths
{
    /// <summary>content/ beside the program, else the nearest content/ with a build list above it.</summary>
    public static string DefaultRoot() => NearestTo(AppContext.BaseDirectory);

    /// <summary>content/ in <paramref name="start"/>, else the nearest content/ with a build list in a folder above it; content/ in start when there is none.</summary>
    internal static string NearestTo(string start)
    {
        var beside = Path.Combine(start, "content");
        if (File.Exists(Path.Combine(beside, "build.json"))) return beside;
        for (var dir = new DirectoryInfo(start); dir is not null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "content");
            if (File.Exists(Path.Combine(candidate, "build.json"))) return candidate;
        }

        return beside;
    }
}
