/*
 * Checks the sounds a level makes, the lamp lit by a win, and the small rules behind hints, the
 * last level and the cause of a loss. The sound tests play a FixtureLevel and then search the
 * host's record of sounds by clip name, frame, volume and pitch. The rule tests call their methods
 * directly with hand-made data and need no level. WaterPoint gives the sound tests a screen
 * position on the water to press.
 */
using System.Numerics;
using Plankway.Engine.Audio;
using Plankway.Engine.Services;
using Plankway.Game.Core;
using Plankway.Game.Ui;

namespace Plankway.Tests.Game;

public class SoundAndTitleTests
{
    [Fact]
    public void Footsteps_keep_their_beat_and_stay_under_the_knocks()
    {
        using var level = new FixtureLevel();
        level.Start();
        level.Cross("Stock");
        var steps = level.Host.Sounds.Where(s => s.Clip == "step").ToList();
        var knocks = level.Host.Sounds.Where(s => s.Clip == "knock").ToList();
        // Three steps give at least two gaps to measure and at least one step for each foot;
        // Average throws on an empty group.
        Assert.True(steps.Count >= 3);
        // 0.28 × 60 = 16.8 rounds to 17 frames, so gaps of 16 to 18 pass. Longer ones are skipped
        // as pauses, but a shorter one fails.
        var beat = (int)MathF.Round(0.28f * 60f);
        for (var i = 1; i < steps.Count; i++)
        {
            var gap = steps[i].Frame - steps[i - 1].Frame;
            if (gap > beat + 1) continue; // the walk paused (a pickup); a new walk starts its own beat
            Assert.InRange(gap, beat - 1, beat + 1);
        }

        // Compares the loudest step with the softest knock, so the two ranges may not even touch.
        Assert.True(steps.Max(s => s.Volume) < knocks.Min(s => s.Volume), "footsteps are quieter than the knocks");
        // The lower bound is 0.94 × 0.95 = 0.893, and 0.001 on either side allows for rounding.
        Assert.All(steps, s => Assert.InRange(s.Pitch, 0.94f * 0.95f - 0.001f, 1.05f + 0.001f));
        // Left and right feet sound apart: the right one a little lower.
        var left = steps.Where((_, i) => i % 2 == 0).Average(s => s.Pitch);
        // Even positions in the list count as one foot and odd ones as the other, so the averages
        // come apart only if the feet keep alternating across pauses.
        var right = steps.Where((_, i) => i % 2 == 1).Average(s => s.Pitch);
        Assert.InRange(left - right, 0.03f, 0.09f);
        Assert.All(knocks, k => Assert.InRange(k.Volume, 0.5f * 0.95f - 0.001f, 0.5f + 0.001f));
    }

    [Fact]
    public void A_run_of_knocks_starts_near_the_plain_pitch_and_rises_about_a_semitone_a_plank()
    {
        using var level = new FixtureLevel();
        level.Start();
        // Skipping this many entries later leaves out whatever sounded before the crossing.
        var before = level.Host.Sounds.Count;
        level.Cross("Stock");
        var knocks = level.Host.Sounds.Skip(before).Where(s => s.Clip == "knock").ToList();
        Assert.True(knocks.Count >= 3);
        Assert.InRange(knocks[0].Pitch, 0.97f, 1.15f);
        // A semitone multiplies pitch by about 1.059, which near pitch 1 adds about 0.06. The
        // range leaves 0.05 on either side and stays above zero, so each knock must be higher than
        // the one before.
        for (var i = 1; i < knocks.Count; i++) Assert.InRange(knocks[i].Pitch - knocks[i - 1].Pitch, 0.01f, 0.11f);
    }

    [Fact]
    public void No_footsteps_standing_still_or_in_the_air_and_none_after_a_loss_to_the_sea()
    {
        using var level = new FixtureLevel();
        level.Start();
        level.Host.Step(60);
        Assert.DoesNotContain(level.Host.Sounds, s => s.Clip == "step");

        level.Cross("Far");
        level.StepUntil(GameState.Lose);
        // Single throws unless there is exactly one such sound, so this also proves one jump, and
        // the next line one landing.
        var jump = level.Host.Sounds.Single(s => s.Clip == "jump").Frame;
        var land = level.Host.Sounds.Single(s => s.Clip == "land").Frame;
        Assert.DoesNotContain(level.Host.Sounds, s => s.Clip == "step" && s.Frame > jump && s.Frame < land);
        var lost = level.Host.FrameCount;
        level.Host.Step(120);
        // The "or" words belong to the pattern after "is", so the frame condition applies to all
        // four clips. The jump made before the loss is therefore not counted.
        Assert.DoesNotContain(level.Host.Sounds, s => s.Frame > lost && s.Clip is "step" or "land" or "knock" or "jump");
        Assert.DoesNotContain(level.Host.Sounds, s => s.Clip is "win" or "spikesdeath");

        // The level is already lost, so a press on the water must stay silent.
        level.Host.PressAt(WaterPoint(level));
        level.Host.ReleaseAt(WaterPoint(level));
        level.Host.Step();
        Assert.DoesNotContain(level.Host.Sounds, s => s.Clip == "nope");
    }

    [Fact]
    public void The_lighthouse_lamp_lights_on_the_win_and_not_before()
    {
        using var level = new FixtureLevel();
        var glow = level.Host.Find("Glow")!;
        level.Start();
        level.Cross("Stock");
        Assert.False(glow.ActiveSelf);
        level.Cross("Goal");
        level.StepUntil(GameState.Win);
        // The lamp gets a few frames after the win to light up.
        level.Host.Step(5);
        Assert.True(glow.ActiveSelf);
    }

    [Fact]
    public void Water_taps_answer_each_time_in_a_cycle_of_three_pitches()
    {
        using var level = new FixtureLevel();
        level.Start();
        var water = WaterPoint(level);
        // Four taps go once through the three pitches and show the return to the first.
        for (var i = 0; i < 4; i++)
        {
            level.Host.PressAt(water);
            level.Host.ReleaseAt(water);
            level.Host.Step();
        }

        var nopes = level.Host.Sounds.Where(s => s.Clip == "nope").ToList();
        // Rounding to three decimals lets the pitches be compared exactly in spite of float error.
        Assert.Equal(new[] { 1f, 1.05f, 0.95f, 1f }, nopes.Select(s => MathF.Round(s.Pitch, 3)));
        Assert.All(nopes, s => Assert.Equal(0.8f, s.Volume, 3));
        Assert.Equal(4, level.Host.Find("Water")!.GetComponent<WaterTap>()!.Taps);
    }

    [Theory]
    [InlineData("Level01", 0)]             // unseen
    [InlineData("Level02", -1)]            // seen: never again
    [InlineData("Level03", 2)]             // no key: shown every time
    [InlineData("Level04", -1)]            // past the shortest list
    [InlineData("Level09", -1)]            // no hint at all
    public void A_hint_is_found_by_scene_and_its_remembered_key(string scene, int expected)
    {
        // A scene's place in Scenes selects its text and key. Keys has only three entries, so
        // Level04 at index 3 gets no hint although it has a text.
        var hints = new LevelHints
        {
            Scenes = ["Level01", "Level02", "Level03", "Level04"],
            Texts = ["a", "b", "c", "d"],
            Keys = ["HintA", "HintB", ""],
        };
        var prefs = new PrefsStore(null, new DebugLog());
        prefs.SetInt("HintB", 1);
        // A stored 0 still counts as unseen, which is why Level01 expects index 0.
        prefs.SetInt("HintA", 0);
        Assert.Equal(expected, hints.HintFor(scene, prefs));
    }

    [Theory]
    [InlineData(new string[0], "A", false)]
    [InlineData(new[] { "A" }, "A", true)]
    [InlineData(new[] { "A", "B" }, "A", false)]
    [InlineData(new[] { "A", "B" }, "B", true)]
    public void Only_the_last_entry_of_the_list_is_the_last_level(string[] scenes, string scene, bool last)
    {
        // The place in the list decides, not mere presence: with A and B, A is listed but not
        // last. An empty list has no last level.
        Assert.Equal(last, WinTitle.IsLastLevel(new Levels { Scenes = scenes }, scene));
        Assert.False(WinTitle.IsLastLevel(null, scene));
    }

    [Fact]
    public void Without_a_level_the_loss_is_to_the_sea()
    {
        // A missing runtime and a fresh one without a level both fall back to the sea.
        Assert.Equal(LossCause.Sea, LoseReason.CauseOf(null));
        Assert.Equal(LossCause.Sea, LoseReason.CauseOf(new RuntimeData()));
    }

    /// <summary>
    /// Projects a fixed world point through the main camera and drops the depth. The level must
    /// already have a main camera.
    /// </summary>
    private static Vector2 WaterPoint(FixtureLevel level)
    {
        var p = level.Host.Context.Cameras.Main!.WorldToScreenPoint(new Vector3(-6f, 0f, 5f), level.Host.Context.Ui.ScreenSize);
        return new Vector2(p.X, p.Y);
    }
}
