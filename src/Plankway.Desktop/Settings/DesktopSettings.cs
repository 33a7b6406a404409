using System.Globalization;
using Plankway.Desktop.Quality;
using Plankway.Engine.Services;

namespace Plankway.Desktop.Settings;

/// <summary>
/// The settings screen's values, kept in the prefs beside the progress (every change is written at once,
/// atomically, by the prefs store). A stored value out of range is not used: the default is, with one warning
/// naming the file, the key and the value, and the stored value is left for the player's next change.
/// Fullscreen is not here: the window file remembers it with the window's place.
/// </summary>
public sealed class DesktopSettings
{
    public const string MasterVolumeKey = "MasterVolume";
    public const string FrameCapKey = "FrameCap";
    public const string QualityKey = "Quality";
    public const string MusicVolumeKey = "MusicVolume";
    public const string EffectsVolumeKey = "EffectsVolume";
    public const string AmbienceVolumeKey = "AmbienceVolume";
    public const string UiSizeKey = "UiSize";

    /// <summary>The UI sizes offered, in percent.</summary>
    public static readonly int[] UiSizes = [100, 125, 150];

    public const int DefaultMasterVolume = 100;

    /// <summary>The frame caps offered; 0 is vsync (at most the default rate where the display cannot sync).</summary>
    public static readonly int[] FrameCaps = [VSync, 30, 60, 120, 240];

    public const int VSync = 0;

    private readonly PrefsStore _prefs;

    private DesktopSettings(PrefsStore prefs) => _prefs = prefs;

    /// <summary>0 to 100 %, applied on top of the sound switch (which still silences everything).</summary>
    public int MasterVolume { get; private set; } = DefaultMasterVolume;

    /// <summary>One of <see cref="FrameCaps"/>.</summary>
    public int FrameCap { get; private set; } = VSync;

    public QualityMode Quality { get; private set; } = QualityMode.Auto;

    /// <summary>0 to 100 % each, under the master volume.</summary>
    public int MusicVolume { get; private set; } = DefaultMasterVolume;

    public int EffectsVolume { get; private set; } = DefaultMasterVolume;

    public int AmbienceVolume { get; private set; } = DefaultMasterVolume;

    /// <summary>No view shake, confetti or counter pop (the key the game reads too).</summary>
    public bool ReducedMotion { get; private set; }

    /// <summary>One of <see cref="UiSizes"/>: buttons, HUD, hints and the map grow by it.</summary>
    public int UiSize { get; private set; } = 100;

    public static DesktopSettings Load(PrefsStore prefs, DebugLog log)
    {
        var settings = new DesktopSettings(prefs);
        if (Read(prefs, log, MasterVolumeKey, v => v is >= 0 and <= 100, "from 0 to 100") is { } volume) settings.MasterVolume = volume;
        if (Read(prefs, log, FrameCapKey, v => Array.IndexOf(FrameCaps, v) >= 0, "one of " + string.Join(", ", FrameCaps)) is { } cap) settings.FrameCap = cap;
        if (Read(prefs, log, QualityKey, v => Enum.IsDefined((QualityMode)v), "from 0 to 3") is { } quality) settings.Quality = (QualityMode)quality;
        if (Read(prefs, log, MusicVolumeKey, v => v is >= 0 and <= 100, "from 0 to 100") is { } music) settings.MusicVolume = music;
        if (Read(prefs, log, EffectsVolumeKey, v => v is >= 0 and <= 100, "from 0 to 100") is { } effects) settings.EffectsVolume = effects;
        if (Read(prefs, log, AmbienceVolumeKey, v => v is >= 0 and <= 100, "from 0 to 100") is { } ambience) settings.AmbienceVolume = ambience;
        if (Read(prefs, log, UiSizeKey, v => Array.IndexOf(UiSizes, v) >= 0, "one of " + string.Join(", ", UiSizes)) is { } size) settings.UiSize = size;
        if (Read(prefs, log, Game.Ui.Motion.PrefsKey, v => v is 0 or 1, "0 or 1") is { } motion) settings.ReducedMotion = motion == 1;
        return settings;
    }

    public void SetMasterVolume(int percent)
    {
        MasterVolume = Math.Clamp(percent, 0, 100);
        _prefs.SetInt(MasterVolumeKey, MasterVolume);
    }

    /// <summary>The volume of one channel, 0 to 100 %.</summary>
    public int VolumeOf(Engine.Audio.AudioChannel channel) => channel switch
    {
        Engine.Audio.AudioChannel.Music => MusicVolume,
        Engine.Audio.AudioChannel.Ambience => AmbienceVolume,
        _ => EffectsVolume,
    };

    public void SetVolume(Engine.Audio.AudioChannel channel, int percent)
    {
        percent = Math.Clamp(percent, 0, 100);
        switch (channel)
        {
            case Engine.Audio.AudioChannel.Music:
                MusicVolume = percent;
                _prefs.SetInt(MusicVolumeKey, percent);
                break;
            case Engine.Audio.AudioChannel.Ambience:
                AmbienceVolume = percent;
                _prefs.SetInt(AmbienceVolumeKey, percent);
                break;
            default:
                EffectsVolume = percent;
                _prefs.SetInt(EffectsVolumeKey, percent);
                break;
        }
    }

    public void ToggleReducedMotion()
    {
        ReducedMotion = !ReducedMotion;
        _prefs.SetInt(Game.Ui.Motion.PrefsKey, ReducedMotion ? 1 : 0);
    }

    /// <summary>The next (or, with a negative step, previous) frame cap, wrapping round.</summary>
    public void StepFrameCap(int step)
    {
        var index = Math.Max(0, Array.IndexOf(FrameCaps, FrameCap));
        FrameCap = FrameCaps[Wrap(index + step, FrameCaps.Length)];
        _prefs.SetInt(FrameCapKey, FrameCap);
    }

    public void StepUiSize(int step)
    {
        var index = Math.Max(0, Array.IndexOf(UiSizes, UiSize));
        UiSize = UiSizes[Wrap(index + step, UiSizes.Length)];
        _prefs.SetInt(UiSizeKey, UiSize);
    }

    public void StepQuality(int step)
    {
        Quality = (QualityMode)Wrap((int)Quality + step, 4);
        _prefs.SetInt(QualityKey, (int)Quality);
    }

    private static int Wrap(int value, int count) => ((value % count) + count) % count;

    private static int? Read(PrefsStore prefs, DebugLog log, string key, Func<int, bool> valid, string range)
    {
        if (!prefs.HasKey(key)) return null;
        var value = prefs.GetInt(key);
        if (valid(value)) return value;
        var file = prefs.FilePath is { } path ? Path.GetFileName(path) : "prefs";
        log.Warning(string.Create(CultureInfo.InvariantCulture, $"Prefs file '{file}': key '{key}': {value} is not {range}; using the default."));
        return null;
    }
}
