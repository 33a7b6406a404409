using Plankway.Game.Authoring;
using Plankway.Engine.Hosting;
using Plankway.Game;
using Plankway.Game.Core;

namespace Plankway.Tests.Steadiness;

public class MonkeyTests
{
    private const int Frames = 1500;

    public static TheoryData<string, int, int> Runs()
    {
        var host = new HeadlessHost(new HostOptions { ComponentAssemblies = GameAssembly.ComponentAssemblies });
        host.Boot();
        var levels = host.Services.Get<Configuration>()!.Levels!.Scenes;
        var runs = new TheoryData<string, int, int>();
        for (var level = 0; level < levels.Length; level++)
        {
            foreach (var seed in new[] { 11, 22, 33 }) runs.Add(levels[level], level, seed);
        }

        return runs;
    }

    [Theory]
    [MemberData(nameof(Runs))]
    public void Random_play_keeps_every_invariant(string levelName, int level, int seed)
    {
        var report = new Monkey(seed, level).Run(Frames);

        Assert.Contains(levelName, report.LevelsSeen);
        Assert.True(report.Actions > 50, $"only {report.Actions} actions");
    }

    [Fact]
    public void A_drag_that_begins_and_ends_on_Restart_is_a_click_and_its_level_may_begin_in_play()
    {
        // Seed 6 from the first level drags across the lose screen's Restart at frame 13 045; the level it restarts
        // begins in play, as a click there does.
        var report = new Monkey(6, 0).Run(14_000);
        Assert.Contains("Level04", report.LevelsSeen);
    }

    [Fact]
    public void The_monkey_sees_a_broken_invariant()
    {
        // A seed whose first moves leave the path alone: a tap on an island (which starts play from the menu) clears it.
        var monkey = new Monkey(2, 0);
        monkey.Run(1);
        // A plank in both lists, as a faulty hand-over would leave it.
        var entity = monkey.Host.Services.Get<RuntimeData>()!.PlayerEntity;
        var backpack = entity.Get<PlayerData>().Planks;
        entity.Get<Plankway.Game.Core.Path>().PathList = new List<Plankway.Game.Planks.PlankView> { backpack[^1] };

        var failure = Assert.Throws<MonkeyFailure>(() => monkey.Run(10));
        Assert.Contains("both the backpack and the path", failure.Message);
        Assert.Contains("seed 2", failure.Message);
    }
}
