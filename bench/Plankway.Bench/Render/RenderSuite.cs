using System.Diagnostics;
using System.Globalization;
using System.Runtime.InteropServices;
using Plankway.Desktop.Quality;
using Plankway.Desktop.Rendering;
using Plankway.Engine.Hosting;
using Plankway.Engine.Rendering;
using Plankway.Game;
using Plankway.Game.Core;
using Raylib_cs;

namespace Plankway.Bench.Render;

/// <summary>
/// Frame times of the real renderer at 1280x720, each game frame being one game step plus one drawn frame,
/// beside a bare baseline that draws the same meshes the game drew in that frame (one instanced draw per
/// mesh kind, a flat sea, no engine). The two are interleaved frame by frame in one window, so a machine
/// whose load changes during the run slows both alike. Cases: the busiest level's crossing and win, then
/// the same level's camera with 0, 100, 1 000 and 5 000 planks laid on the sea in view. The window is made
/// as the game makes it for the tier (multisampled for High only), without vsync or a frame cap. The game
/// starts at Medium on a software renderer, at High elsewhere. Needs a display:
///   xvfb-run -a -s "-screen 0 1280x720x24" dotnet run -c Release --project bench/Plankway.Bench -- render [FRAMES] [--quality low|medium|high]
/// </summary>
internal static class RenderSuite
{
    private const int Width = 1280;
    private const int Height = 720;
    private const int WarmUp = 30;
    private static readonly int[] PlankCounts = [0, 100, 1000, 5000];

    public static int Run(string[] args)
    {
        var frames = 900;
        var quality = RenderQuality.High;
        for (var i = 0; i < args.Length; i++)
        {
            if (args[i] == "--quality" && i + 1 < args.Length && Enum.TryParse<RenderQuality>(args[++i], ignoreCase: true, out var q)) quality = q;
            else if (int.TryParse(args[i], CultureInfo.InvariantCulture, out var n) && n > 0) frames = n;
            else
            {
                Console.Error.WriteLine($"render: unknown option '{args[i]}' (usage: render [FRAMES] [--quality low|medium|high])");
                return 2;
            }
        }

        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")))
        {
            Console.Error.WriteLine("render needs a display; run it under xvfb-run -a -s \"-screen 0 1280x720x24\"");
            return 2;
        }

        var (level, name, renderers) = BusiestLevel();
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        // The window the game makes for this tier: multisampled only for the full look.
        var flags = WindowFlags.ForGame();
        Raylib.SetConfigFlags(QualityStart.WantsMultisampling(quality) ? flags : flags & ~ConfigFlags.Msaa4xHint);
        Raylib.InitWindow(Width, Height, "Plankway render bench");
        Raylib.SetTargetFPS(0);
        var results = new List<string>();
        try
        {
            var gl = GlRenderer();
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"render: {name} ({renderers} mesh renderers at the start), {Width}x{Height}, quality {quality}, GL renderer: {gl}, load average {LoadAverage()}"));
            using var baseline = new BareBaseline();
            Console.WriteLine(FrameTimes.Header);
            results.Add(Case(baseline, quality, "level", level, 0, frames, crossing: true));
            foreach (var planks in PlankCounts) results.Add(Case(baseline, quality, "planks", level, planks, Math.Max(60, frames / 3), crossing: false));
        }
        finally
        {
            Raylib.CloseWindow();
        }

        foreach (var line in results) Console.WriteLine(line);
        return 0;
    }

    internal static string Case(BareBaseline baseline, RenderQuality quality, string name, int level, int planks, int frames, bool crossing)
    {
        var host = NewHost(level);
        using var renderer = new Renderer(host.Context) { Quality = quality };
        host.Click("StartButton");
        host.Step(10);
        if (crossing) TapFinish(host);
        LaidPlanks.Lay(host, planks, Width, Height);
        var frame = new BaselineFrame();
        for (var i = 0; i < WarmUp; i++)
        {
            GameFrame(host, renderer);
            Copy(renderer, frame);
            baseline.Draw(WorldSpace.ToRender(host.Context.Cameras.Main!), frame, renderer.MeshOf);
        }

        var game = new FrameTimes(frames);
        var bare = new FrameTimes(frames);
        long drawAllocated = 0;
        var allocatingFrames = 0;
        for (var i = 0; i < frames; i++)
        {
            var start = Stopwatch.GetTimestamp();
            var drawn = GameFrame(host, renderer);
            game.Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds);
            drawAllocated += drawn;
            if (drawn > 0) allocatingFrames++;

            Copy(renderer, frame);
            var camera = WorldSpace.ToRender(host.Context.Cameras.Main!);
            start = Stopwatch.GetTimestamp();
            baseline.Draw(camera, frame, renderer.MeshOf);
            bare.Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds);
        }

        var label = string.Create(CultureInfo.InvariantCulture, $"{name} {planks}");
        Console.WriteLine(game.Row($"game: {label}"));
        Console.WriteLine(bare.Row($"baseline: {label}"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"  game: {renderer.DrawCalls} draw calls for {renderer.Instances} instances; baseline: {frame.MeshKinds} kinds, {frame.Count} instances; drawing allocated {drawAllocated} bytes in {allocatingFrames} of {frames} frames"));
        return string.Create(CultureInfo.InvariantCulture,
            $"render case={name} planks={planks} game_median_ms={game.Median:F2} game_p99_ms={game.P99:F2} base_median_ms={bare.Median:F2} ratio={game.Median / bare.Median:F2}");
    }

    /// <summary>One game step and one drawn frame; returns the bytes drawing allocated.</summary>
    private static long GameFrame(HeadlessHost host, Renderer renderer)
    {
        host.Step();
        var before = GC.GetAllocatedBytesForCurrentThread();
        renderer.Draw(Width, Height);
        return GC.GetAllocatedBytesForCurrentThread() - before;
    }

    private static void Copy(Renderer renderer, BaselineFrame frame)
    {
        frame.Clear();
        var batches = renderer.LastBatches;
        for (var i = 0; i < batches.Count; i++)
        {
            var batch = batches[i];
            var into = frame.Instances(batch.Mesh);
            for (var k = 0; k < batch.Count; k++) into.Add(batch.Transforms[k]);
        }

        var seas = renderer.LastSeas;
        for (var i = 0; i < seas.Count; i++) frame.Seas.Add(seas[i]);
    }

    /// <summary>The level scene with the most mesh renderers once it has started.</summary>
    internal static (int Index, string Name, int Renderers) BusiestLevel()
    {
        var best = (Index: 0, Name: "", Renderers: -1);
        var levels = NewHost(0).Context.Services.Get<Configuration>()?.Levels?.Scenes.Length ?? 1;
        for (var i = 0; i < levels; i++)
        {
            var host = NewHost(i);
            var count = CountRenderers(host);
            if (count > best.Renderers) best = (i, host.ActiveSceneName, count);
        }

        return best;
    }

    internal static HeadlessHost NewHost(int level)
    {
        var host = new HeadlessHost(new HostOptions { ComponentAssemblies = GameAssembly.ComponentAssemblies, RethrowErrors = false });
        host.Context.Ui.ScreenWidth = Width;
        host.Context.Ui.ScreenHeight = Height;
        host.Prefs.SetInt("CurrentLevel", level);
        host.Boot();
        host.Step(2);
        return host;
    }

    private static int CountRenderers(HeadlessHost host)
    {
        var n = 0;
        var objects = host.Context.Scenes.ActiveScene.Objects;
        for (var i = 0; i < objects.Count; i++)
        {
            if (objects[i].ActiveInHierarchy && objects[i].GetComponent<MeshRenderer>() is { Enabled: true }) n++;
        }

        return n;
    }

    /// <summary>Taps the finish island, as a player would.</summary>
    internal static void TapFinish(HeadlessHost host)
    {
        var objects = host.Context.Scenes.ActiveScene.Objects;
        for (var i = 0; i < objects.Count; i++)
        {
            if (objects[i].GetComponent<IslandActor>() is { IsFinish: true } finish)
            {
                host.Tap(finish.GameObject.Name);
                return;
            }
        }
    }

    internal static string LoadAverage()
    {
        try
        {
            return File.ReadAllText("/proc/loadavg").Split(' ')[0];
        }
        catch (IOException)
        {
            return "unknown";
        }
    }

    internal static string GlRenderer()
    {
        try
        {
            const uint glRenderer = 0x1F01;
            return Marshal.PtrToStringUTF8(GlGetString(glRenderer)) ?? "unknown";
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return "unknown";
        }
    }

    [DllImport("libGL.so.1", EntryPoint = "glGetString")]
    private static extern IntPtr GlGetString(uint name);
}
