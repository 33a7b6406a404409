using Plankway.Engine.Scenes;
using Plankway.Engine.Services;
using Plankway.Game.Core;

namespace Plankway.Game.Ui;

/// <summary>The screen shown after a win; its next-level control calls <see cref="LoadNextLevel"/>.</summary>
public sealed class WinScreen : Screen
{
    [NotCloned] public Configuration? _config;

    /// <summary>The control that leads to the next level (wired here so the scene needs no extra script).</summary>
    public Engine.Ui.Button? NextLevelButton;

    protected override void Start()
    {
        _config = Service<Configuration>.Get();
        NextLevelButton?.AddListener(LoadNextLevel);
    }

    public void LoadNextLevel() => Helper.LoadNextLevel();
}
