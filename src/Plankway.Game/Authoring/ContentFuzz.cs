using System.Diagnostics;
using System.IO;
using Plankway.Engine.Hosting;
using Plankway.Engine.Services;
using Plankway.Game.Core;

namespace Plankway.Game.Authoring;

/// <summary>
/// Mutates a private copy of a content folder one file at a time and checks each outcome: validate must end in
/// named problems (file, reason, no exception text) or a clean pass, never throw, and content that validate
/// passes must start a level in the game without an error. Seeded, so a failure names its run to replay.
/// </summary>
public sealed class ContentFuzz : IDisposable
{
    private readonly string _work;
    private readonly string[] _files;
    private readonly int _seed;

    public ContentFuzz(string contentRoot, int seed)
    {
        _seed = seed;
        _work = Directory.CreateTempSubdirectory("plankway-fuzz-").FullName;
        var files = new List<string>();
        foreach (var file in Directory.EnumerateFiles(contentRoot, "*", SearchOption.AllDirectories))
        {
            var key = System.IO.Path.GetRelativePath(contentRoot, file).Replace('\\', '/');
            var target = System.IO.Path.Combine(_work, key);
            Directory.CreateDirectory(System.IO.Path.GetDirectoryName(target)!);
            File.Copy(file, target);
            if (!key.StartsWith("fonts/", StringComparison.Ordinal)) files.Add(key);
        }

        files.Sort(StringComparer.Ordinal);
        _files = files.ToArray();
    }

    /// <summary>
    /// Content that validate passed and that started headless, handed over while the mutation is in place (the
    /// real window plays it); what it says went wrong counts as the run's fault.
    /// </summary>
    public Func<string, string?>? Play { get; init; }

    /// <summary>The check each mutated folder goes through; a stand-in shows that the harness catches a validator that misbehaves.</summary>
    internal Func<string, IReadOnlyList<ContentProblem>> Validate { get; init; } = folder => LevelValidator.Check(folder, out _);

    /// <summary>Runs so far that validate passed.</summary>
    public int Passes { get; private set; }

    /// <summary>One mutated folder; null when the run is a clean error or a clean pass, else what went wrong.</summary>
    public string? Run(int run)
    {
        var random = RunRandom(_seed, run, 0);
        var key = _files[random.Next(_files.Length)];
        var path = System.IO.Path.Combine(_work, key);
        var original = File.ReadAllBytes(path);
        var (bytes, what) = FuzzMutation.Mutate(key, original, random);
        File.WriteAllBytes(path, bytes);
        try
        {
            return Judge() is { } fault ? $"seed {_seed} run {run}: {key}: {what}: {fault}" : null;
        }
        finally
        {
            File.WriteAllBytes(path, original);
        }
    }

    /// <summary>
    /// The random source of one run, the same for a seed and run in every process (a string or tuple hash is
    /// not), so a printed failure replays; <paramref name="stream"/> keeps the folder and level file runs apart.
    /// </summary>
    internal static Random RunRandom(int seed, int run, int stream) => new(unchecked(((seed * 1_000_003) + run) * 31 + stream));

    public void Dispose()
    {
        try
        {
            Directory.Delete(_work, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    /// <summary>
    /// The long run: <paramref name="runs"/> mutated content folders and as many mutated player level files
    /// (<see cref="LevelFileFuzz"/>) from seed 1 over workers; prints the faults and a summary, 1 when any.
    /// </summary>
    public static int Run(string contentRoot, int runs, TextWriter output) =>
        Run(runs, output, () => new ContentFuzz(contentRoot, 1), () => new LevelFileFuzz(contentRoot, 1));

    /// <summary>The long run over fuzzers each worker makes for itself.</summary>
    internal static int Run(int runs, TextWriter output, Func<ContentFuzz> folders, Func<LevelFileFuzz> levelFiles)
    {
        var workers = Math.Clamp(Environment.ProcessorCount / 2, 1, 8);
        var faults = new List<string>();
        var levelFaults = 0;
        var clock = Stopwatch.StartNew();
        Parallel.For(0, workers, (int w) =>
        {
            using var fuzz = folders();
            using var levels = levelFiles();
            for (var run = w; run < runs; run += workers)
            {
                if (fuzz.Run(run) is { } fault)
                {
                    lock (faults) faults.Add(fault);
                }

                if (levels.Run(run) is { } levelFault)
                {
                    lock (faults)
                    {
                        faults.Add(levelFault);
                        levelFaults++;
                    }
                }
            }
        });

        faults.Sort(StringComparer.Ordinal);
        foreach (var fault in faults) output.WriteLine(Printable.Line(fault));
        output.WriteLine($"fuzz: {runs} mutated content folders, {faults.Count - levelFaults} failed; {runs} mutated level files, {levelFaults} failed; {clock.Elapsed.TotalSeconds:0.0} s");
        return faults.Count == 0 ? 0 : 1;
    }

    private string? Judge()
    {
        IReadOnlyList<ContentProblem> problems;
        try
        {
            problems = Validate(_work);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            return $"validate threw {e.GetType().Name}: {e.Message}";
        }

        foreach (var p in problems)
        {
            if (!IsCleanNamed(p)) return $"validate's problem is not a clean named one: {p}";
        }

        if (problems.Count > 0) return null;
        Passes++;
        return Boot() ?? Play?.Invoke(_work);
    }

    /// <summary>Content that validate passes must start a level without an error.</summary>
    private string? Boot()
    {
        var host = new HeadlessHost(new HostOptions { ContentRoot = _work, ComponentAssemblies = GameAssembly.ComponentAssemblies, RethrowErrors = false });
        try
        {
            host.Boot(maxFrames: 10);
            host.Step(5);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            return $"validate passed, but the game threw {e.GetType().Name}: {e.Message}";
        }

        foreach (var entry in host.Context.Log.Entries)
        {
            if (entry.Level == LogLevel.Error) return $"validate passed, but the game logged: {FirstLine(entry.Message)}";
        }

        return host.Services.Get<RuntimeData>() is null ? $"validate passed, but no level started ('{host.ActiveSceneName}' is showing)" : null;
    }

    /// <summary>A problem a reader can act on: it names its file, says why, and shows no exception or stack.</summary>
    internal static bool IsCleanNamed(ContentProblem p)
    {
        // The problem's text is one line already: it escapes line breaks.
        var text = p.ToString();
        return !string.IsNullOrEmpty(p.File) && !string.IsNullOrWhiteSpace(p.Reason)
            && !text.Contains("Exception", StringComparison.Ordinal) && !text.Contains("   at ", StringComparison.Ordinal);
    }

    private static string FirstLine(string text)
    {
        var cut = text.IndexOf('\n');
        return cut < 0 ? text : text[..cut];
    }
}
