using Plankway.Engine.Services;

namespace Plankway.Game.Text;

/// <summary>
/// The language a run starts in: the command line's --lang (saved), else the one saved in the prefs, else at
/// first start the desktop's locale (LC_ALL, then LC_MESSAGES, then LANG, as the C library reads them), saved
/// too. A code or locale with no table gives English and one warning; "C" and "POSIX" are English without one.
/// </summary>
public static class LanguageChoice
{
    public static readonly string[] LocaleVariables = ["LC_ALL", "LC_MESSAGES", "LANG"];

    public static StringTable Start(StringTables tables, string? commandLine, PrefsStore prefs, Func<string, string?> environment, DebugLog log)
    {
        if (!string.IsNullOrWhiteSpace(commandLine))
        {
            if (Match(tables, commandLine) is { } asked)
            {
                prefs.SetInt(Texts.PrefsKey, Texts.LanguageNumber(asked.Code));
                return asked;
            }

            log.Warning($"--lang {commandLine}: no such language (there are {Codes(tables)}); using English.");
            return tables.EnglishTable;
        }

        if (Texts.Saved(tables, prefs.GetInt(Texts.PrefsKey, 0)) is { } saved) return saved;

        var locale = Locale(environment);
        var chosen = tables.EnglishTable;
        if (locale is not null && !IsPlain(locale))
        {
            if (Match(tables, locale) is { } found) chosen = found;
            else log.Warning($"The locale '{locale}' has no texts here (there are {Codes(tables)}); using English.");
        }

        prefs.SetInt(Texts.PrefsKey, Texts.LanguageNumber(chosen.Code));
        return chosen;
    }

    /// <summary>The first locale variable that is set, as the C library picks it.</summary>
    public static string? Locale(Func<string, string?> environment)
    {
        foreach (var name in LocaleVariables)
        {
            if (environment(name) is { Length: > 0 } value) return value;
        }

        return null;
    }

    /// <summary>
    /// The table for a code or locale: "pt_BR.UTF-8", "pt-br" and "pt-BR" find pt-BR; "de_AT" finds de; "pt_PT"
    /// finds a table whose language is pt when there is no pt-PT. Null when nothing fits.
    /// </summary>
    public static StringTable? Match(StringTables tables, string locale)
    {
        var code = locale;
        var cut = code.IndexOfAny(['.', '@']);
        if (cut >= 0) code = code[..cut];
        code = code.Replace('_', '-').Trim();
        if (code.Length == 0) return null;
        if (tables.Find(code) is { } exact) return exact;
        var language = PluralRules.Base(code);
        if (tables.Find(language) is { } plain) return plain;
        foreach (var t in tables.All)
        {
            if (PluralRules.Base(t.Code) == language) return t;
        }

        return null;
    }

    private static bool IsPlain(string locale) => locale is "C" or "POSIX" || locale.StartsWith("C.", StringComparison.Ordinal);

    private static string Codes(StringTables tables) => string.Join(", ", tables.All.Select(t => t.Code));
}
