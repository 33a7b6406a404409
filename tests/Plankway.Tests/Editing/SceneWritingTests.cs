/*
 * Checks the scene text LevelSceneWriter produces. Tests build an EditorLevel with Level, and
 * Objects writes it and parses the text back; Find, Component, At and Vector then pick out the
 * values to compare. Much depends on the shift: the writer moves the whole level so that the
 * island under the start lies at (1, 0), and camera, confetti and kept objects must agree with
 * that. The last test reads shipped levels and compares their fixed objects with the ones written.
 */
using System.Numerics;
using System.Text.Json.Nodes;
using Plankway.Game.Editing;

namespace Plankway.Tests.Editing;

public class SceneWritingTests
{
    [Fact]
    public void The_win_shot_and_the_confetti_keep_their_place_by_the_finish_wherever_it_lies()
    {
        // Offsets from the first finish, held so that the second can be compared with them.
        Vector3[]? first = null;
        foreach (var (x, z) in new[] { (6f, 9f), (-4f, 15f) })
        {
            var level = Level();
            level.Islands.Add(new EditorIsland { Name = "Goal", Kind = IslandKind.FinishIsland, X = x, Z = z });
            var objects = Objects(level);
            var finish = At(objects, "Goal");
            // The second timeline step holds the place the main camera moves to, which has to
            // follow the finish just as WinCam does.
            var moveTo = Component(objects, "Main Camera", "TimelinePlayer")["Steps"]![1]!["Position"]!;
            // Taking the finish away leaves places relative to it, which should be the same
            // wherever it lies.
            var offsets = new[] { At(objects, "WinCam") - finish, Vector(moveTo) - finish, At(objects, "Confetti") - finish };
            Assert.Equal(new Vector2(0, 0), new Vector2(offsets[2].X, offsets[2].Z)); // straight above it
            Assert.True(offsets[2].Y > 0);
            if (first is null) first = offsets;
            else
            {
                for (var i = 0; i < offsets.Length; i++)
                {
                    // Compared to three decimals, because adding and subtracting floats at
                    // different places leaves small differences.
                    Assert.Equal(first[i].X, offsets[i].X, 3);
                    Assert.Equal(first[i].Y, offsets[i].Y, 3);
                    Assert.Equal(first[i].Z, offsets[i].Z, 3);
                }
            }
        }
    }

    [Fact]
    public void Both_level_cameras_take_the_fitted_view()
    {
        var level = Level();
        level.Islands.Add(new EditorIsland { Name = "Goal", Kind = IslandKind.FinishIsland, X = 1, Z = 14 });
        var objects = Objects(level);
        var (camera, yaw) = ViewFit.Fit(level.Islands); // the home island already sits at (1, 0): no shift

        foreach (var name in new[] { "Main Camera", "MainCam" })
        {
            var o = Find(objects, name);
            // Exact equality holds only while the writer fits the same islands at the same places,
            // so the level must need no shift.
            Assert.Equal(camera, At(objects, name));
            Assert.Equal(new Vector3(ViewFit.Pitch, yaw, 0), Vector(o["rotation"]!));
        }
    }

    [Fact]
    public void A_rock_sits_a_little_in_the_sea_and_the_others_on_it()
    {
        var level = Level();
        level.Decorations.Add(new EditorDecoration { Name = "Rock1", Kind = DecorationKind.Rock, X = 3, Z = 3 });
        level.Decorations.Add(new EditorDecoration { Name = "Buoy1", Kind = DecorationKind.Buoy, X = 5, Z = 3 });
        level.Decorations.Add(new EditorDecoration { Name = "Gull1", Kind = DecorationKind.Gull, X = 7, Z = 3 });
        var objects = Objects(level);

        // The range leaves out zero, so a rock resting exactly on the surface would fail.
        Assert.InRange(At(objects, "Rock1").Y, -0.5f, -0.01f);
        Assert.Equal(0f, At(objects, "Buoy1").Y);
        Assert.Equal(0f, At(objects, "Gull1").Y);
        Assert.Equal("prefabs/Gull.prefab.json", Find(objects, "Gull1")["prefab"]!.GetValue<string>());
    }

    [Fact]
    public void A_kept_object_moves_with_the_level_unless_its_place_is_not_numbers()
    {
        // Home must go from (4, -2) to (1, 0), a shift of (-3, 2). The sign at (3, 5) then lands
        // on (0, 7), and the start goes from 4.5 to 1.5.
        var level = Level(homeX: 4, homeZ: -2);
        foreach (var text in new[]
        {
            "{\"name\": \"Sign\", \"position\": [3, 0.2, 5]}",
            "{\"name\": \"Odd\", \"position\": [\"3\", 0, 5]}",
            "{\"name\": \"Flat\", \"position\": [3, 5]}",
            "{\"name\": \"Nowhere\"}",
        })
            level.Extras.Add(JsonNode.Parse(text)!);

        var objects = Objects(level);

        Assert.Equal(new Vector2(-3, 2), LevelSceneWriter.Shift(level));
        // Comparing the JSON text also shows that the height is untouched and that the number
        // gains no stray digits.
        Assert.Equal("[0,0.2,7]", Find(objects, "Sign")["position"]!.ToJsonString());
        // A place that is not three numbers cannot be shifted, so it is written back as it came,
        // not corrected or refused.
        Assert.Equal("[\"3\",0,5]", Find(objects, "Odd")["position"]!.ToJsonString());
        Assert.Equal("[3,5]", Find(objects, "Flat")["position"]!.ToJsonString());
        Assert.Null(Find(objects, "Nowhere")["position"]);
        Assert.Equal("[1.5,0.5,0]", Find(objects, "Start")["position"]!.ToJsonString());
    }

    [Fact]
    public void A_level_whose_start_is_over_the_sea_is_written_where_it_lies()
    {
        var level = Level(homeX: 4, homeZ: -2);
        // At X 20 there is no island under the start, so there is nothing to bring to (1, 0), and
        // the shift is zero.
        level.StartX = 20;
        level.Extras.Add(JsonNode.Parse("{\"name\": \"Sign\", \"position\": [3, 0.2, 5]}")!);

        var objects = Objects(level);

        Assert.Equal(Vector2.Zero, LevelSceneWriter.Shift(level));
        Assert.Equal(new Vector3(4, 0, -2), At(objects, "Home"));
        Assert.Equal("[3,0.2,5]", Find(objects, "Sign")["position"]!.ToJsonString());
    }

    [Fact]
    public void Places_are_written_as_the_editor_shows_them_without_the_floats_tail()
    {
        var level = Level();
        level.Islands.Add(new EditorIsland { Name = "Far", X = 3.3f, Z = 7.7f });
        level.Decorations.Add(new EditorDecoration { Name = "Buoy1", Kind = DecorationKind.Buoy, X = -0.1f, Z = 2.35f });
        var objects = Objects(level);

        // 3.3f widened to a double reads 3.2999999523..., so the writer has to put out the float's
        // short form. Comparing numbers instead of text could hide this.
        Assert.Equal("[3.3,0,7.7]", Find(objects, "Far")["position"]!.ToJsonString());
        Assert.Equal("[-0.1,0,2.35]", Find(objects, "Buoy1")["position"]!.ToJsonString());
        // The text must end in a line feed alone, without a carriage return, on every platform.
        Assert.EndsWith("}\n", LevelSceneWriter.Write(level));
    }

    [Fact]
    public void Only_an_island_with_a_pack_hands_it_to_the_island()
    {
        var level = Level();
        level.Islands.Add(new EditorIsland { Name = "Stock", X = 1, Z = 7, Pack = 4 });
        var objects = Objects(level);

        var stock = Find(objects, "Stock");
        // Single also makes sure that the pack is written once, with nothing beside it.
        var pack = Assert.Single(stock["children"]!.AsArray())!;
        Assert.Equal(("prefabs/Pack4.prefab.json", "Pack"), (pack["prefab"]!.GetValue<string>(), pack["name"]!.GetValue<string>()));
        var handed = Assert.Single(stock["overrides"]!.AsArray())!;
        // The island finds its pack through this override, whose reference is the path Stock/Pack.
        // Renaming the island or the child without the reference would break the link.
        Assert.Equal("{\"object\":\"\",\"component\":\"IslandActor\",\"field\":\"PlankPack\",\"value\":{\"ref\":\"Stock/Pack\"}}", handed.ToJsonString());
        // An island without a pack has no overrides key at all, not an empty list.
        Assert.Null(Find(objects, "Home")["overrides"]);

        // Spikes are saved under the names the editor calls them by.
        level.Island("Stock")!.Spikes.AddRange([new Vector2(1, 1), new Vector2(-1, 0)]);
        // Written again because objects is a copy from before the spikes were added. The pack
        // comes first and the spikes are numbered from 1.
        var children = Find(Objects(level), "Stock")["children"]!.AsArray();
        Assert.Equal(["Pack", "Spikes1", "Spikes2"], children.Select(c => c!["name"]!.GetValue<string>()));
        Assert.Null(Find(objects, "Home")["children"]);
    }

    [Theory]
    [InlineData("Level01")]
    [InlineData("Level05")]
    [InlineData("Level14")]
    public void A_shipped_level_saved_again_keeps_the_fixed_objects_every_level_has(string name)
    {
        var path = Path.Combine(EditorLevels.Content, "scenes", name + ".scene.json");
        var shipped = JsonNode.Parse(File.ReadAllText(path))!["objects"]!.AsArray();
        // Read and written in memory only, so the shipped file stays as it is.
        var saved = Objects(LevelSceneReader.Read(path));

        // Only the level camera's place and lens are the editor's own: it fits them to the islands.
        foreach (var objects in new[] { shipped, saved })
        {
            foreach (var camera in new[] { "Main Camera", "MainCam" })
            {
                // Find returns the node inside the array, so these removals change both sides
                // before they are compared.
                var o = Find(objects, camera);
                o.Remove("position");
                o.Remove("rotation");
                // Relies on the camera being the first component of both objects.
                var lens = o["components"]![0]!.AsObject();
                lens.Remove("FieldOfView");
                lens.Remove("FarClip");
            }
        }

        // Canon sorts the keys and evens out the numbers, so only a real difference in content
        // fails here. The order inside arrays still counts.
        foreach (var fixedName in new[] { "EcsStartup", "SceneData", "Water", "Screenshot", "Main Camera", "MainCam", "WinCam", "Confetti" })
            Assert.Equal(Canon(Find(shipped, fixedName)), Canon(Find(saved, fixedName)));
    }

    /// <summary>The node as text with keys in one order and every number written one way (1.0 and 1 alike).</summary>
    private static string Canon(JsonNode? node) => node switch
    {
        JsonObject o => "{" + string.Join(",", o.OrderBy(p => p.Key, StringComparer.Ordinal).Select(p => $"{p.Key}:{Canon(p.Value)}")) + "}",
        JsonArray a => "[" + string.Join(",", a.Select(Canon)) + "]",
        JsonValue v when v.GetValueKind() == System.Text.Json.JsonValueKind.Number => v.GetValue<double>().ToString("R", System.Globalization.CultureInfo.InvariantCulture),
        null => "null",
        _ => node.ToJsonString(),
    };

    /// <summary>
    /// The start lies half a unit from the centre of Home, on the island, so the writer's shift
    /// applies. With the default place that shift is zero.
    /// </summary>
    private static EditorLevel Level(float homeX = 1, float homeZ = 0)
    {
        var level = new EditorLevel { StartX = homeX + 0.5f, StartZ = homeZ };
        level.Islands.Add(new EditorIsland { Name = "Home", X = homeX, Z = homeZ });
        return level;
    }

    /// <summary>
    /// Each call writes and parses afresh, so a result does not follow later changes to the level.
    /// </summary>
    private static JsonArray Objects(EditorLevel level) => JsonNode.Parse(LevelSceneWriter.Write(level))!["objects"]!.AsArray();

    /// <summary>
    /// Single throws when the name is missing or used twice, so each lookup also checks that the
    /// object was written exactly once.
    /// </summary>
    private static JsonObject Find(JsonArray objects, string name) =>
        objects.OfType<JsonObject>().Single(o => o["name"]?.GetValue<string>() == name);

    private static JsonObject Component(JsonArray objects, string name, string type) =>
        Find(objects, name)["components"]!.AsArray().OfType<JsonObject>().Single(c => c["type"]!.GetValue<string>() == type);

    private static Vector3 At(JsonArray objects, string name) => Vector(Find(objects, name)["position"]!);

    /// <summary>
    /// Read as doubles and narrowed to float, so that they compare equal to the editor's own
    /// floats.
    /// </summary>
    private static Vector3 Vector(JsonNode node) =>
        new((float)node[0]!.GetValue<double>(), (float)node[1]!.GetValue<double>(), (float)node[2]!.GetValue<double>());
}
