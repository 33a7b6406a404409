using System.Numerics;
using Plankway.Desktop.Audio;
using Plankway.Desktop.Hosting;
using Plankway.Desktop.Quality;
using Raylib_cs;

namespace Plankway.Desktop.Settings;

/// <summary>
/// The host's side of the settings: opens the screen from the menu's corner button, the pause screen or F10,
/// feeds it the mouse and keys, and puts every change into effect at once (volume on the sound device, frame
/// cap and vsync on the window and the pacer, the tier on the quality control, fullscreen through the host).
/// The command line's --fps and --quality win over the saved values for the run.
/// </summary>
internal sealed class SettingsFlow
{
    private readonly SettingsScreen _screen;
    private readonly RaylibAudioDevice _audio;
    private readonly FramePacer _pacer;
    private readonly QualityControl _quality;
    private readonly int? _commandLineFps;
    private readonly QualityMode? _commandLineQuality;

    public SettingsFlow(SettingsScreen screen, RaylibAudioDevice audio, FramePacer pacer, QualityControl quality, int? commandLineFps, QualityMode? commandLineQuality)
    {
        _screen = screen;
        _audio = audio;
        _pacer = pacer;
        _quality = quality;
        _commandLineFps = commandLineFps;
        _commandLineQuality = commandLineQuality;
        screen.CommandLineFps = commandLineFps;
        screen.CommandLineQuality = commandLineQuality;
    }

    public SettingsScreen Screen => _screen;

    public bool IsOpen => _screen.IsOpen;

    /// <summary>Vsync is asked for when the window is made: without a cap from the command line and with VSync chosen.</summary>
    public bool WantsVSync => _commandLineFps is null && _screen.Settings.FrameCap == DesktopSettings.VSync;

    /// <summary>The frame rate aimed at: the command line's, the chosen cap, or the display's rate under vsync.</summary>
    public int TargetFps(int refreshRate)
    {
        if (_commandLineFps is { } fps) return fps;
        var cap = _screen.Settings.FrameCap;
        if (cap != DesktopSettings.VSync) return cap;
        return refreshRate > 0 ? refreshRate : DesktopHost.DefaultFps;
    }

    /// <summary>Puts the saved values into effect once the window and the sound device are open.</summary>
    public void ApplyAll(double now)
    {
        _audio.SetVolume(_screen.Settings.MasterVolume / 100f);
        ApplyFrameCap(now);
    }

    public void Open()
    {
        if (!_screen.IsOpen) _screen.Open();
    }

    /// <summary>
    /// The menu's corner button, while the menu shows: true when this frame's press or release belongs to it
    /// (the game must not see them).
    /// </summary>
    public bool UpdateCorner(Vector2 window, Vector2 pointer, bool pressed, bool released)
    {
        var over = SettingsScreen.CornerRect(window).Contains(pointer);
        if (pressed && over) _screen.CornerPressed = true;
        if (!released) return _screen.CornerPressed;
        var mine = _screen.CornerPressed;
        if (mine && over) Open();
        _screen.CornerPressed = false;
        return mine;
    }

    /// <summary>One frame of the open screen; the fullscreen row asks <paramref name="toggleFullscreen"/>.</summary>
    public void Update(Vector2 window, Vector2 pointer, SettingsKeys keys, bool fullscreen, Action toggleFullscreen, double now)
    {
        _screen.FullscreenOn = fullscreen;
        _screen.Tier = _quality.Tier;
        var changed = _screen.Update(window, pointer,
            Raylib.IsMouseButtonPressed(MouseButton.Left), Raylib.IsMouseButtonReleased(MouseButton.Left), Raylib.IsMouseButtonDown(MouseButton.Left), keys);
        switch (changed)
        {
            case SettingsItem.Volume:
                _audio.SetVolume(_screen.Settings.MasterVolume / 100f);
                break;
            case SettingsItem.Fullscreen:
                toggleFullscreen();
                break;
            case SettingsItem.FrameCap:
                ApplyFrameCap(now);
                break;
            case SettingsItem.Quality when _commandLineQuality is null:
                _quality.Choose(_screen.Settings.Quality, 1.0 / TargetFps(RefreshRate()), now);
                break;
        }
    }

    private void ApplyFrameCap(double now)
    {
        if (_commandLineFps is null)
        {
            if (WantsVSync) Raylib.SetWindowState(ConfigFlags.VSyncHint);
            else Raylib.ClearWindowState(ConfigFlags.VSyncHint);
        }

        var target = TargetFps(RefreshRate());
        _pacer.Fps = target;
        _quality.SetBudget(1.0 / target, now);
    }

    private int RefreshRate() => WantsVSync ? Raylib.GetMonitorRefreshRate(Raylib.GetCurrentMonitor()) : 0;
}
