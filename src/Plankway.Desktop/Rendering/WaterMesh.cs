using System.Numerics;
using Raylib_cs;

namespace Plankway.Desktop.Rendering;

/// <summary>
/// A unit plane (x and z from -0.5 to 0.5, facing +y) cut into a grid that is fine in the middle, where the
/// islands and the camera are, and coarse towards the rim, so the swell stays smooth up close on a sea that
/// reaches the horizon.
/// </summary>
internal static class WaterMesh
{
    public const int Cells = 64;

    /// <summary>Maps -1..1 onto -0.5..0.5, rising slowly near 0 and fast near the ends.</summary>
    public static float Grade(float u) => 0.5f * (0.08f * u + 0.92f * u * u * u);

    public static Mesh Build() => Build(null, true);

    /// <summary>The grid with only the cells whose entry in <paramref name="cells"/> (row by row) equals <paramref name="keep"/>; all with null.</summary>
    public static Mesh Build(bool[]? cells, bool keep)
    {
        const int n = Cells + 1;
        var kept = 0;
        for (var c = 0; c < Cells * Cells; c++)
        {
            if (cells is null || cells[c] == keep) kept++;
        }

        var mesh = new Mesh(n * n, kept * 2);
        mesh.AllocVertices();
        mesh.AllocNormals();
        mesh.AllocTexCoords();
        mesh.AllocIndices();
        var vertices = mesh.VerticesAs<Vector3>();
        var normals = mesh.NormalsAs<Vector3>();
        var uvs = mesh.TexCoordsAs<Vector2>();
        var indices = mesh.IndicesAs<ushort>();
        for (var j = 0; j < n; j++)
        {
            var z = Grade(j * 2f / Cells - 1f);
            for (var i = 0; i < n; i++)
            {
                var x = Grade(i * 2f / Cells - 1f);
                var v = j * n + i;
                vertices[v] = new Vector3(x, 0f, z);
                normals[v] = Vector3.UnitY;
                uvs[v] = new Vector2(x + 0.5f, z + 0.5f);
            }
        }

        var k = 0;
        for (var j = 0; j < Cells; j++)
        {
            for (var i = 0; i < Cells; i++)
            {
                if (cells is not null && cells[j * Cells + i] != keep) continue;
                var a = (ushort)(j * n + i);
                var b = (ushort)(a + 1);
                var c = (ushort)(a + n);
                var d = (ushort)(c + 1);
                // Counter-clockwise seen from above, as Raylib's own planes.
                indices[k++] = a;
                indices[k++] = c;
                indices[k++] = b;
                indices[k++] = b;
                indices[k++] = c;
                indices[k++] = d;
            }
        }

        Raylib.UploadMesh(ref mesh, false);
        return mesh;
    }
}
