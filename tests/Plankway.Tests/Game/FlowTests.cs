/*
 * Checks the flow between game states: the screens, the start, a win, a loss and the taps each
 * state allows. Each test builds a PipelineFixture with just the systems it needs, raises events
 * or sets runtime values by hand, steps whole frames, and reads the screens, log, prefs and
 * remaining events. The order of the systems matters: an event raised by a later system reaches an
 * earlier one only in the next frame, so several tests count steps.
 */
using System.Numerics;
using Plankway.Engine.Cameras;
using Plankway.Engine.Scenes;
using Plankway.Game.Core;
using Plankway.Game.Core.Events;
using Plankway.Game.Flow;
using Plankway.Game.Movement;
using Plankway.Game.Selection;

namespace Plankway.Tests.Game;

public class FlowTests
{
    /// <summary>
    /// The last column must equal a whole log line, and its casing differs by state.
    /// </summary>
    public static TheoryData<GameState, bool, bool, bool, string> ScreenTable => new()
    {
        // state, win shown, lose shown, game shown, log line
        { GameState.Play, false, false, true, "Play" },
        { GameState.Win, true, false, false, "win" },
        { GameState.Lose, false, true, false, "lose" },
        { GameState.BeforePlay, false, false, false, "BeforePlay" },
    };

    [Theory]
    [MemberData(nameof(ScreenTable))]
    public void Each_state_switches_the_screens_of_its_row(GameState state, bool win, bool lose, bool game, string line)
    {
        var f = new PipelineFixture(new StartGameSystem(), new ChangeGameStateSystem());
        // The game and lose screens are shown first, so a false in the row proves that the change
        // hid them rather than that they never opened.
        f.Ui.GameScreen!.Show();
        f.Ui.LoseScreen!.Show();
        f.Raise<ChangeGameStateEvent>().State = state;
        f.Step();
        Assert.Equal(win, f.Ui.WinScreen!.GameObject.ActiveSelf);
        Assert.Equal(lose, f.Ui.LoseScreen.GameObject.ActiveSelf);
        Assert.Equal(game, f.Ui.GameScreen.GameObject.ActiveSelf);
        Assert.True(f.Ui.MenuScreen!.GameObject.ActiveSelf);
        Assert.Equal(state, f.Runtime.GameState);
        Assert.Equal(state == GameState.Play, f.Runtime.IsMovable);
        Assert.Contains(line, f.Host.Log);
        Assert.Equal(0, f.Count<ChangeGameStateEvent>());
        // StartGameSystem is listed before the system that handles the change, so the
        // StartGameEvent of a change to Play is still waiting after this frame and is gone after
        // the next.
        Assert.Equal(state == GameState.Play ? 1 : 0, f.Count<StartGameEvent>());
        f.Step();
        Assert.Equal(0, f.Count<StartGameEvent>());
    }

    [Fact]
    public void Two_requests_in_one_frame_both_apply_and_the_later_one_stays()
    {
        var f = new PipelineFixture(new ChangeGameStateSystem());
        f.Raise<ChangeGameStateEvent>().State = GameState.Play;
        f.Raise<ChangeGameStateEvent>().State = GameState.Lose;
        f.Step();
        Assert.Equal(GameState.Lose, f.Runtime.GameState);
        // Both log lines in raise order show that the first request was carried out and not
        // dropped; the final state alone could not tell.
        Assert.Equal(new[] { "Play", "lose" }, f.Host.Log.Where(l => l is "Play" or "lose"));
    }

    [Fact]
    public void A_won_level_reports_its_start_and_a_score_of_the_next_level_one_frame_after_storing_it()
    {
        var f = new PipelineFixture(new ChangeGameStateSystem(), new WinSystem());
        f.SpawnPlayer(Vector3.Zero);
        f.Host.Prefs.SetInt("CurrentLevel", 7);
        f.Raise<ChangeGameStateEvent>().State = GameState.Play;
        f.Step();
        var camObject = new GameObject("Cam");
        var timeline = camObject.AddComponent<TimelinePlayer>();
        // A step at 5 s keeps the timeline unfinished after a single frame, so IsPlaying can be
        // checked below.
        timeline.Steps.Add(new TimelineStep { Time = 5f, Action = TimelineAction.Activate, Target = camObject });
        f.SceneData.Camera = camObject.AddComponent<Camera>();
        f.SceneData.MainCam = camObject.AddComponent<VirtualCamera>();
        f.Host.Context.Scenes.ActiveScene.Add(camObject);
        var face = new GameObject("Face");
        // From the player at the origin this point lies along -X, which is the direction the
        // winner must face.
        face.Transform.Position = new Vector3(-4, 0, 0);
        f.Host.Context.Scenes.ActiveScene.Add(face);
        f.Runtime.Gooselisa = face.Transform;

        // WinSystem stores 7 + 1 = 8 in the frame of the event, but it runs after
        // ChangeGameStateSystem, so the state is still Play and GameFinished is missing until the
        // next step.
        f.Raise<WinEvent>();
        f.Step();
        Assert.Equal(8, f.Host.Prefs.GetInt("CurrentLevel"));
        Assert.False(f.Runtime.IsMovable);
        Assert.True(f.Player.PlayerAnimator!.GetBool("isWin"));
        Assert.False(f.Player.backpack!.GameObject.ActiveSelf);
        Assert.True(f.Player.GameObject.ActiveSelf);
        Plankway.Tests.Scenes.TransformTests.AssertClose(-Vector3.UnitX, f.Player.Transform.Forward, 1e-3f);
        Assert.True(timeline.IsPlaying);
        Assert.Equal(0, f.SceneData.MainCam.Priority);
        Assert.Equal(GameState.Play, f.Runtime.GameState);
        Assert.DoesNotContain(f.Host.Analytics, a => a.Name == "GameFinished");

        f.Step();
        Assert.Equal(GameState.Win, f.Runtime.GameState);
        Assert.Equal(new[] { ("GameStarted", "7"), ("GameFinished", "8.0") }, f.Host.Analytics.Select(a => (a.Name, a.Value)));
        Assert.Equal(1, f.Host.Prefs.GetInt("CurentSound", 1));
    }

    [Theory]
    [InlineData(1, 1)]
    [InlineData(0, 0)]
    public void A_death_is_felt_once_with_one_sound_and_a_pulse_only_when_haptics_are_on(int haptic, int pulses)
    {
        // CheckDeathSystem comes last, with LoseSystem before it, so a death found in one frame is
        // handled in a later one; four steps leave room for the whole chain.
        var f = new PipelineFixture(new ChangeGameStateSystem(), new MovePlayerSystem(), new LoseSystem(), new CheckDeathSystem());
        f.Host.Prefs.SetInt("CurentHaptic", haptic);
        f.SpawnPlayer(new Vector3(0, -1, 0)); // exactly at the ocean level counts as fallen
        f.Runtime.IsMovable = true;
        f.Step(4);
        Assert.Equal(1, f.Host.Sounds.Count(s => s.Clip == "Die"));
        Assert.Equal(pulses, f.Host.Haptics.Count);
        Assert.Equal(pulses, f.Host.Log.Count(l => l == "Haptic is on"));
        Assert.Equal(1, f.Host.Log.Count(l => l == "lose"));
        Assert.Equal(GameState.Lose, f.Runtime.GameState);
        Assert.True(f.Ui.LoseScreen!.GameObject.ActiveSelf);
        Assert.True(f.Player.particle!.GameObject.ActiveSelf);
        Assert.True(f.Player.PlayerAnimator!.GetBool("isDie"));
        Assert.False(f.Runtime.IsMovable);
        Assert.DoesNotContain(f.Host.Analytics, a => a.Name == "GameFinished");
        // The character is still at the ocean level, so these extra frames check that the lasting
        // condition does not repeat the sound or the pulse.
        f.Step(3);
        Assert.Equal(1, f.Host.Sounds.Count(s => s.Clip == "Die"));
        Assert.Equal(pulses, f.Host.Haptics.Count);
    }

    [Fact]
    public void A_lost_character_stays_where_it_was_lost_even_in_the_middle_of_a_jump()
    {
        var f = new PipelineFixture(new LoseSystem(), new CheckDeathSystem());
        f.SpawnPlayer(Vector3.Zero).IsPicks = true;
        f.Host.Context.Tweens.Jump(f.Player.Transform, new Vector3(0, 0, 4), 1f, 1, 0.5f);
        // One frame to find the spikes and one for LoseSystem, which is listed first, to act on
        // the LoseEvent; the jump would then still be under way.
        f.Step(2);
        var lostAt = f.Player.Transform.Position;
        // Sixty frames are twice the 30 that a 0.5 s jump needs, so a tween left running would
        // have carried the character to z = 4 by now.
        f.Step(60);
        Assert.Equal(lostAt, f.Player.Transform.Position);
        Assert.Equal(0, f.Host.Context.Tweens.ActiveCount);
    }

    [Theory]
    [InlineData(GameState.BeforePlay, true)]
    [InlineData(GameState.Win, true)]
    [InlineData(GameState.Lose, false)]
    public void Spikes_kill_in_every_state_but_lose(GameState state, bool dies)
    {
        // No listed system consumes LoseEvent, so the count after one step is what
        // CheckDeathSystem raised.
        var f = new PipelineFixture(new CheckDeathSystem());
        f.SpawnPlayer(Vector3.Zero).IsPicks = true;
        f.Runtime.GameState = state;
        f.Step();
        Assert.Equal(dies ? 1 : 0, f.Count<LoseEvent>());
    }

    [Theory]
    [InlineData(GameState.BeforePlay, true)]
    [InlineData(GameState.Play, true)]
    [InlineData(GameState.Win, false)]
    [InlineData(GameState.Lose, false)]
    public void A_tap_on_an_island_is_taken_before_and_during_play_only(GameState state, bool taken)
    {
        // With no systems listed, the events and the Path component come from the taps, and the
        // events stay to be counted: two taps give two of each.
        var f = new PipelineFixture();
        f.SpawnPlayer(Vector3.Zero);
        var island = f.Island("I", new Vector3(2, 0.5f, 3));
        var collider = new GameObject("Click");
        collider.AddComponent<Plankway.Engine.Physics.BoxCollider>();
        var tap = collider.AddComponent<IslandCollider>();
        tap.parentIsland = island;
        f.Host.Context.Scenes.ActiveScene.Add(collider);
        f.Step();
        f.Runtime.GameState = state;
        f.Host.Tap("Click");
        f.Host.Tap("Click");
        Assert.Equal(taken ? 2 : 0, f.Count<ClickIslandEvent>());
        Assert.Equal(taken ? 2 : 0, f.Count<SpawnFlagEvent>());
        if (taken) Assert.Equal(new Vector3(2, 0.5f, 3), f.First<SpawnFlagEvent>().position);
        Assert.Equal(taken, f.Runtime.PlayerEntity.Has<Plankway.Game.Core.Path>());
    }

    [Fact]
    public void An_island_without_a_stay_point_takes_no_tap_so_the_flag_and_the_walk_agree()
    {
        var walk = new MovePlayerSystem();
        var f = new PipelineFixture(walk, new FlagSystem());
        f.SpawnPlayer(Vector3.Zero);
        f.Runtime.IsMovable = true;
        var island = f.Island("Bare", new Vector3(4, 0.5f, 4));
        island.Transform.Position = new Vector3(4, 0, 4);
        // The island still has a transform position, but the tap must be refused all the same and
        // not fall back to it.
        island.StayPoint = null;
        var collider = new GameObject("Click");
        collider.AddComponent<Plankway.Engine.Physics.BoxCollider>();
        collider.AddComponent<IslandCollider>().parentIsland = island;
        f.Host.Context.Scenes.ActiveScene.Add(collider);
        var placeholder = f.Runtime.pointFlag;
        f.Step();

        for (var i = 0; i < 3; i++) f.Host.Tap("Click");

        Assert.False(walk.startMoving);
        Assert.Same(placeholder, f.Runtime.pointFlag);
        Assert.False(placeholder!.ActiveSelf);
        // No step follows the taps, so zero here means that they raised nothing, not that a system
        // removed it.
        Assert.Equal(0, f.Count<ClickIslandEvent>());
        Assert.Equal(0, f.Count<SpawnFlagEvent>());
        Assert.Single(f.Problems(), e => e.Message.Contains("'Bare'") && e.Message.Contains("StayPoint"));
    }
}
