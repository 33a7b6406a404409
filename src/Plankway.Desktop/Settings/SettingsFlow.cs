using System.Numerics;
using Plankway.Desktop.Audio;
using Plankway.Desktop.Cli;
using Plankway.Desktop.Hosting;
using Plankway.Desktop.Quality;
using Plankway.Desktop.Rendering;
using Plankway.Desktop.Ui;
using Plankway.Engine.Services;
using Raylib_cs;

namespace Plankway.Desktop.Settings;

/// <summary>
/// The host's side of the settings and the quality: chooses the first tier and the window's flags, paces the
/// frames and lets the quality control judge their work, opens the settings screen (menu corner, pause screen,
/// F10), tells it what the window shows and puts every change made on it into effect at once (volume on the sound device,
/// frame cap and vsync on the window and the pacer, the tier on the quality control, fullscreen through the
/// host). The command line's --fps and --quality win over the saved values for the run.
/// </summary>
internal sealed class SettingsFlow
{
    private readonly SettingsScreen _screen;
    private readonly RaylibAudioDevice _audio;
    private readonly Engine.Audio.AudioSystem _sounds;
    private readonly FramePacer _pacer = new();
    private readonly DebugLog _log;
    private readonly int? _commandLineFps;
    private readonly QualityMode? _commandLineQuality;
    private QualityControl _quality;

    public SettingsFlow(SettingsScreen screen, RaylibAudioDevice audio, Engine.Audio.AudioSystem sounds, LaunchOptions options, DebugLog log)
    {
        _sounds = sounds;
        _screen = screen;
        _audio = audio;
        _log = log;
        _commandLineFps = options.Fps;
        _commandLineQuality = options.Quality;
        screen.CommandLineFps = options.Fps;
        screen.CommandLineQuality = options.Quality;
        _quality = new QualityControl(QualityMode.High, RenderQuality.High, 1.0 / DesktopHost.DefaultFps, log);
    }

    public bool IsOpen => _screen.IsOpen;

    public QualityControl Quality => _quality;

    /// <summary>Seconds of work in the last finished frame, without its wait.</summary>
    public double WorkSeconds => _pacer.WorkSeconds;

    /// <summary>Vsync is asked for without a cap from the command line and with VSync chosen.</summary>
    public bool WantsVSync => _commandLineFps is null && _screen.Settings.FrameCap == DesktopSettings.VSync;

    /// <summary>
    /// Picks the first tier from the choice and the graphics driver, and the window's flags to match:
    /// multisampling (part of <paramref name="gameFlags"/>) only when starting at High, since it cannot change later.
    /// </summary>
    public ConfigFlags Start(string? glRenderer, ConfigFlags gameFlags)
    {
        var mode = _commandLineQuality ?? _screen.Settings.Quality;
        var start = QualityStart.For(mode, glRenderer);
        _quality = new QualityControl(mode, start, 1.0 / DesktopHost.DefaultFps, _log);
        _screen.Multisampled = QualityStart.WantsMultisampling(start) && gameFlags.HasFlag(ConfigFlags.Msaa4xHint);
        var flags = _screen.Multisampled ? gameFlags : gameFlags & ~ConfigFlags.Msaa4xHint;
        return WantsVSync ? flags | ConfigFlags.VSyncHint : flags;
    }

    /// <summary>Puts the saved values into effect once the window and the sound device are open.</summary>
    public void Apply()
    {
        // The pacer holds the frame rate, so that the quality control sees the work and not the wait.
        Raylib.SetTargetFPS(0);
        _audio.SetVolume(_screen.Settings.MasterVolume / 100f);
        ApplyChannels();
        ApplyFrameCap();
        ApplyUiSize();
        _log.Info($"{_quality.Line} at the start, aiming at {_pacer.Fps} frames a second.");
    }

    public void BeginFrame() => _pacer.BeginFrame();

    public void Open()
    {
        if (!_screen.IsOpen) _screen.Open();
    }

    /// <summary>
    /// The menu's corner button, shown while the menu is: true when this frame's press or release belongs to
    /// it (the game must not see them).
    /// </summary>
    public bool TakesPointer(Vector2 window, Vector2 pointer, bool menuShows)
    {
        _screen.CornerVisible = menuShows;
        if (!menuShows)
        {
            _screen.CornerPressed = false;
            return false;
        }

        var over = SettingsScreen.CornerRect(window).Contains(pointer);
        if (Raylib.IsMouseButtonPressed(MouseButton.Left) && over) _screen.CornerPressed = true;
        if (!Raylib.IsMouseButtonReleased(MouseButton.Left)) return _screen.CornerPressed;
        var mine = _screen.CornerPressed;
        if (mine && over) Open();
        _screen.CornerPressed = false;
        return mine;
    }

    /// <summary>The corner button is not shown while something covers the menu (the pause screen).</summary>
    public void HideCorner()
    {
        _screen.CornerVisible = false;
        _screen.CornerPressed = false;
    }

    /// <summary>What the screen shows of the window this frame, before it takes the input.</summary>
    public void BeforeScreens(bool fullscreen)
    {
        _screen.FullscreenOn = fullscreen;
        _screen.Tier = _quality.Tier;
    }

    /// <summary>Puts this frame's changes on the screen into effect; its fullscreen row asks <paramref name="toggleFullscreen"/>.</summary>
    public void ApplyChanges(Action toggleFullscreen)
    {
        foreach (var changed in _screen.Changes)
        {
            switch (changed)
            {
                case SettingsItem.Volume:
                    _audio.SetVolume(_screen.Settings.MasterVolume / 100f);
                    break;
                case SettingsItem.Music or SettingsItem.Effects or SettingsItem.Ambience:
                    ApplyChannels();
                    break;
                case SettingsItem.Fullscreen:
                    toggleFullscreen();
                    break;
                case SettingsItem.FrameCap:
                    ApplyFrameCap();
                    break;
                case SettingsItem.UiSize:
                    ApplyUiSize();
                    break;
                case SettingsItem.Quality when _commandLineQuality is null:
                    _quality.Choose(_screen.Settings.Quality, 1.0 / _pacer.Fps, _pacer.Now);
                    break;
            }
        }

        _screen.Changes.Clear();
    }

    public void BeforeDraw(Renderer renderer, PauseMenu pauseMenu)
    {
        renderer.Quality = _quality.Tier;
        pauseMenu.Line = _quality.Line;
    }

    /// <summary>Waits out the frame; its work is judged unless the game stood still behind a menu of the host's.</summary>
    public void EndFrame(bool judge)
    {
        _pacer.EndFrame();
        if (judge && !_screen.IsOpen) _quality.Frame(_pacer.WorkSeconds, _pacer.Now);
        else _quality.Restart(_pacer.Now);
    }

    /// <summary>The frame rate aimed at: the command line's, the chosen cap, or the display's rate under vsync.</summary>
    public int TargetFps(int refreshRate)
    {
        if (_commandLineFps is { } fps) return fps;
        var cap = _screen.Settings.FrameCap;
        if (cap != DesktopSettings.VSync) return cap;
        return refreshRate > 0 ? refreshRate : DesktopHost.DefaultFps;
    }

    /// <summary>The music, effects and ambience volumes, on the game's sounds (playing loops follow next frame).</summary>
    private void ApplyChannels()
    {
        var settings = _screen.Settings;
        foreach (var channel in Enum.GetValues<Engine.Audio.AudioChannel>()) _sounds.SetChannelVolume(channel, settings.VolumeOf(channel) / 100f);
    }

    private void ApplyUiSize() => Plankway.Engine.Hosting.EngineContext.Current.Ui.SizeFactor = _screen.Settings.UiSize / 100f;

    private void ApplyFrameCap()
    {
        if (_commandLineFps is null)
        {
            if (WantsVSync) Raylib.SetWindowState(ConfigFlags.VSyncHint);
            else Raylib.ClearWindowState(ConfigFlags.VSyncHint);
        }

        var refresh = WantsVSync ? Raylib.GetMonitorRefreshRate(Raylib.GetCurrentMonitor()) : 0;
        _pacer.Fps = TargetFps(refresh);
        _quality.SetBudget(1.0 / _pacer.Fps, _pacer.Now);
    }
}
