using Plankway.Engine.Hosting;
using Plankway.Engine.Services;
using Plankway.Game;
using Plankway.Game.Text;

namespace Plankway.Tests.Text;

public sealed class LanguageChoiceTests
{
    private static readonly StringTables Shipped = Texts.Load(ContentPaths.DefaultRoot(), GameAssembly.ComponentAssemblies, out _);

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
        var prefs = new PrefsStore(null, log);
        var chosen = LanguageChoice.Start(Shipped, commandLine, prefs, name => env.GetValueOrDefault(name), log);
        Assert.Equal(expected, chosen.Code);
        Assert.Equal(warnings, log.Count(LogLevel.Warning));
    }

    [Fact]
    public void The_saved_language_wins_over_the_locale_and_loses_to_the_command_line()
    {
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
    public void A_game_host_speaks_the_saved_language_and_switches_at_once()
    {
        var host = new HeadlessHost(new HostOptions { ComponentAssemblies = GameAssembly.ComponentAssemblies });
        host.Context.Prefs.SetInt(Texts.PrefsKey, Texts.LanguageNumber("ru"));
        Assert.Equal("Играть", Texts.Text("menu.play"));
        Texts.Use(Texts.Tables.Find("es")!);
        Assert.Equal("Jugar", Texts.Text("menu.play"));
        Assert.Equal(Texts.LanguageNumber("es"), host.Context.Prefs.GetInt(Texts.PrefsKey));
    }
}
