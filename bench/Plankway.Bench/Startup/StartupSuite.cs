using System.Diagnostics;
using System.Globalization;
using Plankway.Desktop.Rendering;
using Raylib_cs;

namespace Plankway.Bench.Startup;

/// <summary>
/// Time from starting the process to its first drawn frame and to its menu fully shown (level loaded, faded
/// in), for the packaged build (tools/package.sh's archive, unpacked) and for the development build started
/// through dotnet, beside a bare Raylib program that opens the same window and draws one frame; the median
/// of several runs, interleaved. Then, once per build, Play is pressed and the far island tapped (with
/// xdotool, when it is there) and the peak resident memory of the level being played is read. Needs a display:
///   xvfb-run -a -s "-screen 0 1280x720x24" dotnet run -c Release --project bench/Plankway.Bench -- startup [RUNS] [--package ARCHIVE]
/// </summary>
internal static class StartupSuite
{
    private const string BareChild = "--bare-window";
    private const string ReadyLine = "ready";
    private const string Auto = "AUTO ";
    private static readonly TimeSpan PlayTime = TimeSpan.FromSeconds(4);

    public static int Run(string[] args)
    {
        if (args.Length > 0 && args[0] == BareChild) return BareWindow();
        var runs = 9;
        var archive = PackagedBuild.DefaultArchive();
        for (var i = 0; i < args.Length; i++)
        {
            if (args[i] == "--package" && i + 1 < args.Length) archive = args[++i];
            else if (int.TryParse(args[i], CultureInfo.InvariantCulture, out var n) && n > 0) runs = n;
        }

        if (!File.Exists(archive))
        {
            Console.Error.WriteLine($"startup: no package at {archive}; make it with: bash tools/package.sh");
            return 1;
        }

        var dotnet = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet";
        var self = typeof(StartupSuite).Assembly.Location;
        using var package = PackagedBuild.Unpack(archive);
        var builds = new[]
        {
            new Build("packaged", package.Executable, []),
            new Build("dotnet", dotnet, [Path.Combine(AppContext.BaseDirectory, "plankway.dll")]),
        };
        var bare = new List<double>();
        try
        {
            for (var i = 0; i < runs; i++)
            {
                foreach (var build in builds) build.Measure(play: i == 0);
                using var run = new GameRun(dotnet, [self, "startup", BareChild]);
                bare.Add(run.WaitFor(static l => l == ReadyLine).Ms);
            }

            var bareMs = Median(bare);
            Console.WriteLine(Inv($"startup: median of {runs} runs, ms from process start (bare Raylib window: {bareMs:F0})"));
            Console.WriteLine(Inv($"{"build",-10} {"first frame",12} {"menu shown",12} {"ratio",7} {"peak RSS in play",18}"));
            foreach (var b in builds)
                Console.WriteLine(Inv($"{b.Name,-10} {Median(b.FirstFrame),12:F0} {Median(b.Menu),12:F0} {Median(b.FirstFrame) / bareMs,7:F2} {b.PeakMb,15:F0} MB"));
            var p = builds[0];
            Console.WriteLine(Inv($"startup build=packaged first_frame_ms={Median(p.FirstFrame):F0} menu_ms={Median(p.Menu):F0} bare_ms={bareMs:F0} ratio={Median(p.FirstFrame) / bareMs:F2}"));
        }
        finally
        {
            foreach (var b in builds) b.Dispose();
        }

        return 0;
    }

    private static string Inv(FormattableString s) => s.ToString(CultureInfo.InvariantCulture);

    private static int BareWindow()
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        // The game's own window: resizable, its multisampling, vsync.
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | WindowFlags.ForGame() | ConfigFlags.VSyncHint);
        Raylib.InitWindow(1280, 720, "bare");
        Raylib.BeginDrawing();
        Raylib.ClearBackground(new Color(143, 211, 255, 255));
        Raylib.EndDrawing();
        Console.WriteLine(ReadyLine);
        Console.Out.Flush();
        Raylib.CloseWindow();
        return 0;
    }

    private static double Median(List<double> values)
    {
        var sorted = values.ToArray();
        Array.Sort(sorted);
        return sorted.Length == 0 ? double.NaN : sorted.Length % 2 == 1 ? sorted[sorted.Length / 2] : (sorted[sorted.Length / 2 - 1] + sorted[sorted.Length / 2]) * 0.5;
    }

    /// <summary>One way of starting the game, with its own data folder and its figures.</summary>
    private sealed class Build(string name, string file, string[] leading) : IDisposable
    {
        private readonly string _data = Directory.CreateTempSubdirectory("plankway-startup-").FullName;

        public string Name { get; } = name;
        public List<double> FirstFrame { get; } = new();
        public List<double> Menu { get; } = new();
        public double PeakMb { get; private set; } = double.NaN;

        public void Measure(bool play)
        {
            using var run = new GameRun(file, [.. leading, "--data-dir", _data, "--size", "1280x720", "--mute", "--automation-log"]);
            FirstFrame.Add(run.WaitFor(static l => l.StartsWith(Auto + "ready ", StringComparison.Ordinal)).Ms);
            var (ms, header) = run.WaitFor(static l => l.StartsWith(Auto + "screen ", StringComparison.Ordinal) && !l.Contains(" scene=Boot ", StringComparison.Ordinal));
            Menu.Add(ms);
            if (play) PeakMb = Play(run, header);
        }

        public void Dispose() => Directory.Delete(_data, recursive: true);

        /// <summary>Presses Play, taps the island farthest from the character, lets the crossing run and reads the peak.</summary>
        private static double Play(GameRun run, string header)
        {
            if (!Click(run, header, static t => t.Contains(" name=StartButton", StringComparison.Ordinal) ? 0 : -1)) return run.PeakResidentMb();
            run.WaitFor(static l => l.StartsWith(Auto + "state ", StringComparison.Ordinal) && l.Contains(" state=Play ", StringComparison.Ordinal));
            var (_, screen) = run.WaitFor(static l => l.StartsWith(Auto + "screen ", StringComparison.Ordinal));
            var player = Field(screen, "player") is { } p ? p.Split(',').Select(v => int.Parse(v, CultureInfo.InvariantCulture)).ToArray() : [0, 0];
            Click(run, screen, t =>
            {
                if (!t.Contains(" kind=island ", StringComparison.Ordinal)) return -1;
                var dx = int.Parse(Field(t, "cx")!, CultureInfo.InvariantCulture) - player[0];
                var dy = int.Parse(Field(t, "cy")!, CultureInfo.InvariantCulture) - player[1];
                return dx * dx + dy * dy;
            });
            run.RunFor(PlayTime);
            return run.PeakResidentMb();
        }

        /// <summary>Reads the screen block after <paramref name="header"/> and clicks the target that scores highest.</summary>
        private static bool Click(GameRun run, string header, Func<string, double> score)
        {
            var window = Field(header, "window")!.Split(',').Select(v => int.Parse(v, CultureInfo.InvariantCulture)).ToArray();
            string? best = null;
            var bestScore = -1.0;
            for (var (_, line) = run.WaitFor(static _ => true); !line.StartsWith(Auto + "end ", StringComparison.Ordinal); (_, line) = run.WaitFor(static _ => true))
            {
                var s = score(line);
                if (s <= bestScore) continue;
                bestScore = s;
                best = line;
            }

            if (best is null) return false;
            var x = window[0] + int.Parse(Field(best, "cx")!, CultureInfo.InvariantCulture);
            var y = window[1] + int.Parse(Field(best, "cy")!, CultureInfo.InvariantCulture);
            try
            {
                using var click = Process.Start("xdotool", ["mousemove", $"{x}", $"{y}", "mousedown", "1", "sleep", "0.1", "mouseup", "1"]);
                click.WaitForExit();
                return click.ExitCode == 0;
            }
            catch (System.ComponentModel.Win32Exception)
            {
                return false; // no xdotool: the peak is read at the menu
            }
        }

        private static string? Field(string line, string key)
        {
            foreach (var part in line.Split(' '))
            {
                if (part.Length > key.Length && part[key.Length] == '=' && part.StartsWith(key, StringComparison.Ordinal)) return part[(key.Length + 1)..];
            }

            return null;
        }
    }
}
