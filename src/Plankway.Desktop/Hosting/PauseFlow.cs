using System.Numerics;
using Plankway.Desktop.Audio;
using Plankway.Desktop.Automation;
using Plankway.Desktop.Ui;
using Plankway.Game.Core;
using Plankway.Game.Ui;
using Raylib_cs;

namespace Plankway.Desktop.Hosting;

/// <summary>
/// The pause: on and off (Back and Pause through the window's screens, the window losing its focus), and the
/// pause screen's buttons by mouse or focus ring: Resume, Restart (straight into play), Levels (the map, opened
/// over it), Settings (opened over it) and Quit, which asks first while a level is in play.
/// </summary>
internal sealed class PauseFlow
{
    private readonly WindowScreens _screens;
    private readonly AutomationLog? _automation;
    private readonly PauseChime? _chime;
    private bool _paused;
    private bool _focused = true;
    private bool _quiet;

    private readonly Func<bool> _levelInPlay;

    public PauseFlow(WindowScreens screens, AutomationLog? automation, Func<bool> levelInPlay, PauseChime? chime = null)
    {
        _screens = screens;
        _automation = automation;
        _levelInPlay = levelInPlay;
        _chime = chime;
    }

    public PauseMenu Menu { get; } = new();

    /// <summary>Asked before Quit quits: true when it put a question instead (unsaved editor changes); the pause then ends so it shows.</summary>
    public Func<bool>? AsksBeforeQuit { get; set; }

    public bool Paused
    {
        get => _paused;
        set
        {
            if (_paused == value) return;
            _paused = value;
            Menu.Pressed = PauseAction.None;
            _automation?.SetPaused(value);
            if (!_quiet) _chime?.Play(value);
        }
    }

    public void StartWatchingFocus() => _focused = Raylib.IsWindowFocused();

    /// <summary>Losing the window's focus pauses the game; getting it back leaves the pause screen up.</summary>
    public void WatchFocus()
    {
        var focused = Raylib.IsWindowFocused();
        if (_focused && !focused)
        {
            // The player has turned to another window: no chime follows them there.
            _quiet = true;
            Paused = true;
            _quiet = false;
        }

        _focused = focused;
    }

    /// <summary>One frame of the pause screen; true when the game is to quit now.</summary>
    public bool Frame(Vector2 size, Vector2 pointer)
    {
        var action = Menu.Update(size, pointer, Raylib.IsMouseButtonPressed(MouseButton.Left), Raylib.IsMouseButtonReleased(MouseButton.Left));
        if (action == PauseAction.None) action = _screens.OnPause(size);
        return Apply(action);
    }

    /// <summary>Carries out a pause screen button; true when the game is to quit now.</summary>
    public bool Apply(PauseAction action)
    {
        switch (action)
        {
            case PauseAction.Resume:
                Paused = false;
                break;
            case PauseAction.Restart:
                PlayOnLoad.Current.Pending = true;
                Helper.RestartLevel();
                Paused = false;
                break;
            case PauseAction.Levels:
                _screens.Map.OpenOverPause();
                break;
            case PauseAction.Settings:
                _screens.Settings.Open();
                break;
            case PauseAction.Quit:
                if (AsksBeforeQuit?.Invoke() == true)
                {
                    Paused = false;
                    break;
                }

                // Nothing is lost before the first move or after the level's end.
                if (!_levelInPlay()) return true;
                _screens.Confirm.Open();
                break;
        }

        return false;
    }

    /// <summary>After a screen over the pause screen had the input: a level or the editor chosen on the map ends the pause.</summary>
    public void AfterScreenOverPause()
    {
        if (_screens.Map.TakeLeft()) Paused = false;
    }
}
