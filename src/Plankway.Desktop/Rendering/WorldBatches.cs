using System.Numerics;
using Plankway.Engine.Effects;
using Plankway.Engine.Hosting;
using Plankway.Engine.Rendering;
using Plankway.Engine.Scenes;
using Plankway.Game.Planks;
using Transform = Plankway.Engine.Scenes.Transform;
using EngineColor = Plankway.Engine.Rendering.Color;
using RaylibColor = Raylib_cs.Color;

namespace Plankway.Desktop.Rendering;

/// <summary>
/// What a frame's world holds, gathered from every active, enabled <see cref="MeshRenderer"/> of the scenes:
/// instances batched by mesh and colour, the sea planes, the foam outlines of the islands, the playing particle
/// effects, and the shadow casters. Planes tagged "water" are the sea and boxes named "Foam" the outline of the
/// island they belong to (when the sea shader is there to draw them). The hovered island is gathered brighter.
/// </summary>
internal sealed class WorldBatches
{
    public const string WaterTag = "water";
    public const string FoamName = "Foam";
    public const string PlayerTag = "Player";

    /// <summary>How much of the way to white a hovered island's colours go.</summary>
    public const float HighlightAmount = 0.2f;

    /// <summary>A colour count beyond any real scene: the batch table is rebuilt rather than grown forever.</summary>
    private const int MaxBatches = 1024;

    /// <summary>The foam box reaches a little past the island's shore.</summary>
    private const float FoamInset = 0.05f;

    private readonly EngineContext _context;
    private readonly Dictionary<ulong, InstanceBatch> _batchesByKey = new();
    private readonly List<InstanceBatch> _batches = new();
    private readonly PlankMotion _plankMotion = new();
    private Transform? _highlighted;
    private bool _seaShader;
    private bool _modelWarned;

    public WorldBatches(EngineContext context, BlobShadows blobs, PlanarShadows planar)
    {
        _context = context;
        Blobs = blobs;
        Planar = planar;
    }

    public IReadOnlyList<InstanceBatch> Batches => _batches;

    public List<MeshRenderer> Seas { get; } = new();

    public List<ParticleEffect> Effects { get; } = new();

    /// <summary>The name levels give the win's celebration burst.</summary>
    public const string ConfettiName = "Confetti";

    public Vector4[] FoamRects { get; } = new Vector4[WaterShader.MaxFoam];

    public Vector2[] FoamAxes { get; } = new Vector2[WaterShader.MaxFoam];

    public int FoamCount { get; private set; }

    /// <summary>The foam outline of the hovered island, or -1.</summary>
    public int FoamHighlight { get; private set; }

    public BlobShadows Blobs { get; }

    public PlanarShadows Planar { get; }

    /// <summary>Whether casters go to the flattened shadows (else only the character and planks in flight get soft discs).</summary>
    public bool PlanarShadowsOn { get; set; } = true;

    /// <summary>Gathers the active and the kept scene; <paramref name="highlighted"/> is the hovered island's root, if any.</summary>
    public void Gather(Transform? highlighted, bool seaShader)
    {
        for (var i = 0; i < _batches.Count; i++) _batches[i].Clear();
        if (_batchesByKey.Count > MaxBatches)
        {
            _batchesByKey.Clear();
            _batches.Clear();
        }

        Seas.Clear();
        Effects.Clear();
        Blobs.Clear();
        Planar.Clear();
        FoamCount = 0;
        FoamHighlight = -1;
        _highlighted = highlighted;
        _seaShader = seaShader;
        _plankMotion.BeginFrame();
        Gather(_context.Scenes.ActiveScene);
        Gather(_context.Scenes.KeptScene);
    }

    private void Gather(Scene scene)
    {
        var objects = scene.Objects;
        for (var i = 0; i < objects.Count; i++)
        {
            var go = objects[i];
            if (!go.ActiveInHierarchy) continue;
            var highlighted = _highlighted is not null && IsUnder(go.Transform, _highlighted);
            if (!PlanarShadowsOn && go.CompareTag(PlayerTag)) Blobs.Add(go.Transform, character: true);
            var components = go.Components;
            for (var c = 0; c < components.Count; c++)
            {
                switch (components[c])
                {
                    case MeshRenderer { Enabled: true } renderer:
                        Gather(renderer, highlighted);
                        break;
                    case ParticleEffect { IsPlaying: true } effect:
                        // With reduced motion the win's confetti is not shown; a splash or a puff still is.
                        if (go.Name != ConfettiName || !Plankway.Game.Ui.Motion.Reduced) Effects.Add(effect);
                        break;
                    case PlankView when !PlanarShadowsOn && go.Transform.Parent is null && _plankMotion.IsMoving(go.Transform):
                        Blobs.Add(go.Transform, character: false);
                        break;
                }
            }
        }
    }

    private void Gather(MeshRenderer renderer, bool highlighted)
    {
        var go = renderer.GameObject;
        if (_seaShader)
        {
            if (renderer.Shape == PrimitiveShape.Plane && go.CompareTag(WaterTag))
            {
                Seas.Add(renderer);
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
        // A plank lying still on the path throws a shadow too thin to see: it costs nothing a frame.
        var caster = renderer.CastShadow && color.A == 255 && PlanarShadowsOn && !LyingPlank(renderer.Transform) ? renderer.Transform : null;
        switch (renderer.Shape)
        {
            case PrimitiveShape.Box:
                Add(PrimitiveMeshes.Box, color, size, offset, world, caster);
                break;
            case PrimitiveShape.Cylinder:
                Add(PrimitiveMeshes.Cylinder, color, size, offset, world, caster);
                break;
            case PrimitiveShape.Cone:
                Add(PrimitiveMeshes.Cone, color, size, offset, world, caster);
                break;
            case PrimitiveShape.Sphere:
                Add(PrimitiveMeshes.Sphere, color, new Vector3(size.X), offset, world, caster);
                break;
            case PrimitiveShape.Plane:
                // A plane has no thickness; its y size is ignored rather than squashing the normals to nothing.
                Add(PrimitiveMeshes.Plane, color, new Vector3(size.X, 1f, size.Z), offset, world, caster);
                break;
            case PrimitiveShape.Capsule:
                AddCapsule(color, size, offset, world, caster);
                break;
            default:
                if (!_modelWarned) _context.Log.Warning($"'{go.Name}': model meshes are not drawn yet; only primitives are.", renderer);
                _modelWarned = true;
                break;
        }
    }

    /// <summary>Whether this renderer belongs to a plank that lies still outside any backpack or pack.</summary>
    private bool LyingPlank(Transform t)
    {
        var root = t.Parent is { } parent ? (parent.Parent ?? parent) : t;
        if (root.Parent is not null || root.GameObject.GetComponent<PlankView>() is null) return false;
        return !_plankMotion.IsMoving(root);
    }

    /// <summary>The foam box's outline in the ground plane, in render space, for the sea shader.</summary>
    private void AddFoam(MeshRenderer renderer, bool highlighted)
    {
        if (FoamCount == WaterShader.MaxFoam) return;
        var world = renderer.Transform.LocalToWorld;
        var centre = WorldSpace.ToRender(Vector3.Transform(renderer.Offset, world));
        var right = WorldSpace.ToRender(Vector3.TransformNormal(Vector3.UnitX, world));
        var forward = WorldSpace.ToRender(Vector3.TransformNormal(Vector3.UnitZ, world));
        var axis = new Vector2(right.X, right.Z);
        if (axis.LengthSquared() < 1e-8f) return;
        var half = new Vector2(
            renderer.Size.X * new Vector2(right.X, right.Z).Length(),
            renderer.Size.Z * new Vector2(forward.X, forward.Z).Length()) * 0.5f - new Vector2(FoamInset);
        if (highlighted) FoamHighlight = FoamCount;
        FoamRects[FoamCount] = new Vector4(centre.X, centre.Z, MathF.Max(half.X, 0.01f), MathF.Max(half.Y, 0.01f));
        FoamAxes[FoamCount] = Vector2.Normalize(axis);
        FoamCount++;
    }

    /// <summary>Diameter from x, total height from y (never less than the diameter).</summary>
    private void AddCapsule(RaylibColor color, Vector3 size, Vector3 offset, in Matrix4x4 world, Transform? caster)
    {
        var diameter = size.X;
        var body = MathF.Max(size.Y, diameter) - diameter;
        if (body > 0f) Add(PrimitiveMeshes.Cylinder, color, new Vector3(diameter, body, diameter), offset, world, caster);
        var cap = new Vector3(diameter);
        var half = new Vector3(0f, body * 0.5f, 0f);
        Add(PrimitiveMeshes.Sphere, color, cap, offset + half, world, caster);
        Add(PrimitiveMeshes.Sphere, color, cap, offset - half, world, caster);
    }

    private void Add(int mesh, RaylibColor color, Vector3 size, Vector3 offset, in Matrix4x4 world, Transform? caster)
    {
        // A zero extent would make the normal matrix singular; keep it paper-thin instead.
        size = Vector3.Max(size, new Vector3(1e-4f));
        var local = Matrix4x4.CreateScale(size) * Matrix4x4.CreateTranslation(offset);
        if (PrimitiveMeshes.StandsOnBase(mesh)) local = Matrix4x4.CreateTranslation(0f, -0.5f, 0f) * local;
        var transform = WorldSpace.ToRender(local * world);
        Batch(mesh, color).Add(transform);
        if (caster is not null) Planar.Add(mesh, transform, caster);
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
}
