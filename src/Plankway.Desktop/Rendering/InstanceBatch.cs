using System.Numerics;
using Raylib_cs;

namespace Plankway.Desktop.Rendering;

/// <summary>All instances of one mesh in one colour this frame, drawn in a single instanced call.</summary>
internal sealed class InstanceBatch
{
    private Matrix4x4[] _transforms = new Matrix4x4[16];

    public InstanceBatch(int mesh, Color color)
    {
        Mesh = mesh;
        Color = color;
    }

    public int Mesh { get; }

    public Color Color { get; }

    public bool Translucent => Color.A < 255;

    public int Count { get; private set; }

    public Matrix4x4[] Transforms => _transforms;

    public void Add(in Matrix4x4 renderTransform)
    {
        if (Count == _transforms.Length) Array.Resize(ref _transforms, _transforms.Length * 2);
        _transforms[Count++] = renderTransform;
    }

    public void Clear() => Count = 0;
}
