/*
 * Checks how LevelValidator judges a single level file and a folder of them. Each case takes the
 * text of the shipped Level02, applies one named edit, and passes it to Check, which writes it to
 * a temporary folder and validates it against the shipped prefabs and settings. The resulting
 * problems are matched by object, field and the start of the reason. The unedited level must give
 * no problems, and that baseline is what lets a case blame its edit for whatever is reported. The
 * folder test goes through RunPath instead and checks exit codes and printed lines.
 */
using System.Text.RegularExpressions;
using Plankway.Engine.Content;
using Plankway.Game;
using Plankway.Game.Authoring;

namespace Plankway.Tests.Authoring;

/// <summary>One edited copy of a shipped level, checked as a player's level file against the shipped prefabs and settings.</summary>
public sealed class LevelFileCheckTests : IDisposable
{
    private static readonly string Shipped = Path.Combine(AppContext.BaseDirectory, "content");
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so every row gets its own empty
    /// folder and can't see files written by another.
    /// </summary>
    private readonly string _folder = Directory.CreateTempSubdirectory("plankway-levelcheck-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    /// <summary>
    /// The raw text is used, not a parsed tree, so the edits below depend on the file's exact
    /// spacing, line breaks and number format.
    /// </summary>
    private static string Level02 => File.ReadAllText(Path.Combine(Shipped, "scenes", "Level02.scene.json"));

    /// <summary>
    /// The value is pasted in as raw JSON: "null", "true" and "[0, -1, 0]" arrive as null, a
    /// boolean and an array, while a string would need its own quotes. obj is a path below the
    /// object that carries the override, so "Pack" on Stock means Stock/Pack.
    /// </summary>
    private static string Override(string obj, string component, string field, string value) =>
        $"{{\"object\": \"{obj}\", \"component\": \"{component}\", \"field\": \"{field}\", \"value\": {value}}}";

    /// <summary>Adds overrides to the root object named <paramref name="name"/> (which has none of its own).</summary>
    private static string WithOverrides(string text, string name, params string[] overrides) =>
        text.Replace($"\"name\": \"{name}\"", $"\"name\": \"{name}\", \"overrides\": [{string.Join(", ", overrides)}]");

    private static string Edit(string text, string find, string replace)
    {
        // Replace returns the text unchanged when it finds nothing. Without this check, a row that
        // expects the level to pass would go on passing with its edit never made.
        Assert.Contains(find, text);
        // Every occurrence is replaced. The "a tap on a UI name" row needs that: names, references
        // such as "Stock/Pack" and the tap all change together, so no reference is left pointing
        // at the old name.
        return text.Replace(find, replace);
    }

    /// <summary>
    /// Each row gives the edit's name, the object and field to be blamed, and how the reason
    /// starts; a null object or field must be null in the problem too, and a zero-length reason
    /// means the level must pass. The sea's top is the box centre plus half its height, times the
    /// scale, plus the position. With a box 0.2 high, centre -1 gives -0.9, and centre -0.2 under
    /// scale 10 gives -1. Centre -2 with height 3 gives -0.5, which is above -0.6, so that row
    /// passes. Position -1.234 is reported as -1.23.
    /// </summary>
    public static TheoryData<string, string?, string?, string> Cases => new()
    {
        // Ocean level against the top of the sea (Level02's water tops out at 0, its ocean level is -0.6).
        { "ocean level at the water top", "SceneData", "OceanLevel", "0 is not below the top of the water 'Water' (0); a fall must reach the ocean level" },
        { "water lowered", "SceneData", "OceanLevel", "-0.6 is not below the top of the water 'Water' (-1.23); a fall must reach the ocean level" },
        { "water box lowered", "SceneData", "OceanLevel", "-0.6 is not below the top of the water 'Water' (-0.9); a fall must reach the ocean level" },
        { "water box lowered and thickened", null, null, "" },
        { "water box squashed by its scale", "SceneData", "OceanLevel", "-0.6 is not below the top of the water 'Water' (-1); a fall must reach the ocean level" },
        { "a second, lower sea", null, null, "" },
        { "a second, lower sea last", null, null, "" },
        { "no water", null, null, "no collider tagged 'water'; the character could never lay a plank" },
        // What a level's objects must hold.
        { "two scene data", null, null, "has 2 SceneData; a level needs exactly one" },
        { "no scene data", null, null, "has 0 SceneData; a level needs exactly one" },
        { "no startup", null, null, "has no EcsStartup; the level would not run" },
        { "startup disabled", "EcsStartup", "EcsStartup", "is disabled; the level's systems would never start" },
        { "startup under a switched-off parent", "Off/EcsStartup", null, "is switched off (itself or a parent); the level's systems would never start" },
        { "no winner", null, null, "no object has GoosilisaInitialize; the winner has nothing to turn to" },
        // The authored view at 16:9: every island's tap area in view.
        { "view turned away", "Home", null, "part of the island is off screen for 'MainCam' (a corner lands at NaN, NaN on a 1280x720 view)" },
        { "view narrowed", "Home", null, "part of the island is off screen for 'MainCam' (a corner lands at" },
        { "view slid sideways", "Goal", null, "part of the island is off screen for 'MainCam' (a corner lands at" },
        { "view moved closer", "Stock", null, "part of the island is off screen for 'MainCam' (a corner lands at" },
        { "no scene data for the startup", "EcsStartup", "_scene", "not set" },
        { "no configuration for the startup", "EcsStartup", "_config", "not set" },
        { "no start", "SceneData", "StartPosition", "not set" },
        { "no camera", "SceneData", "Camera", "not set" },
        { "no view", "SceneData", "MainCam", "not set" },
        { "negative start planks", "SceneData", "startPlankCount", "-1 is negative" },
        { "no start planks", null, null, "" },
        { "no finish", null, "IsFinish", "no island is the finish (an IslandActor with IsFinish true); the level cannot be won" },
        { "an island without a stay point", "Stock", "StayPoint", "not set" },
        { "a tap box without its island", "Stock/Click", "parentIsland", "not set; tapping this island does nothing" },
        { "two islands of one name", "Stock", null, "2 islands are named 'Stock'; give each island its own name" },
        // The checks of their own run on a level file too.
        { "the sea switched off", "Water", null, "the water 'Water' is deactivated; no plank is laid over it" },
        { "a pack listing too few", "Stock/Pack", "Planks", "lists ['Stock/Pack/P2'] but the pack holds" },
        { "islands too close", "Stock", null, "is 0.1 from 'Home'; keep at least 0.5 of sea between islands" },
        // The authored solution.
        { "a tap on no island", null, "meta.solution.taps[0]", "'Water' is not an island of this scene" },
        { "no meta", null, "meta", "no authored solution" },
        { "a tap on a UI name", null, "meta.solution.taps[0]", "more than one object is named 'Menu'; a tap could reach the wrong one" },
    };

    /// <summary>
    /// The two rows with a second sea put the lower one before and then after the level's own. Both
    /// must pass, so neither the order of the seas nor the lower one may decide the result.
    /// </summary>
    [Theory]
    [MemberData(nameof(Cases))]
    public void A_level_file_is_refused_with_the_object_and_field_at_fault(string kind, string? expectedObject, string? expectedField, string expectedReason)
    {
        // Some rows need a second change to isolate their fault. "no scene data" also clears the
        // startup's _scene, so nothing refers to the removed component. "no winner" swaps in a
        // plain island but sets IsFinish, so the finish rule is met and only the winner is
        // missing; "no finish" makes the same swap without the flag. "startup under a switched-off
        // parent" takes two edits, one opening the wrapper object and one closing it, which is why
        // the object is reported as Off/EcsStartup.
        var text = Level02;
        // The rows that use Regex.Replace have no check that the pattern matched, but each expects
        // a problem, so an edit that never happened fails the row. The lazy *? stops at the first
        // closing of the component list, leaving later objects alone. The "no meta" pattern is
        // greedy and runs to the end of the file, so it relies on meta being the last property; it
        // also takes the root's closing brace, which the replacement puts back. An unknown kind
        // throws, so a misspelt row can't run on an unedited level.
        text = kind switch
        {
            "ocean level at the water top" => Edit(text, "\"OceanLevel\": -0.6", "\"OceanLevel\": 0"),
            "water lowered" => Edit(text, "\"name\": \"Water\"", "\"name\": \"Water\", \"position\": [0, -1.234, 0]"),
            "water box lowered" => WithOverrides(text, "Water", Override("", "BoxCollider", "Center", "[0, -1, 0]")),
            "water box lowered and thickened" => WithOverrides(text, "Water", Override("", "BoxCollider", "Center", "[0, -2, 0]"), Override("", "BoxCollider", "Size", "[400, 3, 400]")),
            "water box squashed by its scale" => WithOverrides(Edit(text, "\"name\": \"Water\"", "\"name\": \"Water\", \"scale\": [1, 10, 1]"), "Water", Override("", "BoxCollider", "Center", "[0, -0.2, 0]")),
            "a second, lower sea" => Edit(text, "{\n      \"prefab\": \"prefabs/Water.prefab.json\",", "{\"prefab\": \"prefabs/Water.prefab.json\", \"name\": \"Low\", \"position\": [0, -5, 0]},\n    {\n      \"prefab\": \"prefabs/Water.prefab.json\","),
            "a second, lower sea last" => Edit(text, "\"name\": \"Gull1\",", "\"name\": \"Gull1\", \"children\": [{\"prefab\": \"prefabs/Water.prefab.json\", \"name\": \"Low\", \"position\": [0, -5, 0]}],"),
            "no water" => Edit(text, "\"name\": \"Water\"", "\"name\": \"Water\", \"tag\": \"Untagged\""),
            "two scene data" => Edit(text, "\"objects\": [", "\"objects\": [{\"name\": \"Extra\", \"components\": [{\"type\": \"SceneData\", \"StartPosition\": {\"ref\": \"Start\"}, \"Camera\": {\"ref\": \"Main Camera\"}, \"MainCam\": {\"ref\": \"MainCam\"}, \"OceanLevel\": -0.6}]},"),
            "no scene data" => Regex.Replace(Edit(text, "\"_scene\": {\n            \"ref\": \"SceneData\"\n          }", "\"_scene\": null"), "\"name\": \"SceneData\",\\s*\"components\": \\[[\\s\\S]*?\"OceanLevel\": -0.6\\s*\\}\\s*\\]", "\"name\": \"SceneData\", \"components\": []"),
            "no startup" => Regex.Replace(text, "\"name\": \"EcsStartup\",\\s*\"components\": \\[[\\s\\S]*?\\}\\s*\\}\\s*\\]", "\"name\": \"EcsStartup\", \"components\": []"),
            "startup disabled" => Edit(text, "\"type\": \"EcsStartup\",", "\"type\": \"EcsStartup\", \"Enabled\": false,"),
            "startup under a switched-off parent" => Edit(Edit(text, "{\n      \"name\": \"EcsStartup\",", "{\"name\": \"Off\", \"active\": false, \"children\": [{\n      \"name\": \"EcsStartup\","), "\"ref\": \"SceneData\"\n          }\n        }\n      ]\n    },", "\"ref\": \"SceneData\"\n          }\n        }\n      ]\n    }]},"),
            // A plain island made the finish: nothing on it turns to the winner.
            "no winner" => WithOverrides(Edit(text, "\"prefab\": \"prefabs/FinishIsland.prefab.json\",", "\"prefab\": \"prefabs/Island.prefab.json\","), "Goal", Override("", "IslandActor", "IsFinish", "true")),
            "view turned away" => Edit(text, "\"name\": \"MainCam\",\n      \"position\": [\n        18.24,\n        20.01,\n        5.0\n      ],\n      \"rotation\": [\n        52.0,\n        -90.0,", "\"name\": \"MainCam\",\n      \"position\": [\n        18.24,\n        20.01,\n        5.0\n      ],\n      \"rotation\": [\n        -52.0,\n        90.0,"),
            "view narrowed" => Edit(text, "\"Priority\": 10,\n          \"FieldOfView\": 34.0", "\"Priority\": 10,\n          \"FieldOfView\": 5.0"),
            "view slid sideways" => Edit(text, "\"name\": \"MainCam\",\n      \"position\": [\n        18.24,\n        20.01,\n        5.0", "\"name\": \"MainCam\",\n      \"position\": [\n        18.24,\n        20.01,\n        -6.0"),
            "view moved closer" => Edit(text, "\"name\": \"MainCam\",\n      \"position\": [\n        18.24,\n        20.01,", "\"name\": \"MainCam\",\n      \"position\": [\n        12.0,\n        20.01,"),
            "no scene data for the startup" => Edit(text, "\"_scene\": {\n            \"ref\": \"SceneData\"\n          }", "\"_scene\": null"),
            "no configuration for the startup" => Edit(text, "\"_config\": {\n            \"asset\": \"settings/Configuration.json\"\n          },", "\"_config\": null,"),
            "no start" => Edit(text, "\"StartPosition\": {\n            \"ref\": \"Start\"\n          },", "\"StartPosition\": null,"),
            "no camera" => Edit(text, "\"Camera\": {\n            \"ref\": \"Main Camera\"\n          },", "\"Camera\": null,"),
            "no view" => Edit(text, "\"MainCam\": {\n            \"ref\": \"MainCam\"\n          },", "\"MainCam\": null,"),
            "negative start planks" => Edit(text, "\"startPlankCount\": 6,", "\"startPlankCount\": -1,"),
            "no start planks" => Edit(text, "\"startPlankCount\": 6,", "\"startPlankCount\": 0,"),
            "no finish" => Edit(text, "\"prefab\": \"prefabs/FinishIsland.prefab.json\",", "\"prefab\": \"prefabs/Island.prefab.json\","),
            "an island without a stay point" => Edit(text, "\"overrides\": [", "\"overrides\": [" + Override("", "IslandActor", "StayPoint", "null") + ","),
            "a tap box without its island" => Edit(text, "\"overrides\": [", "\"overrides\": [" + Override("Click", "IslandCollider", "parentIsland", "null") + ","),
            "two islands of one name" => Edit(text, "\"name\": \"Home\",", "\"name\": \"Stock\","),
            "the sea switched off" => Edit(text, "\"name\": \"Water\"", "\"name\": \"Water\", \"active\": false"),
            "a pack listing too few" => Edit(text, "\"overrides\": [", "\"overrides\": [" + Override("Pack", "PlankPack", "Planks", "[{\"ref\": \"Stock/Pack/P2\"}]") + ","),
            "islands too close" => Edit(text, "\"name\": \"Stock\",\n      \"position\": [\n        5.0,\n        0,\n        4.5", "\"name\": \"Stock\",\n      \"position\": [\n        1.0,\n        0,\n        3.1"),
            "a tap on no island" => Edit(text, "\"taps\": [\n        \"Stock\",", "\"taps\": [\n        \"Water\","),
            "no meta" => Regex.Replace(text, ",\\s*\"meta\": \\{[\\s\\S]*\\}\\s*\\}\\s*$", "}"),
            // An island named like a widget of the UI the level shows.
            "a tap on a UI name" => Edit(text, "\"Stock", "\"Menu"),
            _ => throw new ArgumentException(kind),
        };

        var problems = Check(text);
        if (expectedReason.Length == 0)
        {
            // Any problem at all fails a passing row, and the joined list becomes the failure
            // message.
            Assert.True(problems.Count == 0, string.Join("\n", problems));
            return;
        }

        // Other problems may appear beside the expected one, since one edit can break several
        // rules. The reason is matched by its start because some messages go on with measured
        // values, such as the corner position of an island off screen.
        Assert.True(problems.Exists(p => p.Object == expectedObject && p.Field == expectedField && p.Reason.StartsWith(expectedReason, StringComparison.Ordinal)),
            $"{kind}:\n{string.Join("\n", problems)}");
        // Each problem must name the level file that was checked, even when the faulty value comes
        // from a prefab or a setting.
        Assert.All(problems, p => Assert.Equal(Path.Combine(_folder, "Mine.scene.json"), p.File));
        // An island off screen is one line, not one per corner.
        Assert.Equal(1, problems.Count(p => p.Object == expectedObject && p.Field == expectedField && p.Reason.StartsWith(expectedReason, StringComparison.Ordinal)));
    }

    [Fact]
    public void The_shipped_level_as_a_player_file_passes()
    {
        // If this fails, look here first: the rows above that expect a pass would fail with it,
        // whatever their edit does.
        Assert.Empty(Check(Level02));
    }

    [Fact]
    public void A_level_file_the_loader_refuses_is_one_problem_naming_it()
    {
        // The component type is unknown to the registry, so the file can't be loaded. The load
        // failure has to come back as one problem naming the object, not as an exception out of
        // CheckFile.
        var p = Assert.Single(Check("{\"objects\": [{\"name\": \"A\", \"components\": [{\"type\": \"NoSuchBehaviour\"}]}]}"));
        Assert.Equal(Path.Combine(_folder, "Mine.scene.json"), p.File);
        Assert.Equal("A", p.Object);

        // This path is never written, so it covers a missing file, which is also reported as a
        // problem and not thrown.
        var missing = Path.Combine(_folder, "Gone.scene.json");
        Assert.Equal(missing, Assert.Single(LevelValidator.CheckFile(Library(), missing)).File);
    }

    [Fact]
    public void A_folder_of_levels_is_checked_file_by_file_with_a_summary_only_when_all_pass()
    {
        var good = Level02;
        File.WriteAllText(Path.Combine(_folder, "A.scene.json"), good);
        File.WriteAllText(Path.Combine(_folder, "B.scene.json"), good);
        var output = new StringWriter();
        Assert.Equal(0, LevelValidator.RunPath(Shipped, _folder, output));
        Assert.Equal("levels ok: 2 of 2", output.ToString().Trim());

        // A and B stay in the folder and are still good, so the next run mixes passing and failing
        // files.
        File.WriteAllText(Path.Combine(_folder, "C.scene.json"), Edit(good, "\"OceanLevel\": -0.6", "\"OceanLevel\": 0"));
        // The content is the good level, so only the space in the file name can be at fault.
        File.WriteAllText(Path.Combine(_folder, "bad name.scene.json"), good);
        output = new StringWriter();
        Assert.Equal(1, LevelValidator.RunPath(Shipped, _folder, output));
        var lines = output.ToString().TrimEnd().Split('\n').Select(l => l.TrimEnd('\r')).ToArray();
        // Two lines mean one for each bad file, nothing for A and B, and no "levels ok" summary
        // although two files passed.
        Assert.Equal(2, lines.Length);
        Assert.StartsWith(Path.Combine(_folder, "C.scene.json") + ": object 'SceneData': field 'OceanLevel': 0 is not below", lines[0]);
        Assert.Equal(Path.Combine(_folder, "bad name.scene.json") + ": 'bad name' is not a level name (letters, digits, '-' and '_', up to 40); the map leaves it off", lines[1]);

        output = new StringWriter();
        // The folder "none" is never created. A path that doesn't exist must return 1 with a
        // message, so a mistyped path can't pass as a folder with nothing wrong in it.
        Assert.Equal(1, LevelValidator.RunPath(Shipped, Path.Combine(_folder, "none"), output));
        Assert.Equal(Path.Combine(_folder, "none") + ": no such file or folder", output.ToString().Trim());
    }

    /// <summary>
    /// Each call overwrites the same Mine.scene.json, the name the assertions on File expect.
    /// ToList gives the tests a fixed list to search, count and print.
    /// </summary>
    private List<ContentProblem> Check(string text)
    {
        var path = Path.Combine(_folder, "Mine.scene.json");
        File.WriteAllText(path, text);
        return LevelValidator.CheckFile(Library(), path).ToList();
    }

    /// <summary>
    /// The registry is built from the game's own component assemblies, so SceneData and IslandActor
    /// are known types here. Each call makes a new library, so nothing loaded for one check is
    /// carried into the next.
    /// </summary>
    private static ContentLibrary Library() => new(Shipped, new ComponentRegistry(GameAssembly.ComponentAssemblies));
}
