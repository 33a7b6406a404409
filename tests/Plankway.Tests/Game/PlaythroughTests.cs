/*
 * Plays whole levels through the headless host and checks what a player would notice: game state,
 * screens, sounds, saved values and the next scene. Each test opens a FixtureLevel, begins with
 * Start or with a menu button, sends the character off with Cross or Tap, and waits for an outcome
 * with StepUntil. The level is disposed at the end of its scope, which matters where a second run
 * reuses the same data directory.
 */
using Plankway.Game.Core;
using Plankway.Game.Ui;

namespace Plankway.Tests.Game;

public class PlaythroughTests
{
    [Fact]
    public void Picking_up_the_pack_and_crossing_to_the_finish_wins_and_leads_to_the_next_level()
    {
        using var level = new FixtureLevel();
        // Read before play and compared after the win: picking up and laying planks must leave
        // this number unchanged.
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
        // The win itself stores the progress. The value is still 1 after the button below, so
        // going on to the next level does not count it a second time.
        Assert.Equal(1, level.Host.Prefs.GetInt("CurrentLevel"));
        Assert.Equal(planks, level.PlankCount);
        Assert.Empty(level.Problems);

        Assert.True(level.Host.Click("NextButton"));
        level.Host.Step();
        Assert.Equal("FixtureLevel2", level.Host.ActiveSceneName);
        Assert.Equal(1, level.Host.Prefs.GetInt("CurrentLevel"));
        Assert.Equal(GameState.Play, level.State);
        Assert.True(level.Host.Find("Game")!.ActiveInHierarchy);
        Assert.False(level.Host.Find("Menu")!.ActiveInHierarchy);
    }

    /// <summary>
    /// Both islands end in Lose but by different routes, so the expected sound and the IsPicks flag
    /// are chosen by the island's name.
    /// </summary>
    [Theory]
    [InlineData("Far")]
    [InlineData("Spiky")]
    public void Running_out_of_planks_into_the_sea_or_walking_into_spikes_loses_and_restart_replays_the_level_straight_into_play(string island)
    {
        using var level = new FixtureLevel();
        var planks = level.PlankCount;
        level.Start();
        level.Cross(island);
        level.StepUntil(GameState.Lose);
        Assert.True(level.Host.Find("Lose")!.ActiveInHierarchy);
        Assert.Equal(island == "Spiky", level.Runtime.Player!.IsPicks);
        // Ten more frames after the loss give a repeated sound or vibration time to show up; the
        // counts below must still be one.
        level.Host.Step(10);
        Assert.Equal(1, level.Host.Sounds.Count(s => s.Clip == (island == "Spiky" ? "spikesdeath" : "die")));
        Assert.Single(level.Host.Haptics);
        Assert.Equal(planks, level.PlankCount);
        Assert.Empty(level.Problems);

        // The restart loads the same scene, skips the menu and leaves the saved level at 0, as a
        // loss is no progress.
        Assert.True(level.Host.Click("RestartButton"));
        level.Host.Step();
        Assert.Equal("FixtureLevel", level.Host.ActiveSceneName);
        Assert.Equal(GameState.Play, level.State);
        Assert.False(level.Host.Find("Menu")!.ActiveInHierarchy);
        Assert.Equal(0, level.Host.Prefs.GetInt("CurrentLevel"));
    }

    [Fact]
    public void A_walk_through_an_island_with_a_pack_stops_there_and_picks_the_pack_up()
    {
        using var level = new FixtureLevel();
        level.Start();
        var stock = level.Host.Find("Stock")!.GetComponent<IslandActor>()!;
        // The length is taken now, because the island's pack reference is null once it has been
        // picked up.
        var pack = stock.PlankPack!.Planks.Length;
        level.Cross("Goal");
        Assert.Equal(GameState.Play, level.State);
        Assert.Null(stock.PlankPack);
        Assert.Contains("EventExist!", level.Host.Log);
        // At least the pack's size and not exactly that, since planks left over from the first
        // stretch may still be carried.
        Assert.True(PlankCounter.CountOf(level.Runtime) >= pack, $"{PlankCounter.CountOf(level.Runtime)} planks after a pack of {pack}");
        // The first walk ended at the pack, so a second tap is needed to reach the finish.
        level.Cross("Goal");
        level.StepUntil(GameState.Win);
    }

    [Fact]
    public void Taps_in_the_air_or_in_the_sea_make_no_second_jump_and_the_lost_character_stays_where_it_was_lost()
    {
        using var level = new FixtureLevel();
        level.Start();
        level.Host.Tap("Far");
        var ranDry = false;
        // The limit of 900 frames, 15 seconds at 60 frames per second, lets a level that never
        // loses fail on the assertion below instead of hanging the test.
        for (var i = 0; i < 900 && level.State != GameState.Lose; i++)
        {
            level.Host.Step();
            ranDry |= level.Host.Log.Contains("Кончились доски!");
            // Once the planks have run out, each frame brings a tap, on Far for even i and on Home
            // for odd i, so the target keeps changing while the character is in the air or in the
            // sea.
            if (ranDry) level.Host.Tap(i % 2 == 0 ? "Far" : "Home");
        }

        Assert.Equal(GameState.Lose, level.State);
        // Exactly one such log line is accepted; a second jump would add another.
        Assert.Single(level.Host.Log, l => l.StartsWith("position(", StringComparison.Ordinal));
        var lostAt = level.Runtime.Player!.Transform.Position;
        level.Host.Step(60);
        var now = level.Runtime.Player!.Transform.Position;
        Assert.Equal(lostAt.X, now.X, 3);
        Assert.Equal(lostAt.Z, now.Z, 3);
        // Only X and Z must hold still; the character may go on sinking.
        Assert.True(now.Y <= lostAt.Y);
    }

    [Fact]
    public void Switches_turned_off_stay_off_in_a_new_run()
    {
        string dataDir;
        // The first level is closed before the second opens the same directory, so the second run
        // starts from what was saved.
        using (var level = new FixtureLevel(Directory.CreateTempSubdirectory("plankway-switch-").FullName))
        {
            dataDir = level.DataDir;
            Assert.True(level.Host.Click("SoundButton"));
            Assert.True(level.Host.Click("HapticButton"));
            Assert.Equal(0f, level.Host.Context.Audio.ListenerVolume);
        }

        using var again = new FixtureLevel(dataDir);
        // The fallback is 1, so a key that was not saved would read as switched on and fail here.
        Assert.Equal(0, again.Host.Prefs.GetInt("CurentSound", 1));
        Assert.Equal(0, again.Host.Prefs.GetInt("CurentHaptic", 1));
        Assert.Equal(0f, again.Host.Context.Audio.ListenerVolume);
        Assert.Equal("sound_off", again.Host.Find("SoundButton")!.GetComponent<Plankway.Engine.Ui.Image>()!.Sprite!.Name);
        again.Start();
        again.Cross("Far");
        again.StepUntil(GameState.Lose);
        Assert.Empty(again.Host.Haptics);
        // The sounds are still recorded but at volume 0. The music source is left out of the
        // check.
        Assert.All(again.Host.Sounds.Where(s => s.Source != "Music"), s => Assert.Equal(0f, s.Volume));
        Directory.Delete(dataDir, recursive: true);
    }

    [Fact]
    public void The_skin_button_swaps_the_character_and_it_keeps_its_planks_and_can_still_win()
    {
        using var level = new FixtureLevel();
        var before = level.Runtime.Player!;
        // Copied to an array, because the live list would be compared with itself after the swap.
        var carried = level.Runtime.PlayerEntity.Get<PlayerData>().Planks.ToArray();
        Assert.True(level.Host.Click("SkinButton"));
        level.Host.Step();
        var now = level.Runtime.Player!;
        Assert.Equal("Robot", now.GameObject.Name);
        Assert.False(Plankway.Engine.Scenes.Objects.Exists(before));
        Assert.Equal(carried, level.Runtime.PlayerEntity.Get<PlayerData>().Planks);
        // The same planks must hang on the new character's backpack; staying in the list alone is
        // not enough.
        Assert.All(carried, p => Assert.Same(now.backpack, p.Transform.Parent));
        level.Start();
        level.WinThroughThePack();
    }
}
