/*
 * Damages each shipped content file in turn and checks that loading either works or fails with
 * errors that name the right file. Files lists the keys, and each key gets its own copy of the
 * content in a temporary folder. ContentMutator then damages that one file several times; Attempt
 * loads the result under a time limit, and the file is restored before the next round. Errors may
 * blame the damaged file or a file whose text names it.
 */
using Plankway.Engine.Content;
using Plankway.Engine.Hosting;
using Plankway.Engine.Scenes;
using Plankway.Game;

namespace Plankway.Tests.Steadiness;

public class ContentFuzzTests
{
    /// <summary>
    /// JSON can be damaged in eight ways and so gets more rounds than other files, which are only
    /// emptied or deleted.
    /// </summary>
    private const int JsonMutations = 12;
    private const int OtherMutations = 2;
    /// <summary>
    /// The limit for one round of loading, so damage that makes a loader run on fails the test
    /// instead of hanging the run.
    /// </summary>
    private static readonly TimeSpan Bound = TimeSpan.FromSeconds(20);
    private static readonly string Shipped = ContentPaths.DefaultRoot();

    public static TheoryData<string> Files()
    {
        var files = new TheoryData<string>();
        foreach (var full in Directory.EnumerateFiles(Shipped, "*", SearchOption.AllDirectories).Order(StringComparer.Ordinal))
        {
            // Keys use forward slashes on each platform, so they match the names in errors and
            // give the same seed everywhere.
            files.Add(System.IO.Path.GetRelativePath(Shipped, full).Replace('\\', '/'));
        }

        return files;
    }

    [Theory]
    [MemberData(nameof(Files))]
    public void Damaged_content_loads_or_fails_with_one_error_naming_the_file(string key)
    {
        var root = Directory.CreateTempSubdirectory("plankway-fuzz-").FullName;
        try
        {
            Copy(Shipped, root);
            var full = System.IO.Path.Combine(root, key);
            var original = File.ReadAllBytes(full);
            // An error may name the damaged file or a file that refers to it (an override whose target went, say).
            var blamable = Users(root, key).Append(key).ToHashSet(StringComparer.Ordinal);
            // One mutator serves all rounds of a file, so round i depends on the draws before it.
            // To repeat a failed round, run the earlier ones too.
            var mutator = new ContentMutator(Seed(key));
            var count = key.EndsWith(".json", StringComparison.Ordinal) ? JsonMutations : OtherMutations;
            for (var i = 0; i < count; i++)
            {
                var (bytes, what) = mutator.Mutate(key, original);
                if (bytes is null) File.Delete(full);
                else File.WriteAllBytes(full, bytes);
                try
                {
                    Attempt(root, key, $"{key}, mutation {i} ({what})", blamable, MustFail(original, bytes, what));
                }
                finally
                {
                    // Brings the file back even after it was deleted, so damage never adds up from
                    // round to round.
                    File.WriteAllBytes(full, original);
                }
            }
        }
        finally
        {
            Directory.Delete(root, recursive: true);
        }
    }

    private static void Attempt(string root, string key, string mutation, HashSet<string> blamable, bool mustFail)
    {
        // Runs as a task so that the wait below can give up on a load that does not end.
        var load = Task.Run(() =>
        {
            if (key.StartsWith(ContentLibrary.OwnReaderFolder, StringComparison.Ordinal))
            {
                // The string tables have the game's own reader: its problems name the file too.
                var problems = new List<Plankway.Game.Authoring.ContentProblem>();
                Plankway.Game.Text.StringTables.Load(new ContentLibrary(root, new ComponentRegistry(GameAssembly.ComponentAssemblies)), problems);
                // English is every table's reference, so damage to it may show in the others.
                var english = key == ContentLibrary.OwnReaderFolder + "en.json";
                foreach (var p in problems)
                    Assert.True(blamable.Contains(p.File) || (english && p.File.StartsWith(ContentLibrary.OwnReaderFolder, StringComparison.Ordinal)), $"{mutation}: the problem blames '{p.File}': {p}");
                // For a cut file, an error that only blames a file referring to it is not enough;
                // the cut file itself must be named. The same holds for the report further down.
                if (mustFail) Assert.True(problems.Any(p => p.File == key), $"{mutation}: the damage went unreported");
                return;
            }

            // Two ways in are tried: the loader for this kind of file, then a check of the whole
            // folder. The second uses a new library, so it does not lean on what the first has
            // read.
            var direct = LoadDirectly(root, key);
            if (direct is not null) CheckError(direct, mutation, blamable);
            var report = new ContentLibrary(root, new ComponentRegistry(GameAssembly.ComponentAssemblies)).ValidateAll();
            foreach (var e in report.Errors) CheckError(e, mutation, blamable);
            if (mustFail) Assert.True(report.Errors.Any(e => e.File == key), $"{mutation}: the damage went unreported");
        });
        Assert.True(load.Wait(Bound), $"{mutation}: loading did not end within {Bound.TotalSeconds} s");
        load.GetAwaiter().GetResult();
    }

    /// <summary>The damaged file through the loader a game would use for it; its one error, or null.</summary>
    private static ContentException? LoadDirectly(string root, string key)
    {
        var library = new ContentLibrary(root, new ComponentRegistry(GameAssembly.ComponentAssemblies));
        try
        {
            // Scenes and files that are not JSON match no branch and give null; for them only the
            // check of the whole folder counts.
            if (key == "build.json") _ = library.BuildSceneNames.Count;
            else if (key.EndsWith(".prefab.json", StringComparison.Ordinal)) library.Load<GameObject>(key);
            else if (key.EndsWith(".json", StringComparison.Ordinal) && !key.EndsWith(".scene.json", StringComparison.Ordinal)) library.Load<SettingsAsset>(key);
            return null;
        }
        catch (ContentException e)
        {
            // Only a ContentException is an accepted failure. Another exception type leaves the
            // method and fails the test.
            return e;
        }
    }

    private static void CheckError(ContentException e, string mutation, HashSet<string> blamable)
    {
        Assert.True(blamable.Contains(e.File), $"{mutation}: the error blames '{e.File}': {e.Message}");
        // The message must start with the file, so that it is useful when shown alone.
        Assert.StartsWith(e.File, e.Message);
    }

    /// <summary>Truncation that cut into the JSON must be reported; other damage may leave a file that still loads.</summary>
    private static bool MustFail(byte[] original, byte[]? damaged, string what) =>
        what.StartsWith("truncated", StringComparison.Ordinal) && damaged is not null
        && original.AsSpan(damaged.Length).IndexOfAnyExcept(" \t\r\n"u8) >= 0;

    /// <summary>Files whose text names <paramref name="key"/>.</summary>
    private static IEnumerable<string> Users(string root, string key)
    {
        // A plain text search, so a mention anywhere in a file counts. The caller collects the
        // results before the first damage, while the copy is still whole.
        foreach (var full in Directory.EnumerateFiles(root, "*.json", SearchOption.AllDirectories))
        {
            if (File.ReadAllText(full).Contains(key, StringComparison.Ordinal)) yield return System.IO.Path.GetRelativePath(root, full).Replace('\\', '/');
        }
    }

    private static void Copy(string from, string to)
    {
        foreach (var full in Directory.EnumerateFiles(from, "*", SearchOption.AllDirectories))
        {
            var target = System.IO.Path.Combine(to, System.IO.Path.GetRelativePath(from, full));
            // Does nothing when the folder is already there, so files may come in any order.
            Directory.CreateDirectory(System.IO.Path.GetDirectoryName(target)!);
            File.Copy(full, target);
        }
    }

    // Stable across runs and machines (string.GetHashCode is not).
    private static int Seed(string key)
    {
        // Each step multiplies by 31 and adds the character: "a" gives 17 * 31 + 97 = 624, and
        // "ab" gives 624 * 31 + 98 = 19442.
        var seed = 17;
        foreach (var ch in key) seed = seed * 31 + ch;
        return seed;
    }
}
