/*
 * Writes string tables into temporary content folders, loads them, and checks which tables come
 * back and which problems are reported. Most tests go through the private Load helper, which hands
 * the folder to StringTables and collects the problems in a list. The later ones go through Texts,
 * first with an explicit folder and then through a HeadlessHost. In those host tests the host is
 * built first and the language number is saved in its prefs before the first text is read, because
 * Texts speaks for that host and reads the choice once.
 */
using Plankway.Engine.Content;
using Plankway.Engine.Hosting;
using Plankway.Engine.Services;
using Plankway.Game;
using Plankway.Game.Authoring;
using Plankway.Game.Text;
using Plankway.Tests.Content;

namespace Plankway.Tests.Text;

/// <summary>Which files are the tables, and what a host speaks when they are missing or faulty.</summary>
public sealed class StringTablesLoadTests
{
    /// <summary>
    /// A valid table with a single text. Tests derive other tables from it by replacing quoted
    /// parts, so the spacing and quotes here matter to them.
    /// </summary>
    private const string English = """{ "code": "en", "name": "English", "texts": { "menu.play": "Play" } }""";

    /// <summary>
    /// Calls StringTables directly, not Texts.Load, because Texts.Load gives a folder without
    /// tables the shipped ones and would hide a missing English table.
    /// </summary>
    private static StringTables Load(ContentFolder folder, out List<ContentProblem> problems)
    {
        problems = new List<ContentProblem>();
        return StringTables.Load(new ContentLibrary(folder.Root, new ComponentRegistry(GameAssembly.ComponentAssemblies)), problems);
    }

    [Fact]
    public void Only_the_files_directly_in_strings_are_tables()
    {
        using var folder = new ContentFolder(empty: true);
        folder.Write("strings/en.json", English);
        // The decoys hold invalid JSON, so reading any of them would add a problem. They cover a
        // deeper folder, a strings folder elsewhere, a name that only begins with "strings", and
        // another extension.
        folder.Write("strings/old/de.json", "not json at all");
        folder.Write("settings/strings/fr.json", "not json at all");
        folder.Write("stringsfr.json", "not json at all");
        folder.Write("strings/notes.txt", "not json at all");

        var tables = Load(folder, out var problems);

        Assert.Empty(problems);
        Assert.Equal(["en"], tables.All.Select(t => t.Code));
    }

    [Fact]
    public void Without_an_English_table_every_key_shows_itself_and_the_other_tables_are_not_used()
    {
        using var folder = new ContentFolder(empty: true);
        folder.Write("strings/de.json", """{ "code": "de", "name": "Deutsch", "texts": { "menu.play": "Spielen" } }""");

        var tables = Load(folder, out var problems);

        // The German file is valid, so the missing English table is the only problem. An empty
        // table named English takes its place, and a key it lacks reads as the key.
        Assert.Equal("strings/en.json: no English table; it is every language's fallback", Assert.Single(problems).ToString());
        var only = Assert.Single(tables.All);
        Assert.Same(tables.EnglishTable, only);
        Assert.Equal(("en", "English", "menu.play"), (only.Code, only.Name, only.Text("menu.play")));
    }

    [Fact]
    public void A_table_may_carry_comments_and_trailing_commas()
    {
        using var folder = new ContentFolder(empty: true);
        folder.Write("strings/en.json", """
            // Written by hand.
            { "code": "en", "name": "English", "texts": { "menu.play": "Play", }, }
            """);

        var tables = Load(folder, out var problems);

        Assert.Empty(problems);
        Assert.Equal("Play", tables.EnglishTable.Text("menu.play"));
    }

    [Fact]
    public void A_table_that_is_not_utf8_is_refused_and_the_others_still_load()
    {
        using var folder = new ContentFolder(empty: true);
        folder.Write("strings/en.json", English);
        // The u8 literal encodes ç as the two bytes C3 A7. Replacing both with the single Latin-1
        // byte E7 breaks the UTF-8, since E7 must be followed by continuation bytes and an 'a'
        // comes next.
        var latin1 = "{ \"code\": \"fr\", \"name\": \"Fran\u00e7ais\", \"texts\": { \"menu.play\": \"Jouer\" } }"u8.ToArray();
        var at = Array.IndexOf(latin1, (byte)0xC3);
        // Written after en.json, whose Write has already made the strings folder; WriteAllBytes
        // does not create folders.
        File.WriteAllBytes(Path.Combine(folder.Root, "strings", "fr.json"), [.. latin1[..at], 0xE7, .. latin1[(at + 2)..]]);

        var tables = Load(folder, out var problems);

        Assert.StartsWith("strings/fr.json: not valid JSON", Assert.Single(problems).ToString());
        Assert.Equal(["en"], tables.All.Select(t => t.Code));
    }

    [Fact]
    public void A_table_too_large_to_be_content_is_refused_by_name()
    {
        using var folder = new ContentFolder(empty: true);
        folder.Write("strings/en.json", English);
        // Trailing spaces are valid JSON, so size alone can refuse this file: it exceeds the limit
        // by the length of the table. The quotes in the replacement keep the "en" inside
        // "menu.play" unchanged.
        folder.Write("strings/de.json", English.Replace("\"en\"", "\"de\"") + new string(' ', (int)ContentFiles.MaxJsonBytes));

        var tables = Load(folder, out var problems);

        Assert.StartsWith("strings/de.json: ", Assert.Single(problems).ToString());
        Assert.Equal(["en"], tables.All.Select(t => t.Code));
    }

    [Fact]
    public void The_English_table_itself_is_checked_for_empty_texts_glyphs_and_counts()
    {
        using var folder = new ContentFolder(empty: true);
        // Each of "a", "b" and "c.one" breaks one rule. "c.other" shows {count} and must not be
        // reported.
        folder.Write("strings/en.json", """{ "code": "en", "name": "English", "texts": { "a": "", "b": "Tab ⇥", "c": { "one": "a plank", "other": "{count} planks" } } }""");

        Load(folder, out var problems);

        // Sorted by ordinal comparison, so the test does not depend on the order in which problems
        // are found.
        Assert.Equal(
            [
                "strings/en.json: field 'texts.a': is empty",
                "strings/en.json: field 'texts.b': '⇥' (U+21E5) is not among the UI font's glyphs",
                "strings/en.json: field 'texts.c.one': a plural form must show {count}",
            ],
            problems.Select(p => p.ToString()).Order(StringComparer.Ordinal));
    }

    [Fact]
    public void A_fixture_without_tables_speaks_the_shipped_ones_and_one_with_tables_speaks_its_own()
    {
        using var bare = new ContentFolder(empty: true);
        Assert.Equal("Играть", Texts.Load(bare.Root, GameAssembly.ComponentAssemblies, out var none).Find("ru")!.Text("menu.play"));
        Assert.Empty(none);

        using var own = new ContentFolder(empty: true);
        own.Write("strings/en.json", English.Replace("\"Play\"", "\"Go\""));
        var tables = Texts.Load(own.Root, GameAssembly.ComponentAssemblies, out _);
        // The count of 1 shows that the shipped tables are not mixed in with the folder's own.
        Assert.Equal(("Go", 1), (tables.EnglishTable.Text("menu.play"), tables.All.Count));
    }

    [Fact]
    public void A_host_with_faulty_tables_warns_once_and_keeps_its_language()
    {
        using var folder = new ContentFolder(empty: true);
        folder.Write("strings/en.json", """{ "code": "en", "name": "English", "texts": { "menu.play": "Play", "menu.quit": "" } }""");
        folder.Write("strings/de.json", """{ "code": "de", "name": "Deutsch", "texts": { "menu.play": "Spielen", "menu.quit": "Ende" } }""");
        var host = new HeadlessHost(new HostOptions { ContentRoot = folder.Root, ComponentAssemblies = GameAssembly.ComponentAssemblies });
        // Must come before the first use of Texts below, since the saved language is read only
        // once.
        host.Context.Prefs.SetInt(Texts.PrefsKey, Texts.LanguageNumber("de"));

        Assert.Equal("Spielen", Texts.Text("menu.play"));
        // Getting the same instances back shows that tables and language are kept between reads;
        // loading again on each read could repeat the warning.
        Assert.Same(Texts.Tables, Texts.Tables);
        Assert.Same(Texts.Current, Texts.Current);
        // The choice is read once; a later change to the prefs alone does not switch the language.
        host.Context.Prefs.SetInt(Texts.PrefsKey, Texts.LanguageNumber("en"));
        Assert.Equal("Spielen", Texts.Text("menu.play"));
        // The fault is in the English table while German is spoken: one warning covers the whole
        // load and names the file and field.
        var warning = Assert.Single(host.Context.Log.Entries, e => e.Level == LogLevel.Warning);
        Assert.Contains("1 problem(s)", warning.Message);
        Assert.Contains("strings/en.json: field 'texts.menu.quit': is empty", warning.Message);
    }

    [Fact]
    public void A_host_with_no_saved_language_or_an_unknown_one_speaks_English()
    {
        var host = new HeadlessHost(new HostOptions { ComponentAssemblies = GameAssembly.ComponentAssemblies });
        // Saves the number of a code that no table has, so the lookup finds no match and English
        // is used.
        host.Context.Prefs.SetInt(Texts.PrefsKey, Texts.LanguageNumber("xx"));
        Assert.Equal("en", Texts.Current.Code);
        Assert.Equal(Texts.LanguageNumber("en"), Texts.LanguageNumber(Texts.Current.Code));
    }
}
