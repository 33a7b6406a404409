/*
 * Checks what the pause screen's Quit and Levels buttons lead to, and when the pause survives.
 * Each test makes a rig that starts paused, applies an action, then acts on the question or map
 * that opened above it. Quitting shows up in two ways: Apply returns true when it happens at once,
 * while the question's Quit button runs a callback that adds to a list. After the map closes,
 * AfterScreenOverPause settles whether the pause goes on.
 */
using System.Numerics;
using Plankway.Desktop.Hosting;
using Plankway.Desktop.Input;
using Plankway.Desktop.LevelMap;
using Plankway.Desktop.Ui;
using Plankway.Engine.Hosting;

namespace Plankway.Tests.Desktop;

/// <summary>The pause screen's buttons and the screens they open over it: the quit question and the map.</summary>
public class PauseFlowTests
{
    private sealed record Rig(Navigator Nav, WindowScreens Screens, PauseFlow Pause, List<string> Quits);

    private static Rig Make(bool inPlay)
    {
        var nav = new Navigator(new EngineContext(new HostOptions()));
        var quits = new List<string>();
        var screens = new WindowScreens(nav, new LevelMapScreen(), WindowScreensTests.Settings(), () => quits.Add("quit"));
        // Emptied so that the map holds only the sections a test adds itself.
        screens.Map.Sources.Clear();
        return new Rig(nav, screens, new PauseFlow(screens, null, () => inPlay) { Paused = true }, quits);
    }

    /// <summary>
    /// Sends a single Back, dropping commands left from before, and returns whether a screen used
    /// it.
    /// </summary>
    private static bool Back(Rig rig, bool paused)
    {
        rig.Nav.Commands.Clear();
        rig.Nav.Commands.Add(NavCommand.Back);
        return rig.Screens.ApplyBack(paused);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Quit_with_unsaved_editor_changes_leaves_the_pause_for_the_editors_question_and_quits_nothing(bool inPlay)
    {
        var rig = Make(inPlay);
        var asked = 0;
        // Counts the call and returns true, which tells the pause that the editor is asking its
        // own question.
        rig.Pause.AsksBeforeQuit = () => ++asked > 0;

        Assert.False(rig.Pause.Apply(PauseAction.Quit));

        Assert.Equal(1, asked);
        Assert.False(rig.Pause.Paused);
        Assert.False(rig.Screens.Confirm.IsOpen);
        Assert.Empty(rig.Quits);
    }

    [Theory]
    // level in play, then: quits at once, the question shows
    [InlineData(false, true, false)]
    [InlineData(true, false, true)]
    public void Quit_asks_once_while_a_level_is_in_play_and_goes_at_once_otherwise(bool inPlay, bool quitsNow, bool asks)
    {
        var rig = Make(inPlay);
        Assert.Equal(quitsNow, rig.Pause.Apply(PauseAction.Quit));
        Assert.Equal(asks, rig.Screens.Confirm.IsOpen);
        // With no level in play there is no question to answer, so the rest applies only to the
        // other case.
        if (!asks) return;
        Assert.Same(rig.Screens.Confirm, rig.Screens.AbovePause);

        rig.Screens.Confirm.Press(QuitConfirm.QuitName);
        Assert.Equal(["quit"], rig.Quits);
        Assert.False(rig.Screens.Confirm.IsOpen);
    }

    [Fact]
    public void Esc_or_Stay_on_the_question_backs_out_to_the_pause_screen()
    {
        var rig = Make(inPlay: true);
        rig.Pause.Apply(PauseAction.Quit);
        Assert.True(Back(rig, paused: true));
        Assert.False(rig.Screens.Confirm.IsOpen);

        rig.Pause.Apply(PauseAction.Quit);
        var targets = new List<FocusTarget>();
        rig.Screens.Confirm.CollectTargets(new Vector2(1280, 720), targets);
        // DefaultTarget gives an index into the collected list; it must point at Stay, so
        // confirming without moving the focus does not quit.
        Assert.Equal(QuitConfirm.StayName, targets[rig.Screens.Confirm.DefaultTarget(targets)].Name);
        rig.Screens.Confirm.Press(QuitConfirm.StayName);
        Assert.False(rig.Screens.Confirm.IsOpen);
        Assert.Empty(rig.Quits);
        Assert.True(rig.Pause.Paused);
    }

    [Fact]
    public void Levels_opens_the_map_over_the_pause_screen_Back_returns_there_and_a_chosen_level_ends_the_pause()
    {
        var rig = Make(inPlay: true);
        var played = new List<string>();
        rig.Screens.Map.Sources.Add(() => new Plankway.Game.Map.LevelMapSection("Levels",
            [new Plankway.Game.Map.LevelMapEntry("L1", "1", "Level01", Plankway.Game.Map.TileState.Open, 0)], e => played.Add(e.SceneName)));

        rig.Pause.Apply(PauseAction.Levels);
        Assert.Same(rig.Screens.Map, rig.Screens.AbovePause);
        Assert.True(Back(rig, paused: true));
        Assert.False(rig.Screens.Map.IsOpen);
        // The map was closed by Back with nothing chosen, so this call must leave the pause on.
        rig.Pause.AfterScreenOverPause();
        Assert.True(rig.Pause.Paused);

        rig.Pause.Apply(PauseAction.Levels);
        // The name joins the section's "Levels" and the entry's "1". Pressing it runs the
        // section's callback, and the following call then ends the pause.
        rig.Screens.Map.Press("Levels/1");
        rig.Pause.AfterScreenOverPause();
        Assert.Equal(["Level01"], played);
        Assert.False(rig.Pause.Paused);
        Assert.Null(rig.Screens.AbovePause);
    }
}
