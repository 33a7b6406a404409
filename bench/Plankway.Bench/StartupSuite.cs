using System.Diagnostics;
using System.Globalization;
using Raylib_cs;

namespace Plankway.Bench;

/// <summary>
/// Time from starting the process to its first drawn frame: the real game (to its first frame, and on to its
/// menu fully shown) beside a bare Raylib program that opens the same window and draws one frame. Both are
/// started the same way (dotnet + dll). Median of several runs. Needs a display:
///   xvfb-run -a -s "-screen 0 1280x720x24" dotnet run -c Release --project bench/Plankway.Bench -- startup [RUNS]
/// </summary>
internal static class StartupSuite
{
    private const string BareChild = "--bare-window";
    private const string ReadyLine = "ready";

    public static int Run(string[] args)
    {
        if (args.Length > 0 && args[0] == BareChild) return BareWindow();
        var runs = args.Length > 0 && int.TryParse(args[0], CultureInfo.InvariantCulture, out var n) && n > 0 ? n : 7;
        var dotnet = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet";
        var game = Path.Combine(AppContext.BaseDirectory, "plankway.dll");
        var self = typeof(StartupSuite).Assembly.Location;
        var data = Directory.CreateTempSubdirectory("plankway-startup-").FullName;
        try
        {
            var firstFrame = new List<double>();
            var menu = new List<double>();
            var bare = new List<double>();
            for (var i = 0; i < runs; i++)
            {
                var times = Time(dotnet, [game, "--data-dir", data, "--size", "1280x720", "--mute", "--automation-log"],
                    l => l.StartsWith("AUTO ready ", StringComparison.Ordinal),
                    l => l.StartsWith("AUTO screen ", StringComparison.Ordinal) && !l.Contains(" scene=Boot ", StringComparison.Ordinal));
                firstFrame.Add(times[0]);
                menu.Add(times[1]);
                bare.Add(Time(dotnet, [self, "startup", BareChild], l => l == ReadyLine)[0]);
            }

            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"startup: median of {runs} runs, ms from process start"));
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{"game: first frame drawn",-40} {Median(firstFrame),8:F0}"));
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{"game: menu shown (level loaded, faded in)",-40} {Median(menu),8:F0}"));
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{"bare Raylib window: first frame drawn",-40} {Median(bare),8:F0}"));
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }

        return 0;
    }

    /// <summary>Milliseconds from start until each marker line in turn; then the process is asked to stop.</summary>
    private static double[] Time(string file, string[] args, params Func<string, bool>[] markers)
    {
        var start = new ProcessStartInfo(file) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in args) start.ArgumentList.Add(a);
        var clock = Stopwatch.StartNew();
        using var p = Process.Start(start)!;
        _ = p.StandardError.ReadToEndAsync();
        var times = new double[markers.Length];
        for (var m = 0; m < markers.Length; m++)
        {
            while (p.StandardOutput.ReadLine() is { } line)
            {
                if (!markers[m](line)) continue;
                times[m] = clock.Elapsed.TotalMilliseconds;
                break;
            }
        }

        if (!p.HasExited)
        {
            using var kill = Process.Start("kill", ["-TERM", p.Id.ToString(CultureInfo.InvariantCulture)]);
            kill.WaitForExit();
        }

        _ = p.StandardOutput.ReadToEnd();
        p.WaitForExit();
        return times;
    }

    private static int BareWindow()
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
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
        return sorted.Length == 0 ? 0 : sorted.Length % 2 == 1 ? sorted[sorted.Length / 2] : (sorted[sorted.Length / 2 - 1] + sorted[sorted.Length / 2]) * 0.5;
    }
}
