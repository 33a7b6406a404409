namespace Plankway.Game.Text;

/// <summary>
/// Which plural form a count takes, by language. English, German and Spanish say "1 plank", "0 planks";
/// French and Brazilian Portuguese use the singular for 0 and 1; Russian has one form for 1, 21, 31…,
/// one for 2–4, 22–24…, and one for the rest (5–20, 25–30…). A language without its own rule uses the English one.
/// </summary>
public static class PluralRules
{
    private static readonly PluralCategory[] OneOther = [PluralCategory.One, PluralCategory.Other];
    private static readonly PluralCategory[] Slavic = [PluralCategory.One, PluralCategory.Few, PluralCategory.Many];

    /// <summary>Whether the language (its part before the region) has a rule of its own here.</summary>
    public static bool Knows(string code) => Base(code) is "en" or "de" or "es" or "fr" or "pt" or "ru";

    /// <summary>The forms a plural text must carry in this language, in order.</summary>
    public static IReadOnlyList<PluralCategory> FormsOf(string code) => Base(code) == "ru" ? Slavic : OneOther;

    public static PluralCategory Of(string code, long count)
    {
        var n = Math.Abs(count);
        switch (Base(code))
        {
            case "ru":
                var units = n % 10;
                var tens = n % 100;
                if (units == 1 && tens != 11) return PluralCategory.One;
                if (units is >= 2 and <= 4 && tens is < 12 or > 14) return PluralCategory.Few;
                return PluralCategory.Many;
            case "fr":
            case "pt":
                return n <= 1 ? PluralCategory.One : PluralCategory.Other;
            default:
                return n == 1 ? PluralCategory.One : PluralCategory.Other;
        }
    }

    /// <summary>"pt-BR" → "pt".</summary>
    public static string Base(string code)
    {
        var dash = code.IndexOfAny(['-', '_']);
        return (dash < 0 ? code : code[..dash]).ToLowerInvariant();
    }
}
