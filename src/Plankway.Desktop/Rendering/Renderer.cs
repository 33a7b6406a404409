using System.Numerics;
using Plankway.Desktop.Hosting;
using Plankway.Desktop.Settings;
using Plankway.Desktop.Ui;
using Plankway.Engine.Cameras;
using Plankway.Engine.Effects;
using Plankway.Engine.Hosting;
using Plankway.Engine.Rendering;
using Plankway.Engine.Scenes;
using Plankway.Engine.Services;
using Plankway.Game.Planks;
using Raylib_cs;
using Transform = Plankway.Engine.Scenes.Transform;
using EngineColor = Plankway.Engine.Rendering.Color;
using RaylibColor = Raylib_cs.Color;

namespace Plankway.Desktop.Rendering;

/// <summary>
/// Draws one frame in layers: sky, world, effects, UI, overlay. The world is every active, enabled
/// <see cref="MeshRenderer"/> of the active and the kept scene, seen through the main camera, batched by
/// mesh and colour into instanced draws. Planes tagged "water" are drawn as the animated sea, and boxes
/// named "Foam" become the foam around the island they belong to. The island under the pointer is drawn
/// brighter. Needs an open Raylib window.
/// </summary>
public sealed class Renderer : IDisposable
{
    public const string WaterTag = WorldBatches.WaterTag;
    public const string FoamName = WorldBatches.FoamName;
    public const string PlayerTag = WorldBatches.PlayerTag;
    public const string IslandTag = "Island";

    /// <summary>How much of the way to white a hovered island's colours go.</summary>
    public const float HighlightAmount = WorldBatches.HighlightAmount;

    private readonly EngineContext _context;
    private readonly RaylibScreenCapture? _capture;
    private readonly PrimitiveMeshes _meshes = new();
    private readonly IslandOutline _outline = new();
    private readonly LitShader _shader = new();
    private readonly LitShader _flatShader = new(flat: true);
    private readonly PlanarShadows _planar;
    private readonly SeaLayer _sea;
    private readonly GlState _gl = new();
    private readonly WorldBatches _world;
    private readonly ParticleShader _particles = new();
    private readonly BlobShadows _shadows = new();
    private readonly Material _litMaterial;
    private readonly Material _flatMaterial;
    private readonly Material _fallbackMaterial;
    private readonly Material _particleMaterial;
    private readonly Mesh _particleQuad;
    private readonly UiFont _font;
    private readonly UiRenderer _ui;
    private readonly PanelCache _panels = new();
    private Matrix4x4[] _particleBuffer = new Matrix4x4[64];
    private RenderQuality? _multisampled;

    /// <param name="fontAtlas">The UI font already rasterised (taken over), or null to load it here.</param>
    public Renderer(EngineContext context, RaylibScreenCapture? capture = null, UiFontAtlas? fontAtlas = null)
    {
        _context = context;
        _capture = capture;
        _planar = new PlanarShadows(context, _gl, _meshes);
        _world = new WorldBatches(context, _shadows, _planar);
        _fallbackMaterial = Raylib.LoadMaterialDefault();
        _litMaterial = Raylib.LoadMaterialDefault();
        if (_shader.IsUsable) _litMaterial.Shader = _shader.Shader;
        else context.Log.Warning("The lit world shader could not be built by this graphics driver; drawing unlit.");
        _flatMaterial = Raylib.LoadMaterialDefault();
        _flatMaterial.Shader = _flatShader.IsUsable ? _flatShader.Shader : _litMaterial.Shader;
        if (!_particles.IsUsable) context.Log.Warning("The particle shader could not be built by this graphics driver; particles are drawn as dots.");
        _sea = new SeaLayer(context);
        _particleMaterial = Raylib.LoadMaterialDefault();
        _particleMaterial.Shader = _particles.Shader;
        _particleQuad = Raylib.GenMeshPlane(1f, 1f, 1, 1);
        var root = context.Options.ContentRoot ?? ContentPaths.DefaultRoot();
        _font = new UiFont(Path.Combine(root, UiFont.RelativePath), context.Log, fontAtlas);
        _ui = new UiRenderer(context, new UiPainter(_font) { Cache = _panels });
    }

    /// <summary>The quality tier the next frame is drawn at; it may change between any two frames.</summary>
    public RenderQuality Quality { get; set; } = RenderQuality.High;

    /// <summary>Draw the development lines of <see cref="DebugDraw"/> and the frame rate.</summary>
    public bool DebugDraw { get; set; }

    /// <summary>Set while the game is paused (the overlay layer shows it).</summary>
    public bool Paused { get; set; }

    /// <summary>The pause screen drawn over everything while <see cref="Paused"/>.</summary>
    public PauseMenu? PauseMenu { get; set; }

    /// <summary>The settings screen, drawn over everything while open, and its corner button on the menu.</summary>
    public SettingsScreen? Settings { get; set; }

    /// <summary>Labels and looks drawn over the world, under the screens.</summary>
    public Hud.HudLayer? Hud { get; set; }

    /// <summary>Drawn over the world and the UI, under the pause screen (the level editor's panels).</summary>
    internal Action<UiPainter, Vector2>? Overlay { get; set; }

    /// <summary>Shakes the view (the haptic pulse).</summary>
    public CameraShake Shake { get; set; } = new();

    /// <summary>The window's own screens (the level map), drawn over the game's UI while they are open.</summary>
    internal IReadOnlyList<IWindowScreen>? WindowScreens { get; set; }

    /// <summary>The keyboard's focus ring, drawn on top of everything.</summary>
    internal FocusRing? Focus { get; set; }

    /// <summary>The pause button drawn while a level is in play.</summary>
    internal PauseButton? PauseButton { get; set; }

    /// <summary>The island the keys have chosen; it lights up instead of the one under the pointer.</summary>
    public Transform? FocusedIsland { get; set; }

    /// <summary>Whether the island under the pointer is drawn brighter (only while taps on islands count).</summary>
    public bool HighlightIslands { get; set; } = true;

    public Lighting Lighting { get; set; } = Lighting.Default;

    /// <summary>Fog starts and is complete at these fractions of the camera's far clip distance.</summary>
    public Vector2 FogRange { get; set; } = new(0.15f, 0.6f);

    /// <summary>Instanced draw calls issued in the last frame.</summary>
    public int DrawCalls { get; private set; }

    /// <summary>Mesh instances drawn in the last frame.</summary>
    public int Instances { get; private set; }

    /// <summary>The world's instance batches of the last frame (the render bench draws them again bare).</summary>
    internal IReadOnlyList<InstanceBatch> LastBatches => _world.Batches;

    /// <summary>The sea planes of the last frame, as render-space transforms.</summary>
    internal IReadOnlyList<Matrix4x4> LastSeas => _sea.Transforms;

    internal Mesh MeshOf(int id) => _meshes[id];

    /// <summary>Pictures of still panels made so far (a panel standing still is made once, not every frame).</summary>
    internal int PanelBuilds => _panels.Builds;

    /// <summary>The painter of the UI and the window's screens.</summary>
    internal UiPainter Painter => _ui.Painter;

    /// <summary>Every visible screen has finished fading in.</summary>
    public bool UiSettled => _ui.Settled;

    /// <summary>A screen of the game's UI was on screen in the last frame, fading in or not.</summary>
    public bool UiShown => _ui.Shown;

    /// <summary>Draws and presents one frame of the given client size.</summary>
    public void Draw(int width, int height)
    {
        var now = Raylib.GetTime();
        var camera = _context.Cameras.Main;
        Raylib.BeginDrawing();
        if (Quality != _multisampled)
        {
            // Only the full look pays for smooth edges; the cheaper tiers draw one sample a pixel.
            _gl.SetMultisample(Quality == RenderQuality.High);
            _multisampled = Quality;
            _panels.Enabled = Quality != RenderQuality.High;
        }

        _panels.BeginFrame();

        var horizon = camera?.Background ?? SkyPalette.DefaultHorizon;
        DrawSky(camera, horizon, width, height, _gl);
        if (camera is not null)
        {
            Rlgl.SetClipPlanes(camera.NearClip, camera.FarClip);
            var view = WorldSpace.ToRender(camera, height > 0 ? width / (float)height : 1f);
            var shake = Shake.Offset(now);
            view.Position += shake;
            view.Target += shake;
            Raylib.BeginMode3D(view);
            DrawWorld(camera, horizon, (float)now);
            DrawEffects(camera);
            if (DebugDraw) DrawDebugLines();
            Raylib.EndMode3D();
            if (HoveredIsland() is { } hovered) _outline.Draw(camera, hovered, new Vector2(width, height), now);
        }

        Hud?.Draw(_ui.Painter, new Vector2(width, height), now);
        DrawUi(now);
        DrawOverlay(width, height);
        _panels.EndFrame();
        _capture?.Flush(_context.Log);
        Raylib.EndDrawing();
    }

    public void Dispose()
    {
        _panels.Dispose();
        _ui.Dispose();
        _font.Dispose();
        _shadows.Dispose();
        _planar.Dispose();
        _particles.Dispose();
        _sea.Dispose();
        Raylib.UnloadMesh(_particleQuad);
        _shader.Dispose();
        _flatShader.Dispose();
        _meshes.Dispose();
    }

    // ---- layers ------------------------------------------------------------------------------------

    /// <summary>Clears the frame to the horizon colour (stencil too, when <paramref name="gl"/> can) and draws the sky above the horizon.</summary>
    internal static void DrawSky(Camera? camera, EngineColor horizon, int width, int height, GlState? gl = null)
    {
        var horizonColor = RenderColors.ToRaylib(horizon with { A = 1f });
        Rlgl.ClearColor(horizonColor.R, horizonColor.G, horizonColor.B, horizonColor.A);
        if (gl is null || !gl.ClearAll()) Raylib.ClearBackground(horizonColor);
        var horizonY = camera is null ? height * SkyPalette.DefaultHorizonHeight : HorizonY(camera, width, height);
        if (horizonY <= 0f) return;
        var top = RenderColors.ToRaylib(SkyPalette.Top(horizon));
        Raylib.DrawRectangleGradientV(0, 0, width, (int)MathF.Ceiling(MathF.Min(horizonY, height)), top, horizonColor);
    }

    private void DrawWorld(Camera camera, EngineColor horizon, float time)
    {
        _world.PlanarShadowsOn = Quality != RenderQuality.Low && _planar.IsUsable;
        _world.Gather(HoveredIsland(), _sea.For(Quality).IsUsable);

        var far = camera.FarClip;
        var lighting = Lighting with { SunDirection = WorldSpace.ToRender(Lighting.SunDirection) };
        var viewPosition = WorldSpace.ToRender(camera.Transform.Position);
        var fogColor = new Vector3(horizon.R, horizon.G, horizon.B);
        _shader.SetFrame(lighting, viewPosition, fogColor, FogRange * far);
        if (_flatShader.IsUsable) _flatShader.SetFrame(lighting, viewPosition, fogColor, FogRange * far);

        DrawCalls = 0;
        Instances = 0;
        DrawBatches(translucent: false);
        var calls = DrawCalls;
        var seaLevel = _sea.Draw(_world, Quality, time, lighting, viewPosition, fogColor, FogRange * far, ref calls);
        _planar.Draw(_meshes, Vector3.Normalize(lighting.SunDirection), seaLevel, ref calls);
        DrawCalls = calls;
        _shadows.Draw(_context, seaLevel, time);
        DrawBatches(translucent: true);
    }

    /// <summary>Particle effects draw here, after the solid world and in the same 3D view.</summary>
    private void DrawEffects(Camera camera)
    {
        var count = 0;
        var effects = _world.Effects;
        for (var e = 0; e < effects.Count; e++) count += effects[e].Particles.Length;
        if (count == 0) return;
        if (_particleBuffer.Length < count) Array.Resize(ref _particleBuffer, Math.Max(count, _particleBuffer.Length * 2));

        var k = 0;
        for (var e = 0; e < effects.Count; e++)
        {
            var particles = effects[e].Particles;
            for (var i = 0; i < particles.Length; i++)
            {
                ref readonly var p = ref particles[i];
                var c = p.Color;
                _particleBuffer[k++] = ParticleShader.Pack(WorldSpace.ToRender(p.Position), p.Size, new Vector4(c.R, c.G, c.B, c.A));
            }
        }

        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        if (_particles.IsUsable)
        {
            var t = camera.Transform;
            _particles.SetCamera(WorldSpace.ToRender(t.Right), WorldSpace.ToRender(t.Up));
            unsafe
            {
                fixed (Matrix4x4* buffer = _particleBuffer) Raylib.DrawMeshInstanced(_particleQuad, _particleMaterial, buffer, count);
            }

            DrawCalls++;
        }
        else
        {
            for (var i = 0; i < count; i++)
            {
                ref readonly var m = ref _particleBuffer[i];
                var color = new RaylibColor(RenderColors.ToByte(m.M12), RenderColors.ToByte(m.M22), RenderColors.ToByte(m.M32), RenderColors.ToByte(m.M42));
                Raylib.DrawSphereEx(new Vector3(m.M11, m.M21, m.M31), m.M41 * 0.5f, 4, 6, color);
            }
        }

        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthMask();
    }

    private void DrawUi(double now) => _ui.Draw(now);

    /// <summary>Topmost layer: the pause screen and development read-outs.</summary>
    private void DrawOverlay(int width, int height)
    {
        Overlay?.Invoke(_ui.Painter, new Vector2(width, height));
        var window = new Vector2(width, height);
        if (Settings is { } settings) SettingsOverlay.Corner(settings, window, Raylib.GetMousePosition());
        if (!Paused) PauseButton?.Draw(_ui.Painter, window, Raylib.GetMousePosition());
        DrawScreens(window, abovePause: false);
        // A screen opened from the pause screen (the settings) covers it.
        if (Paused && !DrawScreens(window, abovePause: true, draw: false))
        {
            if (PauseMenu is { } menu) menu.Draw(_ui.Painter, new Vector2(width, height), Raylib.GetMousePosition());
            else Raylib.DrawRectangle(0, 0, width, height, new RaylibColor(0, 0, 0, 96));
        }

        DrawScreens(window, abovePause: true);

        if (HighlightIslands && FocusedIsland is { IsDestroyed: false } chosen && _context.Cameras.Main is { } camera)
            IslandMarker.Draw(camera, chosen.Position, window, Raylib.GetTime());
        Focus?.Draw(window, Raylib.GetTime());
        Focus?.DrawHint(_ui.Painter, window);
        if (DebugDraw) Raylib.DrawFPS(8, 8);
    }

    /// <summary>The window's open screens of one layer, in order (only looked for without <paramref name="draw"/>); whether there was any.</summary>
    private bool DrawScreens(Vector2 window, bool abovePause, bool draw = true)
    {
        var drawn = false;
        for (var i = 0; i < (WindowScreens?.Count ?? 0); i++)
        {
            var screen = WindowScreens![i];
            if (!screen.IsOpen || screen.AbovePause != abovePause) continue;
            if (draw) screen.Draw(_ui.Painter, window, Raylib.GetMousePosition());
            drawn = true;
        }

        return drawn;
    }

    private void DrawDebugLines()
    {
        var lines = _context.Debug.Lines;
        for (var i = 0; i < lines.Count; i++)
        {
            var line = lines[i];
            Raylib.DrawLine3D(WorldSpace.ToRender(line.From), WorldSpace.ToRender(line.To), ToRaylib(line.Color));
        }
    }

    private unsafe void DrawBatches(bool translucent)
    {
        var batches = _world.Batches;
        for (var i = 0; i < batches.Count; i++)
        {
            var batch = batches[i];
            if (batch.Count == 0 || batch.Translucent != translucent) continue;
            var mesh = _meshes[batch.Mesh];
            if (_shader.IsUsable)
            {
                var material = batch.Mesh is PrimitiveMeshes.Box or PrimitiveMeshes.Plane ? _flatMaterial : _litMaterial;
                material.Maps[(int)MaterialMapIndex.Albedo].Color = batch.Color;
                fixed (Matrix4x4* transforms = batch.Transforms) Raylib.DrawMeshInstanced(mesh, material, transforms, batch.Count);
                DrawCalls++;
            }
            else
            {
                _fallbackMaterial.Maps[(int)MaterialMapIndex.Albedo].Color = batch.Color;
                for (var k = 0; k < batch.Count; k++) Raylib.DrawMesh(mesh, _fallbackMaterial, batch.Transforms[k]);
                DrawCalls += batch.Count;
            }

            Instances += batch.Count;
        }
    }

    // ---- helpers -----------------------------------------------------------------------------------

    /// <summary>The island whose click collider is under the pointer: the collider's parent (the island's root), or the collider's object itself.</summary>
    private Transform? HoveredIsland()
    {
        if (HighlightIslands && FocusedIsland is { IsDestroyed: false } chosen) return chosen;
        var collider = _context.Input.HoveredCollider;
        if (!HighlightIslands || collider is null || collider.IsDestroyed || !collider.GameObject.CompareTag(IslandTag)) return null;
        if (_context.Input.IsPointerOverUi) return null;
        return collider.Transform.Parent ?? collider.Transform;
    }

    /// <summary>Screen row of the horizon: where a point far out along the level view direction lands.</summary>
    private static float HorizonY(Camera camera, int width, int height)
    {
        var t = camera.Transform;
        var forward = t.Forward;
        var level = new Vector3(forward.X, 0f, forward.Z);
        if (level.LengthSquared() < 1e-6f) return forward.Y < 0f ? 0f : height;
        var far = t.Position + Vector3.Normalize(level) * 1e4f;
        var screen = camera.WorldToScreenPoint(far, new Vector2(width, height));
        return Math.Clamp(screen.Y, 0f, height);
    }

    private static RaylibColor ToRaylib(DebugColor color) => color switch
    {
        DebugColor.Red => new RaylibColor(230, 41, 55, 255),
        DebugColor.Green => new RaylibColor(0, 228, 48, 255),
        DebugColor.Blue => new RaylibColor(0, 121, 241, 255),
        DebugColor.Magenta => new RaylibColor(255, 0, 255, 255),
        DebugColor.Yellow => new RaylibColor(253, 249, 0, 255),
        _ => new RaylibColor(255, 255, 255, 255),
    };
}
