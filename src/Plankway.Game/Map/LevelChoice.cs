using Plankway.Engine.Hosting;

namespace Plankway.Game.Map;

/// <summary>
/// A level picked from the map to play again. While that scene is the active one (restarts included),
/// winning it does not move the stored level number; loading any other scene ends the choice.
/// </summary>
public sealed class LevelChoice
{
    /// <summary>The scene picked, or null in ordinary play.</summary>
    public string? SceneName { get; private set; }

    /// <summary>The key its results are kept under (the scene's name unless the picker gave another).</summary>
    public string? ResultKey { get; private set; }

    /// <summary>The running host's choice, made on first use.</summary>
    public static LevelChoice Current
    {
        get
        {
            var services = EngineContext.Current.Services;
            if (services.Get<LevelChoice>() is { } choice) return choice;
            choice = new LevelChoice();
            services.Set(choice);
            return choice;
        }
    }

    /// <summary>The active level was picked from the map to play again.</summary>
    public static bool IsReplay
    {
        get
        {
            var context = EngineContext.Current;
            return context.Services.Get<LevelChoice>() is { SceneName: { } name } && name == context.Scenes.ActiveScene.Name;
        }
    }

    /// <summary>The results key of the active level.</summary>
    public static string ActiveResultKey
    {
        get
        {
            var context = EngineContext.Current;
            var active = context.Scenes.ActiveScene.Name;
            return context.Services.Get<LevelChoice>() is { SceneName: { } name, ResultKey: { } key } && name == active ? key : active;
        }
    }

    /// <summary>Loads the scene to play it again without touching the stored progress.</summary>
    public void PlayAgain(string sceneName, string? resultKey = null)
    {
        SceneName = sceneName;
        ResultKey = resultKey ?? sceneName;
        EngineContext.Current.Scenes.LoadScene(sceneName);
    }

    public void Clear()
    {
        SceneName = null;
        ResultKey = null;
    }

    /// <summary>A level has started: a choice made for another scene is over.</summary>
    public void LevelStarted(string activeScene)
    {
        if (SceneName is not null && SceneName != activeScene) Clear();
    }
}
