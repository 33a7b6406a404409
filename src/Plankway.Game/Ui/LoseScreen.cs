/*
 * Restarts a lost level by reloading the active scene when the button is pressed.
 */
using Plankway.Engine.Hosting;
using Plankway.Engine.Scenes;
using Plankway.Engine.Services;

namespace Plankway.Game.Ui;

/// <summary>The screen shown after a loss, with the restart button.</summary>
public sealed class LoseScreen : Screen
{
    public Engine.Ui.Button? RestartLevelButton;
    [NotCloned] public UI? _ui;

    /// <summary>
    /// Skips the base Start, so the inherited Config, Runtime, World and Scene are not filled here.
    /// </summary>
    protected override void Start()
    {
        _ui = Service<UI>.Get();
        RestartLevelButton?.AddListener(RestartLevel);
    }

    public void RestartLevel()
    {
        // Set before the load, since MenuScreen.Start in the reloaded level takes this request.
        PlayOnLoad.Current.Pending = true;
        var scenes = EngineContext.Current.Scenes;
        scenes.LoadScene(scenes.ActiveScene.BuildIndex);
    }
}
