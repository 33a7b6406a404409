/*
 * Tests that texts with numbers take the right plural form in each shipped language, and that the
 * tables behind them are sound. The count tests read the shipped tables through StringTables.Find,
 * while the fallback test writes two small tables of its own to a temporary folder. The last tests
 * cover the number a language is saved under and how PluralRules picks a rule from a language
 * code.
 */
using Plankway.Engine.Hosting;
using Plankway.Game;
using Plankway.Game.Authoring;
using Plankway.Game.Text;

namespace Plankway.Tests.Text;

public sealed class PluralTextTests
{
    private static readonly StringTables Shipped = Texts.Load(ContentPaths.DefaultRoot(), GameAssembly.ComponentAssemblies, out _);

    /// <summary>
    /// English, German and Spanish use the singular for 1 only. Russian goes by the last digits: 1,
    /// 21 and 101 take one form, 2, 22 and 104 a second, and 0, 5 and 11 a third. So 111 gives
    /// "досок" although it ends in 1, because its last two digits are 11.
    /// </summary>
    public static TheoryData<string, int, string> Counts => new()
    {
        { "en", 0, "0 planks" }, { "en", 1, "1 plank" }, { "en", 2, "2 planks" }, { "en", 5, "5 planks" }, { "en", 21, "21 planks" }, { "en", 22, "22 planks" },
        { "de", 0, "0 Bretter" }, { "de", 1, "1 Brett" }, { "de", 2, "2 Bretter" }, { "de", 5, "5 Bretter" }, { "de", 21, "21 Bretter" }, { "de", 22, "22 Bretter" },
        { "es", 0, "0 tablas" }, { "es", 1, "1 tabla" }, { "es", 2, "2 tablas" }, { "es", 5, "5 tablas" }, { "es", 21, "21 tablas" }, { "es", 22, "22 tablas" },
        // French and Brazilian Portuguese count 0 as singular.
        { "fr", 0, "0 planche" }, { "fr", 1, "1 planche" }, { "fr", 2, "2 planches" }, { "fr", 5, "5 planches" }, { "fr", 21, "21 planches" }, { "fr", 22, "22 planches" },
        { "pt-BR", 0, "0 tábua" }, { "pt-BR", 1, "1 tábua" }, { "pt-BR", 2, "2 tábuas" }, { "pt-BR", 5, "5 tábuas" }, { "pt-BR", 21, "21 tábuas" }, { "pt-BR", 22, "22 tábuas" },
        { "ru", 0, "0 досок" }, { "ru", 1, "1 доска" }, { "ru", 2, "2 доски" }, { "ru", 5, "5 досок" }, { "ru", 21, "21 доска" }, { "ru", 22, "22 доски" },
        // The teens break the Russian pattern of the last digit; past a hundred it holds again.
        { "ru", 11, "11 досок" }, { "ru", 12, "12 досок" }, { "ru", 14, "14 досок" }, { "ru", 101, "101 доска" }, { "ru", 104, "104 доски" }, { "ru", 111, "111 досок" },
    };

    [Theory]
    [MemberData(nameof(Counts))]
    public void Plank_counts_take_each_languages_plural_form(string code, int count, string expected)
    {
        var table = Shipped.Find(code);
        Assert.NotNull(table);
        Assert.Equal(expected, table.Count("hud.planks", count));
    }

    [Theory]
    [InlineData("ru", 4, 3, "\u2605\u2605\u2605: сберегите 4 доски за 3 нажатия")]
    [InlineData("ru", 1, 21, "\u2605\u2605\u2605: сберегите 1 доску за 21 нажатие")]
    [InlineData("fr", 0, 1, "0 planche restante en 1 clic pour \u2605\u2605\u2605")]
    [InlineData("de", 5, 0, "5 Bretter übrig für \u2605\u2605\u2605")]
    public void The_next_stars_need_counts_planks_and_taps_in_the_language(string code, int planks, int taps, string expected)
    {
        // Each number picks its own form: 1 plank with 21 taps gives "доску" and "нажатие", both
        // singular. The Russian noun is in another case than in hud.planks ("доска"), so this text
        // can't borrow that one's forms. With 0 taps, the German row has no part about taps at
        // all.
        Assert.Equal(expected, Plankway.Game.Results.WinStars.NextStarText(new Plankway.Game.Results.StarRule(planks, planks, taps), 2, Shipped.Find(code)!));
    }

    [Fact]
    public void The_shipped_tables_are_the_six_languages_and_have_no_problems()
    {
        // Loads again because the shared field throws its problem list away.
        Texts.Load(ContentPaths.DefaultRoot(), GameAssembly.ComponentAssemblies, out var problems);
        Assert.Empty(problems);
        // The order is checked too: English first, then the others by code.
        Assert.Equal(["en", "de", "es", "fr", "pt-BR", "ru"], Shipped.All.Select(t => t.Code));
    }

    [Fact]
    public void A_key_a_table_lacks_comes_from_English_and_an_unknown_key_shows_itself()
    {
        using var folder = new Content.ContentFolder(empty: true);
        folder.Write("strings/en.json", """{ "code": "en", "name": "English", "texts": { "a": "Play", "b": "Level {level}" } }""");
        folder.Write("strings/de.json", """{ "code": "de", "name": "Deutsch", "texts": { "a": "Spielen" } }""");
        var tables = Texts.Load(folder.Root, GameAssembly.ComponentAssemblies, out var problems);
        // Find ignores case: the table's own code is "de".
        var de = tables.Find("DE")!;
        Assert.Equal("Spielen", de.Text("a"));
        // "b" is missing in German, so the English pattern is used and its placeholder still
        // filled.
        Assert.Equal("Level 3", de.Format("b", TextArg.Of("level", 3)));
        Assert.Equal("nope", de.Text("nope"));
        // The gap is reported although the text falls back, so a translator learns of it.
        Assert.Equal("strings/de.json: field 'texts.b': missing in 'de' (English has it)", Assert.Single(problems).ToString());
    }

    [Fact]
    public void The_language_number_in_the_prefs_does_not_depend_on_which_languages_ship()
    {
        Assert.Equal(174, Texts.LanguageNumber("en"));
        var numbers = Shipped.All.Select(t => Texts.LanguageNumber(t.Code)).ToList();
        // 0 stands for no language, and two languages with one number could not be told apart when
        // the prefs are read back.
        Assert.DoesNotContain(0, numbers);
        Assert.Equal(numbers.Count, numbers.Distinct().Count());
        // The number is made from "pt-br" in lower case and still finds pt-BR, so case plays no
        // part in it.
        Assert.Same(Shipped.Find("pt-BR"), Texts.Saved(Shipped, Texts.LanguageNumber("pt-br")));
        Assert.Null(Texts.Saved(Shipped, 0));
    }

    [Theory]
    [InlineData("pt_BR", true, 2)]
    [InlineData("PT-br", true, 2)]
    [InlineData("ru-RU", true, 3)]
    [InlineData("RU", true, 3)]
    [InlineData("ja", false, 2)]
    [InlineData("english", false, 2)]
    public void A_languages_rule_is_known_by_its_part_before_the_region(string code, bool known, int forms)
    {
        // Only the part before "_" or "-" counts, in either case, so "ru-RU" has Russian's three
        // forms. An unknown language still gets two forms; Knows is what tells it apart from a
        // real two-form language such as Portuguese.
        Assert.Equal((known, forms), (PluralRules.Knows(code), PluralRules.FormsOf(code).Count));
    }
}
