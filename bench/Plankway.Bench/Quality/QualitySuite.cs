using System.Diagnostics;
using System.Globalization;
using Plankway.Bench.Render;
using Plankway.Desktop.Hosting;
using Plankway.Desktop.Hud;
using Plankway.Desktop.Quality;
using Plankway.Desktop.Rendering;
using Plankway.Engine.Services;
using Raylib_cs;

namespace Plankway.Bench.Quality;

/// <summary>
/// The quality tiers on the busiest level. First one case per tier beside the bare baseline, each in a
/// window made as the game makes it for that tier (multisampling only at High), in a process of its own.
/// Then the auto quality as the game runs it (paced to 60 frames a second, the controller judging each
/// frame's work), the busiest level played along its winning route with the HUD drawn, for a stretch on its own and a stretch with a deliberate CPU load beside it: another
/// process keeping THREADS cores busy. Needs a display:
///   xvfb-run -a -s "-screen 0 1280x720x24" dotnet run -c Release --project bench/Plankway.Bench -- quality [FRAMES] [--load THREADS] [--seconds S]
/// </summary>
internal static class QualitySuite
{
    private const int Width = 1280;
    private const int Height = 720;
    private const int Fps = 60;

    public static int Run(string[] args)
    {
        var frames = 600;
        var load = 6;
        var seconds = 40;
        for (var i = 0; i < args.Length; i++)
        {
            if (args[i] == "--load" && i + 1 < args.Length && int.TryParse(args[++i], CultureInfo.InvariantCulture, out var l) && l >= 0) load = l;
            else if (args[i] == "--seconds" && i + 1 < args.Length && int.TryParse(args[++i], CultureInfo.InvariantCulture, out var s) && s > 0) seconds = s;
            else if (int.TryParse(args[i], CultureInfo.InvariantCulture, out var n) && n > 0) frames = n;
            else
            {
                Console.Error.WriteLine($"quality: unknown option '{args[i]}' (usage: quality [FRAMES] [--load THREADS] [--seconds S])");
                return 2;
            }
        }

        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            Console.Error.WriteLine("quality needs a display; run it under xvfb-run -a -s \"-screen 0 1280x720x24\"");
            return 2;
        }

        var summary = new List<string>();
        foreach (var tier in new[] { RenderQuality.Low, RenderQuality.Medium, RenderQuality.High })
        {
            summary.AddRange(Child(["quality-tier", tier.ToString(), frames.ToString(CultureInfo.InvariantCulture)], "render case="));
        }

        summary.AddRange(Child(["quality-auto", seconds.ToString(CultureInfo.InvariantCulture), "0"], "auto "));
        using (var burner = Burner.Start(load))
        {
            summary.AddRange(Child(["quality-auto", seconds.ToString(CultureInfo.InvariantCulture), load.ToString(CultureInfo.InvariantCulture)], "auto "));
        }

        foreach (var line in summary) Console.WriteLine(line);
        return 0;
    }

    /// <summary>Child process: one tier's case in a window made for that tier.</summary>
    public static int Tier(string[] args)
    {
        var tier = Enum.Parse<RenderQuality>(args[0]);
        var frames = int.Parse(args[1], CultureInfo.InvariantCulture);
        var (level, name, renderers) = RenderSuite.BusiestLevel();
        OpenWindow(tier);
        try
        {
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"tier {tier}: {name} ({renderers} mesh renderers), {Width}x{Height}, multisampling {(QualityStart.WantsMultisampling(tier) ? "4x" : "off")}, GL renderer: {RenderSuite.GlRenderer()}, load average {RenderSuite.LoadAverage()}"));
            using var baseline = new BareBaseline();
            Console.WriteLine(FrameTimes.Header);
            Console.WriteLine(RenderSuite.Case(baseline, tier, "tier-" + tier.ToString().ToLowerInvariant(), level, 0, frames, RenderSuite.WinningRoute(level)));
        }
        finally
        {
            Raylib.CloseWindow();
        }

        return 0;
    }

    /// <summary>Child process: the busiest level under the auto quality for a number of seconds, with the load said in its lines.</summary>
    public static int Auto(string[] args)
    {
        var seconds = int.Parse(args[0], CultureInfo.InvariantCulture);
        var load = int.Parse(args[1], CultureInfo.InvariantCulture);
        var (level, name, _) = RenderSuite.BusiestLevel();
        // The game asks the driver before opening; the window is opened for Medium first to read its name.
        OpenWindow(RenderQuality.Medium);
        var gl = RenderSuite.GlRenderer();
        var start = QualityStart.For(QualityMode.Auto, gl);
        if (QualityStart.WantsMultisampling(start))
        {
            Raylib.CloseWindow();
            OpenWindow(start);
        }

        try
        {
            return RunAuto(level, name, gl, start, seconds, load);
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }

    private static int RunAuto(int level, string name, string gl, RenderQuality start, int seconds, int load)
    {
        var log = new DebugLog();
        var quality = new QualityControl(QualityMode.Auto, start, 1.0 / Fps, log);
        var pacer = new FramePacer { Fps = Fps };
        var route = RenderSuite.WinningRoute(level);
        var host = RenderSuite.NewHost(level);
        var hud = new HudLayer(host.Context);
        using var renderer = new Renderer(host.Context) { Quality = start, Hud = hud };
        host.Click("StartButton");
        host.Step(10);
        var player = new RoutePlayer(host, route, new System.Numerics.Vector2(Width, Height));

        var capacity = seconds * Fps * 2 + 60;
        var intervals = new double[capacity];
        var works = new double[capacity];
        var times = new double[capacity];
        var count = 0;
        var begin = pacer.Now;
        var previous = begin;
        var changes = new List<string> { string.Create(CultureInfo.InvariantCulture, $"{start}@0.0") };
        while (pacer.Now - begin < seconds && count < capacity)
        {
            pacer.BeginFrame();
            player.Step();
            hud.Update(Raylib.GetTime());
            renderer.HighlightIslands = player.State == Plankway.Game.Core.GameState.Play;
            renderer.Quality = quality.Tier;
            renderer.Draw(Width, Height);
            pacer.EndFrame();
            var now = pacer.Now;
            var tier = quality.Tier;
            quality.Frame(pacer.WorkSeconds, now);
            if (quality.Tier != tier) changes.Add(string.Create(CultureInfo.InvariantCulture, $"{quality.Tier}@{now - begin:0.0}"));
            intervals[count] = (now - previous) * 1000.0;
            works[count] = pacer.WorkSeconds * 1000.0;
            times[count] = now - begin;
            previous = now;
            count++;
        }

        foreach (var entry in log.Entries) Console.WriteLine("  " + entry.Message);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"auto: {name}, GL renderer {gl}, load {load} threads, load average {RenderSuite.LoadAverage()}"));
        // The last half: where the tier has settled.
        var half = Array.FindIndex(times, 0, count, t => t >= seconds / 2.0);
        Console.WriteLine(Summary(load, "all", intervals, works, 0, count, seconds, changes));
        Console.WriteLine(Summary(load, "second-half", intervals, works, half, count, seconds - times[half], changes));
        return 0;
    }

    private static string Summary(int load, string part, double[] intervals, double[] works, int from, int to, double seconds, List<string> changes)
    {
        var n = to - from;
        var interval = intervals[from..to];
        var work = works[from..to];
        // In the order the frames came: a missed period is a gap in time, which sorting would lose.
        var missed = MissedPeriods(interval, 1000.0 / Fps);
        Array.Sort(interval);
        Array.Sort(work);

        return string.Create(CultureInfo.InvariantCulture,
            $"auto load={load} part={part} fps={n / seconds:F1} frame_median_ms={interval[n / 2]:F2} frame_p99_ms={interval[Math.Min(n - 1, (int)(n * 0.99))]:F2} work_median_ms={work[n / 2]:F2} missed_periods={100.0 * missed / Math.Max(1.0, seconds * Fps):F1}% tiers={string.Join(',', changes)}");
    }

    /// <summary>
    /// Vsync periods that passed without a new frame: the time from the first frame cut into periods, less those a
    /// frame ended in. Rounding each interval instead would count a steady 18 ms frame as never missing, where a
    /// display showing one frame a period would skip every eighth.
    /// </summary>
    internal static long MissedPeriods(ReadOnlySpan<double> intervalsMs, double periodMs)
    {
        double t = 0;
        long hit = 0, last = 0;
        foreach (var ms in intervalsMs)
        {
            t += ms;
            var slot = (long)(t / periodMs);
            if (slot == last) continue;
            hit++;
            last = slot;
        }

        return last - hit;
    }

    private static void OpenWindow(RenderQuality tier)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        var flags = WindowFlags.ForGame();
        if (!QualityStart.WantsMultisampling(tier)) flags &= ~ConfigFlags.Msaa4xHint;
        Raylib.SetConfigFlags(flags);
        Raylib.InitWindow(Width, Height, "Plankway quality bench");
        Raylib.SetTargetFPS(0);
    }

    /// <summary>Runs this program again with these arguments, passes its output on and returns the lines that start with <paramref name="keep"/>.</summary>
    private static List<string> Child(string[] args, string keep)
    {
        var start = Self();
        foreach (var a in args) start.ArgumentList.Add(a);
        start.RedirectStandardOutput = true;
        using var process = Process.Start(start)!;
        var kept = new List<string>();
        for (var line = process.StandardOutput.ReadLine(); line is not null; line = process.StandardOutput.ReadLine())
        {
            Console.WriteLine(line);
            if (line.StartsWith(keep, StringComparison.Ordinal)) kept.Add(line);
        }

        process.WaitForExit();
        return kept;
    }

    internal static ProcessStartInfo Self()
    {
        var path = Environment.ProcessPath ?? "dotnet";
        var start = new ProcessStartInfo(path) { UseShellExecute = false };
        if (Path.GetFileNameWithoutExtension(path) == "dotnet") start.ArgumentList.Add(typeof(QualitySuite).Assembly.Location);
        return start;
    }
}
