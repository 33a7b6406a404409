/*
 * Encode and Decode mirror each other: a level becomes JSON, is deflated, written as text and
 * sealed with a checksum, and Decode undoes this in reverse. Decode checks length, prefix, part
 * count, version and checksum before it unpacks or parses anything, and the first failure ends it
 * with null and a reason. Payload and Read share one layout in which islands and decorations are
 * lists whose fields are known only by position, so the two must change together. The class keeps
 * no state between calls.
 */
using System.Globalization;
using System.IO.Compression;
using System.Numerics;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using Plankway.Game.Editing;
using MemoryStream = System.IO.MemoryStream;
using InvalidDataException = System.IO.InvalidDataException;

namespace Plankway.Game.Sharing;

/// <summary>
/// A level as a short text to paste anywhere: "PW1." (the code's version), the level's editable parts as compact
/// JSON deflated and written in URL-safe base64, then "." and a CRC-32 of everything before it. Only what the
/// editor edits travels; the fixed parts of a scene are made again when the level is saved, so a code cannot
/// carry a camera or a component the editor would not write.
/// </summary>
public static class LevelCode
{
    /// <summary>
    /// Encode writes this number and Decode refuses higher ones, so a layout that this Read could
    /// not follow needs a higher number. Two of the refusal texts spell out PW1 and do not follow
    /// this constant.
    /// </summary>
    public const int Version = 1;
    private const string Prefix = "PW";

    /// <summary>Longer codes are refused before anything is decoded.</summary>
    public const int MaxCodeLength = 16 * 1024;

    /// <summary>The unpacked level may not grow past this (a small code can unpack to a huge one).</summary>
    public const int MaxLevelBytes = 256 * 1024;

    public static string Encode(string name, EditorLevel level)
    {
        var json = Payload(name, level);
        using var packed = new MemoryStream();
        // The deflater writes its last block only when disposed, so it is closed before packed is
        // read; leaveOpen keeps packed usable after that.
        using (var deflate = new DeflateStream(packed, CompressionLevel.SmallestSize, leaveOpen: true)) deflate.Write(json);
        // The padding can go because Unpack works it out again from the length. No character left
        // in the middle part is a dot, so Decode can split on dots.
        var body = $"{Prefix}{Version}.{Convert.ToBase64String(packed.ToArray()).TrimEnd('=').Replace('+', '-').Replace('/', '_')}";
        // x8 keeps leading zeros, since Decode insists on eight hex digits: 0x1a2b is written as
        // 00001a2b.
        return $"{body}.{Checksum(body):x8}";
    }

    /// <summary>The level in <paramref name="code"/>, or null with the reason in a few words.</summary>
    public static SharedLevel? Decode(string code, out string reason)
    {
        reason = "";
        var text = Compact(code);
        if (text.Length == 0)
        {
            reason = "the code is empty";
            return null;
        }

        if (text.Length > MaxCodeLength)
        {
            reason = $"the code is too long ({text.Length} characters; a level code has at most {MaxCodeLength})";
            return null;
        }

        var parts = text.Split('.');
        // NumberStyles.None takes digits only, so "PW-1" or "PW 1x" is refused here as no code at
        // all, as is a number too large for an int.
        if (!parts[0].StartsWith(Prefix, StringComparison.Ordinal) ||
            !int.TryParse(parts[0].AsSpan(Prefix.Length), NumberStyles.None, CultureInfo.InvariantCulture, out var version))
        {
            reason = "this is not a level code (a code starts with PW1.)";
            return null;
        }

        // Tested after the prefix, so only a text that starts like a code is called cut short.
        if (parts.Length != 3)
        {
            reason = "the code is damaged (it looks cut short: a code has three parts, PW1.LEVEL.CHECKSUM)";
            return null;
        }

        // Tested before the checksum, so a newer code is reported as newer and not as damaged.
        if (version > Version)
        {
            reason = $"the code was made by a newer version of the game (code version {version}; this game reads up to {Version})";
            return null;
        }

        // The sum covers the prefix and version as well as the level, just as Encode computed it.
        // Version 0 is refused here too, and the length test turns away a shortened sum such as
        // 1a2b.
        if (version < 1 || !uint.TryParse(parts[2], NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out var sum) || parts[2].Length != 8 ||
            sum != Checksum($"{parts[0]}.{parts[1]}"))
        {
            reason = "the code is damaged (its checksum does not match: was it cut short or changed?)";
            return null;
        }

        byte[] json;
        try
        {
            // Broken base64 raises FormatException; a corrupt deflate stream, or a level over the
            // size limit, raises InvalidDataException.
            json = Unpack(parts[1]);
        }
        catch (Exception e) when (e is FormatException or InvalidDataException)
        {
            reason = "the code is damaged (" + e.Message.TrimEnd('.') + ")";
            return null;
        }

        return Read(json, out reason);
    }

    private static string Compact(string code)
    {
        var sb = new StringBuilder(code.Length);
        foreach (var c in code)
        {
            // Chat programs wrap and indent long texts.
            if (!char.IsWhiteSpace(c)) sb.Append(c);
            // Stopping one character past the limit bounds the work on a huge paste and still
            // leaves a text long enough for Decode's length test to refuse.
            if (sb.Length > MaxCodeLength) break;
        }

        return sb.ToString();
    }

    /// <summary>
    /// Text from Encode is pure ASCII, so each character gives one byte to the sum.
    /// </summary>
    private static uint Checksum(string body) => Authoring.Crc32.Png(Encoding.ASCII.GetBytes(body));

    private static byte[] Unpack(string base64)
    {
        var padded = base64.Replace('-', '+').Replace('_', '/');
        // Base64 needs a length divisible by four: 10 characters get two signs, and 12 get none
        // thanks to the outer remainder. A length such as 9 would get three, which
        // FromBase64String rejects.
        padded += new string('=', (4 - padded.Length % 4) % 4);
        var packed = Convert.FromBase64String(padded);
        using var deflate = new DeflateStream(new MemoryStream(packed), CompressionMode.Decompress);
        using var output = new MemoryStream();
        var buffer = new byte[8192];
        int n;
        while ((n = deflate.Read(buffer)) > 0)
        {
            // Tested before the write, so output never passes the limit and at most one buffer too
            // many is unpacked.
            if (output.Length + n > MaxLevelBytes) throw new InvalidDataException($"the level inside is larger than {MaxLevelBytes / 1024} KB");
            output.Write(buffer, 0, n);
        }

        return output.ToArray();
    }

    // Compact arrays keep a typical level's code to a few hundred characters.
    private static byte[] Payload(string name, EditorLevel level)
    {
        using var stream = new MemoryStream();
        // The writer buffers its output, so it must be disposed before the stream is copied or the
        // end of the JSON would be missing.
        using (var w = new Utf8JsonWriter(stream))
        {
            w.WriteStartObject();
            w.WriteString("n", name);
            w.WriteNumber("p", level.StartPlankCount);
            w.WriteStartArray("s");
            w.WriteNumberValue(level.StartX);
            w.WriteNumberValue(level.StartZ);
            w.WriteNumberValue(level.StartRotation);
            w.WriteEndArray();
            w.WriteStartArray("i");
            foreach (var island in level.Islands)
            {
                // Eight entries in the order Read takes them: name, kind, x, z, rotation, pack,
                // spikes, extras. Read refuses any other count.
                w.WriteStartArray();
                w.WriteStringValue(island.Name);
                // Kinds travel as their enum numbers, so renumbering IslandKind would change what
                // existing codes mean.
                w.WriteNumberValue((int)island.Kind);
                w.WriteNumberValue(island.X);
                w.WriteNumberValue(island.Z);
                w.WriteNumberValue(island.Rotation);
                w.WriteNumberValue(island.Pack);
                // Spikes are flattened to x, z pairs: (1, 2) and (3, 4) become [1,2,3,4], with the
                // vector's Y holding z.
                w.WriteStartArray();
                foreach (var s in island.Spikes)
                {
                    w.WriteNumberValue(s.X);
                    w.WriteNumberValue(s.Y);
                }

                w.WriteEndArray();
                WriteNodes(w, island.Extras);
                w.WriteEndArray();
            }

            w.WriteEndArray();
            w.WriteStartArray("d");
            foreach (var d in level.Decorations)
            {
                w.WriteStartArray();
                w.WriteStringValue(d.Name);
                w.WriteNumberValue((int)d.Kind);
                w.WriteNumberValue(d.X);
                w.WriteNumberValue(d.Z);
                w.WriteNumberValue(d.Rotation);
                w.WriteEndArray();
            }

            w.WriteEndArray();
            w.WritePropertyName("e");
            WriteNodes(w, level.Extras);
            // Without a solution none of its keys are written, and Read takes a missing "t" to
            // mean there is none.
            if (level.Solution is { } solution)
            {
                w.WriteStartArray("t");
                foreach (var t in solution.Taps) w.WriteStringValue(t);
                w.WriteEndArray();
                w.WriteNumber("l", solution.PlankLeft);
                // The fewest planks a win leaves sets the second star; codes made before it was carried have none.
                if (solution.PlankLeftMin is { } fewest) w.WriteNumber("m", fewest);
                if (solution.MaxTaps is { } most) w.WriteNumber("x", most);
            }

            w.WriteString("a", level.Idea);
            w.WriteEndObject();
        }

        return stream.ToArray();
    }

    private static void WriteNodes(Utf8JsonWriter w, List<JsonNode> nodes)
    {
        w.WriteStartArray();
        foreach (var node in nodes) node.WriteTo(w);
        w.WriteEndArray();
    }

    /// <summary>
    /// The helpers below throw FormatException on the first value of the wrong shape, and the
    /// single catch turns that into the reason, so a half-read level is never returned.
    /// </summary>
    private static SharedLevel? Read(byte[] json, out string reason)
    {
        try
        {
            // Nesting deeper than 32 or a repeated key raises JsonException, so a second "p"
            // cannot quietly replace the first.
            var root = JsonNode.Parse(json, documentOptions: new JsonDocumentOptions { MaxDepth = 32, AllowDuplicateProperties = false }) as JsonObject
                ?? throw new FormatException("not an object");
            var level = new EditorLevel { StartPlankCount = Int(root["p"], "p") };
            var start = Array(root["s"], "s");
            if (start.Count != 3) throw new FormatException("the start needs x, z and a turn");
            level.StartX = Float(start[0], "s");
            level.StartZ = Float(start[1], "s");
            level.StartRotation = Int(start[2], "s");
            foreach (var node in Array(root["i"], "i"))
            {
                var a = Array(node, "i");
                // The exact count keeps every index below in range.
                if (a.Count != 8) throw new FormatException("an island needs eight fields");
                var island = new EditorIsland
                {
                    Name = Text(a[0], "i"), Kind = Kind<IslandKind>(a[1], "i"), X = Float(a[2], "i"), Z = Float(a[3], "i"),
                    Rotation = Int(a[4], "i"), Pack = Int(a[5], "i"),
                };
                var spikes = Array(a[6], "i");
                // An even count keeps spikes[k + 1] in range on the last step.
                if (spikes.Count % 2 != 0) throw new FormatException("a spike needs x and z");
                for (var k = 0; k < spikes.Count; k += 2) island.Spikes.Add(new Vector2(Float(spikes[k], "i"), Float(spikes[k + 1], "i")));
                foreach (var extra in Array(a[7], "i")) island.Extras.Add(Object(extra, "i"));
                level.Islands.Add(island);
            }

            foreach (var node in Array(root["d"], "d"))
            {
                var a = Array(node, "d");
                if (a.Count != 5) throw new FormatException("a decoration needs five fields");
                level.Decorations.Add(new EditorDecoration
                {
                    Name = Text(a[0], "d"), Kind = Kind<DecorationKind>(a[1], "d"), X = Float(a[2], "d"), Z = Float(a[3], "d"), Rotation = Int(a[4], "d"),
                });
            }

            foreach (var extra in Array(root["e"], "e")) level.Extras.Add(Object(extra, "e"));
            if (root["t"] is not null)
            {
                var taps = new List<string>();
                foreach (var t in Array(root["t"], "t")) taps.Add(Text(t, "t"));
                // Once "t" is present "l" is required, while "m" and "x" may be missing and then
                // stay null.
                level.Solution = new EditorSolution(taps, Int(root["l"], "l"), root["m"] is null ? null : Int(root["m"], "m"),
                    root["x"] is null ? null : Int(root["x"], "x"));
            }

            // The indexer gives null for a missing key and for a JSON null alike; both leave Idea
            // as EditorLevel set it.
            if (root["a"] is not null) level.Idea = Text(root["a"], "a");
            reason = "";
            return new SharedLevel(Text(root["n"], "n"), level);
        }
        catch (Exception e) when (e is JsonException or FormatException or InvalidOperationException)
        {
            reason = "the level inside the code is damaged (" + e.Message.TrimEnd('.') + ")";
            return null;
        }
    }

    private static JsonArray Array(JsonNode? node, string field) => node as JsonArray ?? throw new FormatException($"'{field}' is not a list");

    /// <summary>
    /// A JsonNode can have only one parent, and this one belongs to the parsed tree. The clone has
    /// none, so it can later be put into another document.
    /// </summary>
    private static JsonObject Object(JsonNode? node, string field) =>
        (node as JsonObject)?.DeepClone().AsObject() ?? throw new FormatException($"'{field}' holds something that is not an object");

    /// <summary>
    /// A missing node has no value kind, so it fails the comparison and ends in the throw like a
    /// wrong type does.
    /// </summary>
    private static string Text(JsonNode? node, string field) =>
        node?.GetValueKind() == JsonValueKind.String ? node.GetValue<string>() : throw new FormatException($"'{field}' is not a text");

    /// <summary>
    /// TryGetValue fails for 1.5 and for numbers outside the int range, such as 3000000000, so
    /// nothing is rounded or wrapped.
    /// </summary>
    private static int Int(JsonNode? node, string field) =>
        node?.GetValueKind() == JsonValueKind.Number && node.AsValue().TryGetValue<int>(out var v) ? v : throw new FormatException($"'{field}' is not a whole number");

    private static float Float(JsonNode? node, string field)
    {
        if (node?.GetValueKind() != JsonValueKind.Number) throw new FormatException($"'{field}' is not a number");
        // Narrowing can overflow: 1e39 fits a double but becomes infinity as a float, which the
        // next line refuses.
        var v = (float)node.GetValue<double>();
        return float.IsFinite(v) ? v : throw new FormatException($"'{field}' is out of range");
    }

    private static T Kind<T>(JsonNode? node, string field) where T : struct, Enum
    {
        var v = Int(node, field);
        // ToObject accepts numbers that no member has, so IsDefined is what turns an unknown kind
        // away.
        var kind = (T)Enum.ToObject(typeof(T), v);
        return Enum.IsDefined(kind) ? kind : throw new FormatException($"'{field}' names no known kind ({v})");
    }
}
