using Plankway.Engine.Scenes;
using Plankway.Engine.Services;
using Plankway.Game.Core;

namespace Plankway.Game.Ui;

/// <summary>The screen shown after a win; its next-level control calls <see cref="LoadNextLevel"/>.</summary>
public sealed class WinScreen : Screen
{
    [NotCloned] public Configuration? _config;

    protected override void Start()
    {
        _config = Service<Configuration>.Get();
    }

    /// <summary>Goes on with the stored progress, or where the level picked from the map leads (the next endless level).</summary>
    public void LoadNextLevel()
    {
        PlayOnLoad.Current.Pending = true;
        if (Map.LevelChoice.ActiveNext is { } next) next();
        else Helper.LoadNextLevel();
    }
}
