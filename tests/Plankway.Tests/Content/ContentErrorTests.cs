/*
 * Breaks one spot of a working content folder at a time and checks that loading the scene reports
 * exactly that spot. A row of Cases gives the file to edit, the text to find and its replacement,
 * followed by the file, object path, field and part of the reason expected in the
 * ContentException. The test applies the edit, starts a host on the folder and populates the scene
 * "Level", which pulls in the prefabs and settings it refers to. An error may thus surface in a
 * file other than the scene, and the scene must stay empty whichever file was at fault.
 */
using Plankway.Engine.Content;

namespace Plankway.Tests.Content;

/// <summary>
/// Some rows sit right at a limit. The text of 58 x's is 60 characters with its quotes and is shown
/// whole; 70 x's make 72, so the message keeps the opening quote and 56 x's and adds three dots, 60
/// characters again. The number 1e39 is valid JSON but lies beyond the largest float, about 3.4e38,
/// and so must be refused instead of becoming infinity. Enum names are case-sensitive, so "swim"
/// fails where "Swim" loads, and a number that matches no enum value is refused too.
/// </summary>
public class ContentErrorTests
{
    /// <summary>
    /// In scene rows the object path starts at a root object's name, as in "Island2/StayPoint". A
    /// faulty override entry is reported on the prefab instance, with a field like
    /// "overrides[1].object", whereas a wrong value in a sound override is reported on the object
    /// and field it was meant for, such as "Weight" on "Island2/StayPoint". Text that isn't valid
    /// JSON has neither object nor field, because no object could be read from it. An asset path
    /// that leads nowhere is charged to the scene and the field that holds it, not to the missing
    /// file.
    /// </summary>
    private const string Scene = "scenes/Level.scene.json";
    /// <summary>
    /// The scene uses this prefab under the names Island1 and Island2, but a fault inside the
    /// prefab is reported with the prefab's own root name, "Island", and its own file. That leads
    /// to the text that needs changing, whichever instance was being built. The row that puts the
    /// prefab inside itself must end in an error as well, not in endless nesting.
    /// </summary>
    private const string Island = "prefabs/Island.prefab.json";
    /// <summary>
    /// Reached through the Spawner's Settings field in the scene. A settings file holds fields but
    /// no objects, so its rows expect a null object path and only the field name. Its asset
    /// references are checked by kind too: an image can't stand in for a sound, nor a prefab for
    /// another settings asset.
    /// </summary>
    private const string Config = "settings/Config.json";

    /// <summary>Each case breaks one spot of the fixture; loading the scene must name that spot and load nothing.</summary>
    public static TheoryData<string, string, string, string, string?, string?, string> Cases => new()
    {
        // file edited, text found, replacement, then the expected file, object, field and part of the reason
        { Scene, "\"scale\": [2, 2, 2] }", "\"scale\": [2, 2", Scene, null, null, "invalid JSON at line" },
        { Scene, "\"Count\": 7", "\"Count\": 7, \"Count\": 8", Scene, null, null, "invalid JSON" },
        { Scene, "\"value\": true", "\"value\": \"yes\"", Scene, "Island2", "IsFinish", "expected true or false, found \"yes\"" },
        { Scene, "\"field\": \"Label\", \"value\": \"finish\"", "\"field\": \"Weight\", \"value\": \"heavy\"", Scene, "Island2/StayPoint", "Weight", "expected a whole number" },
        { Scene, "\"object\": \"StayPoint\"", "\"object\": \"StayPiont\"", Scene, "Island2", "overrides[1].object", "no object 'StayPiont' below 'Island2'" },
        { Scene, "{ \"ref\": \"Island2/StayPoint\" }", "{ \"ref\": \"Island2/Nowhere\" }", Scene, "Spawner", "Target", "no object 'Island2/Nowhere' in this scene" },
        { Scene, "{ \"ref\": \"Island2/StayPoint\" }", "{ \"ref\": \"Island2/Extra\" }", Scene, "Spawner", "Target", "has no TestMarker component" },
        { Scene, "\"component\": \"TestIsland\"", "\"component\": \"TestMarker\"", Scene, "Spawner", "Islands[1]", "TestMarker is not a TestIsland" },
        { Scene, "{ \"prefab\": \"prefabs/Island.prefab.json\", \"name\": \"Island1\" },", "{ \"prefab\": \"prefabs/Island.prefab.json\", \"name\": \"Island1\" }, { \"name\": \"Island1\" },", Scene, "Spawner", "Islands[0]", "names 2 objects" },
        { Scene, "\"Islands\": [{ \"ref\": \"Island1\" }", "\"Islands\": [7", Scene, "Spawner", "Islands[0]", "expected {\"ref\"" },
        { Scene, "\"Count\": 7", "\"Count\": 99999999999", Scene, "Spawner", "Count", "out of range" },
        { Scene, "\"Speed\": 1.5", "\"Speed\": 1e999", Scene, "Spawner", "Speed", "out of range" },
        { Scene, "\"Mask\": [0, 3]", "\"Mask\": [0, 40]", Scene, "Spawner", "Mask[1]", "layer must be 0..31" },
        { Scene, "\"layer\": 31", "\"layer\": -1", Scene, "Hidden", "layer", "layer must be 0..31, found -1" },
        { Scene, "\"name\": \"Hidden\", \"active\"", "\"name\": \"Hidden\", \"actve\"", Scene, "Hidden", "actve", "unknown key" },
        { Scene, "\"prefab\": \"prefabs/Island.prefab.json\", \"name\": \"Island1\"", "\"prefab\": \"../Island.prefab.json\", \"name\": \"Island1\"", Scene, "Island1", "prefab", "leaves the content folder" },
        { Scene, "{ \"asset\": \"settings/Config.json\" }", "{ \"asset\": \"/etc/Config.json\" }", Scene, "Spawner", "Settings", "absolute path" },
        { Scene, "{ \"asset\": \"settings/Config.json\" }", "{ \"asset\": \"settings/Gone.json\" }", Scene, "Spawner", "Settings", "file not found" },
        { Scene, "{ \"asset\": \"sprites/icon.png\" }", "{ \"asset\": \"sprites/gone.png\" }", Scene, "Spawner", "Icon", "file not found: 'sprites/gone.png'" },
        { Scene, "\"Mode\": \"Swim\"", "\"Mode\": \"swim\"", Scene, "Spawner", "Mode", "expected one of Walk, Swim" },
        // Values in the wrong form are refused, never rounded, padded or cut to fit.
        { Scene, "\"Count\": 7", "\"Count\": 7.5", Scene, "Spawner", "Count", "expected a whole number, found 7.5" },
        { Scene, "\"Count\": 7", "\"Count\": \"7\"", Scene, "Spawner", "Count", "expected a whole number, found \"7\"" },
        { Scene, "\"Count\": 7", "\"Count\": -3e12", Scene, "Spawner", "Count", "out of range" },
        { Scene, "\"Speed\": 1.5", "\"Speed\": 1e39", Scene, "Spawner", "Speed", "number 1e39 is out of range" },
        // A long value is cut short in the message; one of 60 characters is not.
        { Scene, "\"Count\": 7", "\"Count\": \"" + new string('x', 58) + "\"", Scene, "Spawner", "Count", "found \"" + new string('x', 58) + "\"" },
        { Scene, "\"Count\": 7", "\"Count\": \"" + new string('x', 70) + "\"", Scene, "Spawner", "Count", "found \"" + new string('x', 56) + "..." },
        { Scene, "\"Speed\": 1.5", "\"Speed\": \"fast\"", Scene, "Spawner", "Speed", "expected a number, found \"fast\"" },
        { Scene, "\"position\": [10, 0, 0]", "\"position\": [10, 0]", Scene, "Island2", "position", "expected [x, y, z], found an array" },
        { Scene, "\"position\": [10, 0, 0]", "\"position\": [10, 0, 0, 1]", Scene, "Island2", "position", "expected [x, y, z]" },
        { Scene, "\"position\": [10, 0, 0]", "\"position\": [10, \"0\", 0]", Scene, "Island2", "position", "expected a number" },
        { Scene, "\"Turn\": [0, 90, 0]", "\"Turn\": [0, 90]", Scene, "Spawner", "Turn", "expected [x, y, z]" },
        { Scene, "\"Size\": [3, 4]", "\"Size\": [3, 4, 5]", Scene, "Spawner", "Size", "expected [x, y], found an array" },
        { Scene, "\"Extents\": [1, 2, 3, 4]", "\"Extents\": [1, 2, 3]", Scene, "Spawner", "Extents", "expected [x, y, z, w]" },
        { Scene, "\"Mode\": \"Swim\"", "\"Mode\": 2", Scene, "Spawner", "Mode", "2 is not a value of TestMode" },
        { Scene, "\"Mode\": \"Swim\"", "\"Mode\": -1", Scene, "Spawner", "Mode", "-1 is not a value of TestMode" },
        { Scene, "\"Mode\": \"Swim\"", "\"Mode\": true", Scene, "Spawner", "Mode", "expected one of Walk, Swim, found true" },
        { Scene, "\"Tint\": [1, 0.5, 0, 0.25]", "\"Tint\": [1, 0.5]", Scene, "Spawner", "Tint", "expected a colour" },
        { Scene, "\"Tint\": [1, 0.5, 0, 0.25]", "\"Tint\": [1, 1.5, 0]", Scene, "Spawner", "Tint", "colour channels must be 0..1, found 1.5" },
        { Scene, "\"Tint\": [1, 0.5, 0, 0.25]", "\"Tint\": [1, -0.5, 0]", Scene, "Spawner", "Tint", "colour channels must be 0..1, found -0.5" },
        { Scene, "\"Tint\": [1, 0.5, 0, 0.25]", "\"Tint\": \"#ff00f\"", Scene, "Spawner", "Tint", "expected a colour" },
        { Scene, "\"Tint\": [1, 0.5, 0, 0.25]", "\"Tint\": \"#ff00gg\"", Scene, "Spawner", "Tint", "expected a colour" },
        { Scene, "\"Tint\": [1, 0.5, 0, 0.25]", "\"Tint\": \"ff0000ff\"", Scene, "Spawner", "Tint", "expected a colour" },
        { Scene, "\"Tint\": [1, 0.5, 0, 0.25]", "\"Tint\": \"xff0000\"", Scene, "Spawner", "Tint", "expected a colour" },
        { Scene, "\"Tint\": [1, 0.5, 0, 0.25]", "\"Tint\": true", Scene, "Spawner", "Tint", "expected a colour" },
        { Scene, "\"Mask\": [0, 3]", "\"Mask\": \"ground\"", Scene, "Spawner", "Mask", "expected a mask number or an array of layers" },
        { Scene, "\"Islands\": [{ \"ref\": \"Island1\" }", "\"Islands\": 5, \"Was\": [{ \"ref\": \"Island1\" }", Scene, "Spawner", "Islands", "expected an array" },
        // A misspelt key in a reference or an override is an error, not a default.
        { Scene, "{ \"ref\": \"Island2\", \"component\": \"TestIsland\" }", "{ \"ref\": \"Island2\", \"componnet\": \"TestIsland\" }", Scene, "Spawner", "Islands[1].componnet", "unknown key; expected one of: ref, component" },
        { Scene, "{ \"ref\": \"Island1\" }", "{ \"ref\": \"Island1\", \"asset\": \"prefabs/Island.prefab.json\" }", Scene, "Spawner", "Islands[0]", "expected {\"ref\"" },
        { Scene, "{ \"ref\": \"Island1\" }", "{ }", Scene, "Spawner", "Islands[0]", "expected {\"ref\"" },
        { Scene, "{ \"asset\": \"sounds/ga.wav\" }", "{ \"asset\": \"sounds/ga.wav\", \"component\": \"TestMarker\" }", Scene, "Spawner", "Sound.component", "unknown key; expected one of: asset" },
        { Scene, "{ \"asset\": \"settings/Config.json\" }", "{ \"ref\": \"Island1\" }", Scene, "Spawner", "Settings.ref", "unknown key; expected one of: asset" },
        { Scene, "{ \"ref\": \"Island2/StayPoint\" }", "{ \"ref\": 7 }", Scene, "Spawner", "Target", "expected a string, found 7" },
        { Scene, "\"field\": \"IsFinish\", \"value\": true", "\"feild\": \"IsFinish\", \"value\": true", Scene, "Island2", "overrides[0].feild", "unknown key" },
        { Config, "\"Next\": { \"asset\": \"settings/Other.json\" }", "\"Next\": { \"asset\": \"prefabs/Plank.prefab.json\" }", Config, null, "Next", "is not a settings asset" },
        { Island, "\"type\": \"TestMarker\"", "\"type\": \"TestMarkr\"", Island, "Island/StayPoint", "components[0].type", "unknown component type 'TestMarkr'" },
        { Island, "\"type\": \"TestMarker\"", "\"type\": \"Twin\"", Island, "Island/StayPoint", "components[0].type", "'Twin' is ambiguous; write the full name (Plankway.Tests.Content.Types.Right.Twin or Plankway.Tests.Content.Types.Left.Twin)" },
        { Island, "\"_planks\": 4", "\"_hidden\": 4", Island, "Island", "_hidden", "TestIsland has no field '_hidden'" },
        { Island, "{ \"name\": \"StayPoint\", ", "{ ", Island, "Island", "children[0]", "missing \"name\"" },
        { Island, "\"prefab\": \"prefabs/Plank.prefab.json\", \"name\": \"Slot1\"", "\"prefab\": \"prefabs/Island.prefab.json\", \"name\": \"Slot1\"", Island, "Island/Slot1", "prefab", "contains itself" },
        { Config, "\"Speed\": 2.5", "\"Speeed\": 2.5", Config, null, "Speeed", "TestSettings has no field 'Speeed'" },
        { Config, "\"sounds/ga.wav\"", "\"sounds/gone.wav\"", Config, null, "Ga", "file not found: 'sounds/gone.wav'" },
        { Config, "\"sounds/ga.wav\"", "\"sprites/icon.png\"", Config, null, "Ga", "must be a .wav or .ogg file" },
    };

    /// <summary>
    /// The find text must match the fixture's JSON to the letter, so a change to the layout of the
    /// fixture files means changing these rows as well.
    /// </summary>
    [Theory]
    [MemberData(nameof(Cases))]
    public void A_bad_file_gives_one_error_naming_file_object_and_field(
        string file, string find, string replace, string expectedFile, string? expectedObject, string? expectedField, string reason)
    {
        using var folder = new ContentFolder();
        // The edit has to come before the host is created and the scene is loaded, so that the
        // broken text is what gets read.
        folder.Edit(file, find, replace);
        var host = folder.Host();
        var scene = host.Context.Scenes.ActiveScene;

        // "Level" is the scene's name, taken from its file name scenes/Level.scene.json.
        var e = Assert.Throws<ContentException>(() => host.Context.Content!.PopulateScene("Level", scene));

        // Comparing the three as one tuple makes a failed case show file, object and field
        // together.
        Assert.Equal((expectedFile, expectedObject, expectedField), (e.File, e.ObjectPath, e.Field));
        // Only part of the reason is compared, which leaves the rest of the wording free to
        // change.
        Assert.Contains(reason, e.Reason);
        Assert.StartsWith(expectedFile + ": ", e.Message);
        // Nothing may be added before the whole load has succeeded. Many rows fail in the Spawner
        // or deep inside a prefab, when other objects could already have been built; a half-filled
        // scene would show up here.
        Assert.Empty(scene.Objects);
    }
}
