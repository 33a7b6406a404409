/*
 * Exercises the checks that judge one level at a time: island layout, playability, pack planks and
 * size limits, and the SceneObjects listing they work on. Scenes are built in memory by the
 * helpers at the end, handed to a check as root objects, and judged by the ContentProblem entries
 * it adds to a list. Most expected texts carry numbers derived from the positions and sizes in the
 * test, so changing an object's geometry usually means working out the text again. The tables pair
 * a named change with its expected problem, and nulls mean that the scene must pass.
 */
using System.Numerics;
using Plankway.Engine.Physics;
using Plankway.Engine.Scenes;
using Plankway.Game.Authoring;
using Plankway.Game.Core;
using Plankway.Game.Planks;
using Plankway.Game.Selection;

namespace Plankway.Tests.Authoring;

/// <summary>The per-level checks on small scenes built in code: each refuses what the game could not play and passes what it could.</summary>
public class LevelSceneChecksTests
{
    /// <summary>
    /// Handed to the checks and expected back in each problem; the scenes themselves are built in
    /// code. Inside this class the name hides System.IO.File.
    /// </summary>
    private const string File = "scenes/Mine.scene.json";

    /// <summary>
    /// Each island reaches 1 from its centre, so along one axis the gap is the offset less 2: 2.2
    /// gives 0.2. Gaps of 0.495 and 0.49 still pass and 0.48 does not, so the limit of 0.5 has a
    /// small tolerance. At (2.2, 2.6) the z gap of 0.6 is enough although x has only 0.2. Touching
    /// islands are 0 apart, and only a shared area counts as an overlap.
    /// </summary>
    [Theory]
    // Second island's offset from a 2x2 island at the origin (both 2x2), and the problem it gives.
    [InlineData(2.5f, 0f, null)]
    [InlineData(2.495f, 0f, null)]
    [InlineData(0f, -2.5f, null)]
    [InlineData(-2.5f, 0f, null)]
    [InlineData(2.2f, 2.6f, null)]
    [InlineData(2.2f, 0f, "is 0.2 from 'A'")]
    [InlineData(0f, 2.3f, "is 0.3 from 'A'")]
    [InlineData(-2.48f, 0f, "is 0.48 from 'A'")]
    [InlineData(0f, -2f, "is 0 from 'A'")]
    [InlineData(1f, 1f, "overlaps 'A'")]
    [InlineData(2.49f, 0f, null)]
    public void Islands_keep_half_a_unit_of_sea_between_them(float dx, float dz, string? expected)
    {
        var a = Island("A", Vector3.Zero, new Vector3(2, 1, 2));
        var b = Island("B", new Vector3(dx, 0, dz), new Vector3(2, 1, 2));
        var problems = Run(IslandLayoutCheck.Run, a, b);
        if (expected is null)
        {
            Assert.Empty(problems);
            return;
        }

        var p = Assert.Single(problems);
        // The later of the two islands carries the problem and the earlier one is named in the
        // reason. No single field is to blame, so the field is null.
        Assert.Equal((File, "B", (string?)null), (p.File, p.Object, p.Field));
        Assert.Equal(expected + "; keep at least 0.5 of sea between islands", p.Reason);
    }

    [Fact]
    public void An_island_footprint_follows_its_scale_and_turn()
    {
        // A tap box off the island's centre: its footprint goes with it.
        var shifted = Island("Shifted", Vector3.Zero, new Vector3(2, 1, 2));
        // The box now covers x from 2 to 4 and Beside covers 3 to 5, so they overlap. Measured
        // from the island's own position the gap would be 2, and nothing would be reported.
        shifted.Transform.Children.Single(c => c.GameObject.Name == "Click").GameObject.GetComponent<BoxCollider>()!.Center = new Vector3(3, 0, 0);
        Assert.StartsWith("overlaps 'Shifted'", Assert.Single(Run(IslandLayoutCheck.Run, shifted, Island("Beside", new Vector3(4, 0, 0), new Vector3(2, 1, 2)))).Reason);

        // A 4x1 island turned a quarter: it now runs along z, and one 2 units to the side of it keeps its distance.
        var longOne = Island("Long", Vector3.Zero, new Vector3(4, 1, 1));
        // After the turn the island reaches only 0.5 along x, and Side starts at 1, which leaves
        // exactly 0.5. Without the turn it would reach x = 2 and overlap.
        longOne.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2);
        Assert.Empty(Run(IslandLayoutCheck.Run, longOne, Island("Side", new Vector3(2, 0, 0), new Vector3(2, 1, 2))));

        var big = Island("Big", Vector3.Zero, new Vector3(2, 1, 2));
        // Doubled, the island reaches x = 2 while Near starts at 1.5. Unscaled, the gap would be
        // 0.5 and the pair would pass.
        big.Transform.LocalScale = new Vector3(2, 1, 2);
        var p = Assert.Single(Run(IslandLayoutCheck.Run, big, Island("Near", new Vector3(2.5f, 0, 0), new Vector3(2, 1, 2))));
        Assert.StartsWith("overlaps 'Big'", p.Reason);
    }

    [Fact]
    public void Each_pair_that_is_too_close_is_named_once_by_the_later_island()
    {
        // Neighbours are 0.2 apart, but A and C are 2.4 apart, so three islands give two problems
        // and not three.
        var problems = Run(IslandLayoutCheck.Run,
            Island("A", Vector3.Zero, new Vector3(2, 1, 2)),
            Island("B", new Vector3(2.2f, 0, 0), new Vector3(2, 1, 2)),
            Island("C", new Vector3(4.4f, 0, 0), new Vector3(2, 1, 2)));
        // The reason is cut at its semicolon to leave out the advice that is the same for both.
        Assert.Equal(["B is 0.2 from 'A'", "C is 0.2 from 'B'"], problems.Select(p => $"{p.Object} {p.Reason[..p.Reason.IndexOf(';')]}"));
    }

    [Fact]
    public void A_tap_box_without_its_island_is_named_itself_and_one_without_a_box_is_left_out()
    {
        // Its IslandCollider has no parentIsland, so the problem can name only the object that
        // carries the box. It overlaps A because both lie at the origin.
        var lone = new GameObject("Lone");
        lone.AddComponent<IslandCollider>();
        lone.AddComponent<BoxCollider>().Size = new Vector3(2, 1, 2);
        // This one lies at the origin as well, but without a box it has no footprint and so cannot
        // overlap.
        var boxless = new GameObject("Boxless");
        boxless.AddComponent<IslandCollider>();
        var p = Assert.Single(Run(IslandLayoutCheck.Run, Island("A", Vector3.Zero, new Vector3(2, 1, 2)), lone, boxless));
        Assert.Equal("Lone", p.Object);
    }

    /// <summary>
    /// A covers -1 to 1 on both axes and B covers x from 5 to 7. The edge itself counts as
    /// standing, so 1 passes and 1.01 does not; x = 3 is in the sea between them.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, true)]
    [InlineData(1f, -1f, true)]
    [InlineData(-1f, 1f, true)]
    [InlineData(6f, 0f, true)]
    [InlineData(1.01f, 0f, false)]
    [InlineData(0f, -1.01f, false)]
    [InlineData(3f, 0f, false)]
    [InlineData(0f, 1.01f, false)]
    [InlineData(-1.01f, 0f, false)]
    public void The_character_must_appear_standing_on_an_island(float x, float z, bool standing)
    {
        var start = new GameObject("Start");
        // The start hangs 5 above the islands: only x and z decide whether it is over one.
        start.Transform.Position = new Vector3(x, 5, z);
        var problems = Run(IslandLayoutCheck.Run,
            Island("A", Vector3.Zero, new Vector3(2, 1, 2)), Island("B", new Vector3(6, 0, 0), new Vector3(2, 1, 2)), Data(start.Transform), start);
        if (standing)
        {
            Assert.Empty(problems);
            return;
        }

        var p = Assert.Single(problems);
        Assert.Equal(("Start", "is over the sea; the character must appear standing on an island"), (p.Object, p.Reason));
    }

    [Fact]
    public void The_start_is_not_judged_without_islands_or_without_a_start()
    {
        var start = new GameObject("Start");
        start.Transform.Position = new Vector3(50, 0, 50);
        // A start far from anything passes when there is no island to stand on. The next line
        // covers the opposite case, with an island but no start.
        Assert.Empty(Run(IslandLayoutCheck.Run, Data(start.Transform), start));
        Assert.Empty(Run(IslandLayoutCheck.Run, Island("A", Vector3.Zero, Vector3.One), Data(null)));
    }

    /// <summary>
    /// Each row gives a change, the path of the object to be named and the full reason; two nulls
    /// mean the level must still pass. Names are paths from the root, such as "Sea/Water".
    /// </summary>
    public static TheoryData<string, string?, string?> Playability => new()
    {
        { "as built", null, null },
        { "water off", "Sea/Water", "the water 'Water' is deactivated; no plank is laid over it" },
        { "water's parent off", "Sea/Water", "the water 'Water' is deactivated; no plank is laid over it" },
        { "water collider off", "Sea/Water", "the water collider is disabled; no plank is laid over it" },
        { "water flat", "Sea/Water", "the water is scaled to nothing; no plank is laid over it" },
        { "water thin", "Sea/Water", "the water is scaled to nothing; no plank is laid over it" },
        { "water no depth", "Sea/Water", "the water is scaled to nothing; no plank is laid over it" },
        { "water mirrored", null, null },
        { "untagged box off", null, null },
        { "finish off", "Goal", "the finish island is deactivated; the level cannot be won" },
        { "plain island off", null, null },
        { "finish stay point off", "Goal/Stay", "the finish island's stay point is deactivated" },
        { "finish tap area off", "Goal", "the finish island's tap area 'Click' is deactivated; the level cannot be won" },
        { "finish tap box disabled", "Goal", "the finish island's tap area collider is disabled; the level cannot be won" },
        { "finish tap box flat", "Goal", "the finish island's tap area is scaled to nothing; the level cannot be won" },
        { "finish tap box gone", "Goal", "the finish island's tap area has no box collider; the level cannot be won" },
        { "finish tap area gone", "Goal", "the finish island's tap area is missing; the level cannot be won" },
        { "finish tapped through another island", "Goal", "the finish island's tap area is missing; the level cannot be won" },
        { "finish with a second good tap area", null, null },
        { "finish with a second broken tap area", null, null },
        { "finish with two good tap areas", null, null },
    };

    [Theory]
    [MemberData(nameof(Playability))]
    public void A_level_that_loads_but_cannot_be_played_is_named(string change, string? expectedObject, string? expectedReason)
    {
        // The water sits below a parent so that it can also be switched off from above.
        var sea = new GameObject("Sea");
        var water = new GameObject("Water") { Tag = "water" };
        water.Transform.SetParent(sea.Transform, false);
        var waterBox = water.AddComponent<BoxCollider>();
        waterBox.Size = new Vector3(100, 1, 100);
        // A box without the water tag serves as the control: whatever happens to it must not be
        // reported.
        var rock = new GameObject("Rock");
        var rockBox = rock.AddComponent<BoxCollider>();
        var home = Island("Home", Vector3.Zero, new Vector3(2, 1, 2));
        var goal = Island("Goal", new Vector3(5, 0, 0), new Vector3(2, 1, 2), finish: true);
        var goalClick = goal.Transform.Children.Single(c => c.GameObject.Name == "Click").GameObject;
        // Only roots are listed. Water and the tap areas are reached through their parents, so an
        // object detached from its parent drops out of the scene.
        var objects = new List<GameObject> { sea, rock, home, goal };
        // "as built" has no branch and leaves the scene as it is, which shows that the other rows
        // fail through their change alone.
        switch (change)
        {
            case "water off": water.SetActive(false); break;
            // The water's own switch stays on here; it is inactive through its parent, and the
            // problem still names the water.
            case "water's parent off": sea.SetActive(false); break;
            case "water collider off": waterBox.Enabled = false; break;
            // Zero on one axis is enough to flatten the box. The two cases after this one reach
            // the same reason through the collider's size, first on x and then on z.
            case "water flat": water.Transform.LocalScale = new Vector3(1, 0, 1); break;
            case "water thin": waterBox.Size = new Vector3(0, 1, 100); break;
            case "water no depth": waterBox.Size = new Vector3(100, 1, 0); break;
            // A negative scale mirrors the box but leaves it its volume, so the water still
            // counts.
            case "water mirrored": water.Transform.LocalScale = new Vector3(-1, -1, -1); break;
            case "untagged box off": rock.SetActive(false); rockBox.Enabled = false; break;
            case "finish off": goal.SetActive(false); break;
            // Only the finish is needed to win, so another island may be switched off.
            case "plain island off": home.SetActive(false); break;
            case "finish stay point off": goal.GetComponent<IslandActor>()!.StayPoint!.GameObject.SetActive(false); break;
            case "finish tap area off": goalClick.SetActive(false); break;
            case "finish tap box disabled": goalClick.GetComponent<BoxCollider>()!.Enabled = false; break;
            case "finish tap box flat": goalClick.GetComponent<BoxCollider>()!.Size = new Vector3(2, 0, 2); break;
            case "finish tap box gone":
                // The good tap area is taken out of the scene first; were it left in, the finish
                // could still be tapped and nothing would be reported. Its replacement has the
                // IslandCollider but no box.
                goalClick.Transform.SetParent(null);
                var boxless = new GameObject("Click");
                boxless.Transform.SetParent(goal.Transform, false);
                boxless.AddComponent<IslandCollider>().parentIsland = goal.GetComponent<IslandActor>();
                break;
            case "finish tap area gone": goalClick.Transform.SetParent(null); break;
            // A tap area belongs to the island its parentIsland names, not to the one it hangs
            // under. Pointed at Home, it leaves the finish with none.
            case "finish tapped through another island": goalClick.GetComponent<IslandCollider>()!.parentIsland = home.GetComponent<IslandActor>(); break;
            case "finish with a second good tap area":
                // The first area is off but the second works, and one working area is enough to
                // win. The box keeps its default size, which must therefore count as usable.
                goalClick.SetActive(false);
                var second = new GameObject("Click2");
                second.Transform.SetParent(goal.Transform, false);
                second.AddComponent<IslandCollider>().parentIsland = goal.GetComponent<IslandActor>();
                second.AddComponent<BoxCollider>();
                break;
            case "finish with two good tap areas":
                var third = new GameObject("Click3");
                third.Transform.SetParent(goal.Transform, false);
                third.AddComponent<IslandCollider>().parentIsland = goal.GetComponent<IslandActor>();
                third.AddComponent<BoxCollider>();
                break;
            case "finish with a second broken tap area":
                // The order is reversed here: the good area comes first and the broken one after
                // it, and the level still passes.
                var broken = new GameObject("Click2");
                broken.Transform.SetParent(goal.Transform, false);
                broken.AddComponent<IslandCollider>().parentIsland = goal.GetComponent<IslandActor>();
                broken.AddComponent<BoxCollider>().Enabled = false;
                break;
        }

        // Water and finish are both in the scene in every row, so a row reports only the part that
        // its change has broken.
        var problems = Run(PlayabilityCheck.Check, objects.ToArray());
        if (expectedReason is null)
        {
            Assert.Empty(problems);
            return;
        }

        var p = Assert.Single(problems);
        Assert.Equal((File, expectedObject, (string?)null, expectedReason), (p.File, p.Object, p.Field, p.Reason));
    }

    [Fact]
    public void A_pack_must_list_the_planks_lying_on_it_in_order()
    {
        // Pack has already collected its planks, so the list is right at first: A and B are in it,
        // and the switched-off one is not.
        var (pack, a, b, hidden) = Pack();
        Assert.Empty(Run(PackPlanksCheck.Run, pack.GameObject));

        // The wrong lists cover a swapped order, a missing plank, a hidden plank too many, a
        // hidden plank in place of B so that the count still fits, and no list at all. A null
        // entry is printed as none, without quotes.
        var cases = new (PlankView[]? Listed, string Lists)[]
        {
            ([b, a], "['Pack/A/B', 'Pack/A']"),
            ([a], "['Pack/A']"),
            ([a, b, hidden], "['Pack/A', 'Pack/A/B', 'Pack/Hidden']"),
            ([a, hidden], "['Pack/A', 'Pack/Hidden']"),
            ([], "no planks"),
            (null, "no planks"),
            ([a, null!], "['Pack/A', none]"),
        };
        foreach (var (listed, lists) in cases)
        {
            // The list is overwritten while the planks stay where they are, so the second half of
            // the reason is the same for each case.
            pack.Planks = listed!;
            var p = Assert.Single(Run(PackPlanksCheck.Run, pack.GameObject));
            Assert.Equal(("Pack", "Planks"), (p.Object, p.Field));
            Assert.Equal($"lists {lists} but the pack holds ['Pack/A', 'Pack/A/B'] (every plank on the pack and its active children, in hierarchy order)", p.Reason);
        }

        var empty = new GameObject("Empty").AddComponent<PlankPack>();
        // With no planks on the pack, a missing list agrees with it and is no problem.
        empty.Planks = null!;
        Assert.Empty(Run(PackPlanksCheck.Run, empty.GameObject));
        // Plank A lies on another pack that is not among the roots here. Its path is still written
        // from its own parents, as Pack/A.
        empty.Planks = [a];
        Assert.Contains("lists ['Pack/A'] but the pack holds no planks", Assert.Single(Run(PackPlanksCheck.Run, empty.GameObject)).Reason);
    }

    /// <summary>
    /// Each row gives the kind, whether the level fits, and the object, field and reason of the
    /// single problem if it does not. Pairs such as 2000 and 2001 stand on both sides of a limit
    /// and show that the limit itself is allowed. Problems about the whole level have no object.
    /// </summary>
    public static TheoryData<string, bool, string?, string?, string?> Limits => new()
    {
        { "2000 objects", true, null, null, null },
        { "2001 objects", false, null, null, "has 2001 objects; a level may have at most 2000" },
        { "40 islands", true, null, null, null },
        { "41 islands", false, null, null, "has 41 islands; a level may have at most 40" },
        { "99 start planks", true, null, null, null },
        { "100 start planks", false, "SceneData", "startPlankCount", "100 is more than the 99 planks a level may start with" },
        { "99 planks in a pack", true, null, null, null },
        { "100 planks in a pack", false, "Pack", "Planks", "100 planks; a pack may hold at most 99" },
        { "8 colliders", true, null, null, null },
        { "9 colliders", false, "Thing", null, "has 9 colliders; an object may have at most 8" },
        { "at the edge", true, null, null, null },
        { "past the edge on x", false, "Thing", "position", "lies at (1000.5, 0, 0), outside the world (-1000..1000)" },
        { "past the edge on y", false, "Thing", "position", "lies at (0, -1000.5, 0), outside the world (-1000..1000)" },
        { "past the edge on z", false, "Thing", "position", "lies at (0, 0, 1000.5), outside the world (-1000..1000)" },
        { "far past the edge", false, "Thing", "position", "lies at (2.5e7, 0, 0), outside the world (-1000..1000)" },
        { "a million out", false, "Thing", "position", "lies at (0, 1e6, 999999), outside the world (-1000..1000)" },
        { "a child past the edge", false, "Thing/Child", "position", "lies at (0, 0, 1001), outside the world (-1000..1000)" },
        { "scaled to the limit", true, null, null, null },
        { "scaled past the limit", false, "Thing", "scale", "is scaled by 1001; no axis may be scaled past 1000" },
        { "mirrored past the limit", false, "Thing", "scale", "is scaled by 1001; no axis may be scaled past 1000" },
        { "scaled by NaN", false, "Thing", "scale", "is scaled by NaN; no axis may be scaled past 1000" },
        { "a box reaching past the edge", false, "Thing", "BoxCollider", "reaches 1.73 from its object, past the edge of the world (-1000..1000)" },
        { "a box turned and scaled past the edge", false, "Thing", "BoxCollider", "reaches 12.65 from its object, past the edge of the world (-1000..1000)" },
        { "a sphere reaching past the edge", false, "Thing", "SphereCollider", "reaches 3.46 from its object, past the edge of the world (-1000..1000)" },
        { "a capsule reaching past the edge by its height", false, "Thing", "CapsuleCollider", "reaches 5.2 from its object, past the edge of the world (-1000..1000)" },
        { "a capsule reaching past the edge by its radius", false, "Thing", "CapsuleCollider", "reaches 6.93 from its object, past the edge of the world (-1000..1000)" },
        { "colliders inside the edge", true, null, null, null },
        { "a box reaching the very edge", true, null, null, null },
    };

    [Theory]
    [MemberData(nameof(Limits))]
    public void A_level_past_the_limits_is_refused_in_one_line(string kind, bool fits, string? expectedObject, string? expectedField, string? expectedReason)
    {
        var thing = new GameObject("Thing");
        var objects = new List<GameObject> { thing };
        var data = new GameObject("SceneData").AddComponent<SceneData>();
        objects.Add(data.GameObject);
        switch (kind)
        {
            case "2000 objects" or "2001 objects":
                // Thing and SceneData are in the scene already, so 2 is taken off: 1998 more
                // objects make 2000.
                objects.AddRange(Enumerable.Range(0, (kind == "2000 objects" ? 2000 : 2001) - 2).Select(i => new GameObject($"Dot{i}")));
                break;
            case "40 islands" or "41 islands":
                // Bare actors are enough, since the limits are counted before anything is asked
                // about an island's parts.
                objects.AddRange(Enumerable.Range(0, kind == "40 islands" ? 40 : 41).Select(i => new GameObject($"I{i}").AddComponent<IslandActor>().GameObject));
                break;
            case "99 start planks": data.startPlankCount = 99; break;
            case "100 start planks": data.startPlankCount = 100; break;
            case "99 planks in a pack" or "100 planks in a pack":
                var pack = new GameObject("Pack").AddComponent<PlankPack>();
                // These planks hang on no object; for this limit only the length of the list
                // counts.
                pack.Planks = Enumerable.Range(0, kind == "99 planks in a pack" ? 99 : 100).Select(_ => new PlankView()).ToArray();
                objects.Add(pack.GameObject);
                break;
            case "8 colliders" or "9 colliders":
                for (var i = 0; i < (kind == "8 colliders" ? 8 : 9); i++) thing.AddComponent<SphereCollider>();
                // The child has nine colliders and lies outside the world, yet only Thing may be
                // named: what hangs below a refused object is not reported again.
                if (kind == "9 colliders") Carried(thing, new Vector3(0, 0, 1001));
                break;
            // The bound is inclusive in both directions, so 1000 and -1000 pass.
            case "at the edge": thing.Transform.Position = new Vector3(1000, -1000, 1000); break;
            case "past the edge on x": thing.Transform.Position = new Vector3(1000.5f, 0, 0); break;
            case "past the edge on y": thing.Transform.Position = new Vector3(0, -1000.5f, 0); break;
            case "past the edge on z": thing.Transform.Position = new Vector3(0, 0, 1000.5f); break;
            // Large numbers are printed in a short exponent form, 2.5e7 for 25 million, which
            // keeps the reason to one line.
            case "far past the edge": thing.Transform.Position = new Vector3(2.5e7f, 0, 0); break;
            // The two values stand on either side of the switch in notation: a million is printed
            // as 1e6 and 999999 in full.
            case "a million out": thing.Transform.Position = new Vector3(0, 1e6f, 999_999); break;
            case "a child past the edge":
                var child = new GameObject("Child");
                child.Transform.SetParent(thing.Transform, false);
                // Thing stays at the origin and is within the limits, so the child is the first
                // object at fault and is named by its path.
                child.Transform.LocalPosition = new Vector3(0, 0, 1001);
                // Its own child is not named again.
                new GameObject("Grandchild").Transform.SetParent(child.Transform, false);
                break;
            // The size of the scale counts and not its sign, so -1000 is at the limit just as 1000
            // is.
            case "scaled to the limit": thing.Transform.LocalScale = new Vector3(1000, 1, -1000); break;
            case "scaled past the limit":
                thing.Transform.LocalScale = new Vector3(1, 1001, 1);
                Carried(thing, Vector3.Zero);
                break;
            case "mirrored past the limit": thing.Transform.LocalScale = new Vector3(1, 1, -1001); break;
            // Comparisons with NaN come out false, so a plain "greater than 1000" would let this
            // scale through; the row requires that it is refused.
            case "scaled by NaN": thing.Transform.LocalScale = new Vector3(1, float.NaN, 1); break;
            case "a box reaching past the edge":
                // The reach is the distance to the farthest corner: half sizes of 1 on three axes
                // give the root of 3, about 1.73, and 999 + 1.73 passes 1000. The second box
                // reaches 3.46 but is not reported, so an object gives one line at most here.
                thing.Transform.Position = new Vector3(999, 0, 0);
                thing.AddComponent<BoxCollider>().Size = new Vector3(2, 2, 2);
                thing.AddComponent<BoxCollider>().Size = new Vector3(4, 4, 4);
                Carried(thing, Vector3.Zero);
                break;
            case "a box turned and scaled past the edge":
                // The farthest corner is 2 out on x and 4 + 2 out on z, signs ignored; the root of
                // 40 is 6.32, and scaled by 2 that is 12.65. With 990 it passes the edge. The turn
                // makes no difference to a distance from the object.
                thing.Transform.Position = new Vector3(0, 0, -990);
                thing.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.7f);
                thing.Transform.LocalScale = new Vector3(2, 2, -2);
                var box = thing.AddComponent<BoxCollider>();
                (box.Center, box.Size) = (new Vector3(0, 0, -4), new Vector3(-4, 0, 4));
                break;
            case "a sphere reaching past the edge":
                thing.Transform.Position = new Vector3(0, 998, 0);
                // A sphere is measured like the cube around it: 2 times the root of 3 is 3.46, and
                // the negative radius counts as 2.
                thing.AddComponent<SphereCollider>().Radius = -2;
                break;
            case "a capsule reaching past the edge by its height":
                // A capsule is measured by a cube whose half side is the larger of its radius and
                // half its height: here 3 against 1, and 3 times the root of 3 is 5.2.
                thing.Transform.Position = new Vector3(0, 997, 0);
                var tall = thing.AddComponent<CapsuleCollider>();
                (tall.Radius, tall.Height) = (1, -6);
                break;
            case "a capsule reaching past the edge by its radius":
                // This time the radius of 4 beats half the height of 3, and 4 times the root of 3
                // is 6.93.
                thing.Transform.Position = new Vector3(0, 997, 0);
                var wide = thing.AddComponent<CapsuleCollider>();
                (wide.Radius, wide.Height) = (-4, 6);
                break;
            case "a box reaching the very edge":
                // A box with length on x only has no diagonal to add, so it reaches exactly 1. 999
                // + 1 is the edge, which is still allowed.
                thing.Transform.Position = new Vector3(999, 0, 0);
                thing.AddComponent<BoxCollider>().Size = new Vector3(2, 0, 0);
                break;
            case "colliders inside the edge":
                // The sphere and the capsule both reach 5 times the root of 3, or 8.66, and 990 +
                // 8.66 stays below 1000. The box reaches only 1.73.
                thing.Transform.Position = new Vector3(-990, 990, 990);
                thing.AddComponent<BoxCollider>().Size = new Vector3(2, 2, 2);
                thing.AddComponent<SphereCollider>().Radius = 5;
                var capsule = thing.AddComponent<CapsuleCollider>();
                (capsule.Radius, capsule.Height) = (1, 10);
                break;
        }

        var problems = new List<ContentProblem>();
        // The result must agree with the list: true when nothing was added, false when a problem
        // was.
        Assert.Equal(fits, LevelLimitsCheck.Run(File, new SceneObjects(objects), problems));
        if (fits)
        {
            Assert.Empty(problems);
            return;
        }

        var p = Assert.Single(problems);
        Assert.Equal((File, expectedObject, expectedField, expectedReason), (p.File, p.Object, p.Field, p.Reason));
    }

    [Fact]
    public void Limits_already_broken_by_earlier_levels_do_not_stop_this_one()
    {
        // The list is shared by the levels of a run and may already hold entries, so the result
        // must speak for this scene alone and not for whether the list is empty.
        var problems = new List<ContentProblem> { new("scenes/Other.scene.json", null, null, "earlier") };
        Assert.True(LevelLimitsCheck.Run(File, new SceneObjects([new GameObject("Thing")]), problems));
        Assert.Single(problems);
    }

    [Fact]
    public void Scene_objects_are_listed_in_hierarchy_order_with_their_name_paths()
    {
        var a = new GameObject("A");
        var b = new GameObject("B");
        b.Transform.SetParent(a.Transform, false);
        var c = new GameObject("C");
        c.Transform.SetParent(b.Transform, false);
        // A second child named B under the same parent: the two share the path A/B and can be told
        // apart only by reference.
        var d = new GameObject("B");
        d.Transform.SetParent(a.Transform, false);
        var e = new GameObject("E");
        // E gets its actor before C does, so the order asserted below can come only from the
        // hierarchy.
        e.AddComponent<IslandActor>();
        c.AddComponent<IslandActor>();
        var scene = new SceneObjects([a, e]);

        // A parent comes before its children, and a whole branch before the next sibling, so C
        // stands between the two objects named B. Only A and E were passed in.
        Assert.Equal(["A", "A/B", "A/B/C", "A/B", "E"], scene.Objects.Select(scene.PathOf));
        Assert.Equal(5, scene.Count);
        Assert.Equal([c, e], scene.All<IslandActor>().Select(i => i.GameObject));
        // Find returns the first match in that same order, or null if the scene has none.
        Assert.Same(c, scene.Find<IslandActor>()!.GameObject);
        Assert.Null(scene.Find<SceneData>());
        Assert.Equal([b, d], scene.Named("B"));
        Assert.Empty(scene.Named("Z"));
    }

    /// <summary>A child of <paramref name="parent"/> that would break a limit itself, were it not carried by a parent that does.</summary>
    private static void Carried(GameObject parent, Vector3 at)
    {
        var child = new GameObject("Carried");
        child.Transform.SetParent(parent.Transform, false);
        child.Transform.LocalPosition = at;
        // Nine colliders are one more than an object may have, so the child would be refused on
        // its own wherever it is placed.
        for (var i = 0; i < 9; i++) child.AddComponent<SphereCollider>();
    }

    private static List<ContentProblem> Run(Action<string, SceneObjects, List<ContentProblem>> check, params GameObject[] roots)
    {
        // A new list for each run means that what comes back was added by this check alone.
        // LevelLimitsCheck.Run returns a bool and does not fit the Action, so its tests call it
        // directly.
        var problems = new List<ContentProblem>();
        check(File, new SceneObjects(roots), problems);
        return problems;
    }

    /// <summary>An island as the prefabs make one: the actor on the root, a stay point, and a tap box on a child.</summary>
    private static GameObject Island(string name, Vector3 at, Vector3 size, bool finish = false)
    {
        var go = new GameObject(name);
        go.Transform.Position = at;
        var actor = go.AddComponent<IslandActor>();
        actor.IsFinish = finish;
        var stay = new GameObject("Stay");
        stay.Transform.SetParent(go.Transform, false);
        // The playability test switches this object off to break the finish, so the actor has to
        // point at a real child of the island.
        actor.StayPoint = stay.Transform;
        var click = new GameObject("Click");
        click.Transform.SetParent(go.Transform, false);
        // This link ties the tap area to its island, and it is why a layout problem names the
        // island rather than "Click".
        click.AddComponent<IslandCollider>().parentIsland = actor;
        // The layout check takes the footprint from this box, so size, together with the root's
        // position, scale and turn, decides the gaps.
        click.AddComponent<BoxCollider>().Size = size;
        return go;
    }

    /// <summary>
    /// Puts the start point into a SceneData object; null stands for a level in which none is set.
    /// </summary>
    private static GameObject Data(Transform? start)
    {
        var go = new GameObject("SceneData");
        go.AddComponent<SceneData>().StartPosition = start;
        return go;
    }

    /// <summary>A pack with a plank on it, one on that plank's child, and one on a switched-off child.</summary>
    private static (PlankPack Pack, PlankView A, PlankView B, PlankView Hidden) Pack()
    {
        var pack = new GameObject("Pack").AddComponent<PlankPack>();
        var a = new GameObject("A").AddComponent<PlankView>();
        a.Transform.SetParent(pack.Transform, false);
        var b = new GameObject("B").AddComponent<PlankView>();
        // B hangs on A and not on the pack itself, so collecting only direct children would miss
        // it.
        b.Transform.SetParent(a.Transform, false);
        var hidden = new GameObject("Hidden").AddComponent<PlankView>();
        hidden.Transform.SetParent(pack.Transform, false);
        // The plank must be switched off before CollectPlanks runs, or it would be collected with
        // the others and the pack would start with three.
        hidden.GameObject.SetActive(false);
        pack.CollectPlanks();
        return (pack, a, b, hidden);
    }
}
