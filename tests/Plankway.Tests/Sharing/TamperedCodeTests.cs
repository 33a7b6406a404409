/*
 * Builds level codes by hand and checks how LevelCode.Decode reads or refuses them. Level writes
 * the JSON, Packed compresses it and turns it into text, and Signed adds a matching checksum, with
 * Code joining the last two steps. Since the frame is right unless a test damages it on purpose, a
 * refusal comes from the one thing that test changed. The tests cover damaged fields, damaged
 * frames, optional fields and both size limits.
 */
using System.IO.Compression;
using System.Numerics;
using System.Text;
using Plankway.Game.Authoring;
using Plankway.Game.Editing;
using Plankway.Game.Sharing;

namespace Plankway.Tests.Sharing;

/// <summary>
/// Codes signed correctly around a level that is not one: what someone crafting a code by hand could send.
/// Each is refused with the field at fault, and a well-formed one is read back field by field.
/// </summary>
public sealed class TamperedCodeTests
{
    /// <summary>
    /// The eight fields are name, kind, x, z, rotation, pack, spikes and extras, in that order.
    /// They have no keys, so the position alone gives each its meaning.
    /// </summary>
    private const string Island = """["Island1",0,0,0,0,0,[],[]]""";

    /// <summary>
    /// The smallest level that decodes. The text for rest goes in right after the "e" list, so it
    /// must start with its own comma. Tests change other fields with Replace on this exact text, so
    /// a change of spacing or order here makes those replacements miss.
    /// </summary>
    private static string Level(string islands = Island, string decorations = "", string rest = "") =>
        $$"""{"n":"Crafted","p":3,"s":[0,0,90],"i":[{{islands}}],"d":[{{decorations}}],"e":[]{{rest}}}""";

    /// <summary>
    /// Each row pairs a level's JSON with a part of the expected reason. Most rows spoil one field
    /// of a good level; if a Replace finds nothing, the level stays good and the test fails because
    /// it decodes. The numbers sit just past a type's range: 10000000000 does not fit an int, 1e39
    /// fits a double but not a float, and 1e400 fits neither and is reported as plain damage
    /// instead of by field.
    /// </summary>
    public static TheoryData<string, string> CraftedLevels() => new()
    {
        { "[1,2,3]", "not an object" },
        { "{\"n\":", "damaged" },
        { Level().Replace("\"p\":3", "\"p\":2.5"), "'p' is not a whole number" },
        { Level().Replace("\"p\":3", "\"p\":\"3\""), "'p' is not a whole number" },
        { Level().Replace("\"p\":3", "\"p\":10000000000"), "'p' is not a whole number" },
        { Level().Replace("\"p\":3,", ""), "'p' is not a whole number" },
        // A key written twice could be read one way here and another way by the validator.
        { Level().Replace("\"p\":3", "\"p\":3,\"p\":4"), "damaged" },
        { Level().Replace("\"e\":[]", "\"e\":[{\"name\":\"A\",\"name\":\"B\"}]"), "damaged" },
        { Level().Replace("[0,0,90]", "[0,0]"), "the start needs x, z and a turn" },
        { Level().Replace("[0,0,90]", "[0,0,90,1]"), "the start needs x, z and a turn" },
        { Level().Replace("[0,0,90]", "{}"), "'s' is not a list" },
        { Level().Replace("[0,0,90]", "[0,\"0\",90]"), "'s' is not a number" },
        { Level().Replace("[0,0,90]", "[1e39,0,90]"), "'s' is out of range" },
        { Level().Replace("[0,0,90]", "[0,-1e39,90]"), "'s' is out of range" },
        { Level().Replace("[0,0,90]", "[1e400,0,90]"), "damaged" },
        { Level().Replace("[0,0,90]", "[0,0,90.5]"), "'s' is not a whole number" },
        { Level(islands: """["Island1",0,0,0,0,0,[]]"""), "an island needs eight fields" },
        { Level(islands: """["Island1",0,0,0,0,0,[],[],0]"""), "an island needs eight fields" },
        { Level(islands: "5"), "'i' is not a list" },
        { Level(islands: """[1,0,0,0,0,0,[],[]]"""), "'i' is not a text" },
        { Level(islands: """["Island1",4,0,0,0,0,[],[]]"""), "'i' names no known kind (4)" },
        { Level(islands: """["Island1",-1,0,0,0,0,[],[]]"""), "'i' names no known kind (-1)" },
        { Level(islands: """["Island1",0,0,0,0,0,[1,1,1],[]]"""), "a spike needs x and z" },
        { Level(islands: """["Island1",0,0,0,0,0,[1,"1"],[]]"""), "'i' is not a number" },
        { Level(islands: """["Island1",0,0,0,0,0,[],[5]]"""), "'i' holds something that is not an object" },
        { Level(islands: """["Island1",0,0,0,0,0,{},[]]"""), "'i' is not a list" },
        { Level(islands: """["Island1",0,"0",0,0,0,[],[]]"""), "'i' is not a number" },
        { Level(islands: """["Island1",0,0,null,0,0,[],[]]"""), "'i' is not a number" },
        { Level(islands: """["Island1",0,0,0,0.5,0,[],[]]"""), "'i' is not a whole number" },
        { Level(islands: """["Island1",0,0,0,0,"8",[],[]]"""), "'i' is not a whole number" },
        { Level(islands: """["Island1",0,0,0,0,0,[true,1],[]]"""), "'i' is not a number" },
        { Level(islands: """["Island1",0,0,0,0,0,[],{}]"""), "'i' is not a list" },
        { Level().Replace("\"i\":[", "\"i\":{\"x\":").Replace("]],\"d\"", "]},\"d\""), "'i' is not a list" },
        { Level(decorations: """["Buoy1",0,1,1]"""), "a decoration needs five fields" },
        { Level(decorations: """[0,0,1,1,0]"""), "'d' is not a text" },
        { Level(decorations: """["Buoy1",0,"1",1,0]"""), "'d' is not a number" },
        { Level(decorations: """["Buoy1",0,1,false,0]"""), "'d' is not a number" },
        { Level(decorations: """["Buoy1",0.5,1,1,0]"""), "'d' is not a whole number" },
        { Level(decorations: """["Buoy1",3,1,1,0]"""), "'d' names no known kind (3)" },
        { Level(decorations: """["Buoy1",0,1,1,"0"]"""), "'d' is not a whole number" },
        { Level(decorations: "null"), "'d' is not a list" },
        { Level().Replace("\"d\":[]", "\"d\":\"none\""), "'d' is not a list" },
        { Level().Replace("\"e\":[]", "\"e\":[[]]"), "'e' holds something that is not an object" },
        { Level().Replace("\"e\":[]", "\"e\":{}"), "'e' is not a list" },
        { Level().Replace("\"n\":\"Crafted\"", "\"n\":7"), "'n' is not a text" },
        { Level(rest: ",\"t\":[\"Island1\",2],\"l\":1"), "'t' is not a text" },
        { Level(rest: ",\"t\":\"Island1\",\"l\":1"), "'t' is not a list" },
        { Level(rest: ",\"t\":[\"Island1\"]"), "'l' is not a whole number" },
        { Level(rest: ",\"t\":[\"Island1\"],\"l\":1,\"m\":\"0\""), "'m' is not a whole number" },
        { Level(rest: ",\"t\":[\"Island1\"],\"l\":1,\"x\":1.5"), "'x' is not a whole number" },
        { Level(rest: ",\"a\":[]"), "'a' is not a text" },
        // Nesting past what any level needs is refused before it can cost anything.
        { Level().Replace("\"e\":[]", "\"e\":[" + new string('[', 40) + new string(']', 40) + "]"), "damaged" },
    };

    [Theory]
    [MemberData(nameof(CraftedLevels))]
    public void A_signed_code_around_a_broken_level_names_what_is_wrong(string json, string reason)
    {
        Assert.Null(LevelCode.Decode(Code(json), out var why));
        // This opening shows that the frame and checksum were accepted and that the level inside
        // was refused.
        Assert.StartsWith("the level inside the code is damaged (", why);
        Assert.Contains(reason, why);
    }

    [Fact]
    public void A_well_formed_crafted_code_is_read_field_by_field()
    {
        // The values differ from each other in sign, size or fraction, so two fields read in the
        // wrong order would show. The "e" list is filled by Replace because Level writes it empty.
        var json = Level(
            islands: """["Home",1,-2.5,4,90,5,[0.5,-0.5,1,1],[{"name":"Palm"}]],["Far",3,8,-3.25,270,0,[],[]]""",
            decorations: """["Gull1",2,1.5,-6,180]""",
            rest: ",\"t\":[\"Far\",\"Home\"],\"l\":2,\"m\":1,\"x\":4,\"a\":\"Two hops.\"").Replace("\"e\":[]", "\"e\":[{\"name\":\"Sign\"}]");

        var shared = LevelCode.Decode(Code(json), out var reason);

        // Written as a condition so that a failure prints the decoder's reason.
        Assert.True(shared is not null, reason);
        Assert.Equal("", reason);
        Assert.Equal("Crafted", shared.Name);
        var level = shared.Level;
        Assert.Equal((3, 0f, 0f, 90), (level.StartPlankCount, level.StartX, level.StartZ, level.StartRotation));
        Assert.Equal(2, level.Islands.Count);
        var home = level.Islands[0];
        Assert.Equal(("Home", IslandKind.SmallIsland, -2.5f, 4f, 90, 5), (home.Name, home.Kind, home.X, home.Z, home.Rotation, home.Pack));
        // Spikes travel as one flat list read in pairs, so the four numbers 0.5, -0.5, 1, 1 make
        // two spikes.
        Assert.Equal([new Vector2(0.5f, -0.5f), new Vector2(1, 1)], home.Spikes);
        Assert.Equal("Palm", (string?)Assert.Single(home.Extras)["name"]);
        var far = level.Islands[1];
        Assert.Equal(("Far", IslandKind.FinishIsland, 8f, -3.25f, 270, 0), (far.Name, far.Kind, far.X, far.Z, far.Rotation, far.Pack));
        Assert.Empty(far.Spikes);
        var gull = Assert.Single(level.Decorations);
        Assert.Equal(("Gull1", DecorationKind.Gull, 1.5f, -6f, 180), (gull.Name, gull.Kind, gull.X, gull.Z, gull.Rotation));
        Assert.Equal("Sign", (string?)Assert.Single(level.Extras)["name"]);
        Assert.NotNull(level.Solution);
        Assert.Equal(["Far", "Home"], level.Solution.Taps);
        // These come from "l", "m" and "x", in that order.
        Assert.Equal((2, 1, 4), (level.Solution.PlankLeft, level.Solution.PlankLeftMin, level.Solution.MaxTaps));
        Assert.Equal("Two hops.", level.Idea);
    }

    [Fact]
    public void A_code_without_the_optional_fields_keeps_the_editors_defaults()
    {
        var withoutSolution = LevelCode.Decode(Code(Level()), out _)!.Level;
        // Without the "t" list of taps there is no solution at all, not an empty one.
        Assert.Null(withoutSolution.Solution);
        // Compared with a new EditorLevel, so the test holds whatever the default text is.
        Assert.Equal(new EditorLevel().Idea, withoutSolution.Idea);

        // A code made before the second star's bound and the tap bound travelled carries neither.
        var older = LevelCode.Decode(Code(Level(rest: ",\"t\":[\"Island1\"],\"l\":0")), out _)!.Level;
        // The taps are handed over from the decoded level, so this compares only the numbers: both
        // bounds must equal what EditorSolution has when they are left out. The taps are checked
        // on the next line.
        Assert.Equal(new EditorSolution(older.Solution!.Taps, 0), older.Solution);
        Assert.Equal(["Island1"], older.Solution.Taps);
    }

    [Fact]
    public void Every_optional_field_survives_a_round_trip_alone()
    {
        // The four cases set neither bound, only the lower one, only the tap bound, and both. The
        // lower bound is 0 in its case, because a zero must come back as a value that was given.
        foreach (var solution in new[]
                 {
                     new EditorSolution(["Goal1"], 2), new EditorSolution(["Goal1"], 2, PlankLeftMin: 0), new EditorSolution(["Goal1"], 2, MaxTaps: 3),
                     new EditorSolution(["Goal1"], 2, 1, 5),
                 })
        {
            var level = new EditorLevel { Solution = solution, Idea = "" };
            var back = LevelCode.Decode(LevelCode.Encode("Alone", level), out var reason);
            Assert.True(back is not null, reason);
            Assert.Equal((solution.PlankLeft, solution.PlankLeftMin, solution.MaxTaps), (back.Level.Solution!.PlankLeft, back.Level.Solution.PlankLeftMin, back.Level.Solution.MaxTaps));
            Assert.Equal("", back.Level.Idea);
        }
    }

    public static TheoryData<string, string> DamagedFrames()
    {
        // Body and checksum are made once from a good level, so the rows below damage nothing but
        // the frame.
        var body = "PW1." + Packed(Level());
        // The checksum covers the "PW1." prefix as well as the packed level.
        var sum = Crc32.Png(Encoding.ASCII.GetBytes(body));
        // The prefix is changed after signing, yet the expected reason is "not a level code", so
        // the prefix must be judged before the checksum. The second row puts a zero before the
        // right checksum: the value is the same, but it has nine digits and is refused. The last
        // row has one part too many.
        return new TheoryData<string, string>
        {
            // Version 0 never existed, and a checksum must be written in full.
            { Signed("PW0." + Packed(Level())), "checksum" },
            { $"{body}.0{sum:x8}", "checksum" },
            { $"{body}.{sum:x8}".Replace("PW1.", "PW1x."), "not a level code" },
            { $"{body}.{sum:x8}".Replace("PW1.", "PW."), "not a level code" },
            { $"{body}.{sum:x8}".Replace("PW1.", "PW+1."), "not a level code" },
            { $"{body}.{sum:x8}".Replace("PW1.", "pw1."), "not a level code" },
            { $"{body}.{sum:x8}.{sum:x8}", "cut short" },
        };
    }

    [Theory]
    [MemberData(nameof(DamagedFrames))]
    public void A_code_with_a_bad_frame_is_refused(string code, string reason)
    {
        Assert.Null(LevelCode.Decode(code, out var why));
        Assert.Contains(reason, why);
    }

    [Fact]
    public void A_level_of_exactly_the_largest_size_is_read_and_one_byte_more_is_refused()
    {
        // Measures the level with an empty "a" text, then fills that text up to the size asked
        // for. All characters are ASCII, so one letter is one byte: the bare level has 89 bytes,
        // and a size of 100 adds 11 letters. A size below 89 would throw.
        string OfSize(int bytes)
        {
            var bare = Level(rest: ",\"a\":\"\"");
            return Level(rest: ",\"a\":\"" + new string('x', bytes - bare.Length) + "\"");
        }

        // A long run of one letter packs very small, so the code stays within its own length limit
        // and only the unpacked size decides.
        Assert.NotNull(LevelCode.Decode(Code(OfSize(LevelCode.MaxLevelBytes)), out var why));
        Assert.Equal("", why);
        Assert.Null(LevelCode.Decode(Code(OfSize(LevelCode.MaxLevelBytes + 1)), out why));
        Assert.Equal("the code is damaged (the level inside is larger than 256 KB)", why);
    }

    [Fact]
    public void The_length_limit_counts_the_code_and_not_the_spaces_around_it()
    {
        // The 13 characters taken off are the prefix of 4, the dot and the 8 checksum digits, so
        // the whole code is exactly n long.
        string OfLength(int n) => "PW1." + new string('A', n - 13) + ".00000000";

        // At the limit the code gets as far as the checksum and fails there; one character more is
        // refused for its length.
        Assert.Contains("checksum", Reason(OfLength(LevelCode.MaxCodeLength)));
        Assert.Contains($"too long ({LevelCode.MaxCodeLength + 1} characters", Reason(OfLength(LevelCode.MaxCodeLength + 1)));
        // A chat client's padding can make the text far longer than the code in it.
        var padded = Code(Level()).Replace(".", "." + new string(' ', LevelCode.MaxCodeLength) + "\n");
        // Both dots are followed by a full limit's worth of spaces, so the text is over twice the
        // allowed length. It still decodes, so white space inside the code is dropped before the
        // length is counted.
        Assert.NotNull(LevelCode.Decode(padded, out var why));
        Assert.Equal("", why);
    }

    /// <summary>
    /// For codes that are expected to fail: the decoded level is dropped and only the reason is
    /// returned.
    /// </summary>
    private static string Reason(string code)
    {
        LevelCode.Decode(code, out var why);
        return why;
    }

    private static string Code(string json) => Signed("PW1." + Packed(json));

    /// <summary>
    /// Packs the JSON as the decoder expects it: raw deflate, then Base64 in its URL form without
    /// padding. That alphabet has no dot, so the body can't be mistaken for two parts of the frame.
    /// </summary>
    private static string Packed(string json)
    {
        using var packed = new MemoryStream();
        // The deflate stream must be closed before the bytes are taken, since closing writes the
        // last block. leaveOpen keeps the memory stream usable after that.
        using (var deflate = new DeflateStream(packed, CompressionLevel.SmallestSize, leaveOpen: true)) deflate.Write(Encoding.UTF8.GetBytes(json));
        return Convert.ToBase64String(packed.ToArray()).TrimEnd('=').Replace('+', '-').Replace('/', '_');
    }

    /// <summary>
    /// x8 gives eight lower-case hex digits and fills up with zeros, so a sum of 0xAB is written
    /// 000000ab. Body must already carry its version prefix, because that is signed too.
    /// </summary>
    private static string Signed(string body) => $"{body}.{Crc32.Png(Encoding.ASCII.GetBytes(body)):x8}";
}
