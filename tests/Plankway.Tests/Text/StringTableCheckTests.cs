/*
 * Feeds Texts.Load deliberately broken language tables and checks the problem lines that come
 * back. Each case writes a sound English table and one faulty table into an empty temporary
 * folder, loads both, and compares the report with the expected line. Loading must not throw on a
 * bad table, and English must stay usable beside it. The last test goes through
 * LevelValidator.Check instead, to show that the content check reports the same faults as the
 * loader.
 */
using Plankway.Game;
using Plankway.Game.Authoring;
using Plankway.Game.Text;
using Plankway.Tests.Content;

namespace Plankway.Tests.Text;

/// <summary>Each fault in a table is one line naming the file and the key, and the rest of the tables still load.</summary>
public sealed class StringTableCheckTests
{
    /// <summary>
    /// The measure for the other tables: one plain text, one with a placeholder and one with plural
    /// forms. A key added here would be missing in most tables below and give them a second
    /// problem, which breaks the tests that expect one.
    /// </summary>
    private const string English = """
        { "code": "en", "name": "English", "texts": {
          "menu.play": "Play",
          "hud.level": "Level {level}",
          "hud.planks": { "one": "{count} plank", "other": "{count} planks" } } }
        """;

    /// <summary>
    /// File name, its content, and how the one problem line must begin. Each table is right in
    /// everything but the fault it shows, since a second problem would fail the case. A wrong code
    /// or a missing name is reported alone: es.json with code "de" has no texts either, yet its
    /// three missing keys give no lines. For placeholders, {count} is left out of the comparison in
    /// plural texts, so English shows "(none)" there; a brace that is never closed is no
    /// placeholder, and the names are listed in order, so "{b} {a}" is reported as {a}, {b}.
    /// </summary>
    public static TheoryData<string, string, string> Faults => new()
    {
        {
            "de.json", """{ "code": "de", "name": "Deutsch", "texts": { "menu.play": "Spielen", "hud.level": "Level {lvl}", "hud.planks": { "one": "{count} Brett", "other": "{count} Bretter" } } }""",
            "strings/de.json: field 'texts.hud.level': placeholders {lvl} do not match English's {level}"
        },
        {
            "ru.json", """{ "code": "ru", "name": "Русский", "texts": { "menu.play": "Играть", "hud.level": "Уровень {level}", "hud.planks": { "one": "{count} доска", "many": "{count} досок" } } }""",
            "strings/ru.json: field 'texts.hud.planks': the plural form 'few' is missing (ru needs one, few, many)"
        },
        {
            "de.json", """{ "code": "de", "name": "Deutsch", "texts": { "menu.play": "Spielen", "hud.level": "Level {level}", "hud.planks": { "one": "{count} Brett", "few": "{count} Bretter", "other": "{count} Bretter" } } }""",
            "strings/de.json: field 'texts.hud.planks.few': not a plural form of 'de' (it has one, other)"
        },
        {
            "de.json", """{ "code": "de", "name": "Deutsch", "texts": { "menu.play": "Spielen", "hud.level": "Level {level}", "hud.planks": "Bretter: {count}" } }""",
            "strings/de.json: field 'texts.hud.planks': English has plural forms here, not one text"
        },
        {
            "de.json", """{ "code": "de", "name": "Deutsch", "texts": { "menu.play": "Spielen", "hud.level": "Level {level}", "hud.planks": { "one": "ein Brett", "other": "{count} Bretter" } } }""",
            "strings/de.json: field 'texts.hud.planks.one': a plural form must show {count}"
        },
        {
            "de.json", """{ "code": "de", "name": "Deutsch", "texts": { "menu.play": "Spielen", "menu.quit": "Beenden", "hud.level": "Level {level}", "hud.planks": { "one": "{count} Brett", "other": "{count} Bretter" } } }""",
            "strings/de.json: field 'texts.menu.quit': not in the English table (a key the game never asks for)"
        },
        {
            "fr.json", """{ "code": "fr", "name": "Français", "texts": { "menu.play": "Jouer ☺", "hud.level": "Niveau {level}", "hud.planks": { "one": "{count} planche", "other": "{count} planches" } } }""",
            "strings/fr.json: field 'texts.menu.play': '☺' (U+263A) is not among the UI font's glyphs"
        },
        {
            "es.json", """{ "code": "de", "name": "Deutsch", "texts": {} }""",
            "strings/es.json: field 'code': 'de' does not match the file name; call it 'es'"
        },
        {
            "es.json", """{ "code": "es", "texts": {} }""",
            "strings/es.json: field 'name': missing or not a text"
        },
        {
            "es.json", """{ "code": "es", "name": "Español", "texts": { "menu.play": "Jugar", """,
            "strings/es.json: not valid JSON"
        },
        {
            "ja.json", """{ "code": "ja", "name": "日本語", "texts": { "menu.play": "Play", "hud.level": "Level {level}", "hud.planks": { "one": "{count} plank", "other": "{count} planks" } } }""",
            "strings/ja.json: field 'code': no plural rule for 'ja'"
        },
        {
            "de.json", """{ "code": "de", "name": "Deutsch", "texts": { "menu.play": "Spielen", "menu.quit": 5, "hud.level": "Level {level}", "hud.planks": { "one": "{count} Brett", "other": "{count} Bretter" } } }""",
            "strings/de.json: field 'texts.menu.quit': must be a text or an object of plural forms"
        },
        {
            // Form names are written in lower case, as the game looks them up.
            "de.json", """{ "code": "de", "name": "Deutsch", "texts": { "menu.play": "Spielen", "hud.level": "Level {level}", "hud.planks": { "One": "{count} Brett", "one": "{count} Brett", "other": "{count} Bretter" } } }""",
            "strings/de.json: field 'texts.hud.planks.One': not a plural form of 'de' (it has one, other)"
        },
        {
            "de.json", """{ "code": "de", "name": "Deutsch", "texts": { "menu.play": "", "hud.level": "Level {level}", "hud.planks": { "one": "{count} Brett", "other": "{count} Bretter" } } }""",
            "strings/de.json: field 'texts.menu.play': is empty"
        },
        {
            "de.json", """{ "code": "de", "name": "Deutsch", "texts": { "menu.play": "Spielen", "hud.level": { "one": "{count} Level", "other": "{count} Levels" }, "hud.planks": { "one": "{count} Brett", "other": "{count} Bretter" } } }""",
            "strings/de.json: field 'texts.hud.level': English has one text here, not plural forms"
        },
        {
            "de.json", """{ "code": "de", "name": "Deutsch", "texts": { "menu.play": "Spielen", "menu.play": "Los", "hud.level": "Level {level}", "hud.planks": { "one": "{count} Brett", "other": "{count} Bretter" } } }""",
            "strings/de.json: field 'texts.menu.play': given twice"
        },
        {
            // One form with a placeholder English never fills.
            "de.json", """{ "code": "de", "name": "Deutsch", "texts": { "menu.play": "Spielen", "hud.level": "Level {level}", "hud.planks": { "one": "{count} Brett", "other": "{count} Bretter {name}" } } }""",
            "strings/de.json: field 'texts.hud.planks': placeholders {name} do not match English's (none)"
        },
        {
            "de.json", """{ "code": "de", "name": "Deutsch", "texts": { "menu.play": "Spielen", "hud.level": "Level {level", "hud.planks": { "one": "{count} Brett", "other": "{count} Bretter" } } }""",
            "strings/de.json: field 'texts.hud.level': placeholders (none) do not match English's {level}"
        },
        {
            // Two strange characters in one text are one problem.
            "fr.json", """{ "code": "fr", "name": "Français", "texts": { "menu.play": "☺ Jouer ☺", "hud.level": "Niveau {level}", "hud.planks": { "one": "{count} planche", "other": "{count} planches" } } }""",
            "strings/fr.json: field 'texts.menu.play': '☺' (U+263A) is not among the UI font's glyphs"
        },
        {
            "de.json", """{ "code": "de", "name": "Deutsch", "texts": { "menu.play": "Spielen", "hud.level": "Level {b} {a}", "hud.planks": { "one": "{count} Brett", "other": "{count} Bretter" } } }""",
            "strings/de.json: field 'texts.hud.level': placeholders {a}, {b} do not match English's {level}"
        },
        {
            // Every form wrong is still one problem for the text.
            "de.json", """{ "code": "de", "name": "Deutsch", "texts": { "menu.play": "Spielen", "hud.level": "Level {level}", "hud.planks": { "one": "{count} Brett {x}", "other": "{count} Bretter {x}" } } }""",
            "strings/de.json: field 'texts.hud.planks': placeholders {x} do not match English's (none)"
        },
        {
            "de.json", """{ "code": "de", "name": "Deutsch", "texts": [] }""",
            "strings/de.json: field 'texts': missing or not an object of texts"
        },
        {
            "de.json", """{ "code": "", "name": "Deutsch", "texts": {} }""",
            "strings/de.json: field 'code': missing or not a text"
        },
        {
            "de.json", """{ "code": "de", "name": 5, "texts": {} }""",
            "strings/de.json: field 'name': missing or not a text"
        },
        {
            "de.json", """[ "de", "Deutsch" ]""",
            "strings/de.json: must be an object with code, name and texts"
        },
    };

    /// <summary>
    /// Runs once for each row of Faults, with a folder of its own, so no table is left over for the
    /// next row.
    /// </summary>
    [Theory]
    [MemberData(nameof(Faults))]
    public void A_faulty_table_gives_one_named_line(string file, string json, string expected)
    {
        using var folder = new ContentFolder(empty: true);
        // English goes through the same load, so it has to be free of problems itself, or its line
        // would be counted with the faulty table's.
        folder.Write("strings/en.json", English);
        folder.Write("strings/" + file, json);
        var tables = Texts.Load(folder.Root, GameAssembly.ComponentAssemblies, out var problems);
        // One fault must give one line, even when it shows in several places: two "☺" in one text,
        // or {x} in both plural forms, are still one problem.
        var line = Assert.Single(problems).ToString();
        // Only the beginning is compared, so a line may go on with details, such as where the JSON
        // broke off.
        Assert.StartsWith(expected, line);
        // The fault must not spoil the load: English still answers, even when the other file isn't
        // JSON at all.
        Assert.Equal("Play", tables.EnglishTable.Text("menu.play"));
    }

    /// <summary>
    /// Kept apart from Faults because this single mistake gives two lines, and the theory accepts
    /// only one.
    /// </summary>
    [Fact]
    public void A_plural_form_that_is_not_a_text_is_refused_and_counted_missing()
    {
        using var folder = new ContentFolder(empty: true);
        folder.Write("strings/en.json", English);
        // The form "one" has the number 1 where a text belongs; "other" is right.
        folder.Write("strings/de.json", """{ "code": "de", "name": "Deutsch", "texts": { "menu.play": "Spielen", "hud.level": "Level {level}", "hud.planks": { "one": 1, "other": "{count} Bretter" } } }""");

        Texts.Load(folder.Root, GameAssembly.ComponentAssemblies, out var problems);

        // Full lines in a fixed order. The number is refused first, which leaves only "other", so
        // the check of the whole text then finds "one" missing as well. Whoever mends the table
        // sees both lines go away with one change.
        Assert.Equal(
            [
                "strings/de.json: field 'texts.hud.planks.one': must be a text",
                "strings/de.json: field 'texts.hud.planks': the plural form 'one' is missing (de needs one, other)",
            ],
            problems.Select(p => p.ToString()));
    }

    [Fact]
    public void Validate_reports_table_faults_with_the_level_checks()
    {
        // Starts from the shipped content, not from an empty folder, because the validator looks
        // at the levels as well as the tables.
        using var folder = new ContentFolder(Engine.Hosting.ContentPaths.DefaultRoot());
        // The quotes belong to the search, so only a value that is exactly "Level {level}" is
        // changed. If the German text for hud.level is reworded, this line has to follow, or the
        // fault is not planted.
        folder.Edit("strings/de.json", "\"Level {level}\"", "\"Level {n}\"");
        var problems = LevelValidator.Check(folder.Root, out _);
        // Looks for the planted fault among whatever else is reported, and by file and field only,
        // so a new wording of the message doesn't break this test.
        Assert.Contains(problems, p => p.File == "strings/de.json" && p.Field == "texts.hud.level");
    }
}
