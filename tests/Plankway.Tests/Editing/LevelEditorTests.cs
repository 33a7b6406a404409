/*
 * Drives the in-memory level editor through its public calls and checks the level it holds after
 * each one. A test builds a small level, applies edits such as placing, moving, turning or
 * deleting, then reads the result back by object name, by position or through the undo, redo,
 * version and unsaved state. Objects inside an island are named by a path such as Island1/Spikes1,
 * and a Vector2 taken from the editor holds x in X and z in Y. Stocked supplies a furnished
 * one-island level, while EditorLevels.NeedsAPlan supplies a level with Island1, Island2 and Goal1
 * for the tests on proofs, saving and the camera.
 */
using System.Numerics;
using Plankway.Game.Editing;

namespace Plankway.Tests.Editing;

public class LevelEditorTests
{
    [Fact]
    public void Undo_steps_back_through_every_edit_and_redo_replays_them_until_a_new_edit()
    {
        var editor = new LevelEditor();
        var island = editor.PlaceIsland(IslandKind.Island, 0, 0);
        editor.SetPack(island, 5);
        editor.Move(island, 4, 2);

        // The three edits come off in reverse order: the move first, then the pack, then the
        // island itself. A fourth undo finds nothing left and answers false instead of throwing.
        Assert.True(editor.Undo());
        Assert.Equal(new Vector2(0, 0), new Vector2(editor.Level.Island(island)!.X, editor.Level.Island(island)!.Z));
        Assert.True(editor.Undo());
        Assert.Equal(0, editor.Level.Island(island)!.Pack);
        Assert.True(editor.Undo());
        Assert.Empty(editor.Level.Islands);
        Assert.False(editor.Undo());

        // Two redos bring back the island and its pack but leave the move waiting, so there is
        // still a step to redo when the buoy is placed. That new edit must drop it.
        Assert.True(editor.Redo());
        Assert.True(editor.Redo());
        Assert.Equal(5, editor.Level.Island(island)!.Pack);

        editor.PlaceDecoration(DecorationKind.Buoy, 3, 3);
        Assert.False(editor.CanRedo);
        Assert.False(editor.Redo());
    }

    [Fact]
    public void An_edit_that_cannot_apply_changes_nothing_and_leaves_no_undo_step()
    {
        var editor = new LevelEditor();
        var island = editor.PlaceIsland(IslandKind.SmallIsland, 0, 0);
        // Version goes up with each edit that takes effect, so an equal version after the refused
        // calls shows that none of them touched the level. Refusals come back as false, or as null
        // from calls that would return a name.
        var version = editor.Version;

        Assert.False(editor.PlaceStart(10, 10));      // over the sea
        Assert.False(editor.SetPack(island, 2));      // no such pack
        Assert.False(editor.SetPack(island, 9));
        Assert.False(editor.SetPack("Nowhere", 5));
        Assert.Null(editor.PlaceSpike(10, 10));
        Assert.False(editor.Move("Nowhere", 1, 1));
        Assert.False(editor.Delete("Nowhere/Spikes1"));
        Assert.Equal(version, editor.Version);

        // The packs tried here bracket the accepted range: 2 and 9 are refused, 3 and 8 are taken.
        // Zero means no pack, which is also what deleting the pack leaves behind.
        Assert.True(editor.SetPack(island, 3));
        Assert.True(editor.SetPack(island, 8));
        Assert.True(editor.Delete($"{island}/Pack"));
        Assert.Equal(0, editor.Level.Island(island)!.Pack);
    }

    /// <summary>
    /// With snapping on, a coordinate goes to the nearest half: 1.3 doubled is 2.6, rounds to 3 and
    /// gives 1.5, while -0.74 doubled is -1.48, rounds to -1 and gives -0.5. With it off,
    /// coordinates are still rounded to hundredths, so 1.2345 becomes 1.23.
    /// </summary>
    [Theory]
    [InlineData(true, 1.3f, 2.2f, 1.5f, 2.0f)]
    [InlineData(true, -0.74f, 0.76f, -0.5f, 1.0f)]
    [InlineData(false, 1.3f, 2.2f, 1.3f, 2.2f)]
    [InlineData(false, 1.2345f, -2.3391f, 1.23f, -2.34f)]
    public void Islands_snap_to_the_half_unit_grid_unless_snapping_is_off(bool snap, float x, float z, float snappedX, float snappedZ)
    {
        var editor = new LevelEditor { Snap = snap };
        var island = editor.Level.Island(editor.PlaceIsland(IslandKind.Island, x, z))!;
        Assert.Equal(snappedX, island.X, 3);
        Assert.Equal(snappedZ, island.Z, 3);
    }

    [Fact]
    public void Moving_or_turning_an_island_takes_the_start_standing_on_it_along_and_leaves_others_be()
    {
        // The long island is named Long1, so the second island here is the first of its own kind
        // and gets the name Island1, which the last move relies on.
        var editor = new LevelEditor();
        var home = editor.PlaceIsland(IslandKind.LongIsland, 0, 0);
        editor.PlaceIsland(IslandKind.Island, 8, 0);
        editor.PlaceStart(0, 1.5f);

        editor.Move(home, 0, 4);
        Assert.Equal(new Vector2(0, 5.5f), new Vector2(editor.Level.StartX, editor.Level.StartZ));

        // A quarter turn carries the start from 1.5 ahead of the centre to 1.5 along +x, facing the same way round.
        editor.Rotate(home);
        // The start was 1.5 along z from the centre at (0, 4). A quarter turn takes an offset (x,
        // z) to (z, -x), so (0, 1.5) becomes (1.5, 0) and the start lands on (1.5, 4).
        Assert.Equal(1.5f, editor.Level.StartX, 3);
        Assert.Equal(4f, editor.Level.StartZ, 3);
        Assert.Equal(90, editor.Level.StartRotation);
        Assert.Equal(new Vector2(5, 3), editor.Level.Island(home)!.Size);

        editor.Move("Island1", 8, 3);
        Assert.Equal(1.5f, editor.Level.StartX, 3);
    }

    [Fact]
    public void Spikes_sit_on_whole_unit_squares_inside_their_island_and_turn_with_it()
    {
        var editor = new LevelEditor();
        var island = editor.PlaceIsland(IslandKind.Island, 2, 2);
        // Spikes are stored as whole-number offsets from the island's centre. From the centre (2,
        // 2), the point (3.4, 0.6) is (1.4, -1.4) away and rounds to (1, -1); the next point is
        // (1.2, -1.1) away and rounds to the same square, so it is refused.
        Assert.Equal($"{island}/Spikes1", editor.PlaceSpike(3.4f, 0.6f));
        Assert.Null(editor.PlaceSpike(3.2f, 0.9f)); // the same square again
        Assert.Equal(new Vector2(1, -1), editor.Level.Island(island)!.Spikes[0]);

        // The stored offset stays in the island's own frame and SpikeWorld applies the turn: (1,
        // -1) becomes (-1, -1), which from the centre (2, 2) is the world point (1, 1).
        editor.Rotate(island);
        var world = editor.Level.Island(island)!.SpikeWorld(editor.Level.Island(island)!.Spikes[0]);
        Assert.Equal(1f, world.X, 3);
        Assert.Equal(1f, world.Y, 3);
        Assert.Equal($"{island}/Spikes1", editor.ObjectAt(1.1f, 0.9f));

        Assert.True(editor.Delete($"{island}/Spikes1"));
        Assert.Empty(editor.Level.Island(island)!.Spikes);
    }

    [Fact]
    public void Any_change_drops_the_proven_route_but_undo_brings_it_back()
    {
        // The solution is attached to one exact state of the level. Adding even a rock, which is
        // no part of the route, clears it until the level matches that state again.
        var editor = EditorLevels.NeedsAPlan();
        editor.SetSolution(new EditorSolution(new[] { "Island2", "Goal1" }, 3));
        editor.PlaceDecoration(DecorationKind.Rock, -3, 4);
        Assert.Null(editor.Level.Solution);
        editor.Undo();
        Assert.NotNull(editor.Level.Solution);
    }

    /// <summary>
    /// Each row holds a label, the edits to run on a level whose proof has just been set, and
    /// whether the proof must be there afterwards. The rows rely on the values NeedsAPlan gives:
    /// Island2 at (0, 7.5) with a pack of 8, and 3 planks to start. The row that moves Island2 away
    /// and back ends at z 8 rather than 7.5, so it is a different level.
    /// </summary>
    public static TheoryData<string, Action<LevelEditor>, bool> EditsAfterAProof() => new()
    {
        // Undone by hand: the level is the proven one again, so its proof is back.
        { "island moved and moved back", e => { e.Move("Island2", 2, 7.5f); e.Move("Island2", 0, 7.5f); }, true },
        { "planks down and up", e => { e.SetStartPlanks(2); e.SetStartPlanks(3); }, true },
        { "pack taken and put back", e => { e.SetPack("Island2", 0); e.SetPack("Island2", 8); }, true },
        { "a rock placed, undone, then redone and undone", e => { e.PlaceDecoration(DecorationKind.Rock, -3, 4); e.Undo(); e.Redo(); e.Undo(); }, true },
        { "the proof itself undone, the level unchanged", e => e.Undo(), true },
        // Not the same level: no proof.
        { "island moved", e => e.Move("Island2", 2, 7.5f), false },
        { "island moved away and back by another way", e => { e.Move("Island2", 2, 7.5f); e.Move("Island2", 0, 8f); }, false },
        { "a smaller pack", e => e.SetPack("Island2", 7), false },
    };

    [Theory]
    [MemberData(nameof(EditsAfterAProof))]
    public void A_proof_comes_back_whenever_the_level_is_back_to_the_proven_one(string edit, Action<LevelEditor> apply, bool proven)
    {
        var editor = EditorLevels.NeedsAPlan();
        var solution = new EditorSolution(new[] { "Island2", "Goal1" }, 3);
        editor.SetSolution(solution);

        apply(editor);

        // The label is the failure message, so a failing row can be told from its neighbours. When
        // the proof does return it must be the very object that was set, not an equal one.
        Assert.True(proven == (editor.Level.Solution is not null), edit);
        if (proven) Assert.Same(solution, editor.Level.Solution);
    }

    [Fact]
    public void Unsaved_changes_are_told_apart_from_a_level_brought_back_to_what_was_saved()
    {
        var editor = new LevelEditor(EditorLevels.NeedsAPlan().Level);
        Assert.False(editor.Unsaved);

        // Undoing the buoy clears the flag without a save, so the flag depends on whether the
        // level equals the saved one and not on how many edits were made. A new proof counts as a
        // difference too, since it is written into the file.
        editor.PlaceDecoration(DecorationKind.Buoy, 4, 3);
        Assert.True(editor.Unsaved);
        editor.Undo();
        Assert.False(editor.Unsaved);

        editor.SetStartPlanks(5);
        editor.MarkSaved();
        Assert.False(editor.Unsaved);
        editor.SetSolution(new EditorSolution(new[] { "Goal1" }, 1));
        Assert.True(editor.Unsaved);
    }

    [Fact]
    public void The_fitted_camera_shows_every_island_on_a_wide_and_on_a_tall_window()
    {
        var editor = EditorLevels.NeedsAPlan();
        editor.PlaceIsland(IslandKind.LongIsland, -9, 14);
        // The fit is given the islands but no window size, so one camera and yaw have to serve
        // both the wide and the tall screen.
        var (camera, yaw) = ViewFit.Fit(editor.Level.Islands);
        foreach (var screen in new[] { new Vector2(1280, 720), new Vector2(720, 1280) })
        {
            foreach (var island in editor.Level.Islands)
            {
                var half = island.Size * 0.5f;
                // The two low bits of the counter choose the corner: bit 0 picks the x side and
                // bit 1 the z side, so 0 to 3 give (-, -), (+, -), (-, +) and (+, +).
                for (var corner = 0; corner < 4; corner++)
                {
                    var point = new Vector3(island.X + ((corner & 1) == 0 ? -half.X : half.X), 0.9f, island.Z + ((corner & 2) == 0 ? -half.Y : half.Y));
                    var pixel = ViewFit.Project(point, camera, yaw, screen);
                    Assert.InRange(pixel.X, 0, screen.X);
                    Assert.InRange(pixel.Y, 0, screen.Y);
                }
            }
        }
    }

    /// <summary>An island with a pack and two spikes, the start on it, and a buoy off its shore.</summary>
    private static LevelEditor Stocked(bool turned)
    {
        // The island has to come first, because a pack, a spike and the start are refused without
        // land under them. Spikes are numbered in the order placed, so Spikes1 is at (1, 1) and
        // Spikes2 at (-1, 1).
        var editor = new LevelEditor();
        var island = editor.PlaceIsland(IslandKind.Island, 0, 0);
        editor.SetPack(island, 5);
        editor.PlaceSpike(1, 1);
        editor.PlaceSpike(-1, 1);
        editor.PlaceStart(1, 0);
        editor.PlaceDecoration(DecorationKind.Buoy, 5, 2);
        // The turn comes last so that it carries the contents along: Spikes1 goes to (1, -1),
        // Spikes2 to (1, 1) and the start to (0, -1). The buoy is no part of the island and stays.
        if (turned) editor.Rotate(island);
        return editor;
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Every_object_is_found_where_it_lies_and_names_that_lead_nowhere_find_nothing(bool turned)
    {
        var editor = Stocked(turned);
        string[] objects = ["Start", "Island1", "Buoy1", "Island1/Pack", "Island1/Spikes1", "Island1/Spikes2"];
        // Looking up a name's position and then picking at that position must lead back to the
        // same name. For the island this works because nothing else lies at its centre.
        foreach (var name in objects)
        {
            var at = editor.PositionOf(name);
            Assert.True(at is not null, name);
            Assert.Equal(name, editor.ObjectAt(at.Value.X, at.Value.Y));
        }

        // The pack lies at its spot on the island, turned with it.
        var pack = editor.PositionOf("Island1/Pack")!.Value;
        // The pack's spot is (-0.7, -0.7) from the centre, and the turn from (x, z) to (z, -x)
        // makes it (-0.7, 0.7), so only the second figure depends on the case.
        Assert.Equal(-0.7f, pack.X, 4);
        Assert.Equal(turned ? 0.7f : -0.7f, pack.Y, 4);

        // Spike numbers start at 1 and are written as plain digits. A name such as Spikes+1 must
        // not pass, although .NET's usual integer parsing would read it as 1.
        foreach (var name in new[] { "Island1/Spikes0", "Island1/Spikes3", "Island1/Spikes", "Island1/Spikes+1", "Island1/Palm", "/Pack", "Nowhere/Pack", "Buoy2" })
            Assert.Null(editor.PositionOf(name));
    }

    [Fact]
    public void A_spike_is_picked_before_the_start_the_start_before_the_pack_and_the_island_last()
    {
        var editor = Stocked(turned: false);
        editor.PlaceStart(1, 0.5f);

        // This point is only 0.1 from the start but also inside the spike's unit square, which
        // begins at z 0.5, and the spike wins. At z 0.1 the point is outside that square and the
        // start is found.
        Assert.Equal("Island1/Spikes1", editor.ObjectAt(1, 0.6f));
        Assert.Equal("Start", editor.ObjectAt(1, 0.1f));
        Assert.Equal("Island1/Pack", editor.ObjectAt(-1f, -0.7f));
        Assert.Equal("Island1", editor.ObjectAt(-1.2f, -1.4f));
        Assert.Equal("Island1", editor.ObjectAt(0, 0));
        // The buoy at (5, 2) is picked within a square, not a circle: a point 0.55 off on both
        // axes hits, though it lies about 0.78 away, while 0.65 off on a single axis misses.
        Assert.Equal("Buoy1", editor.ObjectAt(5.55f, 1.45f));
        Assert.Null(editor.ObjectAt(5.65f, 2));
        Assert.Null(editor.ObjectAt(5, 2.65f));
        Assert.Null(editor.ObjectAt(9, 9));
    }

    [Fact]
    public void Deleting_takes_away_just_what_was_named()
    {
        var editor = Stocked(turned: false);

        Assert.False(editor.Delete("Island1/Spikes0"));
        Assert.False(editor.Delete("Island1/Spikes3"));
        Assert.False(editor.Delete("Island1/Palm"));
        Assert.Equal(5, editor.Level.Island("Island1")!.Pack);
        Assert.True(editor.Delete("Island1/Spikes2"));
        // Only the named spike leaves the list. Deleting one of the numbers 0 or 3 before this
        // answered false, as the island has just two.
        Assert.Equal([new Vector2(1, 1)], editor.Level.Island("Island1")!.Spikes);
        Assert.True(editor.Delete("Island1/Pack"));
        Assert.Equal(0, editor.Level.Island("Island1")!.Pack);
        Assert.Equal("Island1", editor.ObjectAt(-1f, -0.7f)); // no pack there now
        Assert.False(editor.Delete("Island1/Pack"));
        Assert.False(editor.Delete("/Pack"));
        Assert.True(editor.Delete("Buoy1"));
        Assert.Empty(editor.Level.Decorations);
        Assert.True(editor.Delete("Island1"));
        Assert.Empty(editor.Level.Islands);
        // The start outlives the island it stood on and cannot be deleted itself, so a level can
        // be left with its start over the sea. The level check reports that case.
        Assert.Equal(new Vector2(1, 0), editor.PositionOf("Start"));
        Assert.False(editor.Delete("Start"));
    }

    [Fact]
    public void A_spike_moves_to_a_free_square_of_its_own_island_only()
    {
        var editor = Stocked(turned: false);
        var version = editor.Version;

        Assert.False(editor.Move("Island1/Spikes1", -0.9f, 1.2f)); // Spikes2's square
        Assert.False(editor.Move("Island1/Spikes1", 5, 0));         // the sea
        Assert.False(editor.Move("Island1/Spikes1", 1.1f, 0.9f));   // where it is
        Assert.Equal(version, editor.Version);

        Assert.True(editor.Move("Island1/Spikes1", 0.8f, -1.3f));
        // The moved spike keeps its place in the list, so it is still Spikes1 and names held
        // elsewhere go on pointing at the same spike.
        Assert.Equal([new Vector2(1, -1), new Vector2(-1, 1)], editor.Level.Island("Island1")!.Spikes);
    }

    [Fact]
    public void Moving_to_where_an_object_already_is_is_no_change()
    {
        var editor = Stocked(turned: false);
        var version = editor.Version;

        // The comparison is made after snapping. The point (0.2, -0.1) snaps to (0, 0), where the
        // island already is, so the call answers false and adds no version.
        Assert.False(editor.Move("Island1", 0.2f, -0.1f));
        Assert.False(editor.Move("Buoy1", 5.1f, 2.2f));
        Assert.False(editor.PlaceStart(0.9f, 0.1f));
        Assert.Equal(version, editor.Version);

        // A tenth more is enough to change the result: 2.2 snaps to 2, where the buoy was, but 2.3
        // snaps to 2.5.
        Assert.True(editor.Move("Buoy1", 5.1f, 2.3f));
        Assert.Equal(new Vector2(5, 2.5f), editor.PositionOf("Buoy1"));
        Assert.True(editor.PlaceStart(1, -1));
        Assert.Equal(new Vector2(1, -1), editor.PositionOf("Start"));
    }

    [Fact]
    public void Quarter_turns_come_round_to_where_they_began()
    {
        var editor = Stocked(turned: false);
        for (var i = 1; i <= 4; i++)
        {
            Assert.True(editor.Rotate("Start"));
            Assert.True(editor.Rotate("Buoy1"));
            // The remainder makes the expected angles run 90, 180, 270 and then 0, so a full turn
            // has to wrap to 0 and not reach 360.
            Assert.Equal(i % 4 * 90, editor.Level.StartRotation);
            Assert.Equal(i % 4 * 90, editor.Level.Decoration("Buoy1")!.Rotation);
        }

        // The start stands on this island at (1, 0), so it is carried round four times as well.
        // Its position is compared to three decimals to leave room for rounding in the turns.
        for (var i = 1; i <= 4; i++) editor.Rotate("Island1");
        Assert.Equal(0, editor.Level.Island("Island1")!.Rotation);
        Assert.Equal(0, editor.Level.StartRotation);
        Assert.Equal(1f, editor.Level.StartX, 3);
        Assert.Equal(0f, editor.Level.StartZ, 3);
        Assert.False(editor.Rotate("Nowhere"));
    }

    [Fact]
    public void A_spike_placed_at_a_turned_long_islands_rim_stays_on_the_island()
    {
        var editor = new LevelEditor();
        var island = editor.PlaceIsland(IslandKind.LongIsland, 0, 0);
        editor.Rotate(island); // five along x, three along z

        // On this island the stored x runs across the short side, from -1 to 1, and the stored z
        // along the long side, from -2 to 2. World (0, 1.5) is (-1.5, 0) in that frame, and is
        // held to (-1, 0) so the spike does not hang over the edge.
        editor.PlaceSpike(2.4f, 0);
        editor.PlaceSpike(0, 1.5f);
        editor.PlaceSpike(-2.5f, -1.5f);

        var placed = editor.Level.Island(island)!;
        Assert.Equal([new Vector2(0, 2), new Vector2(-1, 0), new Vector2(1, -2)], placed.Spikes);
        var straight = editor.PlaceIsland(IslandKind.LongIsland, 10, 0);
        editor.PlaceSpike(10, 2.4f);
        Assert.Equal([new Vector2(0, 2)], editor.Level.Island(straight)!.Spikes);
        // A spike fills a unit square, so its centre must keep half a unit from the rim: on the
        // long side, 2 plus 0.5 just reaches the edge at 2.5.
        Assert.All(placed.Spikes, s =>
        {
            var w = placed.SpikeWorld(s);
            Assert.True(placed.Contains(w.X, w.Y, margin: -0.5f), $"{s} at {w}");
        });
    }

    [Fact]
    public void Planks_to_start_stay_between_none_and_the_most_a_level_may_give()
    {
        var editor = new LevelEditor();
        // A figure out of range is brought to the nearest limit rather than refused, and the call
        // answers true because the count changed. Asking for the limit again changes nothing and
        // answers false.
        Assert.True(editor.SetStartPlanks(150));
        Assert.Equal(LevelEditor.MaxStartPlanks, editor.Level.StartPlankCount);
        Assert.False(editor.SetStartPlanks(LevelEditor.MaxStartPlanks));
        Assert.True(editor.SetStartPlanks(-3));
        Assert.Equal(0, editor.Level.StartPlankCount);
    }

    [Fact]
    public void A_new_object_takes_the_first_number_its_kind_has_free()
    {
        var editor = new LevelEditor();
        // Numbers are counted apart for each kind, and the array's calls run from left to right,
        // so the second rock gets Rock2 whatever was placed in between.
        Assert.Equal(["Island1", "Island2", "Islet1", "Long1", "Goal1", "Buoy1", "Rock1", "Gull1", "Rock2"],
            new[]
            {
                editor.PlaceIsland(IslandKind.Island, 0, 0), editor.PlaceIsland(IslandKind.Island, 5, 0), editor.PlaceIsland(IslandKind.SmallIsland, 10, 0),
                editor.PlaceIsland(IslandKind.LongIsland, 15, 0), editor.PlaceIsland(IslandKind.FinishIsland, 20, 0),
                editor.PlaceDecoration(DecorationKind.Buoy, 0, 5), editor.PlaceDecoration(DecorationKind.Rock, 5, 5),
                editor.PlaceDecoration(DecorationKind.Gull, 10, 5), editor.PlaceDecoration(DecorationKind.Rock, 15, 5),
            });

        editor.Delete("Island1");
        editor.Delete("Rock1");
        Assert.Equal("Island1", editor.PlaceIsland(IslandKind.Island, 0, 0));
        Assert.Equal("Rock1", editor.PlaceDecoration(DecorationKind.Rock, 0, 9));
        // Island1 has just been taken again and Island2 was never deleted, so 3 is the lowest
        // number free.
        Assert.Equal("Island3", editor.PlaceIsland(IslandKind.Island, 0, 12));
    }

    [Fact]
    public void Opening_a_level_starts_its_history_afresh_and_remembers_its_proof()
    {
        var editor = Stocked(turned: false);
        var opened = EditorLevels.NeedsAPlan().Level.Clone();
        var solution = new EditorSolution(["Island2", "Goal1"], 3);
        opened.Solution = solution;
        editor.Undo(); // a step to redo, which the opened level must not take
        var version = editor.Version;

        editor.Open(opened);

        Assert.Same(opened, editor.Level);
        // The version rises on opening too and does not start over, so a view that compares
        // versions notices that the level was replaced.
        Assert.True(editor.Version > version);
        Assert.False(editor.CanUndo);
        Assert.False(editor.CanRedo);
        Assert.False(editor.Unsaved);
        editor.Move("Island2", 2, 7.5f);
        Assert.True(editor.Unsaved);
        Assert.Null(editor.Level.Solution);
        editor.Move("Island2", 0, 7.5f);
        Assert.Same(solution, editor.Level.Solution);
        Assert.False(editor.Unsaved);

        // A level opened without a proof forgets the one before.
        editor.Open(EditorLevels.NeedsAPlan().Level.Clone());
        // The island goes out and back just as before, to a layout that had a proof in the
        // previous session. It must stay without one, because opening replaced the remembered
        // proof.
        editor.Move("Island2", 2, 7.5f);
        editor.Move("Island2", 0, 7.5f);
        Assert.Null(editor.Level.Solution);
    }

    [Fact]
    public void Undo_gives_back_what_the_editor_keeps_but_does_not_edit()
    {
        var opened = LevelSceneReader.Read(Path.Combine(EditorLevels.Content, "scenes", "Level01.scene.json"));
        var editor = new LevelEditor(opened);
        // The whole level is compared as written text, which covers the extra objects the editor
        // only carries along. The two checks below make sure this scene has such extras both at
        // the top level and inside an island.
        var before = LevelSceneWriter.Write(editor.Level);
        Assert.NotEmpty(editor.Level.Extras);
        Assert.Contains(editor.Level.Islands, i => i.Extras.Count > 0);

        editor.Rotate("Start");
        editor.SetStartPlanks(editor.Level.StartPlankCount + 1);
        editor.Undo();
        editor.Undo();

        Assert.Equal(before, LevelSceneWriter.Write(editor.Level));
    }

    [Fact]
    public void An_island_takes_the_start_along_only_when_the_start_stands_on_it()
    {
        var editor = new LevelEditor();
        var home = editor.PlaceIsland(IslandKind.Island, 0, 0);
        var other = editor.PlaceIsland(IslandKind.Island, 8, 0);
        editor.PlaceStart(0.5f, 0);
        // Taken after the set-up, so the later sums count just two moves and one turn, then one
        // undo and one redo.
        var version = editor.Version;

        Assert.True(editor.Move(home, 2, 3));
        Assert.Equal(new Vector2(2.5f, 3), editor.PositionOf("Start"));
        Assert.True(editor.Move(other, 10, 4));
        Assert.True(editor.Rotate(other));
        Assert.Equal(new Vector2(2.5f, 3), editor.PositionOf("Start"));
        Assert.Equal(0, editor.Level.StartRotation);

        // Every edit, undo and redo tells a view to look again.
        Assert.Equal(version + 3, editor.Version);
        editor.Undo();
        editor.Redo();
        Assert.Equal(version + 5, editor.Version);
    }
}
