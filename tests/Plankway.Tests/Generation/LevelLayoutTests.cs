/*
 * Checks the geometry and plank budget of LevelLayout without playing anything. The large theory
 * builds a layout for each of sixty seeds at each recipe step and checks every one that was built:
 * spacing, view, route, packs, spikes and decorations. Features that a single layout may lack are
 * counted across the seeds and judged after the loop. Two smaller tests cover repeatability and
 * the plank cost of a crossing. The private helpers at the end work out distances and directions
 * on the x and z plane on their own, so the layout is not measured by its own code.
 */
using System.Globalization;
using System.Numerics;
using Plankway.Game.Editing;
using Plankway.Game.Generation;

namespace Plankway.Tests.Generation;

public class LevelLayoutTests
{
    private const int Seeds = 60;

    /// <summary>
    /// The + 1 takes in MaxStep itself, since Range wants a count: steps 0 to 8 make nine cases.
    /// </summary>
    public static TheoryData<int> Steps => new(Enumerable.Range(0, LevelRecipe.MaxStep + 1));

    [Theory]
    [MemberData(nameof(Steps))]
    public void Layouts_keep_islands_apart_and_in_view_and_each_pack_carries_the_next_crossing(int step)
    {
        var recipe = LevelRecipe.At(step);
        var built = 0;
        var withDecoys = 0;
        var withSpare = 0;
        var guarded = 0;
        var decorated = 0;
        var smallOnTheWay = 0;
        var turnedRock = 0;
        var ways = new HashSet<string>();
        for (var seed = 0; seed < Seeds; seed++)
        {
            var why = $"step {step} seed {seed}";
            var level = LevelLayout.Build(SeededRandom.FromText(seed.ToString(CultureInfo.InvariantCulture)), recipe, "idea", out var plan);
            // Build gives null when a sequence yields no layout. That is allowed for some seeds,
            // and the count of built layouts limits how many.
            if (level is null) continue;
            built++;
            Assert.Equal("idea", level.Idea);
            var islands = level.Islands;
            // The plan and the taps refer to islands by name, so a duplicate would make a tap
            // ambiguous.
            Assert.Equal(islands.Count, islands.Select(i => i.Name).Distinct().Count());
            Assert.All(islands, i => Assert.False(string.IsNullOrWhiteSpace(i.Name), why));
            var home = islands[0];
            Assert.True(home is { Name: "Home", Kind: IslandKind.Island, X: 0f, Z: 0f, Pack: 0 }, why);
            var goal = Assert.Single(islands, i => i.Kind == IslandKind.FinishIsland);
            Assert.Equal("Goal", goal.Name);

            foreach (var island in islands)
            {
                Assert.True(MathF.Abs(island.X) <= 10f && island.Z >= -4f && island.Z <= 22f, $"{why}: {island.Name} at ({island.X}, {island.Z}) is out of view");
                Assert.True(OnHalfGrid(island.X) && OnHalfGrid(island.Z), why);
                foreach (var other in islands)
                {
                    if (ReferenceEquals(island, other)) continue;
                    Assert.True(SeaBetween(island, other) >= LevelLayout.Gap, $"{why}: {island.Name} and {other.Name} are too close");
                }
            }

            // The route: each pack on the way, then the finish, every hop a short step from the last.
            Assert.Equal(recipe.Hops + 1, plan.Count);
            Assert.Equal("Goal", plan[^1]);
            // Home is not in the plan, so it is put in front. With two hops the route is Home, two
            // packs and Goal: four islands and three crossings.
            var route = new List<EditorIsland> { home };
            route.AddRange(plan.Select(n => level.Island(n)!));
            for (var k = 1; k < route.Count; k++)
            {
                // Measured between centres: 4 to 6 units along the main axis and at most 4.5 along
                // the other.
                var (far, near) = Hop(route[k - 1], route[k]);
                Assert.True(far is >= 4f and <= 6f && near <= 4.5f, $"{why}: hop to {route[k].Name} is {far} by {near}");
                ways.Add(Way(route[k - 1], route[k]));
                if (route[k].Kind == IslandKind.SmallIsland) smallOnTheWay++;
            }

            // Planks carried past each crossing: never short, never more than the recipe's slack over.
            var left = level.StartPlankCount - LevelLayout.PlanksFor(route[0], route[1]);
            // The first crossing is paid from the starting planks alone. If it costs 7, a start of
            // 8 leaves 1, which fits a slack of 1 but not of 0.
            Assert.InRange(left, 0, recipe.Slack);
            for (var k = 1; k < route.Count - 1; k++)
            {
                Assert.InRange(route[k].Pack, LevelEditor.MinPack, LevelEditor.MaxPack);
                // The pack is picked up before the next crossing is paid: 1 left over plus a pack
                // of 6, less a crossing of 7, leaves 0.
                left += route[k].Pack - LevelLayout.PlanksFor(route[k], route[k + 1]);
                // A pack at either limit may have been held there, so its leftover can exceed the
                // slack; then the only demand is that the planks do not run short.
                if (route[k].Pack is > LevelEditor.MinPack and < LevelEditor.MaxPack) Assert.InRange(left, 0, recipe.Slack);
                else Assert.True(left >= 0, why);
            }

            Assert.Equal(0, goal.Pack);
            // Islands off the route are told apart by their pack: one with planks is a spare, one
            // without is a decoy.
            var off = islands.Where(i => !route.Contains(i)).ToList();
            var spare = off.Where(i => i.Pack > 0).ToList();
            var decoys = off.Where(i => i.Pack == 0).ToList();
            Assert.True(spare.Count <= 1 && spare.All(s => s is { Kind: IslandKind.SmallIsland, Pack: >= LevelEditor.MinPack and <= 5 }), why);
            Assert.True(decoys.Count <= recipe.Decoys && decoys.All(d => d.Kind == IslandKind.Island), why);
            if (spare.Count == 1) withSpare++;
            // Counts only layouts with the full number of decoys, as a layout may have fewer than
            // the recipe asks for.
            if (decoys.Count == recipe.Decoys && recipe.Decoys > 0) withDecoys++;

            // Spikes only on the finish, along the side that faces home.
            Assert.All(islands.Where(i => i != goal), i => Assert.Empty(i.Spikes));
            if (!recipe.Spikes) Assert.Empty(goal.Spikes);
            else if (Way(home, goal) == Way(route[^2], goal)) Assert.Empty(goal.Spikes); // the last crossing comes in through that side
            else
            {
                guarded++;
                Assert.Equal(3, goal.Spikes.Count);
                var towardsHome = new Vector2(home.X - goal.X, home.Z - goal.Z);
                // A positive dot product puts the spike on the half facing home, and the larger
                // coordinate of 1.1 puts it on a square ring around the centre. With home at (0,
                // 0) and the goal at (0, 7), a spike at (0, -1.1) gives 7.7 and passes; one at (0,
                // 1.1) gives -7.7 and fails.
                Assert.All(goal.Spikes, s => Assert.True(Vector2.Dot(s, towardsHome) > 0f && MathF.Max(MathF.Abs(s.X), MathF.Abs(s.Y)) == 1.1f, $"{why}: spike at {s}"));
            }

            Assert.InRange(level.Decorations.Count, 0, 2);
            for (var d = 0; d < level.Decorations.Count; d++)
            {
                var thing = level.Decorations[d];
                // Numbered by place in the whole list and not per kind, so a rock in second place
                // ends in 2 even if it is the only rock.
                Assert.Equal(thing.Kind + (d + 1).ToString(CultureInfo.InvariantCulture), thing.Name);
                Assert.All(islands, i => Assert.False(i.Contains(thing.X, thing.Z, 0.8f), $"{why}: {thing.Name} is on {i.Name}"));
                Assert.True(thing.Kind == DecorationKind.Rock ? thing.Rotation % 45 == 0 && thing.Rotation is >= 0 and < 360 : thing.Rotation == 0, why);
                if (thing.Rotation != 0) turnedRock++;
                // The range along z is two units tighter at each end than the one for islands.
                Assert.True(MathF.Abs(thing.X) <= 10f && thing.Z is >= -2f and <= 20f && OnHalfGrid(thing.X) && OnHalfGrid(thing.Z), $"{why}: {thing.Name} at ({thing.X}, {thing.Z})");
                // Clear of the line between any two islands, where a bridge may run.
                foreach (var a in islands)
                {
                    // Takes in pairs off the route as well, because a player may try to bridge any
                    // two islands.
                    foreach (var b in islands.Where(b => b != a))
                        Assert.True(FromLine(new Vector2(thing.X, thing.Z), new Vector2(a.X, a.Z), new Vector2(b.X, b.Z)) >= 1.2f, $"{why}: {thing.Name} lies on the way from {a.Name} to {b.Name}");
                }
            }

            if (level.Decorations.Count == 2) decorated++;
        }

        // Most sequences make a level, and what the recipe offers does show up.
        Assert.True(built >= Seeds * 3 / 4, $"only {built} of {Seeds} built at step {step}");
        // From here on one layout among the sixty is enough, and a feature the recipe does not
        // offer is not asked for.
        Assert.True(withSpare > 0, "no spare pack in any layout");
        Assert.True(recipe.Decoys == 0 || withDecoys > 0, "no decoy in any layout");
        Assert.True(!recipe.Spikes || guarded > 0, "no guarded finish in any layout");
        // Integer division: with 45 layouts built, 22 must have both decorations.
        Assert.True(decorated >= built / 2, $"only {decorated} of {built} layouts have their two things in the sea");
        Assert.True(turnedRock > 0 && smallOnTheWay > 0, "no turned rock or no small island on the way in any layout");
        // Now and then a step goes sideways or back instead of up the screen.
        Assert.Superset(new HashSet<string> { "+x", "-x", "+z" }, ways);
    }

    [Fact]
    public void A_seed_gives_the_same_layout_and_another_seed_another()
    {
        var recipe = LevelRecipe.At(5);
        // Compares the written scene text, so a difference in anything the writer puts out would
        // show. Each build gets a fresh SeededRandom, since drawing from one moves it on.
        var first = LevelSceneWriter.Write(LevelLayout.Build(SeededRandom.FromText("2026-12-25"), recipe, "i", out var plan)!);
        Assert.Equal(first, LevelSceneWriter.Write(LevelLayout.Build(SeededRandom.FromText("2026-12-25"), recipe, "i", out var again)!));
        Assert.Equal(plan, again);
        Assert.NotEqual(first, LevelSceneWriter.Write(LevelLayout.Build(SeededRandom.FromText("2026-12-26"), recipe, "i", out _)!));
    }

    [Theory]
    [InlineData(IslandKind.Island, 0, 0, IslandKind.Island, 0, 7, 0, 9)] // four units of sea, two planks a unit and one
    [InlineData(IslandKind.Island, 0, 0, IslandKind.Island, -5, 0, 0, 5)]
    [InlineData(IslandKind.Island, 0, 0, IslandKind.Island, 4, 4, 0, 4)] // corner to corner: 1.41 units of sea
    [InlineData(IslandKind.Island, 0, 0, IslandKind.SmallIsland, 0, -4, 0, 4)]
    [InlineData(IslandKind.Island, 0, 0, IslandKind.LongIsland, 8, 0, 90, 9)] // turned, the long side lies along x
    [InlineData(IslandKind.Island, 0, 0, IslandKind.LongIsland, 8, 0, 0, 11)]
    [InlineData(IslandKind.Island, 0, 0, IslandKind.Island, 2, 0, 0, 1)] // overlapping footprints: no sea
    [InlineData(IslandKind.Island, 3, 3, IslandKind.Island, 3, 3, 0, 0)] // the same place
    public void A_crossing_needs_two_planks_a_unit_of_sea_and_one(IslandKind fromKind, float fx, float fz, IslandKind toKind, float tx, float tz, int turn, int planks)
    {
        var from = new EditorIsland { Name = "A", Kind = fromKind, X = fx, Z = fz };
        var to = new EditorIsland { Name = "B", Kind = toKind, X = tx, Z = tz, Rotation = turn };
        // Islands are 3 units wide, so centres 7 apart leave 4 units of sea and cost 2 × 4 + 1 =
        // 9. Corner to corner, 1 unit on each axis makes 1.41 of sea and 3.83, which comes to 4
        // whole planks.
        Assert.Equal(planks, LevelLayout.PlanksFor(from, to));
        // The cost must not depend on the direction of travel.
        Assert.Equal(planks, LevelLayout.PlanksFor(to, from));
    }

    /// <summary>Which way a hop mostly goes: along x or z, and which sign.</summary>
    private static string Way(EditorIsland from, EditorIsland to)
    {
        var (dx, dz) = (to.X - from.X, to.Z - from.Z);
        // A tie counts as a move along z, because x must be strictly larger: a hop of 4.5 by 4.5
        // is "+z".
        return MathF.Abs(dx) > MathF.Abs(dz) ? (dx > 0 ? "+x" : "-x") : (dz > 0 ? "+z" : "-z");
    }

    /// <summary>
    /// Distance from a point to the stretch between a and b. The clamp keeps the nearest point
    /// between the ends, so a point beyond b is measured to b itself. For p (3, 2), a (0, 0) and b
    /// (0, 7), t is 14 / 49, the nearest point is (0, 2) and the distance is 3. The ends must
    /// differ, or the division is zero by zero; the spacing check earlier in the loop ensures that.
    /// </summary>
    private static float FromLine(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        var t = Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f);
        return Vector2.Distance(p, a + ab * t);
    }

    /// <summary>
    /// Doubling turns halves into whole numbers: 2.5 becomes 5 and passes, 2.25 becomes 4.5 and
    /// fails. Exact comparison works because a float holds halves exactly.
    /// </summary>
    private static bool OnHalfGrid(float v) => v * 2f == MathF.Round(v * 2f);

    /// <summary>
    /// The larger of the gaps along x and z, negative when the footprints overlap. Size.Y is the
    /// extent along z. For a diagonal pair this is less than the true distance: islands 3 wide at
    /// (0, 0) and (4, 4) give 1, not 1.41.
    /// </summary>
    private static float SeaBetween(EditorIsland a, EditorIsland b)
    {
        var (sa, sb) = (a.Size, b.Size);
        return MathF.Max(MathF.Abs(a.X - b.X) - (sa.X + sb.X) / 2f, MathF.Abs(a.Z - b.Z) - (sa.Y + sb.Y) / 2f);
    }

    /// <summary>
    /// Drops the signs and puts the longer axis first, so a hop of -5 by 2 gives (5, 2) and one set
    /// of limits serves every direction.
    /// </summary>
    private static (float Far, float Near) Hop(EditorIsland from, EditorIsland to)
    {
        var (dx, dz) = (MathF.Abs(to.X - from.X), MathF.Abs(to.Z - from.Z));
        return (MathF.Max(dx, dz), MathF.Min(dx, dz));
    }
}
