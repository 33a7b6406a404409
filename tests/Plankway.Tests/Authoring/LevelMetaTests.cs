/*
 * Pins down how LevelMeta.Read takes the authored solution note from a scene's "meta" entry, and
 * which field and reason it gives when it cannot. The Read helper wraps a piece of JSON in a
 * minimal scene and passes it on as bytes; the last test also uses raw bytes and the overload that
 * goes through a ContentLibrary. Success is a non-null note with null field and reason. Failure is
 * a null note with both of them set, not an exception.
 */
using System.Text;
using Plankway.Game.Authoring;

namespace Plankway.Tests.Authoring;

public class LevelMetaTests
{
    /// <summary>
    /// The valid note that the first test varies through Replace. Its two taps make 2 the lowest
    /// maxTaps allowed, and its plankLeft of 2 is the ceiling for plankLeftMin. The replaced text
    /// must stay as written here, since a Replace that finds nothing returns the same note.
    /// </summary>
    private const string Good = "{\"solution\": {\"taps\": [\"Stock\", \"Goal\"], \"plankLeft\": 2}, \"idea\": \"Packs refill.\"}";

    private static LevelMeta? Read(string meta, out string? field, out string? reason) =>
        LevelMeta.Read(Encoding.UTF8.GetBytes("{\"objects\": [], \"meta\": " + meta + "}"), out field, out reason);

    [Fact]
    public void A_complete_note_reads_its_taps_planks_and_idea()
    {
        var meta = Read(Good, out var field, out var reason)!;
        // A successful read has to clear both out values, so that a caller can tell success by
        // them as well.
        Assert.Equal((null, null), (field, reason));
        Assert.Equal(["Stock", "Goal"], meta.Taps);
        // plankLeftMin is optional, and a note without it reads as null rather than 0.
        Assert.Equal((2, (int?)null, "Packs refill."), (meta.PlankLeft, meta.PlankLeftMin, meta.Idea));

        // The minimum may equal plankLeft: 2 of 2 here and 0 of 0 below, the two ends of its
        // range.
        var withMin = Read(Good.Replace("\"plankLeft\": 2", "\"plankLeft\": 2, \"plankLeftMin\": 2"), out _, out _)!;
        Assert.Equal(2, withMin.PlankLeftMin);
        Assert.Equal(0, Read(Good.Replace("\"plankLeft\": 2", "\"plankLeft\": 0, \"plankLeftMin\": 0"), out _, out _)!.PlankLeftMin);
        // Without the entry there is no tap limit, so null. The lowest limit accepted is the
        // route's own length, 2 for Stock and Goal.
        Assert.Equal((null, 2), (meta.MaxTaps, Read(Good.Replace("\"plankLeft\": 2", "\"plankLeft\": 2, \"maxTaps\": 2"), out _, out _)!.MaxTaps));
        // 6 is the highest limit accepted. The replacement also leaves a comma before the closing
        // brace, so this line needs trailing commas to be allowed as well.
        Assert.Equal(6, Read(Good.Replace("\"plankLeft\": 2", "\"plankLeft\": 2, \"maxTaps\": 6,"), out _, out _)!.MaxTaps);

        // A byte order mark and comments, as hand-edited files have them.
        var bom = Encoding.UTF8.GetPreamble().Concat(Encoding.UTF8.GetBytes("{ /* note */ \"meta\": " + Good + "}")).ToArray();
        // The JSON reader in .NET does not accept a byte order mark in front of raw UTF-8 bytes,
        // and refuses comments by default, so LevelMeta has to handle both itself.
        Assert.NotNull(LevelMeta.Read(bom, out _, out _));
    }

    /// <summary>
    /// Each row holds the note, the dotted path of the field at fault and a part of the reason. The
    /// value found is quoted as it stands in the JSON, so the text "2" keeps its quotes. An absent
    /// plankLeft gives "found nothing", while an optional field may be absent but not null.
    /// 2147483648 is one more than an int can hold. The range rows step just outside: a minimum of
    /// 3 over a plankLeft of 2, a limit of 1 for two taps, and a limit of 7 over 6.
    /// </summary>
    [Theory]
    [InlineData("7", "meta", "no authored solution")]
    [InlineData("{\"solution\": {\"taps\": [\"Goal\"], \"plankLeft\": 0}}", "meta.idea", "a short text")]
    [InlineData("{\"solution\": {\"taps\": [\"Goal\"], \"plankLeft\": 0}, \"idea\": \"   \"}", "meta.idea", "a short text")]
    [InlineData("{\"solution\": {\"taps\": [\"Goal\"], \"plankLeft\": 0}, \"idea\": 3}", "meta.idea", "a short text")]
    [InlineData("{\"solution\": [], \"idea\": \"x\"}", "meta.solution", "expected {\"taps\"")]
    [InlineData("{\"idea\": \"x\"}", "meta.solution", "expected {\"taps\"")]
    [InlineData("{\"solution\": {\"taps\": [], \"plankLeft\": 0}, \"idea\": \"x\"}", "meta.solution.taps", "a non-empty list")]
    [InlineData("{\"solution\": {\"taps\": \"Goal\", \"plankLeft\": 0}, \"idea\": \"x\"}", "meta.solution.taps", "a non-empty list")]
    [InlineData("{\"solution\": {\"plankLeft\": 0}, \"idea\": \"x\"}", "meta.solution.taps", "a non-empty list")]
    [InlineData("{\"solution\": {\"taps\": [\"Goal\", 3], \"plankLeft\": 0}, \"idea\": \"x\"}", "meta.solution.taps", "found 3")]
    [InlineData("{\"solution\": {\"taps\": [\"\"], \"plankLeft\": 0}, \"idea\": \"x\"}", "meta.solution.taps", "found \"\"")]
    [InlineData("{\"solution\": {\"taps\": [\"Goal\"]}, \"idea\": \"x\"}", "meta.solution.plankLeft", "found nothing")]
    [InlineData("{\"solution\": {\"taps\": [\"Goal\"], \"plankLeft\": -1}, \"idea\": \"x\"}", "meta.solution.plankLeft", "found -1")]
    [InlineData("{\"solution\": {\"taps\": [\"Goal\"], \"plankLeft\": 1.5}, \"idea\": \"x\"}", "meta.solution.plankLeft", "found 1.5")]
    [InlineData("{\"solution\": {\"taps\": [\"Goal\"], \"plankLeft\": \"2\"}, \"idea\": \"x\"}", "meta.solution.plankLeft", "found \"2\"")]
    [InlineData("{\"solution\": {\"taps\": [\"Goal\"], \"plankLeft\": 2147483648}, \"idea\": \"x\"}", "meta.solution.plankLeft", "found 2147483648")]
    [InlineData("{\"solution\": {\"taps\": [\"Goal\"], \"plankLeft\": 2, \"plankLeftMin\": 1.5}, \"idea\": \"x\"}", "meta.solution.plankLeftMin", "found 1.5")]
    [InlineData("{\"solution\": {\"taps\": [\"Goal\"], \"plankLeft\": 2, \"maxTaps\": \"3\"}, \"idea\": \"x\"}", "meta.solution.maxTaps", "found \"3\"")]
    [InlineData("{\"solution\": {\"taps\": [\"Goal\"], \"plankLeft\": 2, \"maxTaps\": 2.5}, \"idea\": \"x\"}", "meta.solution.maxTaps", "found 2.5")]
    [InlineData("{\"solution\": {\"taps\": [\"Goal\"], \"plankLeft\": 2, \"plankLeftMin\": 3}, \"idea\": \"x\"}", "meta.solution.plankLeftMin", "from 0 to plankLeft (2), found 3")]
    [InlineData("{\"solution\": {\"taps\": [\"Goal\"], \"plankLeft\": 2, \"plankLeftMin\": -1}, \"idea\": \"x\"}", "meta.solution.plankLeftMin", "found -1")]
    [InlineData("{\"solution\": {\"taps\": [\"Goal\"], \"plankLeft\": 2, \"plankLeftMin\": null}, \"idea\": \"x\"}", "meta.solution.plankLeftMin", "found null")]
    [InlineData("{\"solution\": {\"taps\": [\"Stock\", \"Goal\"], \"plankLeft\": 2, \"maxTaps\": 1}, \"idea\": \"x\"}", "meta.solution.maxTaps", "from the route's 2 taps to 6, found 1")]
    [InlineData("{\"solution\": {\"taps\": [\"Goal\"], \"plankLeft\": 2, \"maxTaps\": 7}, \"idea\": \"x\"}", "meta.solution.maxTaps", "found 7")]
    public void A_note_missing_or_malformed_names_the_field_at_fault(string meta, string expectedField, string expectedReason)
    {
        Assert.Null(Read(meta, out var field, out var reason));
        Assert.Equal(expectedField, field);
        // The rows hold only the telling part of each reason, so the wording around it may change
        // freely.
        Assert.Contains(expectedReason, reason);
    }

    [Fact]
    public void A_scene_without_a_note_or_with_broken_json_is_reported_on_meta()
    {
        Assert.Null(LevelMeta.Read(Encoding.UTF8.GetBytes("{\"objects\": []}"), out var field, out var reason));
        Assert.Equal("meta", field);
        Assert.Contains("no authored solution", reason);
        // JSON that breaks off is a different failure from a missing note: the reason starts with
        // "cannot be read", though the field is still "meta".
        Assert.Null(LevelMeta.Read(Encoding.UTF8.GetBytes("{\"objects\": ["), out field, out reason));
        Assert.Equal("meta", field);
        Assert.StartsWith("cannot be read: ", reason);
        // This is valid JSON whose root is an array, so there is no object to look up "meta" in;
        // it must be reported rather than throw.
        Assert.Null(LevelMeta.Read(Encoding.UTF8.GetBytes("[1]"), out field, out _));
        Assert.Equal("meta", field);
        // Files too short to start with a byte order mark.
        Assert.Null(LevelMeta.Read([], out field, out reason));
        Assert.Equal("meta", field);
        Assert.StartsWith("cannot be read: ", reason);
        // Two bytes are fewer than the three of a byte order mark, but they form a valid empty
        // object, so the complaint is the missing note and not the reading.
        Assert.Null(LevelMeta.Read("{}"u8.ToArray(), out _, out reason));
        Assert.StartsWith("no authored solution", reason);

        // A file the library cannot read at all.
        var library = new Plankway.Engine.Content.ContentLibrary(Path.Combine(AppContext.BaseDirectory, "content"),
            new Plankway.Engine.Content.ComponentRegistry(Plankway.Game.GameAssembly.ComponentAssemblies));
        // Going through the library, a missing scene must come back as a reason on "meta" like
        // broken JSON does, without an exception reaching the caller.
        Assert.Null(LevelMeta.Read(library, "scenes/Gone.scene.json", out field, out reason));
        Assert.Equal("meta", field);
        Assert.StartsWith("cannot be read: ", reason);
        // A real level read through the same library shows that the failure above comes from the
        // missing file and not from how the library was set up.
        Assert.NotNull(LevelMeta.Read(library, "scenes/Level02.scene.json", out _, out _));
    }
}
