using Plankway.Engine.Content;
using Plankway.Engine.Services;
using Plankway.Game.Authoring;
using Plankway.Game.Results;
using FileInfo = System.IO.FileInfo;
using IOException = System.IO.IOException;

namespace Plankway.Game.Map;

/// <summary>
/// Reads the player's level files for the map on a worker, so that a large or broken file never holds up the
/// drawing thread. Each file is read once per version (its time written and length); the worker has a content
/// library of its own, so nothing of the running game is touched off its thread.
/// </summary>
public sealed class UserLevelSummaries
{
    private readonly Dictionary<string, UserLevelSummary> _known = new(StringComparer.Ordinal);
    private Task<List<UserLevelSummary>>? _work;

    /// <summary>The running host's summaries, made on first use.</summary>
    public static UserLevelSummaries Current => Service<UserLevelSummaries>.Get(create: true)!;

    /// <summary>
    /// The summaries of <paramref name="files"/> (name and path) that are read, in their order; <paramref name="complete"/>
    /// is false while the worker is still reading others. With <paramref name="wait"/> it waits for the worker instead.
    /// </summary>
    public IReadOnlyList<UserLevelSummary> Get(string contentRoot, IReadOnlyList<(string Name, string Path)> files, bool wait, out bool complete)
    {
        if (_work is { IsCompleted: true } done)
        {
            foreach (var s in done.Result) _known[s.Path] = s;
            _work = null;
        }

        var result = new List<UserLevelSummary>(files.Count);
        var missing = new List<(string Name, string Path, DateTime Written, long Length)>();
        foreach (var (name, path) in files)
        {
            var (written, length) = Stamp(path);
            if (_known.TryGetValue(path, out var s) && s.Written == written && s.Length == length) result.Add(s);
            else missing.Add((name, path, written, length));
        }

        complete = missing.Count == 0;
        if (complete) return result;
        _work ??= Task.Run(() => Read(contentRoot, missing));
        if (!wait) return result;
        _work.Wait();
        return Get(contentRoot, files, wait, out complete);
    }

    private static (DateTime, long) Stamp(string path)
    {
        try
        {
            // A file gone since the folder was listed throws here, as one that cannot be read does.
            var info = new FileInfo(path);
            return (info.LastWriteTimeUtc, info.Length);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return (default, -1);
        }
    }

    private static List<UserLevelSummary> Read(string contentRoot, List<(string Name, string Path, DateTime Written, long Length)> files)
    {
        var library = new ContentLibrary(contentRoot, new ComponentRegistry(GameAssembly.ComponentAssemblies));
        var summaries = new List<UserLevelSummary>(files.Count);
        foreach (var (name, path, written, length) in files)
        {
            string? problem = null;
            var rule = default(StarRule);
            try
            {
                library.AddSceneFolder(System.IO.Path.GetDirectoryName(path)!);
                var scene = library.AddOutsideScene(path);
                var objects = new SceneObjects(library.BuildSceneObjects(scene, out var file));
                var limits = new List<ContentProblem>();
                if (!LevelLimitsCheck.Run(file, objects, limits)) problem = limits[0].ToString();
                else if (LevelMeta.Read(library, file, out _, out _) is { } meta) rule = StarRule.Of(meta);
            }
            catch (ContentException e)
            {
                problem = Printable.Line(e.Message);
            }
            catch (Exception e) when (e is not OutOfMemoryException)
            {
                // A worker's fault must not be lost with its task: the file is left off, and says why.
                problem = $"{path}: could not be read: {Printable.Line(e.Message)}";
            }

            summaries.Add(new UserLevelSummary(name, path, written, length, problem, rule));
        }

        return summaries;
    }
}
