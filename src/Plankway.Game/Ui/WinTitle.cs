using Plankway.Engine.Hosting;
using Plankway.Engine.Scenes;
using Plankway.Engine.Services;
using Plankway.Engine.Ui;
using Plankway.Game.Core;
using Plankway.Game.Text;

namespace Plankway.Game.Ui;

/// <summary>
/// The win screen's title. After the last level of the list it says that every level is done and how
/// many levels the player has finished (the stored level counts every win), before the game starts
/// the list over.
/// </summary>
public sealed class WinTitle : Behaviour
{
    public string Key = "win.title";
    public string AllDoneKey = "win.allDone";

    /// <summary>The active scene is the last entry of the level list.</summary>
    public static bool IsLastLevel(Levels? levels, string scene) =>
        levels is { Scenes.Length: > 0 } && levels.Scenes[^1] == scene;

    protected override void OnEnable()
    {
        if (GetComponent<Label>() is not { } label) return;
        var last = IsLastLevel(Service<Configuration>.Get()?.Levels, EngineContext.Current.Scenes.ActiveScene.Name);
        label.Text = last ? Texts.Format(AllDoneKey, TextArg.Of("count", Progress.CurrentLevel)) : Texts.Text(Key);
    }
}
