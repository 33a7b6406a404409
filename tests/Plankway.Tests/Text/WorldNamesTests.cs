using Plankway.Engine.Hosting;
using Plankway.Game.Core;
using Plankway.Game.Map;
using Plankway.Game.Text;

namespace Plankway.Tests.Text;

/// <summary>World names on the map come from the tables while the English table still names the world so.</summary>
public class WorldNamesTests
{
    [Theory]
    [InlineData("Sunny Shallows", "Солнечная отмель")]
    [InlineData("Tide Pools", "Tide Pools")] // the second world renamed: its old key no longer fits, the new name shows
    [InlineData("Levels", "Levels")]
    public void A_world_name_shows_in_the_chosen_language_unless_the_world_was_renamed(string name, string shown)
    {
        var context = new EngineContext(new HostOptions());
        context.Services.Set(new Configuration
        {
            Levels = new Levels { Worlds = new WorldList { Worlds = [new World { Name = "Sunny Shallows" }, new World { Name = "Tide Pools" }] } },
        });
        Texts.Use(Texts.Tables.Find("ru")!);

        Assert.Equal(shown, WorldNames.Shown(name));
    }

    // A world moved to another place in the list no longer fits the key of its old place; worlds past the
    // tables' keys show as they are.
    [Theory]
    [InlineData("Pine Sound|Sunny Shallows", "Sunny Shallows", "Sunny Shallows")]
    [InlineData("Pine Sound|Sunny Shallows", "Pine Sound", "Pine Sound")]
    [InlineData("A|B|C|D|E|F|G|H|Sunny Shallows", "Sunny Shallows", "Sunny Shallows")]
    [InlineData("Sunny Shallows|B|C|D|E|F|G|H|I", "Sunny Shallows", "Солнечная отмель")]
    public void A_world_name_shows_translated_only_in_the_place_its_key_names(string worlds, string name, string shown)
    {
        var context = new EngineContext(new HostOptions());
        context.Services.Set(new Configuration
        {
            Levels = new Levels { Worlds = new WorldList { Worlds = worlds.Split('|').Select(n => new World { Name = n }).ToList() } },
        });
        Texts.Use(Texts.Tables.Find("ru")!);

        Assert.Equal(shown, WorldNames.Shown(name));
    }
}
