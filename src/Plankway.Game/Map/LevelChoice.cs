using Plankway.Engine.Hosting;
using Plankway.Engine.Services;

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

    /// <summary>False for a level whose results are not worth keeping (one endless level among many).</summary>
    public bool KeepsResults { get; private set; } = true;

    /// <summary>What the win screen's next button does instead of going on with the stored progress; null for that.</summary>
    public Action? Next { get; private set; }

    /// <summary>Told once each time the chosen level is won.</summary>
    public Action? Won { get; private set; }

    /// <summary>The running host's choice, made on first use.</summary>
    public static LevelChoice Current => Service<LevelChoice>.Get(create: true)!;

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
        Clear();
        SceneName = sceneName;
        ResultKey = resultKey ?? sceneName;
        EngineContext.Current.Scenes.LoadScene(sceneName);
    }

    /// <summary>Loads a level that leads on by itself: the next button calls <paramref name="next"/>, a win <paramref name="won"/>.</summary>
    public void PlayChallenge(string sceneName, string resultKey, bool keepResults, Action? next, Action? won)
    {
        PlayAgain(sceneName, resultKey);
        KeepsResults = keepResults;
        Next = next;
        Won = won;
    }

    /// <summary>The next button's own step for the active level, if the choice gave one.</summary>
    public static Action? ActiveNext => IsReplay ? Current.Next : null;

    public void Clear()
    {
        SceneName = null;
        ResultKey = null;
        KeepsResults = true;
        Next = null;
        Won = null;
    }

    /// <summary>A level has started: a choice made for another scene is over.</summary>
    public void LevelStarted(string activeScene)
    {
        if (SceneName is not null && SceneName != activeScene) Clear();
    }
}
