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
    [Fact]
    public void Each_world_dresses_its_levels_in_its_sea_sky_and_island_colours()
    {
        var seen = new HashSet<Color>();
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
            var plain = tints.First(t => t.Shade == 1f).GetComponent<MeshRenderer>()!;
            Assert.Equal(world.IslandTop with { A = 1 }, plain.Color with { A = 1 });
            seen.Add(world.Sea);
        }

        // Every world has a sea of its own.
        Assert.True(list.Worlds.Count >= 2);
        Assert.Equal(list.Worlds.Count, seen.Count);
    }
}
