/*
 * Checks which scene a stored level leads to and what a level load leaves behind, using headless
 * hosts. CurrentLevel is kept in the data directory, so a second host on the same directory sees
 * what the first one stored. A load asked for through LoadScene or Helper takes effect in the
 * following Step, which is why the tests step before they read the scene name or the services. A
 * load replaces the world, RuntimeData and UI of the level before it.
 */
using Plankway.Engine.Ecs;
using Plankway.Engine.Hosting;
using Plankway.Engine.Scenes;
using Plankway.Game;
using Plankway.Game.Core;
using Plankway.Game.Ui;

namespace Plankway.Tests.Game;

public class LevelLoadingTests
{
    private static HeadlessHost Host(string dataDir) =>
        new(new HostOptions { ContentRoot = FixtureLevel.Root, DataDir = dataDir, ComponentAssemblies = GameAssembly.ComponentAssemblies });

    [Theory]
    [InlineData(0, "FixtureLevel")]
    [InlineData(1, "FixtureLevel2")]
    [InlineData(2, "FixtureLevel")]
    [InlineData(7, "FixtureLevel2")]
    public void Boot_loads_the_scene_the_wrap_picks_for_the_stored_level(int stored, string scene)
    {
        var dir = Directory.CreateTempSubdirectory("plankway-boot-").FullName;
        try
        {
            // This host only stores the level; a fresh one must boot from it. In the rows, even
            // levels give the first scene and odd ones the second.
            Host(dir).Prefs.SetInt("CurrentLevel", stored);
            var host = Host(dir);
            host.Boot();
            Assert.Equal(scene, host.ActiveSceneName);
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    [Fact]
    public void Past_the_last_level_the_next_level_button_uses_StartScene_and_a_fresh_start_SkipLevels()
    {
        using var level = new FixtureLevel();
        level.Host.Prefs.SetInt("CurrentLevel", 1);
        using var last = new FixtureLevel(level.DataDir);
        Assert.Equal("FixtureLevel2", last.Host.ActiveSceneName);
        last.Start();
        last.Cross("Goal");
        last.StepUntil(GameState.Win);
        Assert.Equal(2, last.Host.Prefs.GetInt("CurrentLevel"));

        // Level 2 is past the end for both ways in, yet they part: the button leads to
        // FixtureLevel2 and a fresh boot to FixtureLevel, since each takes its return point from
        // its own setting.
        Assert.True(last.Host.Click("NextButton"));
        last.Host.Step();
        Assert.Equal("FixtureLevel2", last.Host.ActiveSceneName);
        var fresh = Host(level.DataDir);
        fresh.Boot();
        Assert.Equal("FixtureLevel", fresh.ActiveSceneName);
    }

    /// <summary>
    /// The strings must match the scene file to the space. Each takes one comma along, behind or
    /// ahead of the field, so that the JSON stays valid once the field is cut.
    /// </summary>
    [Theory]
    [InlineData("\"_config\": {\n            \"asset\": \"settings/Configuration.json\"\n          },")]
    [InlineData(",\n          \"_scene\": {\n            \"ref\": \"SceneData\"\n          }")]
    public void A_level_whose_startup_lacks_a_field_says_so_once_and_does_not_run(string field)
    {
        using var copy = new Plankway.Tests.Content.ContentFolder(FixtureLevel.Root);
        copy.Edit("scenes/FixtureLevel.scene.json", field, "");
        // RethrowErrors is off so that a failing startup would end up in the log checked below
        // instead of stopping the test.
        var host = new HeadlessHost(new HostOptions { ContentRoot = copy.Root, DataDir = copy.Root, ComponentAssemblies = GameAssembly.ComponentAssemblies, RethrowErrors = false });
        host.Boot();
        host.Step(3);
        Assert.Equal("FixtureLevel", host.ActiveSceneName);
        // An empty RuntimeData slot shows that the startup did not set the level up.
        Assert.Null(host.Services.Get<RuntimeData>());
        Assert.Single(host.Context.Log.Entries, e => e.Level >= Plankway.Engine.Services.LogLevel.Warning && e.Message.Contains("_config and _scene"));
    }

    [Fact]
    public void Next_level_from_stored_level_0_and_a_restart_load_what_they_name()
    {
        using var level = new FixtureLevel();
        var host = level.Host;
        host.Prefs.SetInt("CurrentLevel", 1);
        // Helper's static calls name no host, so this one's context is made current first.
        host.Context.MakeCurrent();
        Helper.LoadNextLevel();
        host.Step();
        Assert.Equal("FixtureLevel2", host.ActiveSceneName);
        var before = host.Services.Get<RuntimeData>();
        Helper.RestartLevel();
        host.Step();
        Assert.NotSame(before, host.Services.Get<RuntimeData>());
        Assert.Equal("FixtureLevel2", host.ActiveSceneName);
        // Build indices are not level numbers: stored level 1 is the scene with build index 2.
        Assert.Equal(2, host.ActiveSceneBuildIndex);
        host.Prefs.SetInt("CurrentLevel", 0);
        Helper.LoadNextLevel();
        host.Step();
        Assert.Equal("FixtureLevel", host.ActiveSceneName);
        // LoadNextLevel reads the stored level and leaves it alone; raising it belongs to the win.
        Assert.Equal(0, host.Prefs.GetInt("CurrentLevel"));
    }

    [Fact]
    public void Next_level_without_a_registered_configuration_loads_nothing_and_warns()
    {
        // A scene made in code with nothing in it, so no Configuration gets registered.
        var host = new HeadlessHost(new HostOptions { Scenes = new CodeSceneSource().Add("Only", _ => { }) });
        host.Context.Scenes.LoadScene(0);
        host.Step();
        host.Context.MakeCurrent();
        Helper.LoadNextLevel();
        host.Step();
        Assert.Equal("Only", host.ActiveSceneName);
        Assert.Equal(1, host.Context.Log.Count(Plankway.Engine.Services.LogLevel.Warning));
    }

    [Fact]
    public void Two_level_loads_give_two_worlds_and_every_slot_holds_the_second_levels_objects()
    {
        using var level = new FixtureLevel();
        var host = level.Host;
        var firstWorld = host.Services.Get<EcsWorld>()!;
        var firstRuntime = host.Services.Get<RuntimeData>()!;
        var firstUi = host.Services.Get<UI>()!;
        // Loading the running scene again must still replace everything; the old references above
        // are kept to compare.
        host.Context.Scenes.LoadScene(host.ActiveSceneBuildIndex);
        host.Step();

        var world = host.Services.Get<EcsWorld>()!;
        Assert.NotSame(firstWorld, world);
        Assert.True(firstWorld.IsDestroyed);
        Assert.False(world.IsDestroyed);
        Assert.NotSame(firstRuntime, host.Services.Get<RuntimeData>());
        Assert.NotSame(firstUi, host.Services.Get<UI>());
        Assert.False(Objects.Exists(firstUi));
        Assert.True(Objects.Exists(host.Services.Get<UI>()));
        var sceneData = host.Services.Get<SceneData>()!;
        Assert.Same(host.Context.Scenes.ActiveScene, sceneData.GameObject.Scene);
        Assert.NotNull(host.Services.Get<Configuration>());
        // The character of the new level exists from its first frame, linked to the new player entity.
        var runtime = host.Services.Get<RuntimeData>()!;
        Assert.Equal(runtime.PlayerEntity, runtime.Player!.Entity);
        Assert.Equal(GameState.BeforePlay, runtime.GameState);
        Assert.False(runtime.IsMovable);
    }

    [Fact]
    public void The_pipeline_does_nothing_before_its_start_step_or_after_teardown_and_init_runs_inside_start()
    {
        var dir = Directory.CreateTempSubdirectory("plankway-startup-").FullName;
        try
        {
            var host = Host(dir);
            host.Context.Scenes.LoadScene(1);
            host.Step();
            var startup = host.Find("EcsStartup")!.GetComponent<EcsStartup>()!;
            Assert.NotNull(startup.Systems);
            var runtime = host.Services.Get<RuntimeData>()!;
            // The init step ran inside the start step: its events were handled by the first pipeline run.
            Assert.NotNull(runtime.Player);
            Assert.NotNull(runtime.pointFlag);
            // This component's object is not added to a scene, so it gets no start step and builds
            // no pipeline.
            var fresh = new GameObject("Loose").AddComponent<EcsStartup>();
            Assert.Null(fresh.Systems);
            // Destroying the object tears the pipeline down by the end of the next step; later
            // steps must run without it.
            host.Context.Scenes.Destroy(startup.GameObject);
            host.Step();
            Assert.Null(startup.Systems);
            Assert.Null(startup.World);
            host.Step(3);
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }
}
