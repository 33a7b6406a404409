/*
 * Measures the same level drawn in two ways inside one Raylib window and prints both sets of frame
 * times. Run picks the level first, since counting renderers needs no window, then opens the
 * window that both measurements and the GL query rely on. Engine steps a live host and draws it
 * through the game's renderer, while Bare flattens a host's scene once into a list of mesh, colour
 * and matrix and redraws that list. Each builds its own host through NewHost and starts it with
 * StartCrossing, so neither run inherits the other's state.
 */
using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using System.Runtime.InteropServices;
using Plankway.Desktop.Rendering;
using Plankway.Engine.Hosting;
using Plankway.Engine.Rendering;
using Plankway.Engine.Scenes;
using Plankway.Game;
using Plankway.Game.Core;
using Raylib_cs;
using Color = Raylib_cs.Color;

namespace Plankway.Bench;

/// <summary>
/// Frame times of the real renderer at 1280x720 on the busiest level while a crossing is played (start,
/// a tap on the finish island, the walk, the win), each frame being one game step plus one drawn frame; beside
/// a baseline that draws the same meshes, seen from the same camera, with bare Raylib calls and no engine.
/// The window is made as the game makes it (4x multisampling), without vsync or a frame cap. Needs a display:
///   xvfb-run -a -s "-screen 0 1280x720x24" dotnet run -c Release --project bench/Plankway.Bench -- render [FRAMES]
/// </summary>
internal static partial class RenderSuite
{
    private const int Width = 1280;
    private const int Height = 720;
    /// <summary>
    /// Frames drawn before timing starts in both measurements, so first-use costs stay out of the
    /// numbers. In Engine they also advance the crossing by 30 steps.
    /// </summary>
    private const int WarmUp = 30;

    public static int Run(string[] args)
    {
        // Zero, a negative number or text that does not parse falls back to 900, so the count is
        // at least 1 and the per-frame division below cannot be by zero.
        var frames = args.Length > 0 && int.TryParse(args[0], CultureInfo.InvariantCulture, out var n) && n > 0 ? n : 900;
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")))
        {
            Console.Error.WriteLine("render needs a display; run it under xvfb-run -a -s \"-screen 0 1280x720x24\"");
            return 2;
        }

        var (level, name, renderers) = BusiestLevel();
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        // The game's own window settings, without the frame cap.
        Raylib.SetConfigFlags(ConfigFlags.Msaa4xHint);
        // Raylib reads the config flags when it creates the window, so they have to be set before
        // this call.
        Raylib.InitWindow(Width, Height, "Plankway render bench");
        Raylib.SetTargetFPS(0);
        try
        {
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"render: {name} ({renderers} mesh renderers at the start), {Width}x{Height}, GL renderer: {GlRenderer()}"));
            var engine = Engine(level, frames, out var stepAllocated, out var drawAllocated, out var drawAllocatingFrames, out var drawCalls, out var instances);
            var bare = Bare(level, frames, out var meshes);
            Console.WriteLine(FrameTimes.Header);
            Console.WriteLine(engine.Row("engine: step + renderer"));
            Console.WriteLine(bare.Row("baseline: bare Raylib, same meshes"));
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"engine: {drawCalls} draw calls for {instances} instances in the last frame; allocated: {stepAllocated / (double)frames:F0} bytes per frame by the game step, {drawAllocated} bytes in {drawAllocatingFrames} of {frames} frames by drawing (buffers growing for new effects)"));
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"baseline: {meshes} DrawMesh calls per frame"));
        }
        finally
        {
            // Runs even if a measurement throws. By then Engine has disposed its renderer, which
            // happens while the GL context still exists.
            Raylib.CloseWindow();
        }

        return 0;
    }

    /// <summary>The level scene with the most mesh renderers once it has started.</summary>
    private static (int Index, string Name, int Renderers) BusiestLevel()
    {
        // Starting at -1 lets a level with no renderers at all still be chosen.
        var best = (Index: 0, Name: "", Renderers: -1);
        // Level 0 is booted just to read the configuration; without a level list, one level is
        // assumed.
        var levels = NewHost(0).Context.Services.Get<Configuration>()?.Levels?.Scenes.Length ?? 1;
        for (var i = 0; i < levels; i++)
        {
            var host = NewHost(i);
            var count = CountRenderers(host);
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  {host.ActiveSceneName}: {count} mesh renderers"));
            // The strict comparison keeps the earlier level on a tie: counts of 40, 55 and 55 give
            // index 1.
            if (count > best.Renderers) best = (i, host.ActiveSceneName, count);
        }

        return best;
    }

    /// <summary>
    /// Boots a game at the given level without a window. Screen size and the level preference are
    /// written before Boot so they are in place when the game starts, and two steps follow before
    /// the scene is inspected.
    /// </summary>
    private static HeadlessHost NewHost(int level)
    {
        var host = new HeadlessHost(new HostOptions { ComponentAssemblies = GameAssembly.ComponentAssemblies, RethrowErrors = false });
        host.Context.Ui.ScreenWidth = Width;
        host.Context.Ui.ScreenHeight = Height;
        host.Prefs.SetInt("CurrentLevel", level);
        host.Boot();
        host.Step(2);
        return host;
    }

    /// <summary>
    /// Counts an object once at most, and only if it is active in the hierarchy and its renderer is
    /// enabled.
    /// </summary>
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

    /// <summary>Presses start and taps the finish island, as a player would.</summary>
    private static void StartCrossing(HeadlessHost host)
    {
        host.Click("StartButton");
        host.Step(10);
        var objects = host.Context.Scenes.ActiveScene.Objects;
        for (var i = 0; i < objects.Count; i++)
        {
            // The first finish island found is tapped; if the level has none, the crossing is
            // started but no tap is made.
            if (objects[i].GetComponent<IslandActor>() is { IsFinish: true } finish)
            {
                host.Tap(finish.GameObject.Name);
                return;
            }
        }
    }

    /// <summary>
    /// Times step and draw together but counts their allocations apart. The host must be past
    /// StartCrossing before warm-up, so that the measured frames show the walk.
    /// </summary>
    private static FrameTimes Engine(int level, int frames, out long stepAllocated, out long drawAllocated, out int drawAllocatingFrames, out int drawCalls, out int instances)
    {
        var host = NewHost(level);
        using var renderer = new Renderer(host.Context);
        StartCrossing(host);
        for (var i = 0; i < WarmUp; i++)
        {
            host.Step();
            renderer.Draw(Width, Height);
        }

        var times = new FrameTimes(frames);
        stepAllocated = 0;
        drawAllocated = 0;
        drawAllocatingFrames = 0;
        for (var i = 0; i < frames; i++)
        {
            var start = Stopwatch.GetTimestamp();
            var a = GC.GetAllocatedBytesForCurrentThread();
            host.Step();
            // This reading closes the step's share and opens the drawing's. The counter covers the
            // current thread alone, so allocations on other threads do not appear.
            var b = GC.GetAllocatedBytesForCurrentThread();
            renderer.Draw(Width, Height);
            var drawn = GC.GetAllocatedBytesForCurrentThread() - b;
            drawAllocated += drawn;
            if (drawn > 0) drawAllocatingFrames++;
            stepAllocated += b - a;
            times.Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds);
        }

        drawCalls = renderer.DrawCalls;
        instances = renderer.Instances;
        return times;
    }

    /// <summary>The same crossing's meshes, frozen a second into the walk, drawn one DrawMesh each with Raylib's default material.</summary>
    private static FrameTimes Bare(int level, int frames, out int count)
    {
        var host = NewHost(level);
        StartCrossing(host);
        host.Step(60);
        // Camera and transforms are captured once here; the host is not stepped again, so every
        // timed frame draws identical content.
        var camera = WorldSpace.ToRender(host.Context.Cameras.Main!);
        var items = new List<(int Mesh, Color Color, Matrix4x4 Transform)>();
        var objects = host.Context.Scenes.ActiveScene.Objects;
        for (var i = 0; i < objects.Count; i++)
        {
            if (!objects[i].ActiveInHierarchy) continue;
            // Goes through all components rather than asking for one, so an object with several
            // enabled renderers contributes each of them.
            foreach (var r in objects[i].Components)
            {
                if (r is MeshRenderer { Enabled: true } mesh) AddItems(mesh, items);
            }
        }

        // The order is a contract with AddItems, which refers to these meshes by index: 0 cube, 1
        // cylinder, 2 sphere, 3 plane, 4 cone.
        Mesh[] meshes =
        [
            Raylib.GenMeshCube(1f, 1f, 1f),
            Raylib.GenMeshCylinder(0.5f, 1f, 24),
            Raylib.GenMeshSphere(0.5f, 16, 24),
            Raylib.GenMeshPlane(1f, 1f, 1, 1),
            Raylib.GenMeshCone(0.5f, 1f, 24),
        ];
        var material = Raylib.LoadMaterialDefault();
        var sky = new Color(143, 211, 255, 255);
        for (var i = 0; i < WarmUp; i++) DrawBare(camera, meshes, material, items, sky);
        var times = new FrameTimes(frames);
        for (var i = 0; i < frames; i++)
        {
            var start = Stopwatch.GetTimestamp();
            DrawBare(camera, meshes, material, items, sky);
            times.Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds);
        }

        foreach (var m in meshes) Raylib.UnloadMesh(m);
        count = items.Count;
        return times;
    }

    /// <summary>
    /// Draws one complete frame. EndDrawing swaps the buffers, so presenting is part of the
    /// measured time.
    /// </summary>
    private static unsafe void DrawBare(Camera3D camera, Mesh[] meshes, Material material, List<(int Mesh, Color Color, Matrix4x4 Transform)> items, Color sky)
    {
        Raylib.BeginDrawing();
        Raylib.ClearBackground(sky);
        Raylib.BeginMode3D(camera);
        foreach (var (mesh, color, transform) in items)
        {
            // Maps is a pointer into native memory, so this write changes the one shared material
            // and must come right before the draw that uses the colour.
            material.Maps[(int)MaterialMapIndex.Albedo].Color = color;
            Raylib.DrawMesh(meshes[mesh], material, transform);
        }

        Raylib.EndMode3D();
        Raylib.EndDrawing();
    }

    /// <summary>Each primitive as the renderer lays it out (unit meshes scaled to size; a capsule is a cylinder and two spheres).</summary>
    private static void AddItems(MeshRenderer r, List<(int Mesh, Color Color, Matrix4x4 Transform)> items)
    {
        var world = r.Transform.LocalToWorld;
        var c = r.Color;
        // Casting truncates, so a channel of 0.5 becomes 127.
        var color = new Color((byte)(c.R * 255), (byte)(c.G * 255), (byte)(c.B * 255), (byte)(c.A * 255));
        // Keeps each axis at 0.0001 or more, so a zero size does not collapse the matrix.
        var size = Vector3.Max(r.Size, new Vector3(1e-4f));
        void Add(int mesh, Vector3 s, Vector3 offset, bool onBase)
        {
            var local = Matrix4x4.CreateScale(s) * Matrix4x4.CreateTranslation(offset);
            // Raylib's cylinder and cone stand on their base, from y 0 to 1. With row vectors the
            // left factor applies first, so the mesh is centred before scaling: at height 2 it
            // spans -1 to 1.
            if (onBase) local = Matrix4x4.CreateTranslation(0f, -0.5f, 0f) * local;
            items.Add((mesh, color, WorldSpace.ToRender(local * world)));
        }

        switch (r.Shape)
        {
            case PrimitiveShape.Box: Add(0, size, r.Offset, false); break;
            case PrimitiveShape.Cylinder: Add(1, size, r.Offset, true); break;
            case PrimitiveShape.Sphere: Add(2, new Vector3(size.X), r.Offset, false); break;
            case PrimitiveShape.Plane: Add(3, new Vector3(size.X, 1f, size.Z), r.Offset, false); break;
            case PrimitiveShape.Cone: Add(4, size, r.Offset, true); break;
            case PrimitiveShape.Capsule:
                // Height includes both caps, and X is the diameter. Size (1, 2, 1) gives a body of
                // 1 with spheres centred at +0.5 and -0.5, spanning -1 to 1. When the height does
                // not exceed the width, the body is 0, the cylinder is skipped and the spheres
                // coincide.
                var body = MathF.Max(size.Y, size.X) - size.X;
                if (body > 0f) Add(1, new Vector3(size.X, body, size.X), r.Offset, true);
                Add(2, new Vector3(size.X), r.Offset + new Vector3(0f, body * 0.5f, 0f), false);
                Add(2, new Vector3(size.X), r.Offset - new Vector3(0f, body * 0.5f, 0f), false);
                break;
        }
    }

    /// <summary>
    /// Needs a current GL context, so it is called after the window opens. A null result or a
    /// missing library yields "unknown" instead of ending the run.
    /// </summary>
    private static string GlRenderer()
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

    /// <summary>
    /// Returns a raw pointer because the driver owns the string; marshalling it as a string would
    /// make the runtime try to free it.
    /// </summary>
    [DllImport("libGL.so.1", EntryPoint = "glGetString")]
    private static extern IntPtr GlGetString(uint name);
}
