/*
 * Runs FuzzMutation.Mutate over ranges of seeds and holds its two results, the damaged bytes and
 * the few words about them, against each other. The words are parsed with regular expressions, and
 * the numbers, keys or paths found in them say what the bytes must look like. Each call gets a
 * Random made from its own seed, so a case depends on its seed and input alone. Several tests also
 * gather the kinds, values or targets met on the way and compare them at the end, so the seed
 * ranges must be long enough to reach each expected one.
 */
using System.Text;
using System.Text.Json.Nodes;
using System.Text.RegularExpressions;
using Plankway.Game.Authoring;

namespace Plankway.Tests.Authoring;

/// <summary>Each fuzz change does what its few words say, so a failing run can be read and replayed.</summary>
public class FuzzMutationTests
{
    /// <summary>
    /// Each key occurs once, so a removed key can be searched for in the text. The arrays hold
    /// three numbers and one object, which gives the counts expected after a repeat.
    /// </summary>
    private const string Json = "{\"name\": \"Stock\", \"position\": [1, 2, 3], \"components\": [{\"type\": \"IslandActor\", \"IsFinish\": true}]}";

    [Fact]
    public void A_change_to_bytes_is_the_one_it_names()
    {
        // 73 ASCII characters, so 73 bytes: even the longest deletion accepted below, 63 bytes,
        // leaves something to compare.
        var original = Encoding.ASCII.GetBytes("RIFF and some bytes of a sound file that the fuzz may damage in four ways");
        var seen = new HashSet<string>();
        for (var seed = 0; seed < 200; seed++)
        {
            var (bytes, what) = FuzzMutation.Mutate("sounds/a.wav", original, new Random(seed));
            Match m;
            if ((m = Regex.Match(what, @"^cut at byte (\d+)$")).Success)
            {
                Assert.Equal(original[..int.Parse(m.Groups[1].Value)], bytes);
            }
            else if ((m = Regex.Match(what, @"^flipped a bit of byte (\d+)$")).Success)
            {
                var at = int.Parse(m.Groups[1].Value);
                Assert.Equal(original.Length, bytes.Length);
                // XOR keeps just the bits that differ, so a count of 1 means a single flipped bit:
                // 0x52 against 0x53 gives 0x01. The two slices below show that the bytes around it
                // stayed the same.
                Assert.Equal(1, System.Numerics.BitOperations.PopCount((uint)(original[at] ^ bytes[at])));
                Assert.Equal(original[..at], bytes[..at]);
                Assert.Equal(original[(at + 1)..], bytes[(at + 1)..]);
            }
            else if ((m = Regex.Match(what, @"^inserted (\d+) random bytes at (\d+)$")).Success)
            {
                var (n, at) = (int.Parse(m.Groups[1].Value), int.Parse(m.Groups[2].Value));
                Assert.InRange(n, 1, 31);
                Assert.Equal(original.Length + n, bytes.Length);
                Assert.Equal(original[..at], bytes[..at]);
                // The old tail must continue n bytes later. With the length and the head checked
                // too, the inserted bytes are the only ones left unjudged.
                Assert.Equal(original[at..], bytes[(at + n)..]);
            }
            else if ((m = Regex.Match(what, @"^deleted (\d+) bytes at (\d+)$")).Success)
            {
                var (n, at) = (int.Parse(m.Groups[1].Value), int.Parse(m.Groups[2].Value));
                Assert.InRange(n, 1, 63);
                // Joining what lies before and after the gap checks content and length at once. A
                // count running past the end would throw in the slice, so the words must give the
                // bytes really deleted.
                Assert.Equal([.. original[..at], .. original[(at + n)..]], bytes);
            }
            else
            {
                Assert.Fail($"seed {seed}: '{what}' is not a change to bytes");
            }

            // The first word names the kind of change.
            seen.Add(what.Split(' ')[0]);
        }

        // Without this a kind that never came up would leave its branch above untested and the
        // test still green.
        Assert.Equal(["cut", "deleted", "flipped", "inserted"], seen.Order());
        // Empty input has no byte to cut, flip or delete, so it gets a change of its own with its
        // own words.
        var (zero, said) = FuzzMutation.Mutate("sounds/a.wav", [], new Random(1));
        Assert.Equal(((byte)0, "wrote a zero byte"), (Assert.Single(zero), said));
    }

    [Fact]
    public void A_change_to_json_is_mostly_to_its_structure_and_leaves_it_json()
    {
        var original = Encoding.UTF8.GetBytes(Json);
        var kinds = new Dictionary<string, int>();
        for (var seed = 0; seed < 300; seed++)
        {
            var (bytes, what) = FuzzMutation.Mutate("prefabs/a.prefab.json", original, new Random(seed));
            // A failed match has an empty Value, which the next check turns into a failure showing
            // the unknown words.
            var kind = Regex.Match(what, "^(removed|repeated|set|cut|flipped|inserted|deleted)").Value;
            Assert.True(kind.Length > 0, what);
            kinds[kind] = kinds.GetValueOrDefault(kind) + 1;
            // Damage to bytes may leave text that no longer parses, so only changes to the
            // structure go on to the JSON checks.
            if (kind is "cut" or "flipped" or "inserted" or "deleted") continue;

            var after = JsonNode.Parse(bytes)!;
            // Setting a value to one it already has ("true" to true) is the one change that may leave the file as it was.
            Assert.True(kind == "set" || JsonNode.Parse(original)!.ToJsonString() != after.ToJsonString(), what);
            // 120 characters of description plus the one-character ellipsis that marks a cut.
            Assert.True(what.Length <= 121, what);
            if (kind == "removed")
            {
                var key = Regex.Match(what, "^removed \"(.+)\"$").Groups[1].Value;
                Assert.DoesNotContain($"\"{key}\":", Encoding.UTF8.GetString(bytes));
            }
            else if (kind == "repeated")
            {
                Assert.Equal("repeated an array item", what);
                // One array grows by one item: position from 3 to 4, or components from 1 to 2,
                // never both.
                var arrays = new[] { after["position"]!.AsArray().Count, after["components"]!.AsArray().Count };
                Assert.True(arrays.SequenceEqual([4, 1]) || arrays.SequenceEqual([3, 2]), what);
            }
            else
            {
                // The path needs something after "$.", so the root itself is not a target.
                Assert.Matches(@"^set \$\.\S+ to ", what);
            }
        }

        // Two in three runs change the structure; the rest hit the bytes.
        Assert.InRange(kinds.GetValueOrDefault("removed") + kinds.GetValueOrDefault("repeated") + kinds.GetValueOrDefault("set"), 150, 250);
        // The range above would still hold if one kind vanished and the others took its share.
        Assert.All(new[] { "removed", "repeated", "set", "cut", "flipped", "inserted", "deleted" }, k => Assert.True(kinds.ContainsKey(k), k));
    }

    [Fact]
    public void Json_that_does_not_parse_or_holds_nothing_is_damaged_byte_wise()
    {
        // Cut-off text, an object with no members, a bare number, and an object that parses only
        // when comments and trailing commas are allowed.
        foreach (var text in new[] { "{\"a\": [1,", "{}", "7", "{ /* a note */ \"a\": 1, }" })
        {
            for (var seed = 0; seed < 30; seed++)
            {
                var (_, what) = FuzzMutation.Mutate("settings/a.json", Encoding.UTF8.GetBytes(text), new Random(seed));
                // The commented text does have a member to change, so a set of "a" is accepted
                // here and its removal by the pattern below. For the other texts a set fails the
                // test.
                if (text.StartsWith("{ /*", StringComparison.Ordinal) && what.StartsWith("set $.a", StringComparison.Ordinal)) continue;
                Assert.Matches("^(cut|flipped|inserted|deleted|removed \"a\")", what);
            }
        }
    }

    [Fact]
    public void The_same_seed_makes_the_same_change()
    {
        var original = Encoding.UTF8.GetBytes(Json);
        for (var seed = 0; seed < 20; seed++)
        {
            // Two generators from one seed: a shared one would have moved on by the second call
            // and could choose another change.
            var first = FuzzMutation.Mutate("prefabs/a.prefab.json", original, new Random(seed));
            var again = FuzzMutation.Mutate("prefabs/a.prefab.json", original, new Random(seed));
            Assert.Equal(first.What, again.What);
            Assert.Equal(first.Bytes, again.Bytes);
        }
    }

    [Fact]
    public void A_value_is_set_to_each_kind_a_careless_edit_or_a_hostile_file_would_hold()
    {
        var values = new HashSet<string>();
        for (var seed = 0; seed < 400; seed++)
        {
            // With a single member, a set can only land on $.a, so the value is read back from
            // there.
            var (bytes, what) = FuzzMutation.Mutate("settings/a.json", "{\"a\": 1}"u8.ToArray(), new Random(seed));
            if (!what.StartsWith("set ", StringComparison.Ordinal)) continue;
            // A JSON null comes back as a C# null, so its text is put in by hand.
            var value = JsonNode.Parse(bytes)!["a"]?.ToJsonString() ?? "null";
            // Keeps the long string out of the expected list: 5002 counts its two quotes as well.
            values.Add(value.Length > 100 ? $"{value[..3]}... ({value.Length})" : value);
            // "set $.a to " takes 11 characters, so a value of more than 109 is cut in the
            // description.
            var full = $"set $.a to {value}";
            Assert.Equal(full.Length > 120 ? full[..120] + "…" : full, what);
        }

        // The full set, compared both ways: a value added to the mutation must be added here, and
        // one that 400 seeds never reach fails too. 2147483648 is one more than an int holds.
        string[] expected =
        [
            "null", "\"3\"", "\"\"", "-1", "0", "1E+39", "2147483648", "-0", "true", "[]", "{}", "\"../../outside.json\"",
            "\"/etc/passwd\"", "\"prefabs/Nope.prefab.json\"", "\"sounds/ga.wav\"", "\"xx... (5002)", "{\"ref\":\"Nowhere\"}",
            "{\"asset\":\"settings/Levels.json\"}", "[1,2]", "\"NaN\"",
        ];
        Assert.Equal(expected.Order(StringComparer.Ordinal), values.Order(StringComparer.Ordinal));
    }

    [Fact]
    public void Only_a_json_file_is_changed_in_its_structure_and_one_with_comments_is_too()
    {
        // JSON text in a file of another kind is damaged as bytes only.
        var inWav = Encoding.UTF8.GetBytes(Json);
        // The content is valid JSON, so only the file name can keep the structure from being
        // changed.
        for (var seed = 0; seed < 40; seed++)
            Assert.Matches("^(cut|flipped|inserted|deleted) ", FuzzMutation.Mutate("sounds/a.wav", inWav, new Random(seed)).What);

        // Content files may hold comments and trailing commas; their structure is fuzzed all the same, at any depth.
        var commented = Encoding.UTF8.GetBytes("{ /* the island */ \"components\": [{\"type\": \"IslandActor\", \"IsFinish\": true,},], }");
        // Collects the path, the second word of "set <path> to <value>".
        var targets = new HashSet<string>();
        for (var seed = 0; seed < 200; seed++)
        {
            var what = FuzzMutation.Mutate("prefabs/a.prefab.json", commented, new Random(seed)).What;
            if (what.StartsWith("set ", StringComparison.Ordinal)) targets.Add(what.Split(' ')[1]);
        }

        // The array, its item and both fields of that item: targets are found at each level below
        // the root.
        Assert.Equal(["$.components", "$.components[0]", "$.components[0].IsFinish", "$.components[0].type"], targets.Order(StringComparer.Ordinal));
    }

    [Fact]
    public void A_null_in_the_json_is_never_the_target_and_inserted_bytes_are_random()
    {
        // Leaves $.b and $.b[1] as values that may be set; "a" and the first item of "b" are null.
        var withNulls = "{\"a\": null, \"b\": [null, 1]}"u8.ToArray();
        for (var seed = 0; seed < 200; seed++)
        {
            var what = FuzzMutation.Mutate("settings/a.json", withNulls, new Random(seed)).What;
            Assert.DoesNotMatch("^(set \\$\\.a |removed \"a\"|set \\$\\.b\\[0\\] )", what);
        }

        // In a file of zeros, a byte that is not zero can only have come from the mutation.
        var zeros = new byte[200];
        var inserted = new List<byte>();
        for (var seed = 0; seed < 200 && inserted.Count < 64; seed++)
        {
            var (bytes, what) = FuzzMutation.Mutate("sounds/a.wav", zeros, new Random(seed));
            var m = Regex.Match(what, @"^inserted (\d+) random bytes at (\d+)$");
            // The words give the count first and the position second, while AsSpan takes the start
            // first, hence group 2 before group 1.
            if (m.Success) inserted.AddRange(bytes.AsSpan(int.Parse(m.Groups[2].Value), int.Parse(m.Groups[1].Value)).ToArray());
        }

        // One such byte is enough, as a random byte may well be zero itself.
        Assert.Contains(inserted, b => b != 0);
    }
}
