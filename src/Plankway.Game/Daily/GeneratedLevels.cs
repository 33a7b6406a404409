using Plankway.Engine.Content;
using Plankway.Engine.Hosting;
using Plankway.Engine.Services;
using Plankway.Game.Authoring;
using Plankway.Game.Editing;
using Plankway.Game.Generation;
using Plankway.Game.Results;
using Directory = System.IO.Directory;
using File = System.IO.File;
using IOException = System.IO.IOException;

namespace Plankway.Game.Daily;

/// <summary>
/// Generated levels kept in the data folder's generated/, made in the background (proving one takes seconds)
/// and played once ready. <see cref="Poll"/> runs on the game's thread each frame: it starts what waited for a
/// level and reports levels that could not be made.
/// </summary>
public sealed class GeneratedLevels
{
    public const string FolderName = "generated";

    /// <summary>Route finder games at once beside the running game, which keeps the rest of the machine.</summary>
    public const int BackgroundParallelism = 2;

    private readonly object _gate = new();
    private readonly Dictionary<string, Task<string?>> _jobs = new(StringComparer.Ordinal);
    private readonly List<(string Name, Action<string> Play)> _waiting = new();

    // Lines the workers leave for the log, which only the game's thread writes.
    private readonly System.Collections.Concurrent.ConcurrentQueue<string> _made = new();
    private readonly string _contentRoot;
    private readonly DebugLog _log;

    public GeneratedLevels(string folder, string contentRoot, DebugLog log)
    {
        Folder = folder;
        _contentRoot = contentRoot;
        _log = log;
    }

    public string Folder { get; }

    /// <summary>The running host's levels, in its data folder (a temporary one without).</summary>
    public static GeneratedLevels Current
    {
        get
        {
            var context = EngineContext.Current;
            if (context.Services.Get<GeneratedLevels>() is { } levels) return levels;
            var dir = context.Options.DataDir ?? Directory.CreateTempSubdirectory("plankway-generated-").FullName;
            levels = new GeneratedLevels(System.IO.Path.Combine(dir, FolderName), context.Options.ContentRoot ?? ContentPaths.DefaultRoot(), context.Log);
            context.Services.Set(levels);
            return levels;
        }
    }

    public string PathOf(string name) => System.IO.Path.Combine(Folder, name + LevelFiles.Suffix);

    /// <summary>True once the level's file is there and no job is writing it.</summary>
    public bool IsReady(string name)
    {
        lock (_gate)
        {
            if (_jobs.TryGetValue(name, out var job) && !job.IsCompleted) return false;
        }

        return File.Exists(PathOf(name));
    }

    /// <summary>Starts making the level unless it is made or being made.</summary>
    public void Prepare(string name, string seed, int step)
    {
        lock (_gate)
        {
            if (_jobs.TryGetValue(name, out var running) && !running.IsCompleted) return;
            if (File.Exists(PathOf(name))) return;
            var path = PathOf(name);
            var root = _contentRoot;
            var folder = Folder;
            var made = _made;
            _jobs[name] = Task.Run(() =>
            {
                var clock = System.Diagnostics.Stopwatch.StartNew();
                var level = LevelGenerator.Generate(root, seed, step, out var problem, BackgroundParallelism);
                if (level is null) return problem;
                try
                {
                    Directory.CreateDirectory(folder);
                    LevelStore.WriteAtomically(path, level.SceneText);
                    made.Enqueue(string.Create(System.Globalization.CultureInfo.InvariantCulture,
                        $"Made the level '{name}' in {clock.Elapsed.TotalSeconds:0.0} s ({level.Attempts} layout(s), {level.Plays} plays)."));
                    return null;
                }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException)
                {
                    return $"'{path}' could not be written ({e.Message})";
                }
            });
        }
    }

    /// <summary>The job making the level, for a caller that may wait (tests); a finished task when there is none.</summary>
    public Task Job(string name)
    {
        lock (_gate) return _jobs.TryGetValue(name, out var job) ? job : Task.CompletedTask;
    }

    /// <summary>The level a play waits for (the latest asked), or null when nothing waits.</summary>
    public string? Awaited => _waiting.Count == 0 ? null : _waiting[^1].Name;

    /// <summary>The player gave up waiting: nothing is played when the levels are ready (they are still made and kept).</summary>
    public void StopWaiting() => _waiting.Clear();

    /// <summary>Makes the level if need be and plays it (with its scene name) once ready; at once when it is.</summary>
    public void PlayWhenReady(string name, string seed, int step, Action<string> play)
    {
        Prepare(name, seed, step);
        _waiting.RemoveAll(w => w.Name == name);
        _waiting.Add((name, play));
        Poll();
    }

    /// <summary>On the game's thread: plays what is ready, drops what failed (said once in the log).</summary>
    public void Poll()
    {
        while (_made.TryDequeue(out var line)) _log.Info(line);
        for (var i = _waiting.Count - 1; i >= 0; i--)
        {
            var (name, play) = _waiting[i];
            Task<string?>? job;
            lock (_gate) _jobs.TryGetValue(name, out job);
            if (job is { IsCompleted: false }) continue;
            _waiting.RemoveAt(i);
            var failed = job is null ? null : job.IsFaulted ? job.Exception?.GetBaseException().Message : job.Result;
            if (failed is not null)
            {
                _log.Warning($"The level '{name}' could not be made: {failed}");
                continue;
            }

            if (Load(name) is { } scene) play(scene);
        }
    }

    /// <summary>The scene name of a made level with its star rule registered; null (file removed, to be made again) when it is broken.</summary>
    private string? Load(string name)
    {
        var path = PathOf(name);
        var context = EngineContext.Current;
        if (context.Content is not { } content) return null;
        try
        {
            content.AddSceneFolder(Folder);
            var scene = content.AddOutsideScene(path);
            content.BuildSceneObjects(scene, out _);
            if (LevelMeta.Read(content, content.SceneFileOf(scene)!, out _, out _) is { } meta) SolutionTargets.Current.Set(scene, StarRule.Of(meta));
            return scene;
        }
        catch (ContentException e)
        {
            _log.Warning($"The generated level '{path}' is broken ({e.Message}); it is made again next time.");
            try
            {
                File.Delete(path);
            }
            catch (Exception deleteError) when (deleteError is IOException or UnauthorizedAccessException)
            {
            }

            return null;
        }
    }

    /// <summary>Removes made levels whose names start with <paramref name="prefix"/> and that no job is making.</summary>
    public void Forget(string prefix)
    {
        if (!Directory.Exists(Folder)) return;
        foreach (var file in Directory.EnumerateFiles(Folder, prefix + "*" + LevelFiles.Suffix))
        {
            var name = System.IO.Path.GetFileName(file)[..^LevelFiles.Suffix.Length];
            lock (_gate)
            {
                if (_jobs.TryGetValue(name, out var job) && !job.IsCompleted) continue;
            }

            try
            {
                File.Delete(file);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
            }
        }
    }
}
