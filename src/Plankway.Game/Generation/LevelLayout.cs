using System.Globalization;
using System.Numerics;
using Plankway.Game.Editing;

namespace Plankway.Game.Generation;

/// <summary>
/// Lays out one level from a random sequence: a chain of islands with packs from home to the finish, each pack
/// just big enough (give or take the recipe's slack) for the next crossing, a spare pack off the way for the
/// player who looks, islands that lead nowhere, and spikes on the finish's near side. Places are on a half-unit
/// grid so the layout itself has no rounding; whether it can be won is the route finder's to say.
/// </summary>
public static class LevelLayout
{
    public const string HomeName = "Home";
    public const string GoalName = "Goal";

    /// <summary>Sea kept between islands, more than the least the rules allow so bridges read as bridges.</summary>
    public const float Gap = 1f;

    private const int PlacementTries = 40;

    private static readonly string[] Names =
    [
        "Cove", "Reef", "Dock", "Pier", "Shoal", "Cape", "Skerry", "Quay", "Spit", "Ledge", "Mill", "Hut", "Shed",
        "Crate", "Wreck", "Harbor", "Drift", "Raft", "Fort", "Islet", "Bluff", "Key", "Atoll", "Rock",
    ];

    /// <summary>
    /// A level for the recipe and the route it was laid out for (each pack on the way, then the finish), or null
    /// when this sequence did not make one (the caller tries another).
    /// </summary>
    public static EditorLevel? Build(SeededRandom random, LevelRecipe recipe, string idea, out List<string> plan)
    {
        plan = new List<string>();
        var level = new EditorLevel { Idea = idea };
        var names = new List<string>(Names);
        level.Islands.Add(new EditorIsland { Name = HomeName, Kind = IslandKind.Island });
        var route = new List<EditorIsland> { level.Islands[0] };
        for (var hop = 0; hop <= recipe.Hops; hop++)
        {
            var last = hop == recipe.Hops;
            var kind = last ? IslandKind.FinishIsland : random.Chance(30) ? IslandKind.SmallIsland : IslandKind.Island;
            var next = Place(random, level, route[^1], kind, last ? GoalName : Take(random, names), 8, 12, 9);
            if (next is null) return null;
            level.Islands.Add(next);
            route.Add(next);
        }

        // Planks: each pack carries the character over the next crossing with what it already holds.
        var slack = recipe.Slack;
        level.StartPlankCount = PlanksFor(route[0], route[1]) + random.Next(0, slack);
        var left = level.StartPlankCount - PlanksFor(route[0], route[1]);
        for (var k = 1; k < route.Count - 1; k++)
        {
            var need = PlanksFor(route[k], route[k + 1]);
            var pack = Math.Clamp(need - left + random.Next(0, slack), LevelEditor.MinPack, LevelEditor.MaxPack);
            route[k].Pack = pack;
            left += pack - need;
            if (left < 0) return null;
        }

        // A spare pack a short way off the route: the player who fetches it finishes with more planks.
        var near = route[random.Next(0, route.Count - 2)];
        if (Place(random, level, near, IslandKind.SmallIsland, Take(random, names), 6, 9, 9) is { } spare)
        {
            spare.Pack = random.Next(LevelEditor.MinPack, 5);
            level.Islands.Add(spare);
        }

        for (var d = 0; d < recipe.Decoys; d++)
        {
            var from = route[random.Next(0, route.Count - 2)];
            if (Place(random, level, from, IslandKind.Island, Take(random, names), 8, 11, 10) is { } decoy) level.Islands.Add(decoy);
        }

        if (recipe.Spikes) GuardFinish(route);
        Decorate(random, level, route);
        for (var k = 1; k < route.Count; k++) plan.Add(route[k].Name);
        return level;
    }

    /// <summary>About the planks a straight crossing from one island's centre to another's lays: two per unit of sea, and one.</summary>
    public static int PlanksFor(EditorIsland from, EditorIsland to)
    {
        var d = new Vector2(to.X - from.X, to.Z - from.Z);
        var length = d.Length();
        if (length <= 0f) return 0;
        var sea = length * MathF.Max(0f, 1f - Inside(from, d) - Inside(to, d));
        return (int)MathF.Ceiling(sea * 2f) + 1;
    }

    /// <summary>The part of the centre-to-centre line that lies over the island's own footprint.</summary>
    private static float Inside(EditorIsland island, Vector2 d)
    {
        var half = island.Size * 0.5f;
        var tx = d.X == 0f ? float.MaxValue : half.X / MathF.Abs(d.X);
        var tz = d.Y == 0f ? float.MaxValue : half.Y / MathF.Abs(d.Y);
        return MathF.Min(tx, tz);
    }

    /// <summary>
    /// An island placed from <paramref name="from"/> forward by <paramref name="minForward"/> to
    /// <paramref name="maxForward"/> half units and sideways up to <paramref name="side"/>, clear of the others.
    /// </summary>
    private static EditorIsland? Place(SeededRandom random, EditorLevel level, EditorIsland from, IslandKind kind, string name, int minForward, int maxForward, int side)
    {
        for (var t = 0; t < PlacementTries; t++)
        {
            var forward = random.Next(minForward, maxForward) * 0.5f;
            var sideways = random.Next(-side, side) * 0.5f;
            // Now and then a step goes sideways or back instead, so not every level runs straight up the screen.
            var turn = random.Next(0, 9);
            var (dx, dz) = turn == 0 ? (forward, sideways) : turn == 1 ? (-forward, sideways) : (sideways, forward);
            var island = new EditorIsland { Name = name, Kind = kind, X = from.X + dx, Z = from.Z + dz };
            if (MathF.Abs(island.X) <= 10f && island.Z >= -4f && island.Z <= 22f && Clear(level, island)) return island;
        }

        return null;
    }

    private static bool Clear(EditorLevel level, EditorIsland island)
    {
        var half = island.Size * 0.5f;
        foreach (var other in level.Islands)
        {
            var o = other.Size * 0.5f;
            var gap = MathF.Max(MathF.Abs(island.X - other.X) - half.X - o.X, MathF.Abs(island.Z - other.Z) - half.Y - o.Y);
            if (gap < Gap) return false;
        }

        return true;
    }

    /// <summary>Spikes along the finish's side that faces home, unless the last crossing arrives through that side.</summary>
    private static void GuardFinish(List<EditorIsland> route)
    {
        var goal = route[^1];
        var fromHome = Side(route[0], goal);
        if (fromHome == Side(route[^2], goal)) return;
        var (nx, nz) = fromHome;
        for (var i = -1; i <= 1; i++)
        {
            goal.Spikes.Add(nx != 0 ? new Vector2(nx * 1.1f, i) : new Vector2(i, nz * 1.1f));
        }
    }

    /// <summary>The side of <paramref name="to"/> a straight line from <paramref name="from"/> comes in through, as a unit step.</summary>
    private static (int X, int Z) Side(EditorIsland from, EditorIsland to)
    {
        var dx = to.X - from.X;
        var dz = to.Z - from.Z;
        return MathF.Abs(dx) > MathF.Abs(dz) ? (dx > 0 ? -1 : 1, 0) : (0, dz > 0 ? -1 : 1);
    }

    /// <summary>Two things in the sea, clear of the islands and of the straight lines between them on the route.</summary>
    private static void Decorate(SeededRandom random, EditorLevel level, List<EditorIsland> route)
    {
        var kinds = new[] { DecorationKind.Buoy, DecorationKind.Rock, DecorationKind.Gull };
        var count = 0;
        for (var t = 0; t < PlacementTries && count < 2; t++)
        {
            var x = random.Next(-20, 20) * 0.5f;
            var z = random.Next(-4, 40) * 0.5f;
            if (!InSea(level, route, x, z)) continue;
            var kind = kinds[random.Next(0, kinds.Length - 1)];
            count++;
            level.Decorations.Add(new EditorDecoration
            {
                Name = kind.ToString() + count.ToString(CultureInfo.InvariantCulture),
                Kind = kind,
                X = x,
                Z = z,
                Rotation = kind == DecorationKind.Rock ? random.Next(0, 7) * 45 : 0,
            });
        }
    }

    private static bool InSea(EditorLevel level, List<EditorIsland> route, float x, float z)
    {
        foreach (var island in level.Islands)
        {
            if (island.Contains(x, z, 0.8f)) return false;
        }

        var p = new Vector2(x, z);
        foreach (var island in level.Islands)
        {
            foreach (var other in level.Islands)
            {
                if (ReferenceEquals(island, other)) continue;
                if (Distance(p, new Vector2(island.X, island.Z), new Vector2(other.X, other.Z)) < 1.2f) return false;
            }
        }

        return route.Count > 0;
    }

    private static float Distance(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        var t = Math.Clamp(Vector2.Dot(p - a, ab) / MathF.Max(ab.LengthSquared(), 1e-6f), 0f, 1f);
        return Vector2.Distance(p, a + ab * t);
    }

    private static string Take(SeededRandom random, List<string> names)
    {
        var i = random.Next(0, names.Count - 1);
        var name = names[i];
        names.RemoveAt(i);
        return name;
    }
}
