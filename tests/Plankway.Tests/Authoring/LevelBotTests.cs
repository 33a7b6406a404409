using Plankway.Game.Authoring;
using Plankway.Tests.Content;

namespace Plankway.Tests.Authoring;

public class LevelBotTests
{
    private static readonly string Shipped = Path.Combine(AppContext.BaseDirectory, "content");

    [Fact]
    public void Every_shipped_level_is_won_by_its_authored_solution_and_not_by_a_straight_tap()
    {
        var output = new StringWriter();
        var code = LevelBot.Run(Shipped, null, output);
        var lines = output.ToString().TrimEnd().Split('\n');
        Assert.True(code == 0, output.ToString());
        Assert.Matches(@"^levels won: (\d+)/\1$", lines[^1].TrimEnd('\r'));
    }

    [Theory]
    // A route that wins, but not the best one: the notes must give the most planks a win can leave.
    [InlineData("\"Stock\",\n        \"Goal\"\n      ],\n      \"plankLeft\": 2", "\"Stock\",\n        \"Home\",\n        \"Goal\"\n      ],\n      \"plankLeft\": 0",
        "field 'meta.solution.plankLeft' says 0; the best winning route (Stock > Goal) leaves 2")]
    [InlineData("\"plankLeftMin\": 0", "\"plankLeftMin\": 1", "field 'meta.solution.plankLeftMin' says 1; the winning route that leaves the fewest leaves 0")]
    public void Notes_that_disagree_with_the_route_finder_fail_the_level(string find, string replace, string expected)
    {
        using var copy = new ContentFolder(Shipped);
        copy.Edit("scenes/Level02.scene.json", find, replace);
        var output = new StringWriter();
        Assert.Equal(1, LevelBot.Run(copy.Root, "Level02", output));
        Assert.Contains(expected, output.ToString());
    }
}
