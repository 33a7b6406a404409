using System.Numerics;
using Plankway.Engine.Hosting;
using Plankway.Engine.Physics;
using Plankway.Game.Core;
using Raylib_cs;
using Transform = Plankway.Engine.Scenes.Transform;

namespace Plankway.Desktop.Rendering;

/// <summary>
/// Shadows of every caster (props, packs, planks in the air, the character) as its own meshes flattened along
/// the sun onto the ground below it: an island's top, kept inside that island's outline, or the sea. Casters
/// that have stood still for a while are baked into one mesh of flat outlines (<see cref="ShadowBake"/>); only
/// the moving ones are flattened again every frame. The ground under a caster is probed again only when the
/// caster moves. Drawn after the sea, each pixel darkened once however many shadows cover it.
/// </summary>
internal sealed class PlanarShadows : IDisposable
{
    /// <summary>Layer of the character's own colliders, which must not catch shadows.</summary>
    private const int CharacterLayer = 2;

    private const float ProbeLift = 0.3f;
    private const float ProbeLength = 12f;

    /// <summary>How far above its ground a shadow lies, against depth fighting.</summary>
    private const float Lift = 0.012f;

    /// <summary>
    /// Frames a caster must keep its place before its shadow is baked: long enough that the character's short
    /// stops between taps do not rebuild the bake twice each.
    /// </summary>
    public const int StillFrames = 30;

    private static readonly Vector4 Unclipped = new(-1e6f, -1e6f, 1e6f, 1e6f);

    private readonly EngineContext _context;
    private readonly GlState _gl;
    private readonly ShadowShader _shader = new();
    private readonly ShadowShader _bakedShader = new(instanced: false);
    private readonly ShadowTracks _tracks;
    private readonly List<ShadowCaster> _moving = new();
    private readonly List<ShadowCaster> _still = new();
    private readonly Matrix4x4[][] _byMesh = new Matrix4x4[PrimitiveMeshes.Count][];
    private readonly int[] _counts = new int[PrimitiveMeshes.Count];
    private readonly ShadowBake _bake;
    private Material _material;
    private Material _bakedMaterial;

    public PlanarShadows(EngineContext context, GlState gl, PrimitiveMeshes meshes)
    {
        _context = context;
        _gl = gl;
        _bake = new ShadowBake(meshes);
        _tracks = new ShadowTracks(Probe);
        for (var i = 0; i < _byMesh.Length; i++) _byMesh[i] = new Matrix4x4[16];
        var shade = new Color(20, 38, 70, 92);
        _material = Raylib.LoadMaterialDefault();
        _material.Shader = _shader.Shader;
        _bakedMaterial = Raylib.LoadMaterialDefault();
        _bakedMaterial.Shader = _bakedShader.Shader;
        unsafe
        {
            _material.Maps[(int)MaterialMapIndex.Albedo].Color = shade;
            _bakedMaterial.Maps[(int)MaterialMapIndex.Albedo].Color = shade;
        }
    }

    public bool IsUsable => _shader.IsUsable && _bakedShader.IsUsable;

    public int Count => _moving.Count + _still.Count;

    public void Clear()
    {
        _moving.Clear();
        _still.Clear();
        _tracks.BeginFrame();
    }

    /// <summary>One caster instance: its mesh, its render transform, and the object whose place decides its ground.</summary>
    public void Add(int mesh, in Matrix4x4 renderTransform, Transform owner)
    {
        var ground = _tracks.Follow(owner, renderTransform, StillFrames, out var still);
        var caster = new ShadowCaster(mesh, renderTransform, ground);
        if (still) _still.Add(caster);
        else _moving.Add(caster);
    }

    /// <summary>Draws every shadow; call inside the 3D view, after the sea (at <paramref name="seaLevel"/>, if there is one).</summary>
    public unsafe void Draw(PrimitiveMeshes meshes, Vector3 sunDirection, float? seaLevel, ref int drawCalls)
    {
        if (Count == 0 || !IsUsable || sunDirection.Y > -0.05f) return;
        Array.Clear(_counts);
        var sea = seaLevel ?? 0f;
        _bake.Update(_still, sunDirection, sea, Lift);
        for (var i = 0; i < _moving.Count; i++)
        {
            var c = _moving[i];
            var height = c.Ground.OnSea ? sea : c.Ground.Height;
            var m = Flatten(sunDirection, height + Lift) * c.Transform;
            var clip = c.Ground.Clip;
            m.M41 = clip.X;
            m.M42 = clip.Y;
            m.M43 = clip.Z;
            m.M44 = clip.W;
            ref var list = ref _byMesh[c.Mesh];
            if (_counts[c.Mesh] == list.Length) Array.Resize(ref list, list.Length * 2);
            list[_counts[c.Mesh]++] = m;
        }

        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        var stencil = _gl.BeginOncePerPixel();
        _bake.Draw(_bakedMaterial, ref drawCalls);
        for (var k = 0; k < _counts.Length; k++)
        {
            if (_counts[k] == 0) continue;
            fixed (Matrix4x4* transforms = _byMesh[k]) Raylib.DrawMeshInstanced(meshes.Coarse(k), _material, transforms, _counts[k]);
            drawCalls++;
        }

        if (stencil) _gl.End();
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthMask();
    }

    public void Dispose()
    {
        _bake.Dispose();
        _shader.Dispose();
        _bakedShader.Dispose();
    }

    /// <summary>
    /// Moves a render-space point along the sun onto the plane y = <paramref name="height"/> (column vectors,
    /// translation in the last column, as the instance matrices are). Affine: its bottom row stays free.
    /// </summary>
    public static Matrix4x4 Flatten(Vector3 sun, float height)
    {
        var ax = sun.X / sun.Y;
        var az = sun.Z / sun.Y;
        return new Matrix4x4(
            1f, -ax, 0f, ax * height,
            0f, 0f, 0f, height,
            0f, -az, 1f, az * height,
            0f, 0f, 0f, 1f);
    }

    private ShadowGround Probe(Vector3 position)
    {
        var origin = position + new Vector3(0f, ProbeLift, 0f);
        if (!_context.Physics.Raycast(origin, -Vector3.UnitY, ProbeLength, ~(1 << CharacterLayer), hitTriggers: false, out var hit) || hit.Point.Y < 0.05f)
            return new ShadowGround(position, 0f, OnSea: true, Unclipped);
        var clip = Unclipped;
        if (hit.Collider is BoxCollider box && box.Transform.Parent?.GameObject.GetComponent<IslandActor>() is not null) clip = Outline(box);
        return new ShadowGround(position, hit.Point.Y, OnSea: false, clip);
    }

    /// <summary>The box's extent in the ground plane, in render space (x mirrored): min x, min z, max x, max z.</summary>
    private static Vector4 Outline(BoxCollider box)
    {
        var world = box.Transform.LocalToWorld;
        var half = box.Size * 0.5f;
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        for (var i = 0; i < 4; i++)
        {
            var corner = box.Center + new Vector3((i & 1) == 0 ? -half.X : half.X, 0f, (i & 2) == 0 ? -half.Z : half.Z);
            var p = WorldSpace.ToRender(Vector3.Transform(corner, world));
            min = Vector2.Min(min, new Vector2(p.X, p.Z));
            max = Vector2.Max(max, new Vector2(p.X, p.Z));
        }

        return new Vector4(min.X, min.Y, max.X, max.Y);
    }
}
