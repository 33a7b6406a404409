/*
 * Checks which screens are active as the game state changes, and what a loss does to a running
 * game. Most tests give a PipelineFixture the one system they need, raise an event, step so the
 * system handles it, then read the screens' active flags, the runtime data or the events left
 * over. The start button and the canvas lock are called directly, since their effect must show
 * without a step.
 */
using Plankway.Engine.Scenes;
using Plankway.Engine.Ui;
using Plankway.Game.Core;
using Plankway.Game.Core.Events;
using Plankway.Game.Flow;
using Plankway.Game.Ui;

namespace Plankway.Tests.Game;

public class ScreenTests
{
    // What each state leaves visible: win, lose, game.
    private static (bool Win, bool Lose, bool Game) Row(GameState s) => s switch
    {
        GameState.Play => (false, false, true),
        GameState.Win => (true, false, false),
        GameState.Lose => (false, true, false),
        _ => (false, false, false),
    };

    /// <summary>
    /// Pairs three starting states with all enum values, so staying in the same state and going to
    /// BeforePlay are covered too. A state without its own arm in Row is expected to hide all three
    /// screens.
    /// </summary>
    public static TheoryData<GameState, GameState> Changes()
    {
        var data = new TheoryData<GameState, GameState>();
        foreach (var from in new[] { GameState.Play, GameState.Win, GameState.Lose })
        {
            foreach (var to in Enum.GetValues<GameState>()) data.Add(from, to);
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(Changes))]
    public void The_next_state_hides_what_the_last_one_showed(GameState from, GameState to)
    {
        var f = new PipelineFixture(new ChangeGameStateSystem());
        f.Raise<ChangeGameStateEvent>().State = from;
        f.Step();
        // The step above has already applied the first state, so this change starts from screens
        // that are really showing. From Win to Lose, for example, the result must be (false, true,
        // false).
        f.Raise<ChangeGameStateEvent>().State = to;
        f.Step();
        Assert.Equal(Row(to), (f.Ui.WinScreen!.GameObject.ActiveSelf, f.Ui.LoseScreen!.GameObject.ActiveSelf, f.Ui.GameScreen!.GameObject.ActiveSelf));
    }

    [Fact]
    public void Start_shows_the_game_screen_at_once_and_the_menu_stays_hidden_after_a_win()
    {
        var f = new PipelineFixture(new ChangeGameStateSystem());
        f.Ui.MenuScreen!.StartGame();
        Assert.True(f.Ui.GameScreen!.GameObject.ActiveSelf);
        Assert.False(f.Ui.MenuScreen.GameObject.ActiveSelf);
        // The button swaps the screens inside the call, but the runtime state waits for the
        // system: until the next step there is only an event asking for Play.
        Assert.Equal(GameState.BeforePlay, f.Runtime.GameState);
        Assert.Equal(GameState.Play, f.First<ChangeGameStateEvent>().State);

        f.Step();
        Assert.Equal(GameState.Play, f.Runtime.GameState);
        f.Raise<ChangeGameStateEvent>().State = GameState.Win;
        f.Step();
        Assert.False(f.Ui.MenuScreen.GameObject.ActiveSelf);
        Assert.True(f.Ui.WinScreen!.GameObject.ActiveSelf);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void CanvasLOff_disables_the_canvas_whatever_it_is_told(bool finish)
    {
        var go = new GameObject("Hud");
        var canvas = go.AddComponent<Canvas>();
        // The argument has no effect on the outcome: both true and false must leave the canvas
        // disabled.
        go.AddComponent<CanvasLock>().CanvasLOff(finish);
        Assert.False(canvas.Enabled);
    }

    [Fact]
    public void A_loss_stops_the_walk_ends_play_and_asks_for_the_lose_state()
    {
        var f = new PipelineFixture(new LoseSystem());
        f.SpawnPlayer(System.Numerics.Vector3.Zero);
        // Set to true first, so that the false checked below can only come from handling the loss.
        f.Runtime.IsMovable = true;
        f.Raise<LoseEvent>();
        f.Step();
        Assert.Equal(1, f.Count<StopMovingEvent>());
        Assert.Equal(GameState.Lose, f.First<ChangeGameStateEvent>().State);
        Assert.False(f.Runtime.IsMovable);
        // The loss event is used up in the same step, so it cannot be handled again in the next
        // one.
        Assert.Equal(0, f.Count<LoseEvent>());
    }
}
