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
}
