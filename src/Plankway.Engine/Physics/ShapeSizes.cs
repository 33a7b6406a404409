using System.Numerics;

namespace Plankway.Engine.Physics;

/// <summary>Keeps authored sizes usable by the simulation: zero, negative or NaN sizes become a tiny positive one.</summary>
internal static class ShapeSizes
{
    private const float Smallest = 1e-4f;

    public static float Positive(float value) => value > Smallest ? value : Smallest;

    public static Vector3 Positive(Vector3 value) => new(Positive(value.X), Positive(value.Y), Positive(value.Z));
}
