using System.Numerics;
using Raylib_cs;

namespace Plankway.Desktop.Rendering;

/// <summary>
/// The shadows of every caster standing still, flattened once into a single mesh of flat polygons in render
/// space (one per caster, cut to its ground's outline) and drawn each frame in one call. Built again only when
/// the still casters, the sun or the sea level change: a pack picked up, a prop removed, something coming to rest.
/// </summary>
internal sealed class ShadowBake : IDisposable
{
    private readonly Vector3[][] _points = new Vector3[PrimitiveMeshes.Count][];
    private readonly List<ShadowCaster> _baked = new();
    private Vector2[] _scratch;
    private Vector2[] _outline;
    private Vector3[] _vertices = new Vector3[1024];
    private Mesh _mesh;
    private int _capacity;
    private Vector3 _sun;
    private float _sea = float.NaN;

    public ShadowBake(PrimitiveMeshes meshes)
    {
        var most = 0;
        for (var k = 0; k < _points.Length; k++)
        {
            _points[k] = DistinctPoints(meshes.Coarse(k));
            most = Math.Max(most, _points[k].Length);
        }

        _scratch = new Vector2[most + 4];
        _outline = new Vector2[most + 4];
    }

    /// <summary>Triangles in the mesh.</summary>
    public int Triangles { get; private set; }

    /// <summary>Brings the mesh up to date with these still casters, lying <paramref name="lift"/> above their ground.</summary>
    public void Update(List<ShadowCaster> casters, Vector3 sun, float sea, float lift)
    {
        if (sun == _sun && sea.Equals(_sea) && Same(casters)) return;
        _sun = sun;
        _sea = sea;
        _baked.Clear();
        _baked.AddRange(casters);

        var used = 0;
        for (var i = 0; i < casters.Count; i++)
        {
            var c = casters[i];
            var height = (c.Ground.OnSea ? sea : c.Ground.Height) + lift;
            var corners = ShadowOutline.Build(_points[c.Mesh], c.Transform, sun, height, c.Ground.Clip, _scratch, _outline);
            if (corners == 0) continue;
            var needed = used + (corners - 2) * 3;
            if (needed > _vertices.Length) Array.Resize(ref _vertices, Math.Max(needed, _vertices.Length * 2));
            for (var t = 1; t < corners - 1; t++)
            {
                _vertices[used++] = new Vector3(_outline[0].X, height, _outline[0].Y);
                _vertices[used++] = new Vector3(_outline[t].X, height, _outline[t].Y);
                _vertices[used++] = new Vector3(_outline[t + 1].X, height, _outline[t + 1].Y);
            }
        }

        Triangles = used / 3;
        if (used == 0) return;
        if (used > _capacity) Allocate(used);
        unsafe
        {
            fixed (Vector3* data = _vertices) Raylib.UpdateMeshBuffer(_mesh, 0, data, used * sizeof(Vector3), 0);
        }

        _mesh.VertexCount = used;
        _mesh.TriangleCount = Triangles;
    }

    /// <summary>Draws the mesh as it was last built (nothing when it holds no shadow).</summary>
    public void Draw(Material material, ref int drawCalls)
    {
        if (Triangles == 0) return;
        Raylib.DrawMesh(_mesh, material, Matrix4x4.Identity);
        drawCalls++;
    }

    public void Dispose()
    {
        if (_capacity > 0) Raylib.UnloadMesh(_mesh);
        _capacity = 0;
    }

    private bool Same(List<ShadowCaster> casters)
    {
        if (casters.Count != _baked.Count) return false;
        for (var i = 0; i < casters.Count; i++)
        {
            if (!casters[i].Equals(_baked[i])) return false;
        }

        return true;
    }

    /// <summary>A vertex buffer with room for at least <paramref name="vertices"/>, kept for later builds.</summary>
    private void Allocate(int vertices)
    {
        Dispose();
        var capacity = Math.Max(vertices, 1024);
        capacity = (int)BitOperations.RoundUpToPowerOf2((uint)capacity);
        _mesh = new Mesh(capacity, capacity / 3);
        _mesh.AllocVertices();
        Raylib.UploadMesh(ref _mesh, true);
        _capacity = capacity;
    }

    private static Vector3[] DistinctPoints(Mesh mesh)
    {
        var seen = new HashSet<Vector3>();
        var vertices = mesh.VerticesAs<Vector3>();
        for (var i = 0; i < vertices.Length; i++) seen.Add(vertices[i]);
        return [.. seen];
    }
}
