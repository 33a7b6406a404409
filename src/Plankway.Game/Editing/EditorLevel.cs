using System.Text.Json.Nodes;

namespace Plankway.Game.Editing;

/// <summary>Everything of a level the editor edits; the fixed parts of a scene (cameras, water) are made on save.</summary>
public sealed class EditorLevel
{
    public List<EditorIsland> Islands { get; } = new();

    public List<EditorDecoration> Decorations { get; } = new();

    /// <summary>Where the character appears (on an island's top) and the way it faces, degrees about y.</summary>
    public float StartX { get; set; }

    public float StartZ { get; set; }

    public int StartRotation { get; set; }

    public int StartPlankCount { get; set; } = 6;

    /// <summary>The proven route, or null while the level has none.</summary>
    public EditorSolution? Solution { get; set; }

    /// <summary>What the level is about, in a line.</summary>
    public string Idea { get; set; } = "A level made in the editor.";

    /// <summary>Root objects the editor does not edit (a sign, say), kept as written.</summary>
    public List<JsonNode> Extras { get; } = new();

    public EditorIsland? Island(string name) => Islands.Find(i => i.Name == name);

    public EditorDecoration? Decoration(string name) => Decorations.Find(d => d.Name == name);

    /// <summary>The island the start point stands on, or null when it is over the sea.</summary>
    public EditorIsland? StartIsland => IslandAt(StartX, StartZ);

    /// <summary>The topmost island under (x, z): the last placed wins, as it is drawn last.</summary>
    public EditorIsland? IslandAt(float x, float z, float margin = 0f)
    {
        for (var i = Islands.Count - 1; i >= 0; i--)
        {
            if (Islands[i].Contains(x, z, margin)) return Islands[i];
        }

        return null;
    }

    public EditorLevel Clone()
    {
        var copy = new EditorLevel
        {
            StartX = StartX,
            StartZ = StartZ,
            StartRotation = StartRotation,
            StartPlankCount = StartPlankCount,
            Solution = Solution,
            Idea = Idea,
        };
        foreach (var i in Islands) copy.Islands.Add(i.Clone());
        foreach (var d in Decorations) copy.Decorations.Add(d.Clone());
        foreach (var e in Extras) copy.Extras.Add(e.DeepClone());
        return copy;
    }
}
