/*
 * Tests how the argument of the edit command becomes a level to edit, and how the editor's view
 * maps between the screen and the ground. Resolve returns either a target with a name, a note and
 * a level, or null with an error text. EditorView must give back the same point when Project and
 * OnPlane are used one after the other.
 */
using System.Numerics;
using Plankway.Desktop.Editor;
using Plankway.Game.Editing;

namespace Plankway.Tests.Editing;

public class EditorTargetTests
{
    [Fact]
    public void Edit_opens_a_file_a_level_of_yours_a_copy_of_a_shipped_one_or_a_new_one_and_refuses_what_it_cannot_read()
    {
        using var files = new EditorLevels();
        // Puts a level with three islands in the store, which the name and the full path must both
        // find; a new level has two, so the island count tells them apart.
        files.Store.Save("Mine", EditorLevels.NeedsAPlan().Level);
        var broken = Path.Combine(files.DataDir, "Broken.scene.json");
        File.WriteAllText(broken, "{\"objects\": [");
        // A null name marks an argument that must be refused; the last column is then looked for
        // in the error instead of in the target's note.
        var cases = new (string? Argument, string? Name, int Islands, string Note)[]
        {
            (null, "MyLevel1", 2, "a new level"),
            ("Mine", "Mine", 3, "opened"),
            ("Level04", "Level04", 4, "saving writes your own copy"),
            (files.Store.PathOf("Mine"), "Mine", 3, "opened"),
            ("Fresh", "Fresh", 2, "a new level"),
            (broken, null, 0, "Broken.scene.json: invalid JSON"),
            ("../Level04", null, 0, "../Level04: file not found"),
            ("not a name", null, 0, "is not a level name"),
        };
        foreach (var (argument, name, islands, note) in cases)
        {
            var target = EditorTarget.Resolve(argument, files.Store, EditorLevels.Content, out var error);
            Assert.Equal(name, target?.Name);
            Assert.Contains(note, target?.Note ?? error);
            if (target is not null) Assert.Equal(islands, target.Level.Islands.Count);
        }
    }

    [Fact]
    public void A_new_level_is_playable_as_it_stands_the_start_on_its_first_island()
    {
        var level = EditorTarget.New("Any", "").Level;
        // Compares references: the start must stand on that very island object, not on one that
        // looks the same.
        Assert.Same(level.Islands[0], level.StartIsland);
        Assert.Contains(level.Islands, i => i.Kind == IslandKind.FinishIsland);
    }

    [Theory]
    [InlineData(0f, 52f)]
    [InlineData(-90f, 52f)]
    [InlineData(0f, 90f)]
    public void The_pointer_lands_on_the_islands_top_where_that_point_is_drawn(float yaw, float pitch)
    {
        // A positive pitch tips the view down, so the row with 90 looks straight down and 52 is a
        // slanted view.
        var rotation = Quaternion.CreateFromYawPitchRoll(yaw * MathF.PI / 180f, pitch * MathF.PI / 180f, 0f);
        var view = new EditorView(new Vector3(3, 14, -6), Vector3.Transform(Vector3.UnitZ, rotation), Vector3.Transform(Vector3.UnitY, rotation),
            Vector3.Transform(Vector3.UnitX, rotation), 50f, new Vector2(1280, 720));
        // The point must lie at TopY, since a pixel fixes only a ray and the plane decides where
        // on it the point is.
        var point = new Vector3(2.5f, EditorView.TopY, 4f);
        var pixel = view.Project(point);
        Assert.NotNull(pixel);
        var back = view.OnPlane(pixel!.Value);
        Assert.NotNull(back);
        // Allows a hundredth of a unit for float rounding on the way to the screen and back.
        Assert.True(Vector3.Distance(point, back!.Value) < 0.01f, $"{point} came back as {back}");
        Assert.Null(view.Project(view.Position - view.Forward)); // behind the camera
    }
}
