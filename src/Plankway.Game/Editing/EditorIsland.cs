using System.Numerics;
using System.Text.Json.Nodes;

namespace Plankway.Game.Editing;

/// <summary>One island of a level being edited: where it lies, its pack, its spikes.</summary>
public sealed class EditorIsland
{
    /// <summary>Where a pack lies on its island, as the shipped levels put it.</summary>
    public static readonly Vector3 PackSpot = new(-0.7f, 0.5f, -0.7f);

    public required string Name { get; set; }

    public IslandKind Kind { get; set; }

    public float X { get; set; }

    public float Z { get; set; }

    /// <summary>Turn about y in degrees: 0, 90, 180 or 270.</summary>
    public int Rotation { get; set; }

    /// <summary>Planks in the pack lying on the island; 0 for none.</summary>
    public int Pack { get; set; }

    /// <summary>Spike squares, as offsets from the island's centre in the island's own frame.</summary>
    public List<Vector2> Spikes { get; } = new();

    /// <summary>Children the editor does not edit (a palm, say), kept as written.</summary>
    public List<JsonNode> Extras { get; } = new();

    /// <summary>Width along x and depth along z of the footprint, after the turn.</summary>
    public Vector2 Size
    {
        get
        {
            var (w, d) = Kind switch
            {
                IslandKind.SmallIsland => (2f, 2f),
                IslandKind.LongIsland => (3f, 5f),
                _ => (3f, 3f),
            };
            return Rotation % 180 == 90 ? new Vector2(d, w) : new Vector2(w, d);
        }
    }

    /// <summary>True when the point (x, z) lies on the island's footprint.</summary>
    public bool Contains(float x, float z, float margin = 0f)
    {
        var half = Size * 0.5f;
        return MathF.Abs(x - X) <= half.X + margin && MathF.Abs(z - Z) <= half.Y + margin;
    }

    /// <summary>A spike's offset turned into the world frame (the island turns its children with it).</summary>
    public Vector2 SpikeWorld(Vector2 local)
    {
        var r = Rotation * MathF.PI / 180f;
        // Ry turns +x towards -z: world = (x cos + z sin, -x sin + z cos).
        var (s, c) = MathF.SinCos(r);
        return new Vector2(X + local.X * c + local.Y * s, Z - local.X * s + local.Y * c);
    }

    /// <summary>The inverse of <see cref="SpikeWorld"/>.</summary>
    public Vector2 SpikeLocal(float x, float z)
    {
        var r = Rotation * MathF.PI / 180f;
        var (s, c) = MathF.SinCos(r);
        var dx = x - X;
        var dz = z - Z;
        return new Vector2(dx * c - dz * s, dx * s + dz * c);
    }

    public EditorIsland Clone()
    {
        var copy = new EditorIsland { Name = Name, Kind = Kind, X = X, Z = Z, Rotation = Rotation, Pack = Pack };
        copy.Spikes.AddRange(Spikes);
        foreach (var e in Extras) copy.Extras.Add(e.DeepClone());
        return copy;
    }
}
