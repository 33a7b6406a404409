/*
 * Plays the fixture level headlessly and reads the labels that PlankCounter and LevelHints write.
 * Components are looked up and configured after FixtureLevel has booted but before Start presses
 * Play, and each change to the backpack, the device or the keys needs a further Step before the
 * label shows it. The counter tests alter the player's plank list directly instead of laying or
 * picking up planks. The device, key and language settings are reached through static members, not
 * through the level.
 */
using Plankway.Engine.Rendering;
using Plankway.Engine.Ui;
using Plankway.Game.Core;
using Plankway.Game.Planks;
using Plankway.Game.Ui;

namespace Plankway.Tests.Game;

public class CounterAndHintTests
{
    [Fact]
    public void The_counter_follows_every_backpack_size_with_its_own_text_and_colour_and_pops_only_on_a_change()
    {
        using var level = new FixtureLevel();
        var counter = level.Host.Find("Planks")!.GetComponent<PlankCounter>()!;
        var label = counter.GetComponent<Label>()!;
        var baseColor = label.Color; // as authored, before the counter first shows
        level.Start();
        level.Host.Step();
        // Read one frame into play, when a pop would already show; the same size 30 frames later
        // proves there was none.
        var baseSize = label.FontSize;
        level.Host.Step(30);
        Assert.Equal(baseSize, label.FontSize); // the level's first count is news, not a change: it does not pop
        var planks = level.Runtime.PlayerEntity.Get<PlayerData>().Planks!;
        // Kept aside because the list is emptied on the way, and the next case still needs a plank
        // to add.
        var one = planks[0];

        // Past the texts made at the start, down to one and none, and back up.
        var cases = new (int Count, string Text, bool Empty)[]
        {
            (32, "32 planks", false),
            (40, "40 planks", false),
            (2, "2 planks", false),
            (1, "1 plank", false),
            (0, "⚠ 0 planks: no bridge, no jump", true), // nothing was laid, so running dry makes no jump
            (3, "3 planks", false),
        };
        foreach (var (count, text, empty) in cases)
        {
            SetBackpack(planks, one, count);
            level.Host.Step();
            Assert.Equal(count, counter.Count);
            Assert.Equal(text, label.Text);
            Assert.Equal(empty ? counter.EmptyColor : baseColor, label.Color);
            // One frame after the change the text must already stand more than a fifth above its
            // normal size.
            Assert.True(label.FontSize > baseSize * 1.2f, $"no pop at {count}: {label.FontSize}");

            // PopDuration is in seconds, turned into frames at 60 a second. The cast rounds down,
            // and two more frames cover the remainder: 0.33 would give 19 + 2.
            level.Host.Step((int)(counter.PopDuration * 60f) + 2);
            Assert.Equal(baseSize, label.FontSize);
        }
    }

    [Fact]
    public void With_reduced_motion_the_counter_changes_its_text_in_the_chosen_language_without_a_pop()
    {
        using var level = new FixtureLevel();
        var counter = level.Host.Find("Planks")!.GetComponent<PlankCounter>()!;
        var label = counter.GetComponent<Label>()!;
        // Set while the menu is still up, so the preference is there before the first count is
        // shown.
        level.Host.Prefs.SetInt(Motion.PrefsKey, 1);
        level.Start();
        level.Host.Step();
        var baseSize = label.FontSize;
        var planks = level.Runtime.PlayerEntity.Get<PlayerData>().Planks!;
        Plankway.Game.Text.Texts.Use(Plankway.Game.Text.Texts.Tables.Find("ru")!);
        // Russian picks the word form by the last digits: 22 ends in 2 and is not 12, so it takes
        // the form for two to four.
        SetBackpack(planks, planks[0], 22);
        level.Host.Step();
        Assert.Equal("22 доски", label.Text);
        Assert.Equal(baseSize, label.FontSize);
    }

    [Fact]
    public void The_counter_is_zero_without_a_level_or_a_character()
    {
        // Both a missing runtime and a runtime without a player entity count as zero instead of
        // throwing.
        Assert.Equal(0, PlankCounter.CountOf(null));
        Assert.Equal(0, PlankCounter.CountOf(new RuntimeData()));
    }

    [Fact]
    public void The_first_hint_of_the_list_shows_too()
    {
        using var level = new FixtureLevel();
        var hints = level.Host.Find("Hint")!.GetComponent<LevelHints>()!;
        // Scenes, Texts and Keys are matched by index: the active scene's name picks the entry.
        // Index 0 is tested here because it is easily confused with finding nothing.
        hints.Scenes = ["FixtureLevel"];
        hints.Texts = ["Tap an island"];
        hints.Keys = ["HintFirst"];
        var label = hints.GetComponent<Label>()!;
        level.Start();
        level.Host.Step();
        Assert.True(label.Enabled);
        Assert.Equal("Tap an island", label.Text);

        // The tap hides the hint and stores 1 under the entry's key.
        level.Host.Tap("Stock");
        level.Host.Step();
        Assert.False(label.Enabled);
        Assert.Equal(1, level.Host.Prefs.GetInt("HintFirst"));
    }

    [Theory]
    [InlineData(InputDevice.Mouse, "Click an island to walk there")]
    [InlineData(InputDevice.Keys, "Press ←→↑↓, then Enter")]
    [InlineData(InputDevice.Pad, "Choose an island with the d-pad, then press A")]
    public void The_first_hint_names_the_control_in_use_and_follows_a_change_of_device(InputDevice device, string text)
    {
        using var level = new FixtureLevel();
        var hints = level.Host.Find("Hint")!.GetComponent<LevelHints>()!;
        hints.Scenes = ["FixtureLevel", "Other"];
        hints.Texts = ["Click an island to walk there", "Planks"];
        hints.Keys = ["HintFirst", "HintOther"];
        // KeysTexts is shorter than Scenes and the second PadTexts entry is empty; in both cases
        // the second hint falls back to its entry in Texts.
        hints.KeysTexts = ["hint.tapKeys"];
        hints.PadTexts = ["hint.tapPad", ""];
        var label = hints.GetComponent<Label>()!;
        level.Start();
        level.Host.Step();
        Assert.Equal("Click an island to walk there", label.Text);

        // Changed while the hint is showing, so the label has to be rewritten, not just filled
        // once at the start.
        InputInUse.Current.Device = device;
        level.Host.Step();
        Assert.Equal(text, label.Text);
        Assert.Equal("Planks", hints.TextFor(1, device));
    }

    [Fact]
    public void The_keys_hint_names_the_keys_as_the_player_set_them()
    {
        using var level = new FixtureLevel();
        var hints = level.Host.Find("Hint")!.GetComponent<LevelHints>()!;
        hints.Scenes = ["FixtureLevel"];
        hints.Texts = ["Click an island to walk there"];
        hints.Keys = ["HintFirst"];
        hints.KeysTexts = ["hint.tapKeys"];
        var label = hints.GetComponent<Label>()!;
        level.Start();
        InputInUse.Current.Device = InputDevice.Keys;
        level.Host.Step();
        Assert.Equal("Press ←→↑↓, then Enter", label.Text);

        // The device stays the same here; a change of keys alone must refresh the text. The first
        // string replaces the four arrows in their order, the second replaces Enter.
        ControlKeys.Current.Set("ADWS", "W");
        level.Host.Step();
        Assert.Equal("Press ADWS, then W", label.Text);
    }

    /// <summary>
    /// Changes the player's own list in place, so the counter sees it. Growing adds the same plank
    /// over and over, which will do where nothing but the count is read.
    /// </summary>
    private static void SetBackpack(List<PlankView> planks, PlankView one, int count)
    {
        while (planks.Count > count) planks.RemoveAt(planks.Count - 1);
        while (planks.Count < count) planks.Add(one);
    }
}
