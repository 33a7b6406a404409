using Plankway.Engine.Cameras;
using Plankway.Engine.Hosting;
using Plankway.Engine.Rendering;
using Plankway.Engine.Services;
using Plankway.Game;
using Plankway.Game.Core;
using Plankway.Game.Ui;

namespace Plankway.Tests.Game;

public class WorldLookTests
{
    private static readonly Color Sand = new(0xf3 / 255f, 0xdf / 255f, 0xae / 255f);

    [Fact]
    public void Each_world_dresses_its_levels_in_its_sea_sky_and_island_colours()
    {
        var seen = new HashSet<Color>();
        var shoals = new HashSet<bool>();
        var first = new HeadlessHost(new HostOptions { ComponentAssemblies = GameAssembly.ComponentAssemblies });
        first.Boot();
        var list = first.Services.Get<Configuration>()!.Levels!.Worlds!;
        foreach (var world in list.Worlds)
        {
            // The world's last level, booted from a stored level number.
            var host = new HeadlessHost(new HostOptions { ComponentAssemblies = GameAssembly.ComponentAssemblies });
            host.Prefs.SetInt(Progress.CurrentLevelKey, world.FirstLevel + world.LevelCount - 1);
            host.Boot();
            host.Step(2);
            Assert.Equal(world.Name, WorldList.Of(host.Services.Get<Configuration>()!.Levels, host.ActiveSceneName)?.Name);
            Assert.Equal(world.Sea with { A = 1 }, host.Find("Water")!.GetComponent<MeshRenderer>()!.Color with { A = 1 });
            Assert.Equal(world.Sky with { A = 1 }, host.Find("Main Camera")!.GetComponent<Camera>()!.Background);
            var tints = new List<WorldTint>();
            host.Find("Home")!.GetComponentsInChildren(tints);
            Assert.NotEmpty(tints);
            var plain = tints.First(t => t.Shade == 1f && !t.Shoal).GetComponent<MeshRenderer>()!;
            Assert.Equal(world.IslandTop with { A = 1 }, plain.Color with { A = 1 });
            seen.Add(world.Sea);

            // The sandbars take the world's shoal where it has one and keep their sand where it has none.
            foreach (var o in host.Context.Scenes.ActiveScene.Objects)
            {
                if (o.GetComponent<WorldTint>() is not { Shoal: true, Shade: 1f }) continue;
                var top = o.GetComponent<MeshRenderer>()!.Color with { A = 1 };
                if (world.Shoal.A > 0f) Assert.Equal(world.Shoal with { A = 1 }, top);
                else Assert.Equal(Sand, top);
                shoals.Add(world.Shoal.A > 0f);
            }
        }

        // Both kinds were looked at: a world with frozen sandbars and one with sand.
        Assert.Equal(2, shoals.Count);

        // Every world has a sea of its own.
        Assert.True(list.Worlds.Count >= 2);
        Assert.Equal(list.Worlds.Count, seen.Count);
    }
}
