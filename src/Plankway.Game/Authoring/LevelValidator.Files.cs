using Plankway.Engine.Content;
using TextWriter = System.IO.TextWriter;

namespace Plankway.Game.Authoring;

/// <summary>Level files from outside the content folder (a player's own levels), checked by the same rules.</summary>
public static partial class LevelValidator
{
    /// <summary>Checks one scene file or every scene file of a folder; 0 when all are fine, 1 otherwise.</summary>
    public static int RunPath(string contentRoot, string path, TextWriter output)
    {
        var files = LevelFiles.Find(path, out var error);
        if (files is null)
        {
            output.WriteLine(Printable.Line(error));
            return 1;
        }

        var bad = 0;
        foreach (var file in files)
        {
            var library = new ContentLibrary(contentRoot, new ComponentRegistry(GameAssembly.ComponentAssemblies));
            var problems = new List<ContentProblem>(CheckFile(library, file));
            if (LevelFiles.NameOf(file) is { } name && !LevelFiles.IsLevelName(name))
                problems.Insert(0, new ContentProblem(file, null, null, $"'{Printable.Name(name)}' is not a level name ({LevelFiles.NameRule}); the map leaves it off"));
            if (problems.Count > 0) bad++;
            foreach (var p in problems) output.WriteLine(p.ToString());
        }

        if (bad > 0) return 1;
        output.WriteLine($"levels ok: {files.Count} of {files.Count}");
        return 0;
    }

    /// <summary>Every problem of one level file, load errors included; prefabs and settings come from the library's root.</summary>
    public static IReadOnlyList<ContentProblem> CheckFile(ContentLibrary library, string file)
    {
        var problems = new List<ContentProblem>();
        string name;
        try
        {
            library.AddSceneFolder(System.IO.Path.GetDirectoryName(System.IO.Path.GetFullPath(file))!);
            name = library.AddOutsideScene(file);
        }
        catch (ContentException e)
        {
            problems.Add(new ContentProblem(e.File, e.ObjectPath, e.Field, e.Reason));
            return problems;
        }

        return CheckScene(library, name);
    }

    /// <summary>Every problem of one scene the library can load by name.</summary>
    public static IReadOnlyList<ContentProblem> CheckScene(ContentLibrary library, string sceneName)
    {
        var problems = new List<ContentProblem>();
        IReadOnlyList<Engine.Scenes.GameObject> roots;
        string file;
        try
        {
            roots = library.BuildSceneObjects(sceneName, out file);
        }
        catch (ContentException e)
        {
            problems.Add(new ContentProblem(e.File, e.ObjectPath, e.Field, e.Reason));
            return problems;
        }

        CheckLevel(library, file, new SceneObjects(roots), problems);
        return problems;
    }
}
