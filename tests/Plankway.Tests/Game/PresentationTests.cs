/*
 * Checks how the game answers the player: clicks through the menu, the plank counter, the lose and
 * win screens, sounds, hints and button sizes. The tests run a FixtureLevel and look up UI
 * components by object name, then read their labels, the host's sound record and the saved values.
 * Clicks on the world are made by projecting a world point through the main camera and pressing
 * and releasing there. Sound checks go by the host's record in the order played, so the point
 * where a test takes its snapshot matters.
 */
using System.Numerics;
using Plankway.Engine.Ui;
using Plankway.Game.Core;
using Plankway.Game.Ui;

namespace Plankway.Tests.Game;

public class PresentationTests
{
    [Fact]
    public void A_click_on_an_island_under_the_menu_starts_play_and_walks_there_in_one_action()
    {
        using var level = new FixtureLevel();
        var host = level.Host;
        var point = ScreenPointOf(level, "Stock");
        // Press and release come before a single step, so one click has to do both jobs: close the
        // menu and set the walk's target. A game that used it up for the menu would leave isMove
        // false.
        host.PressAt(point);
        host.ReleaseAt(point);
        host.Step();
        Assert.Equal(GameState.Play, level.State);
        Assert.False(host.Find("Menu")!.ActiveInHierarchy);
        Assert.True(host.Find("Game")!.ActiveInHierarchy);
        Assert.True(level.Runtime.Player!.PlayerAnimator!.GetBool("isMove"), "the click did not start the walk");
        Assert.Single(host.Log, l => l == "Play");
    }

    [Fact]
    public void A_click_on_a_menu_button_is_the_button_s_and_does_not_start_play()
    {
        using var level = new FixtureLevel();
        var host = level.Host;
        var button = host.Find("SoundButton")!.GetComponent<Button>()!.GetScreenRect().Center;
        host.PressAt(button);
        host.ReleaseAt(button);
        // A second step gives a click that leaked through the button time to start play or a path.
        host.Step(2);
        Assert.Equal(GameState.BeforePlay, level.State);
        // With a fallback of 1, reading 0 proves that the button did receive the click.
        Assert.Equal(0, host.Prefs.GetInt("CurentSound", 1));
        Assert.False(level.Runtime.PlayerEntity.Has<Plankway.Game.Core.Path>());
    }

    [Fact]
    public void The_counter_shows_the_backpack_in_the_frame_it_changes_and_says_so_at_zero()
    {
        using var level = new FixtureLevel();
        var counter = level.Host.Find("Planks")!.GetComponent<PlankCounter>()!;
        var label = counter.GetComponent<Label>()!;
        level.Start();
        Assert.Equal(PlankCounter.CountOf(level.Runtime), counter.Count);
        Assert.Equal($"{counter.Count} planks", label.Text);

        // Both lists record changes only, not frames: a count or a text is added when it differs
        // from the last one, so a backpack going 2, 2, 1, 0, 0 is kept as 2, 1, 0.
        var seen = new List<int>();
        var atZero = new List<string>();
        level.Host.Tap("Far");
        for (var i = 0; i < 900 && level.State == GameState.Play; i++)
        {
            level.Host.Step();
            // Compared in each frame, so a counter that lags even one frame behind the backpack
            // fails.
            Assert.Equal(PlankCounter.CountOf(level.Runtime), counter.Count);
            if (seen.Count == 0 || seen[^1] != counter.Count) seen.Add(counter.Count);
            if (counter.Count == 0 && (atZero.Count == 0 || atZero[^1] != label.Text)) atZero.Add(label.Text);
        }

        Assert.Equal(0, seen[^1]);
        // The warning sounds once, as the last plank leaves the backpack.
        Assert.Single(level.Host.Sounds, s => s.Clip == "warning");
        // Sorting from high to low must change nothing, which means that the count did not rise at
        // any point on the way.
        Assert.Equal(seen.OrderByDescending(n => n), seen);
        // The last plank out promises the jump; once it has come, no second one will.
        Assert.Equal(["⚠ 0 planks: next comes a jump!", "⚠ 0 planks: no bridge, no jump"], atZero);
    }

    [Theory]
    [InlineData("Far", "Splash! Try again", "die", "Splash")]
    [InlineData("Spiky", "Ouch, spikes! Try again", "spikesdeath", "SpikesBurst")]
    public void The_lose_screen_names_the_cause_and_each_death_has_its_own_sound_and_burst(string island, string title, string sound, string burst)
    {
        using var level = new FixtureLevel();
        level.Start();
        level.Cross(island);
        level.StepUntil(GameState.Lose);
        // Five frames beyond the loss, so that a sound repeated in the lose state would appear in
        // the list.
        level.Host.Step(5);
        Assert.Equal(title, level.Host.Find("Lose")!.GetComponentInChildren<LoseReason>()!.GetComponent<Label>()!.Text);
        var deaths = level.Host.Sounds.Where(s => s.Clip is "die" or "spikesdeath").Select(s => s.Clip).ToArray();
        Assert.Equal([sound], deaths); // one death sound, not one per frame until the lose state
        var player = level.Runtime.Player!;
        // Single throws unless exactly one of the two bursts is active, so this also checks that
        // the other one stayed hidden.
        Assert.Equal(burst, new[] { player.particle!, player.spikesParticle! }.Single(p => p.GameObject.ActiveSelf).GameObject.Name);
    }

    [Fact]
    public void A_crossing_knocks_for_every_plank_rising_along_the_run_with_footsteps_and_a_jingle_on_the_win()
    {
        using var level = new FixtureLevel();
        level.Start();
        // Marks the end of the sounds made so far, so that only those of the crossing are
        // examined.
        var before = level.Host.Sounds.Count;
        var backpack = PlankCounter.CountOf(level.Runtime);
        level.Cross("Stock");
        var knocks = level.Host.Sounds.Skip(before).Where(s => s.Clip == "knock").ToList();
        // Planks laid are those carried before, less those carried now, plus the 4 picked up on
        // arrival. With 5 before and 6 after, that is 5 - 6 + 4 = 3.
        var laid = backpack - PlankCounter.CountOf(level.Runtime) + 4; // the pack on Stock holds 4
        Assert.Equal(laid, knocks.Count);
        Assert.True(knocks.Count >= 3);
        // Each knock must be strictly higher than the one before. The list was taken before the
        // walk to Goal, so it covers a single run.
        for (var i = 1; i < knocks.Count; i++) Assert.True(knocks[i].Pitch > knocks[i - 1].Pitch, "the knocks rise along the run");
        Assert.True(level.Host.Sounds.Count(s => s.Clip == "step") >= 3, "footsteps while walking");
        Assert.Equal(0, level.Host.Sounds.Count(s => s.Clip == "win"));

        level.Cross("Goal");
        level.StepUntil(GameState.Win);
        level.Host.Step(2);
        var win = Assert.Single(level.Host.Sounds, s => s.Clip == "win");
        Assert.All(level.Host.Sounds.Where(s => s.Clip is "knock" or "step"), s => Assert.InRange(s.Volume, 0.2f, 0.6f));
        // The jingle is played as recorded, at full volume: nothing in the level is played louder.
        Assert.Equal((1f, 1f), (win.Volume, win.Pitch));
        Assert.DoesNotContain(level.Host.Sounds, s => s.Volume > win.Volume);
    }

    [Fact]
    public void Running_dry_over_the_sea_sounds_a_jump_and_then_a_landing()
    {
        using var level = new FixtureLevel();
        level.Start();
        level.Cross("Far");
        level.StepUntil(GameState.Lose);
        // Single also demands that there is just one jump and one landing in the whole level.
        var jump = level.Host.Sounds.Single(s => s.Clip == "jump");
        var land = level.Host.Sounds.Single(s => s.Clip == "land");
        Assert.True(land.Frame > jump.Frame);
    }

    [Fact]
    public void A_tap_on_open_water_answers_with_a_soft_no_in_play_only()
    {
        using var level = new FixtureLevel();
        // A point on the water away from the islands, turned into pixels once and used for both
        // taps.
        var water = ScreenPointOfWorld(level, new Vector3(-6f, 0f, 5f));
        level.Host.PressAt(water);
        level.Host.ReleaseAt(water);
        // Under the menu the same tap must be silent; only after Start does it get its one answer.
        Assert.Equal(0, level.Host.Sounds.Count(s => s.Clip == "nope"));

        level.Start();
        level.Host.PressAt(water);
        level.Host.ReleaseAt(water);
        Assert.Equal(1, level.Host.Sounds.Count(s => s.Clip == "nope"));
        Assert.False(level.Runtime.PlayerEntity.Has<Plankway.Game.Core.Path>());
        var ripple = level.Host.Find("Ripple")!;
        Assert.True(ripple.ActiveSelf);
        // The ripple may be up to 0.3 units off, which leaves room for the way from world to
        // screen and back.
        Assert.InRange(Vector3.Distance(ripple.Transform.Position, new Vector3(-6f, 0f, 5f)), 0f, 0.3f);
    }

    [Fact]
    public void A_level_hint_shows_until_the_first_tap_and_never_again()
    {
        // Both runs share this directory, since the memory of the hint lies in the saved values
        // and not in the level.
        var dataDir = Directory.CreateTempSubdirectory("plankway-hint-").FullName;
        try
        {
            using (var level = new FixtureLevel(dataDir))
            {
                var label = TeachHere(level);
                level.Start();
                level.Host.Step();
                Assert.True(label.Enabled);
                Assert.Equal("Pick up planks", label.Text);

                level.Host.Tap("Stock");
                level.Host.Step();
                // The first tap hides the hint and saves 1 under its key; the second run finds
                // that value and leaves the label off from the start.
                Assert.False(label.Enabled);
                Assert.Equal(1, level.Host.Prefs.GetInt("HintHere"));
            }

            // Declared inside the try, so this level is disposed before the finally block deletes
            // its directory.
            using var again = new FixtureLevel(dataDir);
            var shown = TeachHere(again);
            again.Start();
            again.Host.Step();
            Assert.False(shown.Enabled);
        }
        finally
        {
            Directory.Delete(dataDir, recursive: true);
        }
    }

    [Fact]
    public void A_level_without_a_hint_shows_none()
    {
        using var level = new FixtureLevel();
        var hints = level.Host.Find("Hint")!.GetComponent<LevelHints>()!;
        // The answer -1 means that there is no hint for this scene. A valid index would start at
        // 0.
        Assert.Equal(-1, hints.HintFor("FixtureLevel", level.Host.Prefs));
        level.Start();
        level.Host.Step();
        Assert.False(hints.GetComponent<Label>()!.Enabled);
    }

    [Fact]
    public void Winning_the_last_level_says_all_levels_are_done_and_how_many_were_finished()
    {
        using var level = new FixtureLevel();
        level.Start();
        level.WinThroughThePack();
        level.Host.Step();
        var title = level.Host.Find("Win")!.GetComponentInChildren<WinTitle>()!.GetComponent<Label>()!;
        // After the first of two levels the plain title is expected; the one with the count
        // belongs to the last level.
        Assert.Equal("Level complete!", title.Text);

        Assert.True(level.Host.Click("NextButton"));
        level.Host.Step();
        Assert.Equal("FixtureLevel2", level.Host.ActiveSceneName);
        level.Start();
        level.Cross("Goal");
        level.StepUntil(GameState.Win);
        level.Host.Step();
        // Looked up again because the next scene has its own win screen, and the earlier label
        // belonged to the scene just left.
        title = level.Host.Find("Win")!.GetComponentInChildren<WinTitle>()!.GetComponent<Label>()!;
        Assert.Equal("All levels done! 2 finished", title.Text);
    }

    [Theory]
    [InlineData(640, 360)]
    [InlineData(640, 1138)]
    [InlineData(720, 1280)]
    [InlineData(2560, 1080)]
    public void Every_button_of_every_screen_stays_at_least_44_pixels_tall(int width, int height)
    {
        using var level = new FixtureLevel();
        var ui = level.Host.Services.Get<UI>()!;
        var buttons = new List<Button>();
        // Inactive objects are included because most of the screens are hidden at this point.
        ui.GameObject.GetComponentsInChildren(buttons, includeInactive: true);
        // Guards the check below, which would pass on an empty list.
        Assert.True(buttons.Count >= 6);
        // The size is set after the buttons are collected, and no step follows: GetScreenRect has
        // to work from the current screen size.
        level.Host.Context.Ui.ScreenWidth = width;
        level.Host.Context.Ui.ScreenHeight = height;
        Assert.All(buttons, b => Assert.True(b.GetScreenRect().Height >= 44f, $"{b.GameObject.Name} is {b.GetScreenRect().Height} px tall"));
    }

    /// <summary>Gives the fixture level a hint of its own, before the game screen first shows.</summary>
    private static Label TeachHere(FixtureLevel level)
    {
        var hints = level.Host.Find("Hint")!.GetComponent<LevelHints>()!;
        // The three arrays are read by the same index: entry 1 pairs FixtureLevel with its text
        // and with the key that remembers it. Keep them the same length.
        hints.Scenes = ["Level01", "FixtureLevel"];
        hints.Texts = ["Tap", "Pick up planks"];
        hints.Keys = ["HintTap", "HintHere"];
        return hints.GetComponent<Label>()!;
    }

    /// <summary>
    /// Aims half a unit above the island's origin.
    /// </summary>
    private static Vector2 ScreenPointOf(FixtureLevel level, string island) =>
        ScreenPointOfWorld(level, level.Host.Find(island)!.Transform.Position + new Vector3(0, 0.5f, 0));

    private static Vector2 ScreenPointOfWorld(FixtureLevel level, Vector3 world)
    {
        // The projection depends on the current screen size and camera, so take the point just
        // before it is used. Only X and Y are pixels to click on; the third component is dropped.
        var p = level.Host.Context.Cameras.Main!.WorldToScreenPoint(world, level.Host.Context.Ui.ScreenSize);
        return new Vector2(p.X, p.Y);
    }
}
