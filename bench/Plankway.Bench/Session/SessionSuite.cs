using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using System.Text.RegularExpressions;
using Plankway.Bench.Quality;
using Plankway.Bench.Render;
using Plankway.Bench.Startup;

namespace Plankway.Bench.Session;

/// <summary>
/// A player's session as a player gets it: the packaged build (tools/package.sh's archive), its own defaults
/// (auto quality, vsync), the busiest level played for a while at each window size (the winning route, the
/// win, on to the next levels; xdotool clicks), once alone and once beside a deliberate load of LOAD busy
/// cores. Frame times come from the driver's buffer swaps (a small preloaded library stamps each one), not
/// from the game. A missed period is a vsync period that passed without a new frame. Needs a display large
/// enough for every size and a C compiler:
///   xvfb-run -a -s "-screen 0 2560x1440x24" dotnet run -c Release --project bench/Plankway.Bench -- session [--seconds S] [--load N] [--package ARCHIVE]
/// </summary>
internal static partial class SessionSuite
{
    private const string Auto = "AUTO ";
    private static readonly (int W, int H)[] Sizes = [(1280, 720), (720, 1280), (2560, 1080)];

    public static int Run(string[] args)
    {
        var seconds = 60;
        var load = 8;
        var archive = PackagedBuild.DefaultArchive();
        for (var i = 0; i < args.Length; i++)
        {
            if (args[i] == "--seconds" && i + 1 < args.Length && int.TryParse(args[++i], CultureInfo.InvariantCulture, out var s) && s > 0) seconds = s;
            else if (args[i] == "--load" && i + 1 < args.Length && int.TryParse(args[++i], CultureInfo.InvariantCulture, out var l) && l >= 0) load = l;
            else if (args[i] == "--package" && i + 1 < args.Length) archive = args[++i];
            else
            {
                Console.Error.WriteLine($"session: unknown option '{args[i]}' (usage: session [--seconds S] [--load N] [--package ARCHIVE])");
                return 2;
            }
        }

        if (!File.Exists(archive))
        {
            Console.Error.WriteLine($"session: no package at {archive}; make it with: bash tools/package.sh");
            return 1;
        }

        var (level, name, _) = RenderSuite.BusiestLevel();
        var scenes = RenderSuite.LevelScenes();
        using var package = PackagedBuild.Unpack(archive);
        using var stamps = SwapStamps.Build();
        var lines = new List<string>();
        foreach (var (w, h) in Sizes)
        {
            foreach (var threads in load == 0 ? [0] : new[] { 0, load })
            {
                using var burner = Burner.Start(threads);
                var line = One(package.Executable, stamps, level, scenes, w, h, threads, seconds);
                Console.WriteLine(line);
                lines.Add(line);
            }
        }

        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"session: {name}, {seconds} s each, load average {RenderSuite.LoadAverage()}"));
        foreach (var line in lines) Console.WriteLine(line);
        return 0;
    }

    private static string One(string exe, SwapStamps stamps, int level, IReadOnlyList<string> scenes, int width, int height, int load, int seconds)
    {
        var data = Directory.CreateTempSubdirectory("plankway-session-data-").FullName;
        try
        {
            var (file, environment) = stamps.NewRun($"{width}x{height}-{load}");
            double rss;
            long from;
            long to;
            int wins;
            string window;
            using (var run = new GameRun(exe, ["--data-dir", data, "--size", $"{width}x{height}", "--mute", "--automation-log", "--level", $"{level}", "--quality", "auto"], environment))
            {
                window = Field(run.WaitFor(static l => l.StartsWith(Auto + "ready ", StringComparison.Ordinal)).Line, "window") ?? "?";
                var player = new WindowPlayer(run, scenes);
                player.Plan(new Vector2(width, height), level, level + 1, level + 2);
                from = Stopwatch.GetTimestamp();
                player.Play(TimeSpan.FromSeconds(seconds));
                to = Stopwatch.GetTimestamp();
                rss = run.PeakResidentMb();
                wins = player.Wins;
            }

            var log = File.Exists(Path.Combine(data, "plankway.log")) ? File.ReadAllLines(Path.Combine(data, "plankway.log")) : [];
            var fps = AimedFps(log);
            var swaps = SwapStamps.Read(file, from, to);
            var span = swaps.Count > 1 ? swaps[^1] - swaps[0] : 0;
            var intervals = new double[Math.Max(0, swaps.Count - 1)];
            for (var i = 1; i < swaps.Count; i++) intervals[i - 1] = (swaps[i] - swaps[i - 1]) * 1000.0;
            var missed = QualitySuite.MissedPeriods(intervals, 1000.0 / fps);
            var periods = span * fps;
            var (tier, scale, changes) = Quality(log);
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"  {width}x{height} load {load}: window {window}, {swaps.Count} swaps in {span:F1} s, {wins} wins, aimed at {fps} fps, quality {changes}"));
            return string.Create(CultureInfo.InvariantCulture,
                $"session size={width}x{height} load={load} fps={(span > 0 ? (swaps.Count - 1) / span : 0):F1} missed_periods={(periods > 0 ? 100.0 * missed / periods : 0):F1}% rss_mb={rss:F0} scale={scale} tier={tier}");
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
    }

    private static int AimedFps(string[] log)
    {
        foreach (var line in log)
        {
            if (AimedAt().Match(line) is { Success: true } m) return int.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture);
        }

        return 60;
    }

    /// <summary>The tier and 3D scale the run ended at, and the changes on the way, from the game's log.</summary>
    private static (string Tier, string Scale, string Changes) Quality(string[] log)
    {
        var tier = "?";
        var scale = "1.00";
        var changes = new List<string>();
        foreach (var line in log)
        {
            if (QualityLine().Match(line) is not { Success: true } m) continue;
            tier = m.Groups["tier"].Value;
            if (m.Groups["scale"].Success) scale = m.Groups["scale"].Value;
            changes.Add(m.Groups["scale"].Success ? $"{tier}@{scale}" : tier);
        }

        return (tier, scale, changes.Count == 0 ? "unknown" : string.Join(" -> ", changes));
    }

    private static string? Field(string line, string key)
    {
        foreach (var part in line.Split(' '))
        {
            if (part.Length > key.Length && part[key.Length] == '=' && part.StartsWith(key, StringComparison.Ordinal)) return part[(key.Length + 1)..];
        }

        return null;
    }

    [GeneratedRegex(@"aiming at (\d+) frames a second")]
    private static partial Regex AimedAt();

    [GeneratedRegex(@"Quality(?:: | stepped (?:up|down) to )(?<tier>Low|Medium|High)(?: \(auto\))?(?:[^.]*? at scale (?<scale>[0-9.]+))?")]
    private static partial Regex QualityLine();
}
