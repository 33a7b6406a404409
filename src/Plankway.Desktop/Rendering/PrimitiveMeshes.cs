using Raylib_cs;

namespace Plankway.Desktop.Rendering;

/// <summary>
/// One unit mesh per primitive, each centred on the origin and one unit across, so that an object's Size
/// is simply its scale. Capsules are drawn as a cylinder with a sphere at each end. A shadow is a flat dark
/// shape whose round edges nobody can count, so it is drawn from coarser versions of the same shapes.
/// </summary>
internal sealed class PrimitiveMeshes : IDisposable
{
    public const int Box = 0;
    public const int Cylinder = 1;
    public const int Sphere = 2;
    public const int Plane = 3;
    public const int Cone = 4;
    public const int Count = 5;

    private readonly Mesh[] _meshes = new Mesh[Count];
    private readonly Mesh[] _coarse = new Mesh[Count];

    public PrimitiveMeshes()
    {
        _coarse[Box] = Raylib.GenMeshCube(1f, 1f, 1f);
        _coarse[Cylinder] = Raylib.GenMeshCylinder(0.5f, 1f, 8);
        _coarse[Sphere] = Raylib.GenMeshSphere(0.5f, 5, 8);
        _coarse[Plane] = Raylib.GenMeshPlane(1f, 1f, 1, 1);
        _coarse[Cone] = Raylib.GenMeshCone(0.5f, 1f, 8);
        _meshes[Box] = Raylib.GenMeshCube(1f, 1f, 1f);
        _meshes[Cylinder] = Raylib.GenMeshCylinder(0.5f, 1f, 18);
        _meshes[Sphere] = Raylib.GenMeshSphere(0.5f, 8, 12);
        _meshes[Plane] = Raylib.GenMeshPlane(1f, 1f, 1, 1);
        _meshes[Cone] = Raylib.GenMeshCone(0.5f, 1f, 18);
    }

    public Mesh this[int index] => _meshes[index];

    /// <summary>The same shape with fewer faces, for shadows.</summary>
    public Mesh Coarse(int index) => _coarse[index];

    /// <summary>Raylib builds cylinders and cones upwards from y = 0; ours are centred.</summary>
    public static bool StandsOnBase(int mesh) => mesh is Cylinder or Cone;

    public void Dispose()
    {
        for (var i = 0; i < _meshes.Length; i++) Raylib.UnloadMesh(_meshes[i]);
        for (var i = 0; i < _coarse.Length; i++) Raylib.UnloadMesh(_coarse[i]);
    }
}
