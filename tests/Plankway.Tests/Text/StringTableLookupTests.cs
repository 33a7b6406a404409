using Plankway.Game;
using Plankway.Game.Text;
using Plankway.Tests.Content;

namespace Plankway.Tests.Text;

/// <summary>
/// What a text reads on screen when the table has it, lacks it or has it only in part: a table with faults is
/// reported by the check, but the game still shows the nearest text rather than nothing.
/// </summary>
public sealed class StringTableLookupTests : IDisposable
{
    private readonly ContentFolder _folder = new(empty: true);
    private readonly StringTables _tables;

    public StringTableLookupTests()
    {
        _folder.Write("strings/en.json", """
            { "code": "en", "name": "English", "texts": {
              "play": "Play",
              "level": "Level {level} of {count}",
              "planks": { "one": "{count} plank", "other": "{count} planks" },
              "taps": { "one": "{count} tap for {name}", "other": "{count} taps for {name}" },
              "gulls": { "one": "{count} gull", "other": "{count} gulls" },
              "boats": { "one": "{count} boat" },
              "none": { } } }
            """);
        // "planks" lacks its 'few' form and "gulls" is missing: both are reported, and both still show.
        _folder.Write("strings/ru.json", """
            { "code": "ru", "name": "Русский", "texts": {
              "play": "Играть",
              "level": "Уровень {level} из {count}",
              "planks": { "one": "{count} доска", "many": "{count} досок" },
              "taps": { "one": "{count} нажатие для {name}", "few": "{count} нажатия для {name}", "many": "{count} нажатий для {name}" },
              "boats": { "one": "{count} лодка", "few": "{count} лодки", "many": "{count} лодок" },
              "none": { "one": "{count}", "few": "{count}", "many": "{count}" } } }
            """);
        _tables = Texts.Load(_folder.Root, GameAssembly.ComponentAssemblies, out _);
    }

    public void Dispose() => _folder.Dispose();

    public static TheoryData<string, string, int, string> Counts => new()
    {
        { "ru", "planks", 21, "21 доска" },
        // No 'few' form: Russian has no 'other', so the 'many' form stands in.
        { "ru", "planks", 2, "2 досок" },
        { "en", "planks", -1, "-1 plank" },
        { "ru", "taps", -3, "-3 нажатия для Bo" },
        // A text from English counts by the English rule, whichever language asked.
        { "ru", "gulls", 21, "21 gulls" },
        { "ru", "gulls", 1, "1 gull" },
        { "en", "taps", 1, "1 tap for Bo" },
        { "en", "taps", 0, "0 taps for Bo" },
        // A plain text may show the count too.
        { "ru", "level", 3, "Уровень 2 из 3" },
        { "en", "boats", 5, "5 boat" },
        { "en", "none", 5, "" },
        { "ru", "nothing.here", 5, "nothing.here" },
    };

    [Theory]
    [MemberData(nameof(Counts))]
    public void A_count_takes_the_nearest_form_the_table_has(string code, string key, int count, string expected)
    {
        Assert.Equal(expected, _tables.Find(code)!.Count(key, count, new TextArg("name", "Bo"), TextArg.Of("level", 2)));
    }

    [Theory]
    [InlineData("en", "planks", "{count} planks")]
    [InlineData("ru", "planks", "{count} досок")]
    [InlineData("ru", "gulls", "{count} gulls")]
    [InlineData("en", "boats", "{count} boat")]
    [InlineData("ru", "play", "Играть")]
    [InlineData("ru", "nothing.here", "nothing.here")]
    public void A_text_asked_without_a_count_reads_its_general_form(string code, string key, string expected)
    {
        Assert.Equal(expected, _tables.Find(code)!.Text(key));
    }

    [Fact]
    public void Placeholders_are_filled_by_name_and_the_unnamed_left_to_be_seen()
    {
        var en = _tables.EnglishTable;
        Assert.Equal("Level 4 of 9", en.Format("level", TextArg.Of("count", 9), TextArg.Of("level", 4)));
        Assert.Equal("Level 4 of {count}", en.Format("level", TextArg.Of("level", 4)));
        Assert.Equal("Level {level} of {count}", en.Format("level"));
    }

    [Fact]
    public void Every_form_a_text_can_take_is_listed_for_the_fit_check()
    {
        var ru = _tables.Find("ru")!;
        Assert.Equal(["Играть"], ru.Forms("play"));
        Assert.Equivalent(new[] { "{count} нажатие для {name}", "{count} нажатия для {name}", "{count} нажатий для {name}" }, ru.Forms("taps"), strict: true);
        Assert.Equivalent(new[] { "{count} gull", "{count} gulls" }, ru.Forms("gulls"), strict: true);
        Assert.Equal(["nothing.here"], ru.Forms("nothing.here"));
        Assert.True(ru.Has("play"));
        Assert.False(ru.Has("gulls"));
        Assert.Same(_tables.EnglishTable, ru.Fallback);
        Assert.Null(_tables.EnglishTable.Fallback);
        Assert.Equal("Русский", ru.Name);
    }
}
