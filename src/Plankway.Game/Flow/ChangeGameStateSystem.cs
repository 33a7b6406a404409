/*
 * Drains the pending state requests on each run: a request is applied, recorded in the shared
 * runtime data, and its entity destroyed so that it acts only once. Applying one sets which of the
 * win, lose and game screens show; entering play also allows movement and raises the start signal.
 * LoseSystem and WinSystem stop movement themselves before they send their requests here.
 */
using System.Globalization;
using Plankway.Engine.Ecs;
using Plankway.Engine.Hosting;
using Plankway.Game.Core;
using Plankway.Game.Core.Events;

namespace Plankway.Game.Flow;

/// <summary>The only writer of the game state: applies each request, switches screens, reports to analytics.</summary>
public sealed class ChangeGameStateSystem : Injects, IEcsRunSystem
{
    private EcsFilter<ChangeGameStateEvent> _eventFilter = null!;
    /// <summary>
    /// May be null: the screen calls are then skipped, and the state still changes.
    /// </summary>
    private Ui.UI? _ui = null;
    private EcsWorld _world = null!;
    private RuntimeData _runtime = null!;

    public void Run()
    {
        foreach (var i in _eventFilter)
        {
            var state = _eventFilter.Get1(i).State;
            // Runs before the state is stored, so the runtime still holds the previous state
            // meanwhile; of several requests in one run, the last visited stays.
            Apply(state);
            _runtime.GameState = state;
            _eventFilter.GetEntity(i).Destroy();
        }
    }

    private void Apply(GameState state)
    {
        var context = EngineContext.Current;
        switch (state)
        {
            case GameState.BeforePlay:
                _ui?.WinScreen?.Hide();
                _ui?.LoseScreen?.Hide();
                _ui?.GameScreen?.Hide();
                context.Log.Debug("BeforePlay");
                break;
            case GameState.Play:
                context.Analytics.GameStarted(Progress.CurrentLevel.ToString(CultureInfo.InvariantCulture));
                // Reverses the false that LoseSystem and WinSystem set when a level ends.
                _runtime.IsMovable = true;
                context.Log.Info("Play");
                _ui?.WinScreen?.Hide();
                _ui?.LoseScreen?.Hide();
                _ui?.GameScreen?.Show();
                _world.NewEntity().Get<StartGameEvent>();
                break;
            case GameState.Win:
                context.Log.Info("win");
                _ui?.WinScreen?.Show();
                _ui?.LoseScreen?.Hide();
                _ui?.GameScreen?.Hide();
                context.Analytics.GameFinished(Progress.CurrentLevel);
                break;
            case GameState.Lose:
                context.Log.Info("lose");
                _ui?.WinScreen?.Hide();
                _ui?.LoseScreen?.Show();
                _ui?.GameScreen?.Hide();
                break;
        }
    }
}
