using System.Numerics;
using Raylib_cs;

namespace Plankway.Desktop.Rendering;

/// <summary>
/// The sea grid cut in two by the <see cref="ShoreMap"/>: the cells where a shore shows (shallows, foam, an
/// island's shadow), drawn with the tier's shore shader, and the open sea, where those terms add nothing and
/// the per-vertex colour alone is drawn. Both halves share the grid's vertices and swell, so no seam shows.
/// Cut again only when the map or the sea's placement changes (once a level).
/// </summary>
internal sealed class SeaSplit : IDisposable
{
    private readonly bool[] _near = new bool[WaterMesh.Cells * WaterMesh.Cells];
    private Mesh? _shore;
    private Mesh? _open;
    private int _version = -1;
    private Matrix4x4 _placement;

    /// <summary>The cells near a shore; null when there are none.</summary>
    public Mesh? Shore => _shore;

    /// <summary>The open sea's cells; null when there are none.</summary>
    public Mesh? Open => _open;

    /// <summary>Cuts the grid for a sea placed by <paramref name="render"/> (render space) over <paramref name="map"/>.</summary>
    public void Update(in Matrix4x4 render, ShoreMap map)
    {
        if (map.Version == _version && render == _placement) return;
        _version = map.Version;
        _placement = render;
        for (var j = 0; j < WaterMesh.Cells; j++)
        {
            var z0 = WaterMesh.Grade(j * 2f / WaterMesh.Cells - 1f);
            var z1 = WaterMesh.Grade((j + 1) * 2f / WaterMesh.Cells - 1f);
            for (var i = 0; i < WaterMesh.Cells; i++)
            {
                var x0 = WaterMesh.Grade(i * 2f / WaterMesh.Cells - 1f);
                var x1 = WaterMesh.Grade((i + 1) * 2f / WaterMesh.Cells - 1f);
                var min = new Vector2(float.MaxValue);
                var max = new Vector2(float.MinValue);
                Corner(render, x0, z0, ref min, ref max);
                Corner(render, x1, z0, ref min, ref max);
                Corner(render, x0, z1, ref min, ref max);
                Corner(render, x1, z1, ref min, ref max);
                _near[j * WaterMesh.Cells + i] = map.Touches(min, max);
            }
        }

        Release();
        _shore = Any(true) ? WaterMesh.Build(_near, true) : null;
        _open = Any(false) ? WaterMesh.Build(_near, false) : null;
    }

    public void Dispose() => Release();

    private bool Any(bool near) => Array.IndexOf(_near, near) >= 0;

    private static void Corner(in Matrix4x4 render, float x, float z, ref Vector2 min, ref Vector2 max)
    {
        var p = Vector3.Transform(new Vector3(x, 0f, z), render);
        min = Vector2.Min(min, new Vector2(p.X, p.Z));
        max = Vector2.Max(max, new Vector2(p.X, p.Z));
    }

    private void Release()
    {
        if (_shore is { } shore) Raylib.UnloadMesh(shore);
        if (_open is { } open) Raylib.UnloadMesh(open);
        _shore = null;
        _open = null;
    }
}
