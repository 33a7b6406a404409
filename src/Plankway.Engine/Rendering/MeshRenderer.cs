using System.Numerics;
using Plankway.Engine.Scenes;

namespace Plankway.Engine.Rendering;

/// <summary>What the desktop renderer draws for an object: a primitive (or a model file) in the object's space.</summary>
public sealed class MeshRenderer : Component
{
    public bool Enabled = true;

    public PrimitiveShape Shape = PrimitiveShape.Box;

    /// <summary>Extent of the primitive along local x, y, z (a sphere uses x as its diameter).</summary>
    public Vector3 Size = Vector3.One;

    /// <summary>Centre of the primitive in local space.</summary>
    public Vector3 Offset;

    public Color Color = Color.White;

    /// <summary>Model file inside the content root, for <see cref="PrimitiveShape.Model"/>.</summary>
    public string? Model;

    public bool CastShadow;
}
