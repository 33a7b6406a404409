using System.Reflection;
using Plankway.Engine.Ecs;
using Plankway.Engine.Hosting;
using Plankway.Game;
using Plankway.Game.Authoring;
using Plankway.Game.Core;
using Plankway.Game.Core.Events;
using Plankway.Game.Flow;

namespace Plankway.Tests.Authoring;

/// <summary>Each of the monkey's rule checks against a game with that rule broken, and the same play with it intact.</summary>
public class MonkeyRulesTests
{
    public static TheoryData<string, int, string, string> Cases => new()
    {
        // The death check removed: a straight tap on Level02's finish ends in the sea.
        { "no death rule", 1, "Goal", "is below the ocean level" },
        // Spikes that never mark the character: Level04's straight tap walks into them.
        { "harmless spikes", 3, "Goal", "stands in the spikes" },
        { "win on any island", 1, "Stock", "not standing on a finish island" },
        { "planks off the line", 0, "Goal", "off the line the character walks" },
        { "planks from nowhere", 1, "Stock", "the backpack grew by" },
        // A plank sent while the placer point is still over the start island.
        { "planks over land", 1, "Stock", "over the island 'Home', not over the sea" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Each_check_catches_its_broken_rule_and_passes_the_intact_game(string broken, int level, string tap, string expected)
    {
        Assert.Null(Play(broken, level, tap, sabotage: false));
        Assert.Contains(expected, Play(broken, level, tap, sabotage: true));
    }

    /// <summary>Starts the level, taps the island and plays up to 900 frames; the first broken rule, or null.</summary>
    private static string? Play(string broken, int level, string tap, bool sabotage)
    {
        var host = new HeadlessHost(new HostOptions { ComponentAssemblies = GameAssembly.ComponentAssemblies });
        host.Prefs.SetInt(Progress.CurrentLevelKey, level);
        host.Boot();
        var rules = new MonkeyRules();
        var runtime = host.Services.Get<RuntimeData>()!;
        if (sabotage && broken == "no death rule") Replace<CheckDeathSystem>(host);
        Assert.True(host.Click("StartButton"));
        host.Step(5);
        Assert.Null(rules.Check(host.Context.Scenes.ActiveScene, runtime, host.Services.Get<SceneData>()));
        if (sabotage && broken == "planks from nowhere")
        {
            var stock = host.Find("Stock")!.GetComponent<IslandActor>()!;
            host.Services.Get<EcsWorld>()!.NewEntity().Get<AddPlanksEvent>().Planks = stock.PlankPack!.Planks;
        }

        host.Tap(tap);
        var shifted = false;
        for (var frame = 0; frame < 900; frame++)
        {
            host.Step();
            var player = runtime.Player!;
            if (sabotage && broken == "harmless spikes") player.IsPicks = false;
            if (sabotage && broken == "planks off the line" && !shifted && runtime.PlayerEntity.Get<Plankway.Game.Core.Path>().PathList is { Count: >= 1 })
            {
                runtime.PlankCollider!.Position += player.Transform.Right;
                shifted = true;
            }

            if (sabotage && broken == "planks over land" && frame == 1)
            {
                var backpack = runtime.PlayerEntity.Get<PlayerData>().Planks;
                runtime.PlayerEntity.Get<Plankway.Game.Core.Path>().PathList!.Add(backpack[^1]);
                backpack.RemoveAt(backpack.Count - 1);
            }

            if (sabotage && broken == "win on any island" && frame == 600) host.Services.Get<EcsWorld>()!.NewEntity().Get<WinEvent>();
            if (rules.Check(host.Context.Scenes.ActiveScene, runtime, host.Services.Get<SceneData>()) is { } problem) return problem;
        }

        return null;
    }

    /// <summary>Swaps a system of the running level for one that does nothing.</summary>
    private static void Replace<T>(HeadlessHost host) where T : IEcsRunSystem
    {
        EcsStartup? startup = null;
        foreach (var go in host.Context.Scenes.ActiveScene.Objects) startup ??= go.GetComponent<EcsStartup>();
        var field = typeof(EcsSystems).GetField("_runSystems", BindingFlags.Instance | BindingFlags.NonPublic)!;
        var run = (IEcsRunSystem[])field.GetValue(startup!.Systems)!;
        var at = Array.FindIndex(run, s => s is T);
        Assert.True(at >= 0, $"no {typeof(T).Name} in the pipeline");
        run[at] = new Nothing();
    }

    private sealed class Nothing : IEcsRunSystem
    {
        public void Run()
        {
        }
    }
}
