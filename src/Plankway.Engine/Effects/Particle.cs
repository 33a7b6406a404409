using System.Numerics;
using Plankway.Engine.Rendering;

namespace Plankway.Engine.Effects;

/// <summary>One live particle, in world space.</summary>
public struct Particle
{
    public Vector3 Position;
    public Vector3 Velocity;

    /// <summary>Seconds since the burst.</summary>
    public float Age;

    public Color Color;

    public float Size;
}
