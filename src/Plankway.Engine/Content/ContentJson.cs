using System.Numerics;
using System.Text.Json;

namespace Plankway.Engine.Content;

/// <summary>Parsing a content file and reading its plain values, every fault reported at its <see cref="Site"/>.</summary>
internal static class ContentJson
{
    // Hand-edited files: comments and trailing commas are forgiven, a key written twice is not.
    private static readonly JsonDocumentOptions Options = new()
    {
        CommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        AllowDuplicateProperties = false,
    };

    public static JsonDocument Parse(byte[] bytes, string file)
    {
        var start = bytes.Length >= 3 && bytes[0] == 0xEF && bytes[1] == 0xBB && bytes[2] == 0xBF ? 3 : 0;
        // The reader only finds bad text when a string is taken out, far from any site that could name it.
        if (BadUtf8At(bytes.AsSpan(start)) is { } bad) throw new ContentException(file, null, null, $"is not UTF-8 text (byte {bad + start})");
        try
        {
            return JsonDocument.Parse(bytes.AsMemory(start), Options);
        }
        catch (JsonException e)
        {
            var at = e.LineNumber is { } line ? $" at line {line + 1}, column {e.BytePositionInLine + 1}" : "";
            throw new ContentException(file, null, null, $"invalid JSON{at}: {Trim(e.Message)}", e);
        }
    }

    /// <summary>Offset of the first byte that is not valid UTF-8, or null when the text is clean.</summary>
    public static int? BadUtf8At(ReadOnlySpan<byte> bytes)
    {
        if (System.Text.Unicode.Utf8.IsValid(bytes)) return null;
        var chars = new char[bytes.Length];
        System.Text.Unicode.Utf8.ToUtf16(bytes, chars, out var read, out _, replaceInvalidSequences: false);
        return read;
    }

    /// <summary>Short text of a value for messages: <c>"yes"</c>, <c>12</c>, <c>an object</c>.</summary>
    public static string Describe(JsonElement e) => e.ValueKind switch
    {
        JsonValueKind.Object => "an object",
        JsonValueKind.Array => "an array",
        _ => Shorten(e.GetRawText()),
    };

    public static void ExpectObject(JsonElement e, Site site, string what)
    {
        if (e.ValueKind != JsonValueKind.Object) throw site.Error($"expected {what} (a JSON object), found {Describe(e)}");
    }

    /// <summary>Rejects any key not in <paramref name="allowed"/>, so a misspelt key is never silently ignored.</summary>
    public static void CheckKeys(JsonElement e, Site site, params string[] allowed)
    {
        foreach (var p in e.EnumerateObject())
        {
            if (Array.IndexOf(allowed, p.Name) < 0)
                throw site.Sub(p.Name).Error($"unknown key; expected one of: {string.Join(", ", allowed)}");
        }
    }

    public static JsonElement Required(JsonElement e, string key, Site site)
    {
        if (!e.TryGetProperty(key, out var value)) throw site.Error($"missing \"{key}\"");
        return value;
    }

    public static bool ReadBool(JsonElement e, Site site) => e.ValueKind switch
    {
        JsonValueKind.True => true,
        JsonValueKind.False => false,
        _ => throw site.Error($"expected true or false, found {Describe(e)}"),
    };

    public static int ReadInt(JsonElement e, Site site)
    {
        if (e.ValueKind != JsonValueKind.Number) throw site.Error($"expected a whole number, found {Describe(e)}");
        if (e.TryGetInt32(out var i)) return i;
        if (!e.TryGetDouble(out var d) || Math.Floor(d) != d) throw site.Error($"expected a whole number, found {Describe(e)}");
        if (d < int.MinValue || d > int.MaxValue) throw site.Error($"number {Describe(e)} is out of range ({int.MinValue}..{int.MaxValue})");
        return (int)d;
    }

    public static float ReadFloat(JsonElement e, Site site)
    {
        if (e.ValueKind != JsonValueKind.Number) throw site.Error($"expected a number, found {Describe(e)}");
        if (!e.TryGetDouble(out var d) || !float.IsFinite((float)d)) throw site.Error($"number {Describe(e)} is out of range");
        return (float)d;
    }

    public static string ReadString(JsonElement e, Site site)
    {
        if (e.ValueKind != JsonValueKind.String) throw site.Error($"expected a string, found {Describe(e)}");
        return e.GetString()!;
    }

    /// <summary>An array of exactly as many finite numbers as <paramref name="into"/> holds.</summary>
    public static void ReadNumbers(JsonElement e, Site site, Span<float> into, string what)
    {
        if (e.ValueKind != JsonValueKind.Array || e.GetArrayLength() != into.Length)
            throw site.Error($"expected {what}, found {Describe(e)}");
        var i = 0;
        foreach (var item in e.EnumerateArray()) into[i++] = ReadFloat(item, site);
    }

    public static Vector3 ReadVector3(JsonElement e, Site site)
    {
        Span<float> v = stackalloc float[3];
        ReadNumbers(e, site, v, "[x, y, z]");
        return new Vector3(v[0], v[1], v[2]);
    }

    public static int ReadLayer(JsonElement e, Site site)
    {
        var layer = ReadInt(e, site);
        if (layer is < 0 or > 31) throw site.Error($"layer must be 0..31, found {layer}");
        return layer;
    }

    private static string Trim(string message)
    {
        var cut = message.IndexOf(" LineNumber:", StringComparison.Ordinal);
        return cut > 0 ? message[..cut] : message;
    }

    private static string Shorten(string text) => text.Length <= 60 ? text : text[..57] + "...";
}
