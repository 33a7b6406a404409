/*
 * Collects the names inside a text's {braces} as an ordinal set without the braces, so two texts
 * compare equal whatever the order or repetition of their placeholders.
 */
namespace Plankway.Game.Text;

/// <summary>The {name} placeholders of a text.</summary>
internal static class Placeholders
{
    public static HashSet<string> In(string text)
    {
        var found = new HashSet<string>(StringComparer.Ordinal);
        // The search resumes just after the opening brace, not the closing one, so "{a{b}" yields
        // both "a{b" and "b".
        for (var start = text.IndexOf('{'); start >= 0; start = text.IndexOf('{', start + 1))
        {
            var end = text.IndexOf('}', start + 1);
            // An unclosed brace ends the scan, and the names found before it are kept.
            if (end < 0) break;
            found.Add(text.Substring(start + 1, end - start - 1));
        }

        return found;
    }

    /// <summary>A plural text's placeholders are those of its forms together.</summary>
    public static HashSet<string> Of(TextEntry entry)
    {
        if (entry.Plain is { } plain) return In(plain);
        var all = new HashSet<string>(StringComparer.Ordinal);
        foreach (var text in entry.Forms!.Values) all.UnionWith(In(text));
        return all;
    }

    /// <summary>
    /// Sorted, so a message reads the same whatever order the set enumerates in.
    /// </summary>
    public static string List(HashSet<string> names) => names.Count == 0 ? "(none)" : string.Join(", ", names.Order(StringComparer.Ordinal).Select(n => "{" + n + "}"));
}
