using System.Numerics;

namespace Plankway.Bench.Render;

/// <summary>What the game drew in a frame, per mesh kind, for the baseline to draw again: instance transforms and sea planes.</summary>
internal sealed class BaselineFrame
{
    private readonly List<List<Matrix4x4>> _byMesh = new();

    public List<Matrix4x4> Seas { get; } = new();

    public int MeshKinds => _byMesh.Count;

    public List<Matrix4x4> Instances(int mesh)
    {
        while (_byMesh.Count <= mesh) _byMesh.Add(new List<Matrix4x4>());
        return _byMesh[mesh];
    }

    public int Count
    {
        get
        {
            var n = 0;
            for (var i = 0; i < _byMesh.Count; i++) n += _byMesh[i].Count;
            return n;
        }
    }

    public void Clear()
    {
        for (var i = 0; i < _byMesh.Count; i++) _byMesh[i].Clear();
        Seas.Clear();
    }
}
