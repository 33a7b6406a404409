using System.Diagnostics;
using System.Globalization;

namespace Plankway.Bench.Session;

/// <summary>
/// The swap-stamping library (swap-stamps.c beside this file) built with the C compiler into a temporary folder,
/// and the environment that loads it into a program with a file to stamp into.
/// </summary>
internal sealed class SwapStamps : IDisposable
{
    private readonly string _dir;

    private SwapStamps(string dir)
    {
        _dir = dir;
        Library = Path.Combine(dir, "libswapstamps.so");
    }

    public string Library { get; }

    public static SwapStamps Build()
    {
        var dir = Directory.CreateTempSubdirectory("plankway-session-").FullName;
        var stamps = new SwapStamps(dir);
        var source = Path.Combine(AppContext.BaseDirectory, "Session", "swap-stamps.c");
        using var cc = Process.Start("cc", ["-shared", "-fPIC", "-O2", "-o", stamps.Library, source, "-ldl"]);
        cc.WaitForExit();
        if (cc.ExitCode == 0 && File.Exists(stamps.Library)) return stamps;
        stamps.Dispose();
        throw new InvalidOperationException($"could not build {source} with cc");
    }

    /// <summary>A fresh stamp file and the environment that fills it.</summary>
    public (string File, Dictionary<string, string> Environment) NewRun(string name)
    {
        var file = Path.Combine(_dir, name + ".stamps");
        File.Delete(file);
        return (file, new Dictionary<string, string> { ["LD_PRELOAD"] = Library, ["SWAP_STAMPS"] = file });
    }

    /// <summary>The stamps in the file between two monotonic timestamps (Stopwatch ticks are the same clock on Linux), in seconds.</summary>
    public static List<double> Read(string file, long from, long to)
    {
        var result = new List<double>();
        if (!File.Exists(file)) return result;
        var scale = 1e9 / Stopwatch.Frequency;
        foreach (var line in File.ReadLines(file))
        {
            if (!long.TryParse(line, NumberStyles.Integer, CultureInfo.InvariantCulture, out var ns)) continue;
            if (ns >= from * scale && ns <= to * scale) result.Add(ns / 1e9);
        }

        return result;
    }

    public void Dispose() => Directory.Delete(_dir, recursive: true);
}
