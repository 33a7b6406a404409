using System.Diagnostics;
using System.Globalization;
using System.Runtime.InteropServices;
using System.Numerics;
using Plankway.Bench.Sim;
using Plankway.Desktop.Hud;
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
/// whose load changes during the run slows both alike. Cases: the busiest level played along the route
/// finder's winning route, then its win screen; then the same level's camera with 0, 100, 1 000 and 5 000
/// planks laid on the sea in view. The HUD is drawn and the pointer rests on an island, as for a player. The window is made
/// as the game makes it for the tier (multisampled for High only), without vsync or a frame cap. The game
/// starts at Medium on a software renderer, at High elsewhere. Needs a display:
///   xvfb-run -a -s "-screen 0 1280x720x24" dotnet run -c Release --project bench/Plankway.Bench -- render [FRAMES] [--quality low|medium|high]
/// </summary>
internal static class RenderSuite
{
    private const int Width = 1280;
    private const int Height = 720;
    private const int WarmUp = 30;
    private const int WinScreenFrames = 120;
    private const int MaxRouteFrames = 3000;
    private static readonly int[] PlankCounts = [0, 100, 1000, 5000];
    private static bool _shots;

    public static int Run(string[] args)
    {
        var frames = 900;
        var quality = RenderQuality.High;
        for (var i = 0; i < args.Length; i++)
        {
            if (args[i] == "--quality" && i + 1 < args.Length && Enum.TryParse<RenderQuality>(args[++i], ignoreCase: true, out var q)) quality = q;
            else if (args[i] == "--shots") _shots = true;
            else if (int.TryParse(args[i], CultureInfo.InvariantCulture, out var n) && n > 0) frames = n;
            else
            {
                Console.Error.WriteLine($"render: unknown option '{args[i]}' (usage: render [FRAMES] [--quality low|medium|high] [--shots])");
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
            results.Add(Case(baseline, quality, "level", level, 0, frames, WinningRoute(level)));
            foreach (var planks in PlankCounts) results.Add(Case(baseline, quality, "planks", level, planks, Math.Max(60, frames / 3), route: null));
        }
        finally
        {
            Raylib.CloseWindow();
        }

        foreach (var line in results) Console.WriteLine(line);
        return 0;
    }

    /// <summary>
    /// One case: with <paramref name="route"/>, its winning taps played to the win and then the win screen until
    /// <paramref name="frames"/> frames (at least <see cref="WinScreenFrames"/> of the win screen); without, the level
    /// standing after the start with <paramref name="planks"/> planks laid. The HUD is drawn and the pointer rests on an island.
    /// </summary>
    internal static string Case(BareBaseline baseline, RenderQuality quality, string name, int level, int planks, int frames, IReadOnlyList<string>? route)
    {
        var host = NewHost(level);
        var hud = new HudLayer(host.Context);
        using var renderer = new Renderer(host.Context) { Quality = quality, Hud = hud };
        host.Click("StartButton");
        host.Step(10);
        var player = new RoutePlayer(host, route ?? [], new Vector2(Width, Height));
        if (route is null) player.HoverOver(FarIsland(host));
        LaidPlanks.Lay(host, planks, Width, Height);
        var frame = new BaselineFrame();
        var capacity = route is null ? frames : frames + MaxRouteFrames;
        var game = new FrameTimes(capacity);
        var bare = new FrameTimes(capacity);
        long drawAllocated = 0;
        var allocatingFrames = 0;
        var routeFrames = 0;
        var winFrames = 0;
        for (var i = -WarmUp; i < capacity; i++)
        {
            if (route is not null && i >= 0)
            {
                if (player.State == GameState.Win) winFrames++;
                else if (player.State == GameState.Play) routeFrames++;
                else break;
                if (i >= frames && winFrames >= WinScreenFrames) break;
            }
            else if (i >= frames) break;

            var start = Stopwatch.GetTimestamp();
            var drawn = GameFrame(player, hud, renderer);
            var gameMs = Stopwatch.GetElapsedTime(start).TotalMilliseconds;

            Copy(renderer, frame);
            var camera = WorldSpace.ToRender(host.Context.Cameras.Main!);
            start = Stopwatch.GetTimestamp();
            baseline.Draw(camera, frame, renderer.MeshOf);
            var bareMs = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            if (i < 0) continue;
            // Screenshots of the game's frames mid-route and on the win screen, to set beside another build's.
            if (_shots && planks == 0 && (i == 200 || (route is not null && winFrames == WinScreenFrames / 2 && player.State == GameState.Win)))
            {
                renderer.Draw(Width, Height);
                Raylib.TakeScreenshot(string.Create(CultureInfo.InvariantCulture, $"render-{name}-{quality}-{i}.png").ToLowerInvariant());
            }

            game.Add(gameMs);
            bare.Add(bareMs);
            drawAllocated += drawn;
            if (drawn > 0) allocatingFrames++;
        }

        if (route is not null && player.State != GameState.Win)
            throw new InvalidOperationException($"render: the winning route of {host.ActiveSceneName} ended in {player.State}");
        var label = string.Create(CultureInfo.InvariantCulture, $"{name} {planks}");
        Console.WriteLine(game.Row($"game: {label}"));
        Console.WriteLine(bare.Row($"baseline: {label}"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"  game: {renderer.DrawCalls} draw calls for {renderer.Instances} instances; baseline: {frame.MeshKinds} kinds, {frame.Count} instances; drawing allocated {drawAllocated} bytes in {allocatingFrames} of {game.Count} frames; {renderer.PanelBuilds} panel pictures made"));
        var routePart = route is null ? "" : string.Create(CultureInfo.InvariantCulture, $" route=win taps={route.Count} route_frames={routeFrames} win_frames={winFrames}");
        return string.Create(CultureInfo.InvariantCulture,
            $"render case={name}{routePart} planks={planks} game_median_ms={game.Median:F2} game_p99_ms={game.P99:F2} base_median_ms={bare.Median:F2} ratio={game.Median / bare.Median:F2}");
    }

    /// <summary>One game step (the HUD follows it) and one drawn frame; returns the bytes drawing allocated.</summary>
    private static long GameFrame(RoutePlayer player, HudLayer hud, Renderer renderer)
    {
        player.Step();
        hud.Update(Raylib.GetTime());
        // Islands light up under the pointer only while taps on them count, as in the game.
        renderer.HighlightIslands = player.State == GameState.Play;
        var before = GC.GetAllocatedBytesForCurrentThread();
        renderer.Draw(Width, Height);
        return GC.GetAllocatedBytesForCurrentThread() - before;
    }

    /// <summary>The island farthest from the character: where a pointer rests while the player looks across.</summary>
    private static string FarIsland(HeadlessHost host)
    {
        var from = host.Services.Get<RuntimeData>()?.Player?.Transform.Position ?? Vector3.Zero;
        var best = "";
        var far = -1f;
        var objects = host.Context.Scenes.ActiveScene.Objects;
        for (var i = 0; i < objects.Count; i++)
        {
            if (objects[i].GetComponent<IslandActor>() is null) continue;
            var d = Vector3.Distance(objects[i].Transform.Position, from);
            if (d <= far) continue;
            far = d;
            best = objects[i].Name;
        }

        return best;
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

    /// <summary>The level scenes' names, by level number.</summary>
    internal static IReadOnlyList<string> LevelScenes() => NewHost(0).Context.Services.Get<Configuration>()?.Levels?.Scenes ?? [];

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

    /// <summary>The route finder's winning taps for the level; fails when it finds none.</summary>
    internal static IReadOnlyList<string> WinningRoute(int level) =>
        RoutePlan.For(level)?.Taps ?? throw new InvalidOperationException($"render: the route finder found no win on level {level}");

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
