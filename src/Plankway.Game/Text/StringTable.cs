using System.Text;

namespace Plankway.Game.Text;

/// <summary>
/// The texts of one language, by key. Placeholders are written {name}. A key this table lacks is looked up
/// in its fallback (English), and a key no table has shows as the key itself, so a missing text is seen and
/// never crashes.
/// </summary>
public sealed class StringTable
{
    private readonly Dictionary<string, TextEntry> _texts;

    internal StringTable(string code, string name, Dictionary<string, TextEntry> texts, StringTable? fallback)
    {
        Code = code;
        Name = name;
        _texts = texts;
        Fallback = fallback;
    }

    /// <summary>The language's code, such as "en" or "pt-BR".</summary>
    public string Code { get; }

    /// <summary>The language's name in itself ("Deutsch"), for the settings screen.</summary>
    public string Name { get; }

    public StringTable? Fallback { get; }

    public IEnumerable<string> Keys => _texts.Keys;

    public bool Has(string key) => _texts.ContainsKey(key);

    /// <summary>The text of a key without placeholders.</summary>
    public string Text(string key)
    {
        var entry = Find(key);
        if (entry is null) return key;
        return entry.Plain ?? Pick(entry, PluralCategory.Other);
    }

    /// <summary>The text with its placeholders filled in.</summary>
    public string Format(string key, params ReadOnlySpan<TextArg> args) => Fill(Text(key), args);

    /// <summary>The plural form for <paramref name="count"/>, with {count} and the other placeholders filled in.</summary>
    public string Count(string key, int count, params ReadOnlySpan<TextArg> args)
    {
        var entry = Find(key, out var owner);
        if (entry is null) return key;
        var text = entry.Plain ?? Pick(entry, PluralRules.Of(owner.Code, count));
        var number = count.ToString(System.Globalization.CultureInfo.InvariantCulture);
        return Fill(text.Replace("{count}", number, StringComparison.Ordinal), args);
    }

    internal TextEntry? Entry(string key) => _texts.GetValueOrDefault(key);

    /// <summary>Every way the key's text can read before its placeholders are filled: the text, or each plural form.</summary>
    public IEnumerable<string> Forms(string key)
    {
        var entry = Find(key);
        if (entry is null) return [key];
        return entry.Plain is { } plain ? [plain] : entry.Forms!.Values;
    }

    private TextEntry? Find(string key) => Find(key, out _);

    private TextEntry? Find(string key, out StringTable owner)
    {
        for (StringTable? t = this; t is not null; t = t.Fallback)
        {
            if (t._texts.TryGetValue(key, out var entry))
            {
                owner = t;
                return entry;
            }
        }

        owner = this;
        return null;
    }

    private static string Pick(TextEntry entry, PluralCategory category)
    {
        var forms = entry.Forms!;
        if (forms.TryGetValue(category, out var text)) return text;
        if (forms.TryGetValue(PluralCategory.Other, out text)) return text;
        if (forms.TryGetValue(PluralCategory.Many, out text)) return text;
        foreach (var any in forms.Values) return any;
        return "";
    }

    private static string Fill(string text, ReadOnlySpan<TextArg> args)
    {
        if (args.Length == 0 || text.IndexOf('{') < 0) return text;
        var b = new StringBuilder(text);
        foreach (var arg in args) b.Replace("{" + arg.Name + "}", arg.Value);
        return b.ToString();
    }
}
