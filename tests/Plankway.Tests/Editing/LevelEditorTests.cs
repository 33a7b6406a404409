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

        Assert.True(editor.Undo());
        Assert.Equal(new Vector2(0, 0), new Vector2(editor.Level.Island(island)!.X, editor.Level.Island(island)!.Z));
        Assert.True(editor.Undo());
        Assert.Equal(0, editor.Level.Island(island)!.Pack);
        Assert.True(editor.Undo());
        Assert.Empty(editor.Level.Islands);
        Assert.False(editor.Undo());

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
        var version = editor.Version;

        Assert.False(editor.PlaceStart(10, 10));      // over the sea
        Assert.False(editor.SetPack(island, 2));      // no such pack
        Assert.False(editor.SetPack(island, 9));
        Assert.False(editor.SetPack("Nowhere", 5));
        Assert.Null(editor.PlaceSpike(10, 10));
        Assert.False(editor.Move("Nowhere", 1, 1));
        Assert.False(editor.Delete("Nowhere/Spikes1"));
        Assert.Equal(version, editor.Version);

        Assert.True(editor.SetPack(island, 3));
        Assert.True(editor.SetPack(island, 8));
        Assert.True(editor.Delete($"{island}/Pack"));
        Assert.Equal(0, editor.Level.Island(island)!.Pack);
    }

    [Theory]
    [InlineData(true, 1.3f, 2.2f, 1.5f, 2.0f)]
    [InlineData(true, -0.74f, 0.76f, -0.5f, 1.0f)]
    [InlineData(false, 1.3f, 2.2f, 1.3f, 2.2f)]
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
        var editor = new LevelEditor();
        var home = editor.PlaceIsland(IslandKind.LongIsland, 0, 0);
        editor.PlaceIsland(IslandKind.Island, 8, 0);
        editor.PlaceStart(0, 1.5f);

        editor.Move(home, 0, 4);
        Assert.Equal(new Vector2(0, 5.5f), new Vector2(editor.Level.StartX, editor.Level.StartZ));

        // A quarter turn carries the start from 1.5 ahead of the centre to 1.5 along +x, facing the same way round.
        editor.Rotate(home);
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
        Assert.Equal($"{island}/Spikes1", editor.PlaceSpike(3.4f, 0.6f));
        Assert.Null(editor.PlaceSpike(3.2f, 0.9f)); // the same square again
        Assert.Equal(new Vector2(1, -1), editor.Level.Island(island)!.Spikes[0]);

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
        var editor = EditorLevels.NeedsAPlan();
        editor.SetSolution(new EditorSolution(new[] { "Island2", "Goal1" }, 3));
        editor.PlaceDecoration(DecorationKind.Rock, -3, 4);
        Assert.Null(editor.Level.Solution);
        editor.Undo();
        Assert.NotNull(editor.Level.Solution);
    }

    public static TheoryData<string, Action<LevelEditor>, bool> EditsAfterAProof() => new()
    {
        // Undone by hand: the level is the proven one again, so its proof is back.
        { "island moved and moved back", e => { e.Move("Island2", 2, 7.5f); e.Move("Island2", 0, 7.5f); }, true },
        { "planks down and up", e => { e.SetStartPlanks(2); e.SetStartPlanks(3); }, true },
        { "pack taken and put back", e => { e.SetPack("Island2", 0); e.SetPack("Island2", 8); }, true },
        { "a rock placed, undone, then redone and undone", e => { e.PlaceDecoration(DecorationKind.Rock, -3, 4); e.Undo(); e.Redo(); e.Undo(); }, true },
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

        Assert.True(proven == (editor.Level.Solution is not null), edit);
        if (proven) Assert.Same(solution, editor.Level.Solution);
    }

    [Fact]
    public void Unsaved_changes_are_told_apart_from_a_level_brought_back_to_what_was_saved()
    {
        var editor = new LevelEditor(EditorLevels.NeedsAPlan().Level);
        Assert.False(editor.Unsaved);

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
        var (camera, yaw) = ViewFit.Fit(editor.Level.Islands);
        foreach (var screen in new[] { new Vector2(1280, 720), new Vector2(720, 1280) })
        {
            foreach (var island in editor.Level.Islands)
            {
                var half = island.Size * 0.5f;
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
}
