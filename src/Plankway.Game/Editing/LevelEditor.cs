using System.Globalization;
using System.Numerics;

namespace Plankway.Game.Editing;

/// <summary>
/// The edits a level maker makes, each one undoable. Objects are named as in the saved scene: an island or a
/// decoration by its name, "Start", "Stock/Pack", "Stock/Spikes2". An edit that cannot apply changes nothing and
/// returns false or null. Any change drops the proven route: it no longer proves this level, unless the change
/// brings the level back to exactly the one that was proven.
/// </summary>
public sealed class LevelEditor
{
    public const string StartName = "Start";
    public const string PackName = "Pack";
    public const string SpikesName = "Spikes";
    public const int MinPack = 3;
    public const int MaxPack = 8;
    public const int MaxStartPlanks = Authoring.LevelLimits.MaxStartPlanks;

    /// <summary>The snapping grid for islands, decorations and the start, in world units.</summary>
    public const float Grid = 0.5f;

    private readonly List<EditorLevel> _undo = new();
    private readonly List<EditorLevel> _redo = new();

    // The last proof and the level it proved (without its route): a level brought back to exactly that, by Undo
    // or by hand, is proven again.
    private string? _provenPrint;
    private EditorSolution? _provenSolution;
    private string _savedText;

    public LevelEditor(EditorLevel? level = null)
    {
        Level = level ?? new EditorLevel();
        _savedText = LevelSceneWriter.Write(Level);
        if (Level.Solution is { } solution) Remember(solution);
    }

    /// <summary>True when the level differs from what was opened or last saved (its route included).</summary>
    public bool Unsaved => LevelSceneWriter.Write(Level) != _savedText;

    /// <summary>The level as it stands was written to its file.</summary>
    public void MarkSaved() => _savedText = LevelSceneWriter.Write(Level);

    public EditorLevel Level { get; private set; }

    /// <summary>Grows with every change (and undo or redo), so a view knows when to check the level again.</summary>
    public int Version { get; private set; }

    public bool Snap { get; set; } = true;

    public bool CanUndo => _undo.Count > 0;

    public bool CanRedo => _redo.Count > 0;

    public bool Undo() => Swap(_undo, _redo);

    public bool Redo() => Swap(_redo, _undo);

    public string PlaceIsland(IslandKind kind, float x, float z)
    {
        var name = FreeName(kind switch
        {
            IslandKind.SmallIsland => "Islet",
            IslandKind.LongIsland => "Long",
            IslandKind.FinishIsland => "Goal",
            _ => "Island",
        });
        Change(level => level.Islands.Add(new EditorIsland { Name = name, Kind = kind, X = SnapGrid(x), Z = SnapGrid(z) }));
        return name;
    }

    public string PlaceDecoration(DecorationKind kind, float x, float z)
    {
        var name = FreeName(kind.ToString());
        Change(level => level.Decorations.Add(new EditorDecoration { Name = name, Kind = kind, X = SnapGrid(x), Z = SnapGrid(z) }));
        return name;
    }

    /// <summary>Puts a pack of <paramref name="planks"/> on the island (3 to 8; 0 takes it away).</summary>
    public bool SetPack(string island, int planks)
    {
        if (Level.Island(island) is not { } target || (planks != 0 && planks is < MinPack or > MaxPack) || target.Pack == planks) return false;
        Change(level => level.Island(island)!.Pack = planks);
        return true;
    }

    /// <summary>A spike square on the island under the point, on the island's one-unit grid; its name, or null over the sea.</summary>
    public string? PlaceSpike(float x, float z)
    {
        if (Level.IslandAt(x, z) is not { } island) return null;
        var local = SpikeSpot(island, x, z);
        if (island.Spikes.Contains(local)) return null;
        Change(level => level.Island(island.Name)!.Spikes.Add(local));
        return $"{island.Name}/{SpikesName}{island.Spikes.Count}";
    }

    /// <summary>Moves the start point; it must stand on an island.</summary>
    public bool PlaceStart(float x, float z) => Move(StartName, x, z);

    public bool SetStartPlanks(int planks)
    {
        planks = Math.Clamp(planks, 0, MaxStartPlanks);
        if (planks == Level.StartPlankCount) return false;
        Change(level => level.StartPlankCount = planks);
        return true;
    }

    /// <summary>Moves an object to (x, z); an island takes its pack, spikes and a start standing on it along.</summary>
    public bool Move(string name, float x, float z)
    {
        if (name == StartName)
        {
            x = SnapGrid(x);
            z = SnapGrid(z);
            if (Level.IslandAt(x, z) is null || (x == Level.StartX && z == Level.StartZ)) return false;
            Change(level =>
            {
                level.StartX = x;
                level.StartZ = z;
            });
            return true;
        }

        if (Level.Island(name) is { } island)
        {
            var dx = SnapGrid(x) - island.X;
            var dz = SnapGrid(z) - island.Z;
            if (dx == 0 && dz == 0) return false;
            var carriesStart = ReferenceEquals(Level.StartIsland, island);
            Change(level =>
            {
                var i = level.Island(name)!;
                i.X += dx;
                i.Z += dz;
                if (!carriesStart) return;
                level.StartX += dx;
                level.StartZ += dz;
            });
            return true;
        }

        if (Level.Decoration(name) is { } decoration)
        {
            if (decoration.X == SnapGrid(x) && decoration.Z == SnapGrid(z)) return false;
            Change(level =>
            {
                var d = level.Decoration(name)!;
                d.X = SnapGrid(x);
                d.Z = SnapGrid(z);
            });
            return true;
        }

        if (FindSpike(name, out var owner, out var index))
        {
            if (!owner.Contains(x, z)) return false;
            var spot = SpikeSpot(owner, x, z);
            if (owner.Spikes.Contains(spot)) return false;
            Change(level => level.Island(owner.Name)!.Spikes[index] = spot);
            return true;
        }

        return false;
    }

    /// <summary>Turns an island, a decoration or the start a quarter turn; an island takes a start standing on it along.</summary>
    public bool Rotate(string name)
    {
        if (name == StartName)
        {
            Change(level => level.StartRotation = (level.StartRotation + 90) % 360);
            return true;
        }

        if (Level.Island(name) is { } island)
        {
            var carriesStart = ReferenceEquals(Level.StartIsland, island);
            var local = island.SpikeLocal(Level.StartX, Level.StartZ);
            Change(level =>
            {
                var i = level.Island(name)!;
                i.Rotation = (i.Rotation + 90) % 360;
                if (!carriesStart) return;
                var start = i.SpikeWorld(local);
                level.StartX = start.X;
                level.StartZ = start.Y;
                level.StartRotation = (level.StartRotation + 90) % 360;
            });
            return true;
        }

        if (Level.Decoration(name) is not null)
        {
            Change(level =>
            {
                var d = level.Decoration(name)!;
                d.Rotation = (d.Rotation + 90) % 360;
            });
            return true;
        }

        return false;
    }

    /// <summary>Removes an island (with what lies on it), a decoration, a pack or a spike square; the start stays.</summary>
    public bool Delete(string name)
    {
        if (Level.Island(name) is not null)
        {
            Change(level => level.Islands.RemoveAll(i => i.Name == name));
            return true;
        }

        if (Level.Decoration(name) is not null)
        {
            Change(level => level.Decorations.RemoveAll(d => d.Name == name));
            return true;
        }

        if (FindSpike(name, out var owner, out var index))
        {
            Change(level => level.Island(owner.Name)!.Spikes.RemoveAt(index));
            return true;
        }

        var slash = name.IndexOf('/', StringComparison.Ordinal);
        if (slash > 0 && name[(slash + 1)..] == PackName) return SetPack(name[..slash], 0);
        return false;
    }

    /// <summary>Stores a proven route with the level (undoable like any edit, and dropped by the next change).</summary>
    public void SetSolution(EditorSolution solution)
    {
        Remember(solution);
        Change(level => level.Solution = solution, keepSolution: true);
    }

    /// <summary>The object whose footprint is under (x, z): spike, pack, start, then island, then decoration; null over open sea.</summary>
    public string? ObjectAt(float x, float z)
    {
        if (Level.IslandAt(x, z) is { } island)
        {
            for (var i = island.Spikes.Count - 1; i >= 0; i--)
            {
                var w = island.SpikeWorld(island.Spikes[i]);
                if (MathF.Abs(w.X - x) <= 0.5f && MathF.Abs(w.Y - z) <= 0.5f) return $"{island.Name}/{SpikesName}{i + 1}";
            }

            if (Vector2.Distance(new Vector2(Level.StartX, Level.StartZ), new Vector2(x, z)) <= 0.5f) return StartName;
            if (island.Pack > 0)
            {
                var pack = island.SpikeWorld(new Vector2(EditorIsland.PackSpot.X, EditorIsland.PackSpot.Z));
                if (Vector2.Distance(pack, new Vector2(x, z)) <= 0.45f) return $"{island.Name}/{PackName}";
            }

            return island.Name;
        }

        for (var i = Level.Decorations.Count - 1; i >= 0; i--)
        {
            var d = Level.Decorations[i];
            if (MathF.Abs(d.X - x) <= 0.6f && MathF.Abs(d.Z - z) <= 0.6f) return d.Name;
        }

        return null;
    }

    /// <summary>Where an object of the level lies (model x, z), by its name; null for none.</summary>
    public Vector2? PositionOf(string name)
    {
        var level = Level;
        if (name == StartName) return new Vector2(level.StartX, level.StartZ);
        if (level.Island(name) is { } island) return new Vector2(island.X, island.Z);
        if (level.Decoration(name) is { } d) return new Vector2(d.X, d.Z);
        var slash = name.IndexOf('/', StringComparison.Ordinal);
        if (slash <= 0 || level.Island(name[..slash]) is not { } owner) return null;
        var rest = name[(slash + 1)..];
        if (rest == PackName) return owner.SpikeWorld(new Vector2(EditorIsland.PackSpot.X, EditorIsland.PackSpot.Z));
        return rest.StartsWith(SpikesName, StringComparison.Ordinal) && int.TryParse(rest.AsSpan(SpikesName.Length), NumberStyles.None, CultureInfo.InvariantCulture, out var n) && n >= 1 && n <= owner.Spikes.Count ? owner.SpikeWorld(owner.Spikes[n - 1]) : null;
    }

    /// <summary>Replaces the whole level (a file opened); the history starts afresh.</summary>
    public void Open(EditorLevel level)
    {
        Level = level;
        _undo.Clear();
        _redo.Clear();
        _provenPrint = null;
        _provenSolution = null;
        if (level.Solution is { } solution) Remember(solution);
        _savedText = LevelSceneWriter.Write(level);
        Version++;
    }

    private void Remember(EditorSolution solution)
    {
        _provenSolution = solution;
        _provenPrint = Print(Level);
    }

    /// <summary>The level as it would be saved, without its route.</summary>
    private static string Print(EditorLevel level)
    {
        var bare = level.Clone();
        bare.Solution = null;
        return LevelSceneWriter.Write(bare);
    }

    private void RestoreProof()
    {
        if (Level.Solution is null && _provenPrint is not null && Print(Level) == _provenPrint) Level.Solution = _provenSolution;
    }

    private float SnapGrid(float v) => Snap ? MathF.Round(v / Grid) * Grid : MathF.Round(v, 2);

    /// <summary>The spike square under (x, z): whole-unit offsets from the centre, kept inside the island.</summary>
    private static Vector2 SpikeSpot(EditorIsland island, float x, float z)
    {
        var local = island.SpikeLocal(x, z);
        var size = island.Rotation % 180 == 90 ? new Vector2(island.Size.Y, island.Size.X) : island.Size;
        var max = (size - Vector2.One) * 0.5f;
        return new Vector2(Math.Clamp(MathF.Round(local.X), -max.X, max.X), Math.Clamp(MathF.Round(local.Y), -max.Y, max.Y));
    }

    private bool FindSpike(string name, out EditorIsland island, out int index)
    {
        island = null!;
        index = -1;
        var slash = name.IndexOf('/', StringComparison.Ordinal);
        if (slash <= 0 || Level.Island(name[..slash]) is not { } owner) return false;
        var rest = name[(slash + 1)..];
        if (!rest.StartsWith(SpikesName, StringComparison.Ordinal) ||
            !int.TryParse(rest[SpikesName.Length..], NumberStyles.None, CultureInfo.InvariantCulture, out var n) || n < 1 || n > owner.Spikes.Count)
            return false;
        island = owner;
        index = n - 1;
        return true;
    }

    private string FreeName(string stem)
    {
        for (var n = 1; ; n++)
        {
            var name = stem + n.ToString(CultureInfo.InvariantCulture);
            if (Level.Island(name) is null && Level.Decoration(name) is null) return name;
        }
    }

    private void Change(Action<EditorLevel> edit, bool keepSolution = false)
    {
        _undo.Add(Level.Clone());
        _redo.Clear();
        edit(Level);
        if (!keepSolution)
        {
            Level.Solution = null;
            RestoreProof();
        }

        Version++;
    }

    private bool Swap(List<EditorLevel> from, List<EditorLevel> to)
    {
        if (from.Count == 0) return false;
        to.Add(Level);
        Level = from[^1];
        from.RemoveAt(from.Count - 1);
        RestoreProof();
        Version++;
        return true;
    }
}
