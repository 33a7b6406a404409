namespace Plankway.Game.Editing;

/// <summary>A buoy, rock or gull in the sea of a level being edited.</summary>
public sealed class EditorDecoration
{
    public required string Name { get; set; }

    public DecorationKind Kind { get; set; }

    public float X { get; set; }

    public float Z { get; set; }

    /// <summary>Turn about y in degrees.</summary>
    public int Rotation { get; set; }

    public EditorDecoration Clone() => new() { Name = Name, Kind = Kind, X = X, Z = Z, Rotation = Rotation };
}
