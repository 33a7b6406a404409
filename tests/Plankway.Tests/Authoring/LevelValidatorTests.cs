/*
 * Runs LevelValidator over the shipped content and over deliberately damaged copies of it, to pin
 * down both the verdict and the way a problem is located. Untouched content must give exit code 0
 * and a single summary line. The other tests take a ContentFolder copy, damage one file in it and
 * read the list that Check returns, matching problems by File, Object, Field or Reason. Run
 * reports through an exit code and printed text, and the text-edit cases hold that output against
 * Check's list.
 */
using Plankway.Game.Authoring;

namespace Plankway.Tests.Authoring;

public class LevelValidatorTests
{
    /// <summary>
    /// Found relative to the test binaries, so the content folder has to be present in the test
    /// output directory. Tests that change something work on a copy, since they share this folder.
    /// </summary>
    private static readonly string Shipped = Path.Combine(AppContext.BaseDirectory, "content");

    [Fact]
    public void The_shipped_content_passes_with_a_summary_line()
    {
        var output = new StringWriter();
        Assert.Equal(0, LevelValidator.Run(Shipped, output));
        // Trimming first drops the final newline; without that, Split would add an empty last
        // element and Assert.Single would fail on good output.
        var lines = output.ToString().TrimEnd().Split('\n');
        var summary = Assert.Single(lines);
        Assert.Matches(@"^content ok: \d+ scenes, \d+ prefabs, \d+ assets$", summary.TrimEnd('\r'));
    }

    /// <summary>
    /// Each row gives the file to edit, the text to find and its replacement, then the file, object
    /// and field the problem must name. The edited file and the blamed file can differ: switching
    /// off Water in its prefab is reported against the Level03 scene that shows it. Rows that
    /// insert an override put it at the front of the list with a trailing comma. Search texts
    /// containing \n depend on the exact indentation and line endings of the shipped JSON, so
    /// reformatting that content means updating these rows.
    /// </summary>
    [Theory]
    // The finish island swapped for a plain one.
    [InlineData("scenes/Level03.scene.json", "prefabs/FinishIsland.prefab.json", "prefabs/Island.prefab.json", "scenes/Level03.scene.json", null, "IsFinish")]
    [InlineData("settings/Levels.json", "\"StartScene\": 1", "\"StartScene\": 16", "settings/Levels.json", null, "StartScene")]
    [InlineData("scenes/Level02.scene.json", "\"overrides\": [",
        "\"overrides\": [{\"object\": \"Click\", \"component\": \"IslandCollider\", \"field\": \"parentIsland\", \"value\": null},",
        "scenes/Level02.scene.json", "Stock/Click", "parentIsland")]
    [InlineData("scenes/Level02.scene.json", "\"overrides\": [",
        "\"overrides\": [{\"object\": \"\", \"component\": \"IslandActor\", \"field\": \"StayPoint\", \"value\": null},",
        "scenes/Level02.scene.json", "Stock", "StayPoint")]
    [InlineData("scenes/Level02.scene.json", "\"overrides\": [",
        "\"overrides\": [{\"object\": \"Pack\", \"component\": \"PlankPack\", \"field\": \"Planks\", \"value\": [{\"ref\": \"Stock/Pack/P2\"}]},",
        "scenes/Level02.scene.json", "Stock/Pack", "Planks")]
    [InlineData("scenes/Level04.scene.json", "\"OceanLevel\": -0.6", "\"OceanLevel\": 0.5", "scenes/Level04.scene.json", "SceneData", "OceanLevel")]
    // What loads but cannot be played: the sea switched off or squashed flat, no character, an unreachable finish.
    [InlineData("prefabs/Water.prefab.json", "\"name\": \"Water\",", "\"name\": \"Water\", \"active\": false,", "scenes/Level03.scene.json", "Water", null)]
    [InlineData("scenes/Level03.scene.json", "\"name\": \"Water\"", "\"name\": \"Water\", \"scale\": [1, 0, 1]", "scenes/Level03.scene.json", "Water", null)]
    [InlineData("settings/Configuration.json", "\"Skins\": [", "\"Skins\": [null, ", "settings/Configuration.json", null, "Skins[0]")]
    [InlineData("prefabs/FinishIsland.prefab.json", "\"name\": \"Click\",", "\"name\": \"Click\", \"active\": false,", "scenes/Level03.scene.json", "Goal", null)]
    // The level list naming what cannot be played.
    [InlineData("settings/Levels.json", "\"Level02\",", "\"Level02x\",", "settings/Levels.json", null, "Scenes[1]")]
    [InlineData("settings/Levels.json", "\"Level01\",", "\"Boot\",", "settings/Levels.json", null, "Scenes[0]")]
    [InlineData("settings/Levels.json", "\"Level01\",", "\"\",", "settings/Levels.json", null, "Scenes[0]")]
    // A level's own settings left out or out of range.
    [InlineData("scenes/Level02.scene.json", "\"startPlankCount\": 6,", "\"startPlankCount\": -1,", "scenes/Level02.scene.json", "SceneData", "startPlankCount")]
    [InlineData("scenes/Level02.scene.json", "\"StartPosition\": {\n            \"ref\": \"Start\"\n          },", "\"StartPosition\": null,", "scenes/Level02.scene.json", "SceneData", "StartPosition")]
    [InlineData("scenes/Level02.scene.json", "\"Camera\": {\n            \"ref\": \"Main Camera\"\n          },", "\"Camera\": null,", "scenes/Level02.scene.json", "SceneData", "Camera")]
    [InlineData("scenes/Level02.scene.json", "\"MainCam\": {\n            \"ref\": \"MainCam\"\n          },", "\"MainCam\": null,", "scenes/Level02.scene.json", "SceneData", "MainCam")]
    [InlineData("scenes/Level02.scene.json", "\"_scene\": {\n            \"ref\": \"SceneData\"\n          }", "\"_scene\": null", "scenes/Level02.scene.json", "EcsStartup", "_scene")]
    [InlineData("scenes/Level02.scene.json", "\"_config\": {\n            \"asset\": \"settings/Configuration.json\"\n          },", "\"_config\": null,", "scenes/Level02.scene.json", "EcsStartup", "_config")]
    // Two islands of one name, and a solution that taps something else than an island.
    [InlineData("scenes/Level02.scene.json", "\"name\": \"Home\",", "\"name\": \"Stock\",", "scenes/Level02.scene.json", "Stock", null)]
    [InlineData("scenes/Level02.scene.json", "\"taps\": [\n        \"Stock\",", "\"taps\": [\n        \"Water\",", "scenes/Level02.scene.json", null, "meta.solution.taps[0]")]
    [InlineData("scenes/Level02.scene.json", "\"taps\": [\n        \"Stock\",", "\"taps\": [\n        \"StartButton\",", "scenes/Level02.scene.json", null, "meta.solution.taps[0]")]
    // Islands too close, the character over the sea, shared settings that leave nothing to play with.
    [InlineData("scenes/Level02.scene.json", "\"name\": \"Stock\",\n      \"position\": [\n        5.0,\n        0,\n        4.5", "\"name\": \"Stock\",\n      \"position\": [\n        1.0,\n        0,\n        3.2", "scenes/Level02.scene.json", "Stock", null)]
    [InlineData("scenes/Level02.scene.json", "\"name\": \"Start\",\n      \"position\": [\n        1.0,", "\"name\": \"Start\",\n      \"position\": [\n        30.0,", "scenes/Level02.scene.json", "Start", null)]
    [InlineData("settings/Configuration.json", "\"PlayerSpeed\": 3.0,", "\"PlayerSpeed\": 0,", "settings/Configuration.json", null, "PlayerSpeed")]
    [InlineData("settings/Configuration.json", "\"ColliderPlank\": {\n    \"asset\": \"prefabs/PlankCollider.prefab.json\"\n  },", "\"ColliderPlank\": null,", "settings/Configuration.json", null, "ColliderPlank")]
    [InlineData("settings/Configuration.json", "\"UIPrefab\": {\n    \"asset\": \"prefabs/UI.prefab.json\"\n  },", "\"UIPrefab\": null,", "settings/Configuration.json", null, "UIPrefab")]
    [InlineData("settings/Configuration.json", "\"flagPrefab\": {\n    \"asset\": \"prefabs/Flag.prefab.json\"\n  }", "\"flagPrefab\": null", "settings/Configuration.json", null, "flagPrefab")]
    public void A_broken_copy_is_reported_with_file_object_and_field(string file, string find, string replace, string expectedFile, string? expectedObject, string? expectedField)
    {
        using var copy = new Plankway.Tests.Content.ContentFolder(Shipped);
        copy.Edit(file, find, replace);

        var output = new StringWriter();
        // The same damaged copy is validated twice: Run for the exit code and the printed report,
        // Check for problems whose parts can be compared one by one.
        Assert.Equal(1, LevelValidator.Run(copy.Root, output));
        var problems = LevelValidator.Check(copy.Root, out _);
        // Contains rather than Single, because one edit may cause further problems elsewhere. A
        // null in the row is compared too: it demands that the problem names no object or no
        // field, and does not mean "anything goes".
        Assert.Contains(problems, p => p.File == expectedFile && p.Object == expectedObject && p.Field == expectedField);
        // First cannot throw here, as the assertion above has already found a match. This ties the
        // printed report to the problem's own ToString.
        Assert.Contains(problems.First(p => p.File == expectedFile && p.Object == expectedObject && p.Field == expectedField).ToString(), output.ToString());
        Assert.DoesNotContain("content ok", output.ToString());
    }

    /// <summary>
    /// Each row pairs a media file with a kind of damage from the switch below. A kind the switch
    /// does not know would leave the bytes as they were, and the test would then fail for want of a
    /// problem.
    /// </summary>
    [Theory]
    [InlineData("sounds/die.wav", "cut")]
    [InlineData("sounds/ga.wav", "noise")]
    [InlineData("sprites/skin.png", "flip")]
    [InlineData("sprites/play.png", "cut")]
    public void A_sound_or_picture_that_does_not_decode_is_named(string file, string damage)
    {
        using var copy = new Plankway.Tests.Content.ContentFolder(Shipped);
        var path = Path.Combine(copy.Root, file);
        var bytes = File.ReadAllBytes(path);
        switch (damage)
        {
            case "cut":
                // Keeps the first half, so the start of the file is still good and only reading
                // further can reveal the damage.
                bytes = bytes[..(bytes.Length / 2)];
                break;
            case "noise":
                // The fixed seed makes the noise the same on each run. Only the first 64 bytes are
                // overwritten, so the length stays as it was; a file shorter than that would make
                // AsSpan throw.
                new Random(7).NextBytes(bytes.AsSpan(0, 64));
                break;
            case "flip":
                // XOR with a non-zero value is certain to change the byte, whatever it held
                // before.
                bytes[bytes.Length / 2] ^= 0x5A;
                break;
        }

        File.WriteAllBytes(path, bytes);
        // Exactly one problem is allowed, so damage to a media file must not also set off
        // complaints about the scenes or settings that use it.
        var problem = Assert.Single(LevelValidator.Check(copy.Root, out _));
        Assert.Equal(file, problem.File);
        Assert.StartsWith("does not decode", problem.Reason);
    }

    [Fact]
    public void A_menu_widget_moved_over_the_islands_is_reported_for_each_island_and_window_it_hides()
    {
        using var copy = new Plankway.Tests.Content.ContentFolder(Shipped);
        var path = Path.Combine(copy.Root, "prefabs", "UI.prefab.json");
        var ui = System.Text.Json.Nodes.JsonNode.Parse(File.ReadAllText(path))!;
        // The widget is found by name through the prefab's tree, not by text search, so this edit
        // does not depend on the file's layout. First throws if the menu, the button or its
        // RectTransform is renamed or removed.
        var menu = ui["children"]!.AsArray().First(c => (string?)c!["name"] == "Menu")!;
        var start = menu["children"]!.AsArray().First(c => (string?)c!["name"] == "StartButton")!;
        // From the band above the level down to the middle of the window, as wide as the window.
        var rect = start["components"]!.AsArray().First(c => (string?)c!["type"] == "RectTransform")!;
        rect["AnchoredPosition"] = new System.Text.Json.Nodes.JsonArray(0, 300);
        rect["SizeDelta"] = new System.Text.Json.Nodes.JsonArray(1200, 120);
        // Must be written before Check runs, since the validator reads the folder from disk and
        // knows nothing of the node tree changed here.
        File.WriteAllText(path, ui.ToJsonString());

        var problems = LevelValidator.Check(copy.Root, out _);
        var level01 = problems.Where(p => p.File == "scenes/Level01.scene.json").ToList();
        // Two windows times two islands make four expected problems for Level01, each naming the
        // island as its object and the window and widget in its reason. Field must be null because
        // the clash belongs to the island as a whole.
        foreach (var window in new[] { "1280x720", "2560x1080" })
        {
            foreach (var island in new[] { "Home", "Goal" })
                Assert.Contains(level01, p => p.Object == island && p.Field is null && p.Reason.Contains(window) && p.Reason.Contains("'Menu/StartButton'"));
        }

        // Looks at the problems of the whole copy, not just Level01, so moving the button must not
        // cause any unrelated report. Assert.All would accept an empty list, but the loop above
        // has already proved there are entries.
        Assert.All(problems, p => Assert.Contains("Menu/StartButton", p.Reason));
    }
}
