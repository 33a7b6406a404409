using System.IO;
using System.Text;
using Plankway.Engine.Content;
using Plankway.Game.Editing;

namespace Plankway.Game.Authoring;

/// <summary>
/// Mutates a player's level file (a shipped level as the editor saves it, or as written by hand) and checks each
/// outcome: the editor's reader opens it or refuses it in one line naming the file, a level it opens can be saved
/// again, and validate, and the bot on what validate passes, end in named problems or a clean pass, never throw.
/// </summary>
public sealed class LevelFileFuzz : IDisposable
{
    private readonly string _folder;
    private readonly string _file;
    private readonly List<(string Name, byte[] Bytes)> _sources = new();
    private readonly int _seed;

    public LevelFileFuzz(string contentRoot, int seed)
    {
        _seed = seed;
        _folder = Directory.CreateTempSubdirectory("plankway-fuzz-levels-").FullName;
        _file = System.IO.Path.Combine(_folder, "Fuzzed" + LevelFiles.Suffix);
        Validate = file => LevelValidator.CheckFile(new ContentLibrary(contentRoot, new ComponentRegistry(GameAssembly.ComponentAssemblies)), file);
        Bot = file => LevelBot.CheckFile(contentRoot, file).Problems;
        var scenes = new List<string>(Directory.EnumerateFiles(System.IO.Path.Combine(contentRoot, "scenes"), "Level*" + LevelFiles.Suffix));
        scenes.Sort(StringComparer.Ordinal);
        foreach (var scene in scenes)
        {
            var name = System.IO.Path.GetFileName(scene);
            _sources.Add((name, File.ReadAllBytes(scene)));
            try
            {
                _sources.Add(("saved " + name, Encoding.UTF8.GetBytes(LevelSceneWriter.Write(LevelSceneReader.Read(scene)))));
            }
            catch (LevelFileException)
            {
                // A shipped level the editor cannot take is fuzzed as written only.
            }
        }
    }

    // Stand-ins for the editor, validate and the bot show that the harness catches each of them misbehaving.
    internal Action<string> OpenAndSave { get; init; } = file => LevelSceneWriter.Write(LevelSceneReader.Read(file));

    internal Func<string, IReadOnlyList<ContentProblem>> Validate { get; init; }

    internal Func<string, IReadOnlyList<string>> Bot { get; init; }

    /// <summary>Null when the run ends cleanly, else what went wrong.</summary>
    public string? Run(int run)
    {
        if (_sources.Count == 0) return null;
        var random = ContentFuzz.RunRandom(_seed, run, 0x1e7e1);
        var (name, original) = _sources[random.Next(_sources.Count)];
        var (bytes, what) = random.Next(8) == 0 ? TwiceKey(original, random) : FuzzMutation.Mutate(name, original, random);
        File.WriteAllBytes(_file, bytes);
        return Judge() is { } fault ? $"seed {_seed} level run {run}: {name}: {what}: {fault}" : null;
    }

    public void Dispose()
    {
        try
        {
            Directory.Delete(_folder, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    private string? Judge()
    {
        try
        {
            OpenAndSave(_file);
        }
        catch (LevelFileException e)
        {
            if (!e.Message.StartsWith(_file + ": ", StringComparison.Ordinal) || !Clean(e.Message))
                return $"the editor's refusal is not one clean line naming the file: {e.Message}";
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            return $"the editor's reader or writer threw {e.GetType().Name}: {e.Message}";
        }

        IReadOnlyList<ContentProblem> problems;
        try
        {
            problems = Validate(_file);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            return $"validate threw {e.GetType().Name}: {e.Message}";
        }

        foreach (var p in problems)
        {
            if (!ContentFuzz.IsCleanNamed(p)) return $"validate's problem is not a clean named one: {p}";
        }

        if (problems.Count > 0) return null;
        try
        {
            foreach (var p in Bot(_file))
            {
                if (!Clean(p)) return $"validate passed, and the bot's problem is not a clean one: {p}";
            }
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            return $"validate passed, but the bot threw {e.GetType().Name}: {e.Message}";
        }

        return null;
    }

    private static bool Clean(string line) =>
        !line.Contains('\n') && !line.Contains('\r') && !line.Contains("Exception", StringComparison.Ordinal) && !line.Contains("   at ", StringComparison.Ordinal);

    /// <summary>A key written twice: the first "name" of the file repeated beside itself.</summary>
    private static (byte[], string) TwiceKey(byte[] original, Random random)
    {
        var text = Encoding.UTF8.GetString(original);
        var at = text.IndexOf("\"name\":", random.Next(Math.Max(1, text.Length / 2)), StringComparison.Ordinal);
        if (at < 0) at = text.IndexOf("\"name\":", StringComparison.Ordinal);
        if (at < 0) return (original, "left as it was");
        return (Encoding.UTF8.GetBytes(text[..at] + "\"name\": \"Twice\", " + text[at..]), "wrote a \"name\" key twice");
    }
}
