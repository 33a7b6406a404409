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
    public const string WaterTag = "water";
    public const string FoamName = "Foam";
    public const string PlayerTag = "Player";
    public const string IslandTag = "Island";

    /// <summary>How much of the way to white a hovered island's colours go.</summary>
    public const float HighlightAmount = 0.2f;

    /// <summary>A colour count beyond any real scene: the batch table is rebuilt rather than grown forever.</summary>
    private const int MaxBatches = 1024;

    /// <summary>The foam box reaches a little past the island's shore.</summary>
    private const float FoamInset = 0.05f;

    private readonly EngineContext _context;
    private readonly RaylibScreenCapture? _capture;
    private readonly PrimitiveMeshes _meshes = new();
    private readonly LitShader _shader = new();
    private readonly WaterShader?[] _waterTiers = new WaterShader?[3];
    private readonly ShoreGlow _glow = new();
    private readonly PlankMotion _plankMotion = new();
    private readonly ParticleShader _particles = new();
    private readonly BlobShadows _shadows = new();
    private readonly ShoreMap _shore = new();
    private readonly Material _litMaterial;
    private readonly Material _fallbackMaterial;
    private Material _waterMaterial;
    private readonly Material _particleMaterial;
    private readonly Mesh _waterMesh;
    private readonly Mesh _particleQuad;
    private readonly Dictionary<ulong, InstanceBatch> _batchesByKey = new();
    private readonly List<InstanceBatch> _batches = new();
    private readonly List<MeshRenderer> _seas = new();
    private readonly List<Matrix4x4> _seaTransforms = new();
    private readonly List<ParticleEffect> _effects = new();
    private readonly Vector4[] _foamRects = new Vector4[WaterShader.MaxFoam];
    private readonly Vector2[] _foamAxes = new Vector2[WaterShader.MaxFoam];
    private readonly UiFont _font;
    private readonly UiRenderer _ui;
    private Matrix4x4[] _particleBuffer = new Matrix4x4[64];
    private int _foamCount;
    private int _foamHighlight;
    private Transform? _highlighted;
    private WaterShader _water = null!;
    private bool _modelWarned;

    /// <param name="fontAtlas">The UI font already rasterised (taken over), or null to load it here.</param>
    public Renderer(EngineContext context, RaylibScreenCapture? capture = null, UiFontAtlas? fontAtlas = null)
    {
        _context = context;
        _capture = capture;
        _fallbackMaterial = Raylib.LoadMaterialDefault();
        _litMaterial = Raylib.LoadMaterialDefault();
        if (_shader.IsUsable) _litMaterial.Shader = _shader.Shader;
        else context.Log.Warning("The lit world shader could not be built by this graphics driver; drawing unlit.");
        if (!_particles.IsUsable) context.Log.Warning("The particle shader could not be built by this graphics driver; particles are drawn as dots.");
        _waterMaterial = Raylib.LoadMaterialDefault();
        unsafe
        {
            _waterMaterial.Maps[(int)MaterialMapIndex.Albedo].Texture = _shore.Texture;
        }

        _waterMesh = WaterMesh.Build();
        _particleMaterial = Raylib.LoadMaterialDefault();
        _particleMaterial.Shader = _particles.Shader;
        _particleQuad = Raylib.GenMeshPlane(1f, 1f, 1, 1);
        var root = context.Options.ContentRoot ?? ContentPaths.DefaultRoot();
        _font = new UiFont(Path.Combine(root, UiFont.RelativePath), context.Log, fontAtlas);
        _ui = new UiRenderer(context, new UiPainter(_font));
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
    internal IReadOnlyList<InstanceBatch> LastBatches => _batches;

    /// <summary>The sea planes of the last frame, as render-space transforms.</summary>
    internal IReadOnlyList<Matrix4x4> LastSeas => _seaTransforms;

    internal Mesh MeshOf(int id) => _meshes[id];

    /// <summary>Every visible screen has finished fading in.</summary>
    public bool UiSettled => _ui.Settled;

    /// <summary>Draws and presents one frame of the given client size.</summary>
    public void Draw(int width, int height)
    {
        var now = Raylib.GetTime();
        var camera = _context.Cameras.Main;
        Raylib.BeginDrawing();
        var horizon = camera?.Background ?? SkyPalette.DefaultHorizon;
        DrawSky(camera, horizon, width, height);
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
        }

        Hud?.Draw(_ui.Painter, new Vector2(width, height), now);
        DrawUi(now);
        DrawOverlay(width, height);
        _capture?.Flush(_context.Log);
        Raylib.EndDrawing();
    }

    public void Dispose()
    {
        _ui.Dispose();
        _font.Dispose();
        _shadows.Dispose();
        _shore.Dispose();
        _particles.Dispose();
        foreach (var water in _waterTiers) water?.Dispose();
        _glow.Dispose();
        Raylib.UnloadMesh(_waterMesh);
        Raylib.UnloadMesh(_particleQuad);
        _shader.Dispose();
        _meshes.Dispose();
    }

    // ---- layers ------------------------------------------------------------------------------------

    internal static void DrawSky(Camera? camera, EngineColor horizon, int width, int height)
    {
        var horizonColor = RenderColors.ToRaylib(horizon with { A = 1f });
        Raylib.ClearBackground(horizonColor);
        var horizonY = camera is null ? height * SkyPalette.DefaultHorizonHeight : HorizonY(camera, width, height);
        if (horizonY <= 0f) return;
        var top = RenderColors.ToRaylib(SkyPalette.Top(horizon));
        Raylib.DrawRectangleGradientV(0, 0, width, (int)MathF.Ceiling(MathF.Min(horizonY, height)), top, horizonColor);
    }

    private void DrawWorld(Camera camera, EngineColor horizon, float time)
    {
        for (var i = 0; i < _batches.Count; i++) _batches[i].Clear();
        if (_batchesByKey.Count > MaxBatches)
        {
            _batchesByKey.Clear();
            _batches.Clear();
        }

        _seas.Clear();
        _seaTransforms.Clear();
        _effects.Clear();
        _shadows.Clear();
        _foamCount = 0;
        _foamHighlight = -1;
        _water = Water(Quality);
        _plankMotion.BeginFrame();
        _highlighted = HoveredIsland();
        Collect(_context.Scenes.ActiveScene);
        Collect(_context.Scenes.KeptScene);

        var far = camera.FarClip;
        var lighting = Lighting with { SunDirection = WorldSpace.ToRender(Lighting.SunDirection) };
        var viewPosition = WorldSpace.ToRender(camera.Transform.Position);
        var fogColor = new Vector3(horizon.R, horizon.G, horizon.B);
        _shader.SetFrame(lighting, viewPosition, fogColor, FogRange * far);

        DrawCalls = 0;
        Instances = 0;
        DrawBatches(translucent: false);
        var seaLevel = DrawSeas(time, lighting, viewPosition, fogColor, FogRange * far);
        _shadows.Draw(_context, seaLevel, time);
        DrawBatches(translucent: true);
    }

    /// <summary>Particle effects draw here, after the solid world and in the same 3D view.</summary>
    private void DrawEffects(Camera camera)
    {
        var count = 0;
        for (var e = 0; e < _effects.Count; e++) count += _effects[e].Particles.Length;
        if (count == 0) return;
        if (_particleBuffer.Length < count) Array.Resize(ref _particleBuffer, Math.Max(count, _particleBuffer.Length * 2));

        var k = 0;
        for (var e = 0; e < _effects.Count; e++)
        {
            var particles = _effects[e].Particles;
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

    /// <summary>Draws the water planes with the sea shader; returns the sea's rest height for shadows (null without a sea).</summary>
    private float? DrawSeas(float time, in Lighting lighting, Vector3 viewPosition, Vector3 fogColor, Vector2 fogRange)
    {
        if (_seas.Count == 0) return null;
        var shift = ShoreMap.ShadowShift(lighting.SunDirection);
        _shore.Update(_foamRects.AsSpan(0, _foamCount), _foamAxes.AsSpan(0, _foamCount), shift);
        _water.SetFrame(time, lighting, SkyTint(fogColor), viewPosition, fogColor, fogRange, _foamCount > 0 ? _shore.Area : new Vector4(0f, 0f, 1e-4f, 1e-4f));
        _waterMaterial.Shader = _water.Shader;
        float? level = null;
        // The sea writes no depth: it hides what is under it that was drawn before (the solid world), but
        // shadows and effects drawn after it stay visible, so a splash shows from the moment it starts.
        Rlgl.DisableDepthMask();
        for (var i = 0; i < _seas.Count; i++)
        {
            var sea = _seas[i];
            var world = sea.Transform.LocalToWorld;
            var local = Matrix4x4.CreateScale(sea.Size.X, 1f, sea.Size.Z) * Matrix4x4.CreateTranslation(sea.Offset);
            unsafe
            {
                _waterMaterial.Maps[(int)MaterialMapIndex.Albedo].Color = RenderColors.ToRaylib(sea.Color with { A = 1f });
            }

            var transform = WorldSpace.ToRender(local * world);
            _seaTransforms.Add(transform);
            Raylib.DrawMesh(_waterMesh, _waterMaterial, transform);
            DrawCalls++;
            level ??= Vector3.Transform(sea.Offset, world).Y;
        }

        if (_foamHighlight >= 0 && level is { } rest && Quality != RenderQuality.Low)
        {
            _glow.Draw(_foamRects[_foamHighlight], _foamAxes[_foamHighlight], rest, time);
            DrawCalls++;
        }

        Rlgl.EnableDepthMask();
        return level;
    }

    private WaterShader Water(RenderQuality quality)
    {
        var tier = (int)quality;
        if (_waterTiers[tier] is { } built) return built;
        var water = new WaterShader(quality);
        if (!water.IsUsable) _context.Log.Warning($"The {quality} sea shader could not be built by this graphics driver; the sea is drawn flat.");
        return _waterTiers[tier] = water;
    }

    // ---- world collection --------------------------------------------------------------------------

    private void Collect(Scene scene)
    {
        var objects = scene.Objects;
        for (var i = 0; i < objects.Count; i++)
        {
            var go = objects[i];
            if (!go.ActiveInHierarchy) continue;
            var highlighted = _highlighted is not null && IsUnder(go.Transform, _highlighted);
            if (go.CompareTag(PlayerTag)) _shadows.Add(go.Transform, character: true);
            var components = go.Components;
            for (var c = 0; c < components.Count; c++)
            {
                switch (components[c])
                {
                    case MeshRenderer { Enabled: true } renderer:
                        Collect(renderer, highlighted);
                        break;
                    case ParticleEffect { IsPlaying: true } effect:
                        _effects.Add(effect);
                        break;
                    case PlankView when go.Transform.Parent is null && _plankMotion.IsMoving(go.Transform):
                        _shadows.Add(go.Transform, character: false);
                        break;
                }
            }
        }
    }

    private void Collect(MeshRenderer renderer, bool highlighted)
    {
        if (_water.IsUsable)
        {
            var go = renderer.GameObject;
            if (renderer.Shape == PrimitiveShape.Plane && go.CompareTag(WaterTag))
            {
                _seas.Add(renderer);
                return;
            }

            if (go.Name == FoamName)
            {
                AddFoam(renderer, highlighted);
                return;
            }
        }

        var world = renderer.Transform.LocalToWorld;
        var size = renderer.Size;
        var offset = renderer.Offset;
        var tint = highlighted ? Brighten(renderer.Color) : renderer.Color;
        var color = RenderColors.ToRaylib(tint);
        if (color.A == 0) return;
        switch (renderer.Shape)
        {
            case PrimitiveShape.Box:
                Add(PrimitiveMeshes.Box, color, size, offset, world);
                break;
            case PrimitiveShape.Cylinder:
                Add(PrimitiveMeshes.Cylinder, color, size, offset, world);
                break;
            case PrimitiveShape.Cone:
                Add(PrimitiveMeshes.Cone, color, size, offset, world);
                break;
            case PrimitiveShape.Sphere:
                Add(PrimitiveMeshes.Sphere, color, new Vector3(size.X), offset, world);
                break;
            case PrimitiveShape.Plane:
                // A plane has no thickness; its y size is ignored rather than squashing the normals to nothing.
                Add(PrimitiveMeshes.Plane, color, new Vector3(size.X, 1f, size.Z), offset, world);
                break;
            case PrimitiveShape.Capsule:
                AddCapsule(color, size, offset, world);
                break;
            default:
                if (!_modelWarned) _context.Log.Warning($"'{renderer.GameObject.Name}': model meshes are not drawn yet; only primitives are.", renderer);
                _modelWarned = true;
                break;
        }
    }

    /// <summary>The foam box's outline in the ground plane, in render space, for the sea shader.</summary>
    private void AddFoam(MeshRenderer renderer, bool highlighted)
    {
        if (_foamCount == WaterShader.MaxFoam) return;
        var world = renderer.Transform.LocalToWorld;
        var centre = WorldSpace.ToRender(Vector3.Transform(renderer.Offset, world));
        var right = WorldSpace.ToRender(Vector3.TransformNormal(Vector3.UnitX, world));
        var forward = WorldSpace.ToRender(Vector3.TransformNormal(Vector3.UnitZ, world));
        var axis = new Vector2(right.X, right.Z);
        if (axis.LengthSquared() < 1e-8f) return;
        var half = new Vector2(
            renderer.Size.X * new Vector2(right.X, right.Z).Length(),
            renderer.Size.Z * new Vector2(forward.X, forward.Z).Length()) * 0.5f - new Vector2(FoamInset);
        if (highlighted) _foamHighlight = _foamCount;
        _foamRects[_foamCount] = new Vector4(centre.X, centre.Z, MathF.Max(half.X, 0.01f), MathF.Max(half.Y, 0.01f));
        _foamAxes[_foamCount] = Vector2.Normalize(axis);
        _foamCount++;
    }

    /// <summary>Diameter from x, total height from y (never less than the diameter).</summary>
    private void AddCapsule(RaylibColor color, Vector3 size, Vector3 offset, in Matrix4x4 world)
    {
        var diameter = size.X;
        var body = MathF.Max(size.Y, diameter) - diameter;
        if (body > 0f) Add(PrimitiveMeshes.Cylinder, color, new Vector3(diameter, body, diameter), offset, world);
        var cap = new Vector3(diameter);
        var half = new Vector3(0f, body * 0.5f, 0f);
        Add(PrimitiveMeshes.Sphere, color, cap, offset + half, world);
        Add(PrimitiveMeshes.Sphere, color, cap, offset - half, world);
    }

    private void Add(int mesh, RaylibColor color, Vector3 size, Vector3 offset, in Matrix4x4 world)
    {
        // A zero extent would make the normal matrix singular; keep it paper-thin instead.
        size = Vector3.Max(size, new Vector3(1e-4f));
        var local = Matrix4x4.CreateScale(size) * Matrix4x4.CreateTranslation(offset);
        if (PrimitiveMeshes.StandsOnBase(mesh)) local = Matrix4x4.CreateTranslation(0f, -0.5f, 0f) * local;
        Batch(mesh, color).Add(WorldSpace.ToRender(local * world));
    }

    private InstanceBatch Batch(int mesh, RaylibColor color)
    {
        var key = (ulong)mesh << 32 | RenderColors.Pack(color);
        if (_batchesByKey.TryGetValue(key, out var batch)) return batch;
        batch = new InstanceBatch(mesh, color);
        _batchesByKey.Add(key, batch);
        _batches.Add(batch);
        return batch;
    }

    private unsafe void DrawBatches(bool translucent)
    {
        for (var i = 0; i < _batches.Count; i++)
        {
            var batch = _batches[i];
            if (batch.Count == 0 || batch.Translucent != translucent) continue;
            var mesh = _meshes[batch.Mesh];
            if (_shader.IsUsable)
            {
                _litMaterial.Maps[(int)MaterialMapIndex.Albedo].Color = batch.Color;
                fixed (Matrix4x4* transforms = batch.Transforms) Raylib.DrawMeshInstanced(mesh, _litMaterial, transforms, batch.Count);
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

    private static bool IsUnder(Transform t, Transform root)
    {
        for (Transform? p = t; p is not null; p = p.Parent)
        {
            if (ReferenceEquals(p, root)) return true;
        }

        return false;
    }

    private static EngineColor Brighten(EngineColor c) => new(
        c.R + (1f - c.R) * HighlightAmount,
        c.G + (1f - c.G) * HighlightAmount,
        c.B + (1f - c.B) * HighlightAmount,
        c.A);

    /// <summary>What the sea reflects at grazing angles: the horizon, a touch paler.</summary>
    private static Vector3 SkyTint(Vector3 horizon) => Vector3.Lerp(horizon, Vector3.One, 0.25f);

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
