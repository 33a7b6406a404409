using Plankway.Game.Authoring;

namespace Plankway.Tests.Authoring;

public class LevelBotTests
{
    [Fact]
    public void Every_shipped_level_is_won_by_its_authored_solution_and_not_by_a_straight_tap()
    {
        var output = new StringWriter();
        var code = LevelBot.Run(Path.Combine(AppContext.BaseDirectory, "content"), null, output);
        var lines = output.ToString().TrimEnd().Split('\n');
        Assert.True(code == 0, output.ToString());
        Assert.Matches(@"^levels won: (\d+)/\1$", lines[^1].TrimEnd('\r'));
    }
}
