using System.Numerics;
using Plankway.Desktop.Audio;
using Plankway.Desktop.Automation;
using Plankway.Desktop.Ui;
using Raylib_cs;

namespace Plankway.Desktop.Hosting;

/// <summary>
/// The pause: on and off (Back and Pause through the window's screens, the window losing its focus), and the
/// pause screen's buttons by mouse or focus ring: Resume, Settings (opened over it) and Quit.
/// </summary>
internal sealed class PauseFlow
{
    private readonly WindowScreens _screens;
    private readonly AutomationLog? _automation;
    private readonly PauseChime? _chime;
    private bool _paused;
    private bool _focused = true;
    private bool _quiet;

    public PauseFlow(WindowScreens screens, AutomationLog? automation, PauseChime? chime = null)
    {
        _screens = screens;
        _automation = automation;
        _chime = chime;
    }

    public PauseMenu Menu { get; } = new();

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

    /// <summary>One frame of the pause screen; true when Quit was pressed.</summary>
    public bool Frame(Vector2 size, Vector2 pointer)
    {
        var action = Menu.Update(size, pointer, Raylib.IsMouseButtonPressed(MouseButton.Left), Raylib.IsMouseButtonReleased(MouseButton.Left));
        if (action == PauseAction.None) action = _screens.OnPause(size);
        if (action == PauseAction.Resume) Paused = false;
        else if (action == PauseAction.Settings) _screens.Settings.Open();
        return action == PauseAction.Quit;
    }
}
