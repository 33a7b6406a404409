using Plankway.Engine.Ecs;
using Plankway.Engine.Services;
using Plankway.Game.Core;
using Plankway.Game.Core.Events;

namespace Plankway.Game.Ui;

/// <summary>
/// The menu: the start button and the two switches. A level loaded by a restart or the next-level button
/// starts play without it.
/// </summary>
public sealed class MenuScreen : Screen
{
    public Engine.Ui.Button? StartGameButton;
    public SoundButton? SoundButton;
    public HapticButton? HapticButton;

    protected override void Start()
    {
        StartGameButton?.AddListener(StartGame);
        if (PlayOnLoad.Current.Take()) StartGame();
    }

    public void StartGame()
    {
        var world = Service<EcsWorld>.Get();
        if (world is not null)
        {
            world.NewEntity().Get<ChangeGameStateEvent>().State = GameState.Play;
        }

        Service<UI>.Get()?.GameScreen?.Show();
        Hide();
    }
}
