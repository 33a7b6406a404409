using Plankway.Game.Core;

namespace Plankway.Tests.Game;

public class PlaythroughTests
{
    [Fact]
    public void Picking_up_the_pack_and_crossing_to_the_finish_wins_and_leads_to_the_next_level()
    {
        using var level = new FixtureLevel();
        var planks = level.PlankCount;
        level.Start();
        level.Cross("Stock");
        Assert.Equal(GameState.Play, level.State);
        Assert.Contains("EventExist!", level.Host.Log);
        // The planks the level starts with make no pickup sound; the pack does.
        Assert.Equal(1, level.Host.Sounds.Count(s => s.Clip == "ga"));
        level.Cross("Goal");
        level.StepUntil(GameState.Win);
        Assert.True(level.Host.Find("Win")!.ActiveInHierarchy);
        Assert.Equal(1, level.Host.Prefs.GetInt("CurrentLevel"));
        Assert.Equal(planks, level.PlankCount);
        Assert.Empty(level.Problems);

        Assert.True(level.Host.Click("NextButton"));
        level.Host.Step();
        Assert.Equal("FixtureLevel2", level.Host.ActiveSceneName);
        Assert.Equal(1, level.Host.Prefs.GetInt("CurrentLevel"));
    }

    [Theory]
    [InlineData("Far")]
    [InlineData("Spiky")]
    public void Running_out_of_planks_into_the_sea_or_walking_into_spikes_loses_and_restart_replays_the_level(string island)
    {
        using var level = new FixtureLevel();
        var planks = level.PlankCount;
        level.Start();
        level.Cross(island);
        level.StepUntil(GameState.Lose);
        Assert.True(level.Host.Find("Lose")!.ActiveInHierarchy);
        Assert.Equal(island == "Spiky", level.Runtime.Player!.IsPicks);
        Assert.Equal(2, level.Host.Sounds.Count(s => s.Clip == (island == "Spiky" ? "spikesdeath" : "die")));
        Assert.Equal(2, level.Host.Haptics.Count);
        Assert.Equal(planks, level.PlankCount);
        Assert.Empty(level.Problems);

        Assert.True(level.Host.Click("RestartButton"));
        level.Host.Step();
        Assert.Equal("FixtureLevel", level.Host.ActiveSceneName);
        Assert.Equal(GameState.BeforePlay, level.State);
        Assert.Equal(0, level.Host.Prefs.GetInt("CurrentLevel"));
    }

    [Fact]
    public void Switches_turned_off_stay_off_in_a_new_run()
    {
        string dataDir;
        using (var level = new FixtureLevel(Directory.CreateTempSubdirectory("plankway-switch-").FullName))
        {
            dataDir = level.DataDir;
            Assert.True(level.Host.Click("SoundButton"));
            Assert.True(level.Host.Click("HapticButton"));
            Assert.Equal(0f, level.Host.Context.Audio.ListenerVolume);
        }

        using var again = new FixtureLevel(dataDir);
        Assert.Equal(0, again.Host.Prefs.GetInt("CurentSound", 1));
        Assert.Equal(0, again.Host.Prefs.GetInt("CurentHaptic", 1));
        Assert.Equal(0f, again.Host.Context.Audio.ListenerVolume);
        Assert.Equal("sound_off", again.Host.Find("SoundButton")!.GetComponent<Plankway.Engine.Ui.Image>()!.Sprite!.Name);
        again.Start();
        again.Cross("Far");
        again.StepUntil(GameState.Lose);
        Assert.Empty(again.Host.Haptics);
        Assert.All(again.Host.Sounds.Where(s => s.Source != "Music"), s => Assert.Equal(0f, s.Volume));
        Directory.Delete(dataDir, recursive: true);
    }

    [Fact]
    public void The_skin_button_swaps_the_character_and_it_keeps_its_planks_and_can_still_win()
    {
        using var level = new FixtureLevel();
        var before = level.Runtime.Player!;
        var carried = level.Runtime.PlayerEntity.Get<PlayerData>().Planks.ToArray();
        Assert.True(level.Host.Click("SkinButton"));
        level.Host.Step();
        var now = level.Runtime.Player!;
        Assert.Equal("Robot", now.GameObject.Name);
        Assert.False(Plankway.Engine.Scenes.Objects.Exists(before));
        Assert.Equal(carried, level.Runtime.PlayerEntity.Get<PlayerData>().Planks);
        Assert.All(carried, p => Assert.Same(now.backpack, p.Transform.Parent));
        level.Start();
        level.Cross("Stock");
        level.Cross("Goal");
        level.StepUntil(GameState.Win);
    }
}
