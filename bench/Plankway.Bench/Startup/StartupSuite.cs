using System.Diagnostics;
using System.Globalization;
using Plankway.Bench.Render;
using Plankway.Desktop.Quality;
using Plankway.Desktop.Rendering;
using Raylib_cs;

namespace Plankway.Bench.Startup;

/// <summary>
/// Time from starting the process to its first drawn frame, to its menu on screen (the level drawn and the menu
/// beginning to fade in: the first frame it shows at all) and to the menu faded in and its buttons settled, for the packaged build (tools/package.sh's archive, unpacked) and for the development build started
/// through dotnet, beside a bare Raylib program published the way tools/package.sh publishes the game and
/// opening its window with the flags the game opens its own with on this machine; the median of several runs,
/// interleaved, after one run of each not counted. Then the packaged build plays the busiest level for a
/// minute (its winning route, the win, on to the next levels; xdotool clicks) and the peak resident memory
/// of the whole minute is read. Needs a display:
///   xvfb-run -a -s "-screen 0 1280x720x24" dotnet run -c Release --project bench/Plankway.Bench -- startup [RUNS] [--package ARCHIVE] [--play SECONDS]
/// </summary>
internal static class StartupSuite
{
    private const string ReadyLine = "ready";
    private const string Auto = "AUTO ";
    private const int Width = 1280;
    private const int Height = 720;

    public static int Run(string[] args)
    {
        var runs = 9;
        var playSeconds = 60;
        var archive = PackagedBuild.DefaultArchive();
        for (var i = 0; i < args.Length; i++)
        {
            if (args[i] == "--package" && i + 1 < args.Length) archive = args[++i];
            else if (args[i] == "--play" && i + 1 < args.Length && int.TryParse(args[++i], CultureInfo.InvariantCulture, out var p) && p > 0) playSeconds = p;
            else if (int.TryParse(args[i], CultureInfo.InvariantCulture, out var n) && n > 0) runs = n;
        }

        if (!File.Exists(archive))
        {
            Console.Error.WriteLine($"startup: no package at {archive}; make it with: bash tools/package.sh");
            return 1;
        }

        var dotnet = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet";
        var (level, levelName, _) = RenderSuite.BusiestLevel();
        using var package = PackagedBuild.Unpack(archive);
        using var bareWindow = PublishedBareWindow.Publish(PackagedBuild.Repository() ?? throw new InvalidOperationException("startup: the repository was not found"));
        var builds = new[]
        {
            new Build("packaged", package.Executable, [], level),
            new Build("dotnet", dotnet, [Path.Combine(AppContext.BaseDirectory, "plankway.dll")], level),
        };
        var bare = new List<double>();
        try
        {
            // One run of each first, not counted: files in the cache for all alike, and the driver's name for the bare window's flags.
            foreach (var build in builds) build.Measure(count: false);
            var flags = GameWindowFlags(builds[0].GlRenderer());
            var bareArgs = new[] { ((uint)flags).ToString(CultureInfo.InvariantCulture), $"{Width}", $"{Height}" };
            using (var warm = new GameRun(bareWindow.Executable, bareArgs)) warm.WaitFor(static l => l == ReadyLine);
            for (var i = 0; i < runs; i++)
            {
                foreach (var build in builds) build.Measure(count: true);
                using var run = new GameRun(bareWindow.Executable, bareArgs);
                bare.Add(run.WaitFor(static l => l == ReadyLine).Ms);
            }

            var rss = builds[0].PlayFor(TimeSpan.FromSeconds(playSeconds), out var wins);
            var bareMs = Median(bare);
            Console.WriteLine(Inv($"startup: median of {runs} runs, ms from process start; bare window published like the game, flags {flags} ({bareMs:F0} ms); load average {RenderSuite.LoadAverage()}"));
            Console.WriteLine(Inv($"{"build",-10} {"first frame",12} {"menu shown",12} {"faded in",12} {"ratio",7}"));
            foreach (var b in builds)
                Console.WriteLine(Inv($"{b.Name,-10} {Median(b.FirstFrame),12:F0} {Median(b.Menu),12:F0} {Median(b.Faded),12:F0} {Median(b.FirstFrame) / bareMs,7:F2}"));
            Console.WriteLine(Inv($"packaged: {playSeconds} s of play from {levelName} ({wins} wins): peak resident memory {rss:F0} MB"));
            var p = builds[0];
            Console.WriteLine(Inv($"startup build=packaged anchor=published first_frame_ms={Median(p.FirstFrame):F0} menu_ms={Median(p.Menu):F0} faded_ms={Median(p.Faded):F0} bare_ms={bareMs:F0} ratio={Median(p.FirstFrame) / bareMs:F2} rss_60s_mb={rss:F0}"));
        }
        finally
        {
            foreach (var b in builds) b.Dispose();
        }

        return 0;
    }

    /// <summary>The flags the game opens its window with by default: resizable, vsync, multisampling only where it starts at High.</summary>
    internal static ConfigFlags GameWindowFlags(string? glRenderer)
    {
        var flags = ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint | WindowFlags.ForGame();
        return QualityStart.WantsMultisampling(QualityStart.For(QualityMode.Auto, glRenderer)) ? flags : flags & ~ConfigFlags.Msaa4xHint;
    }

    /// <summary>The driver's name from the line the game logs as it starts ("OpenGL 4.5 on 'llvmpipe ...'.").</summary>
    internal static string? RendererFromLog(string logPath)
    {
        if (!File.Exists(logPath)) return null;
        foreach (var line in File.ReadLines(logPath))
        {
            var at = line.IndexOf("OpenGL ", StringComparison.Ordinal);
            var on = line.IndexOf(" on '", StringComparison.Ordinal);
            if (at < 0 || on < at) continue;
            var end = line.LastIndexOf('\'');
            if (end > on + 5) return line[(on + 5)..end];
        }

        return null;
    }

    private static string Inv(FormattableString s) => s.ToString(CultureInfo.InvariantCulture);

    private static double Median(List<double> values)
    {
        var sorted = values.ToArray();
        Array.Sort(sorted);
        return sorted.Length == 0 ? double.NaN : sorted.Length % 2 == 1 ? sorted[sorted.Length / 2] : (sorted[sorted.Length / 2 - 1] + sorted[sorted.Length / 2]) * 0.5;
    }

    /// <summary>One way of starting the game, with its own data folder and its figures.</summary>
    private sealed class Build(string name, string file, string[] leading, int level) : IDisposable
    {
        private readonly string _data = Directory.CreateTempSubdirectory("plankway-startup-").FullName;

        public string Name { get; } = name;
        public List<double> FirstFrame { get; } = new();
        public List<double> Menu { get; } = new();
        public List<double> Faded { get; } = new();

        private string[] Args => [.. leading, "--data-dir", _data, "--size", $"{Width}x{Height}", "--mute", "--automation-log", "--level", $"{level}"];

        public void Measure(bool count)
        {
            using var run = new GameRun(file, Args);
            var first = run.WaitFor(static l => l.StartsWith(Auto + "ready ", StringComparison.Ordinal)).Ms;
            var menu = run.WaitFor(static l => l.StartsWith(Auto + "shown ", StringComparison.Ordinal) && !l.EndsWith(" scene=Boot", StringComparison.Ordinal)).Ms;
            var faded = run.WaitFor(static l => l.StartsWith(Auto + "screen ", StringComparison.Ordinal) && !l.Contains(" scene=Boot ", StringComparison.Ordinal)).Ms;
            if (!count) return;
            FirstFrame.Add(first);
            Menu.Add(menu);
            Faded.Add(faded);
        }

        public string? GlRenderer() => RendererFromLog(Path.Combine(_data, "plankway.log"));

        /// <summary>Plays from the menu for <paramref name="span"/> and returns the most memory held resident meanwhile, in MB.</summary>
        public double PlayFor(TimeSpan span, out int wins)
        {
            using var run = new GameRun(file, Args);
            run.WaitFor(static l => l.StartsWith(Auto + "ready ", StringComparison.Ordinal));
            var player = new WindowPlayer(run, RenderSuite.LevelScenes());
            player.Plan(new System.Numerics.Vector2(Width, Height), level, level + 1, level + 2);
            player.Play(span);
            wins = player.Wins;
            return run.PeakResidentMb();
        }

        public void Dispose() => Directory.Delete(_data, recursive: true);
    }
}
