/*
 * Checks that a value may be written in several ways and still read the same. Each case edits one
 * piece of the Level scene's text, loads the scene in a host and reads the field back from the
 * Spawner object.
 */
using Plankway.Engine.Rendering;
using Plankway.Tests.Content.Types;

namespace Plankway.Tests.Content;

/// <summary>The other ways a value may be written that mean the same thing; the refused ones are in <see cref="ContentErrorTests"/>.</summary>
public class ContentValueFormTests
{
    /// <summary>
    /// In Mask a list gives bit numbers: [3, 0, 3] sets bits 0 and 3, or 9, with the repeat
    /// ignored, and [31] sets the sign bit, hence int.MinValue. A bare number is the mask itself.
    /// Colours without alpha get 1, and #0080ff40 ends in alpha 64 / 255.
    /// </summary>
    public static TheoryData<string, string, Func<TestSpawner, object>, object> Cases => new()
    {
        // text found, replacement, the value read back and what it must be
        { "\"Count\": 7", "\"Count\": 7.0", s => s.Count, 7 },
        { "\"Count\": 7", "\"Count\": 4e2", s => s.Count, 400 },
        { "\"Count\": 7", "\"Count\": -2147483648", s => s.Count, int.MinValue },
        { "\"Count\": 7", "\"Count\": 2147483647.0", s => s.Count, int.MaxValue },
        { "\"Mode\": \"Swim\"", "\"Mode\": 1", s => s.Mode, TestMode.Swim },
        { "\"Mode\": \"Swim\"", "\"Mode\": 0", s => s.Mode, TestMode.Walk },
        { "\"Mode\": \"Swim\"", "\"Mode\": \"Swim\", \"Sides\": 3", s => s.Sides, TestSides.Left | TestSides.Right },
        { "\"Mask\": [0, 3]", "\"Mask\": 6", s => s.Mask.Value, 6 },
        { "\"Mask\": [0, 3]", "\"Mask\": [31]", s => s.Mask.Value, int.MinValue },
        { "\"Mask\": [0, 3]", "\"Mask\": []", s => s.Mask.Value, 0 },
        { "\"Mask\": [0, 3]", "\"Mask\": [3, 0, 3]", s => s.Mask.Value, 0b1001 },
        { "\"Tint\": [1, 0.5, 0, 0.25]", "\"Tint\": \"#ff8000\"", s => s.Tint, new Color(1, 128 / 255f, 0, 1) },
        { "\"Tint\": [1, 0.5, 0, 0.25]", "\"Tint\": \"#0080ff40\"", s => s.Tint, new Color(0, 128 / 255f, 1, 64 / 255f) },
        { "\"Tint\": [1, 0.5, 0, 0.25]", "\"Tint\": [0, 1, 0.5]", s => s.Tint, new Color(0, 1, 0.5f, 1) },
        { "\"Speed\": 1.5", "\"Speed\": -2", s => s.Speed, -2f },
        { "\"Count\": 7", "\"Count\": -2147483648.0", s => s.Count, int.MinValue },
        // null clears a field that has a value of its own.
        { "\"Count\": 7", "\"Count\": 7, \"Label\": null", s => s.Label is null, true },
        { "\"Target\": { \"ref\": \"Island2/StayPoint\" }", "\"Target\": null", s => s.Target is null, true },
        { "\"Islands\": [{ \"ref\": \"Island1\" }, { \"ref\": \"Island2\", \"component\": \"TestIsland\" }]", "\"Islands\": null", s => s.Islands is null, true },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_value_written_another_allowed_way_reads_the_same(string find, string replace, Func<TestSpawner, object> read, object expected)
    {
        using var folder = new ContentFolder();
        // Comes before the host is made, so the scene is read with the new text.
        folder.Edit("scenes/Level.scene.json", find, replace);
        var host = folder.Host();
        host.Context.Scenes.LoadScene("Level");
        host.Step();
        // Both sides are boxed, so the expected value needs the field's own type: -2f for a float,
        // not -2.
        Assert.Equal(expected, read(host.Find("Spawner")!.GetComponent<TestSpawner>()!));
    }
}
