/*
 * Tests which language the game starts in and how that choice is kept. LanguageChoice.Start is
 * given the shipped tables, a command-line code, a PrefsStore and a lookup for environment
 * variables, so no test depends on the machine's real locale. The command line wins over the saved
 * language, and the saved language over the locale. The store holds the choice as a number, which
 * the later tests check through Texts.LanguageNumber and Texts.Saved.
 */
using Plankway.Engine.Hosting;
using Plankway.Engine.Services;
using Plankway.Game;
using Plankway.Game.Text;

namespace Plankway.Tests.Text;

public sealed class LanguageChoiceTests
{
    /// <summary>
    /// Loaded once and shared by the tests here, which only read it.
    /// </summary>
    private static readonly StringTables Shipped = Texts.Load(ContentPaths.DefaultRoot(), GameAssembly.ComponentAssemblies, out _);

    /// <summary>
    /// LC_ALL goes before LC_MESSAGES, and that before LANG; an empty variable or a blank --lang
    /// counts as not given. Region, encoding and modifier may be dropped to find a table:
    /// "de_AT@euro" gives de, and "pt_PT.UTF-8" gives pt-BR, the Portuguese there is. C, POSIX or
    /// nothing set means English without a warning, while a language with no table, such as ja,
    /// means English with one.
    /// </summary>
    public static TheoryData<string?, string?, string?, string?, string, int> Locales => new()
    {
        // LC_ALL, LC_MESSAGES, LANG, --lang → language, warnings
        { null, null, "ru_RU.UTF-8", null, "ru", 0 },
        { "de_DE.UTF-8", "fr_FR.UTF-8", "ru_RU.UTF-8", null, "de", 0 },
        { null, "fr_FR.UTF-8", "ru_RU.UTF-8", null, "fr", 0 },
        { "", "", "es_ES.UTF-8", null, "es", 0 },
        { null, null, "pt_BR.UTF-8", null, "pt-BR", 0 },
        { null, null, "pt_PT.UTF-8", null, "pt-BR", 0 },
        { null, null, "de_AT@euro", null, "de", 0 },
        { null, null, "ja_JP.UTF-8", null, "en", 1 },
        { null, null, "C.UTF-8", null, "en", 0 },
        { null, null, "C", null, "en", 0 },
        { null, null, ".UTF-8", null, "en", 1 },
        { null, null, "de_DE.UTF-8", "  ", "de", 0 },
        { null, null, null, " de ", "de", 0 },
        { "POSIX", null, null, null, "en", 0 },
        { null, null, null, null, "en", 0 },
        { null, null, "de_DE.UTF-8", "ru", "ru", 0 },
        { null, null, "de_DE.UTF-8", "PT-br", "pt-BR", 0 },
        { null, null, "de_DE.UTF-8", "xx", "en", 1 },
    };

    [Theory]
    [MemberData(nameof(Locales))]
    public void The_first_start_takes_the_locale_or_the_command_line(string? all, string? messages, string? lang, string? commandLine, string expected, int warnings)
    {
        var env = new Dictionary<string, string?> { ["LC_ALL"] = all, ["LC_MESSAGES"] = messages, ["LANG"] = lang };
        var log = new DebugLog(() => 0);
        // A new store for each case, so no saved language from another case can decide the result.
        var prefs = new PrefsStore(null, log);
        var chosen = LanguageChoice.Start(Shipped, commandLine, prefs, name => env.GetValueOrDefault(name), log);
        Assert.Equal(expected, chosen.Code);
        Assert.Equal(warnings, log.Count(LogLevel.Warning));
    }

    [Fact]
    public void The_saved_language_wins_over_the_locale_and_loses_to_the_command_line()
    {
        // The five calls share one store and their order matters: the third gets "de" only because
        // the second saved it, since the locale still says French.
        var log = new DebugLog(() => 0);
        var prefs = new PrefsStore(null, log);
        string? Env(string name) => name == "LANG" ? "fr_FR.UTF-8" : null;
        Assert.Equal("fr", LanguageChoice.Start(Shipped, null, prefs, Env, log).Code);
        Assert.Equal("de", LanguageChoice.Start(Shipped, "de", prefs, Env, log).Code);
        Assert.Equal("de", LanguageChoice.Start(Shipped, null, prefs, Env, log).Code);
        // An unknown code on the command line is not saved over the choice.
        Assert.Equal("en", LanguageChoice.Start(Shipped, "klingon", prefs, Env, log).Code);
        Assert.Equal("de", LanguageChoice.Start(Shipped, null, prefs, Env, log).Code);
    }

    [Fact]
    public void The_first_starts_language_is_kept_when_the_locale_changes_later()
    {
        var log = new DebugLog(() => 0);
        var prefs = new PrefsStore(null, log);
        // Japanese has no table, so English is used and saved as well; that is why the Russian
        // locale on the next start changes nothing.
        Assert.Equal("en", LanguageChoice.Start(Shipped, null, prefs, name => name == "LANG" ? "ja_JP.UTF-8" : null, log).Code);
        Assert.Equal("en", LanguageChoice.Start(Shipped, null, prefs, name => name == "LANG" ? "ru_RU.UTF-8" : null, log).Code);

        // A fresh store shows that the Russian locale does count when nothing is saved yet.
        var other = new PrefsStore(null, log);
        Assert.Equal("ru", LanguageChoice.Start(Shipped, null, other, name => name == "LANG" ? "ru_RU.UTF-8" : null, log).Code);
        Assert.Equal("ru", LanguageChoice.Start(Shipped, null, other, name => name == "LANG" ? "de_DE.UTF-8" : null, log).Code);
    }

    [Fact]
    public void A_warning_names_the_languages_there_are()
    {
        var log = new DebugLog(() => 0);
        LanguageChoice.Start(Shipped, "xx", new PrefsStore(null, log), _ => null, log);
        LanguageChoice.Start(Shipped, null, new PrefsStore(null, log), _ => "ja_JP", log);
        Assert.All(log.Entries, e => Assert.Contains("(there are en, de, es, fr, pt-BR, ru)", e.Message));
        // Assert.All also passes on an empty log, so the count proves that both warnings were
        // given.
        Assert.Equal(2, log.Count(LogLevel.Warning));
    }

    // The number is what the prefs file keeps: a change would forget every player's choice.
    [Theory]
    [InlineData("en", 174)]
    [InlineData("EN", 174)]
    [InlineData("ru", 597)]
    [InlineData("ca", 97)]
    [InlineData("pt-BR", 17460306)]
    [InlineData("zzzzzz", 900557658)]
    [InlineData("zzzzzzz", 0)]
    [InlineData("", 0)]
    [InlineData("e1", 0)]
    [InlineData("pt_BR", 0)]
    [InlineData("fr\u00e9", 0)]
    public void A_language_is_saved_as_a_number_that_never_changes(string code, int number)
    {
        // The numbers fit base 32 with a = 1 to z = 26 and the hyphen as 27, case ignored: "en" is
        // 5 * 32 + 14 = 174 and "ru" is 18 * 32 + 21 = 597. Codes over six characters or with
        // other characters give 0.
        Assert.Equal(number, Texts.LanguageNumber(System.Text.RegularExpressions.Regex.Unescape(code)));
    }

    [Fact]
    public void A_saved_number_that_is_no_language_here_gives_none()
    {
        Assert.Null(Texts.Saved(Shipped, -174));
        // "ja" has a valid number but no shipped table, so it is refused like the negative one.
        Assert.Null(Texts.Saved(Shipped, Texts.LanguageNumber("ja")));
        Assert.Same(Shipped.Find("ru"), Texts.Saved(Shipped, 597));
    }

    [Fact]
    public void A_game_host_speaks_the_saved_language_and_switches_at_once()
    {
        var host = new HeadlessHost(new HostOptions { ComponentAssemblies = GameAssembly.ComponentAssemblies });
        // Set after the host is built and still obeyed, so the language must not be fixed in the
        // constructor.
        host.Context.Prefs.SetInt(Texts.PrefsKey, Texts.LanguageNumber("ru"));
        Assert.Equal("Играть", Texts.Text("menu.play"));
        // Use both changes the texts at once and writes the new number to the host's prefs.
        Texts.Use(Texts.Tables.Find("es")!);
        Assert.Equal("Jugar", Texts.Text("menu.play"));
        Assert.Equal(Texts.LanguageNumber("es"), host.Context.Prefs.GetInt(Texts.PrefsKey));
    }
}
