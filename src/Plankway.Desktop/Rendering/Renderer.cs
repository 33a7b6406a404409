using System.Numerics;
using Plankway.Desktop.Hosting;
using Plankway.Engine.Cameras;
using Plankway.Engine.Hosting;
using Plankway.Engine.Rendering;
using Plankway.Engine.Scenes;
using Plankway.Engine.Services;
using Raylib_cs;
using EngineColor = Plankway.Engine.Rendering.Color;
using RaylibColor = Raylib_cs.Color;

namespace Plankway.Desktop.Rendering;

/// <summary>
/// Draws one frame in layers: sky, world, effects, UI, overlay. The world is every active, enabled
/// <see cref="MeshRenderer"/> of the active and the kept scene, seen through the main camera, batched by
/// mesh and colour into instanced draws. Needs an open Raylib window.
/// </summary>
public sealed class Renderer : IDisposable
{
    private readonly EngineContext _context;
    private readonly RaylibScreenCapture? _capture;
    private readonly PrimitiveMeshes _meshes = new();
    private readonly LitShader _shader = new();
    private readonly Material _litMaterial;
    private readonly Material _fallbackMaterial;
    private readonly Dictionary<ulong, InstanceBatch> _batchesByKey = new();
    private readonly List<InstanceBatch> _batches = new();
    private bool _modelWarned;

    public Renderer(EngineContext context, RaylibScreenCapture? capture = null)
    {
        _context = context;
        _capture = capture;
        _fallbackMaterial = Raylib.LoadMaterialDefault();
        _litMaterial = Raylib.LoadMaterialDefault();
        if (_shader.IsUsable) _litMaterial.Shader = _shader.Shader;
        else context.Log.Warning("The lit world shader could not be built by this graphics driver; drawing unlit.");
    }

    /// <summary>Draw the development lines of <see cref="DebugDraw"/> and the frame rate.</summary>
    public bool DebugDraw { get; set; }

    /// <summary>Set while the game is paused (the overlay layer shows it).</summary>
    public bool Paused { get; set; }

    public Lighting Lighting { get; set; } = Lighting.Default;

    /// <summary>Fog starts and is complete at these fractions of the camera's far clip distance.</summary>
    public Vector2 FogRange { get; set; } = new(0.15f, 0.6f);

    /// <summary>Instanced draw calls issued in the last frame.</summary>
    public int DrawCalls { get; private set; }

    /// <summary>Mesh instances drawn in the last frame.</summary>
    public int Instances { get; private set; }

    /// <summary>Draws and presents one frame of the given client size.</summary>
    public void Draw(int width, int height)
    {
        var camera = _context.Cameras.Main;
        Raylib.BeginDrawing();
        var horizon = camera?.Background ?? SkyPalette.DefaultHorizon;
        DrawSky(camera, horizon, width, height);
        if (camera is not null)
        {
            Rlgl.SetClipPlanes(camera.NearClip, camera.FarClip);
            var view = WorldSpace.ToRender(camera);
            Raylib.BeginMode3D(view);
            DrawWorld(camera, horizon);
            DrawEffects(camera);
            if (DebugDraw) DrawDebugLines();
            Raylib.EndMode3D();
        }

        DrawUi(width, height);
        DrawOverlay(width, height);
        _capture?.Flush(_context.Log);
        Raylib.EndDrawing();
    }

    public void Dispose()
    {
        _shader.Dispose();
        _meshes.Dispose();
    }

    // ---- layers ------------------------------------------------------------------------------------

    private static void DrawSky(Camera? camera, EngineColor horizon, int width, int height)
    {
        var horizonColor = RenderColors.ToRaylib(horizon with { A = 1f });
        Raylib.ClearBackground(horizonColor);
        var horizonY = camera is null ? height * SkyPalette.DefaultHorizonHeight : HorizonY(camera, width, height);
        if (horizonY <= 0f) return;
        var top = RenderColors.ToRaylib(SkyPalette.Top(horizon));
        Raylib.DrawRectangleGradientV(0, 0, width, (int)MathF.Ceiling(MathF.Min(horizonY, height)), top, horizonColor);
    }

    private void DrawWorld(Camera camera, EngineColor horizon)
    {
        for (var i = 0; i < _batches.Count; i++) _batches[i].Clear();
        Collect(_context.Scenes.ActiveScene);
        Collect(_context.Scenes.KeptScene);

        var far = camera.FarClip;
        _shader.SetFrame(
            Lighting with { SunDirection = WorldSpace.ToRender(Lighting.SunDirection) },
            WorldSpace.ToRender(camera.Transform.Position),
            new Vector3(horizon.R, horizon.G, horizon.B),
            FogRange * far);

        DrawCalls = 0;
        Instances = 0;
        DrawBatches(translucent: false);
        DrawBatches(translucent: true);
    }

    /// <summary>Water and particle effects draw here, after the solid world and in the same 3D view.</summary>
    private static void DrawEffects(Camera camera)
    {
    }

    /// <summary>UI widgets draw here, in screen pixels, over the world.</summary>
    private static void DrawUi(int width, int height)
    {
    }

    /// <summary>Topmost layer: the pause dimming and development read-outs.</summary>
    private void DrawOverlay(int width, int height)
    {
        if (Paused) Raylib.DrawRectangle(0, 0, width, height, new RaylibColor(0, 0, 0, 96));
        if (DebugDraw) Raylib.DrawFPS(8, 8);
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

    // ---- world collection --------------------------------------------------------------------------

    private void Collect(Scene scene)
    {
        var objects = scene.Objects;
        for (var i = 0; i < objects.Count; i++)
        {
            var go = objects[i];
            if (!go.ActiveInHierarchy) continue;
            var components = go.Components;
            for (var c = 0; c < components.Count; c++)
            {
                if (components[c] is MeshRenderer { Enabled: true } renderer) Collect(renderer);
            }
        }
    }

    private void Collect(MeshRenderer renderer)
    {
        var world = renderer.Transform.LocalToWorld;
        var size = renderer.Size;
        var offset = renderer.Offset;
        var color = RenderColors.ToRaylib(renderer.Color);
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
