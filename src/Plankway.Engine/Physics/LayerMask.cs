namespace Plankway.Engine.Physics;

/// <summary>A bit set of physics layers (bit n = layer n).</summary>
public struct LayerMask
{
    public int Value;

    public LayerMask(int value) => Value = value;

    public static LayerMask Everything => new(-1);

    public bool Contains(int layer) => (Value & (1 << layer)) != 0;

    public static implicit operator int(LayerMask mask) => mask.Value;

    public static implicit operator LayerMask(int value) => new(value);
}
