/*
 * Supplies the strings the settings rows show, looking some up on each call and keeping others
 * until the language changes. Percent and Value first call Refresh, which compares the current
 * string table with the one the caches were built from and rebuilds them when it differs. Fps
 * fills its cache on demand and relies on Value having refreshed first. Target joins a caption and
 * a value into the text of a focus target.
 */
using System.Globalization;
using Plankway.Desktop.Quality;
using Plankway.Desktop.Rendering;
using Plankway.Game.Text;

namespace Plankway.Desktop.Settings;

/// <summary>
/// The settings screen's texts in the chosen language. The ones made from a number (a percentage, a frame
/// rate, "Auto (High)") are made once per language, so drawing the screen every frame makes no garbage.
/// </summary>
internal sealed class SettingsTexts
{
    /// <summary>
    /// Indexed by the percentage itself, 0 to 150; Percent stops at 100, while UiSize is clamped to
    /// the whole range.
    /// </summary>
    private readonly string[] _percent = new string[151];
    private readonly Dictionary<int, string> _fps = new();
    private readonly string[] _tiers = new string[3];
    private readonly string[] _autos = new string[3];
    /// <summary>
    /// The table the caches were built from; null before the first Refresh, so that call builds
    /// everything.
    /// </summary>
    private StringTable? _table;

    public string Caption(SettingsItem item) => Texts.Text(CaptionKey(item));

    internal static string CaptionKey(SettingsItem item) => item switch
    {
        SettingsItem.Volume => "settings.volume",
        SettingsItem.Fullscreen => "settings.fullscreen",
        SettingsItem.FrameCap => "settings.frameCap",
        SettingsItem.Quality => "settings.quality",
        SettingsItem.Language => "settings.language",
        SettingsItem.Music => "settings.music",
        SettingsItem.Effects => "settings.effects",
        SettingsItem.Ambience => "settings.ambience",
        SettingsItem.ReducedMotion => "settings.reducedMotion",
        SettingsItem.Keys => "settings.keys",
        SettingsItem.UiSize => "settings.uiSize",
        _ => "settings.back",
    };

    public string Percent(int volume)
    {
        Refresh();
        return _percent[Math.Clamp(volume, 0, 100)];
    }

    public string Value(SettingsScreen screen, SettingsItem item)
    {
        Refresh();
        var settings = screen.Settings;
        // The quality lookups rest on enum numbering: modes other than Auto must run 1 to 3 from
        // low to high, as one is subtracted to index _tiers, and the drawn tier must run 0 to 2 to
        // index _autos.
        return item switch
        {
            SettingsItem.Volume or SettingsItem.Music or SettingsItem.Effects or SettingsItem.Ambience => _percent[screen.VolumeOf(item)],
            SettingsItem.ReducedMotion => Texts.Text(settings.ReducedMotion ? "settings.on" : "settings.off"),
            SettingsItem.Fullscreen => Texts.Text(screen.FullscreenOn ? "settings.on" : "settings.off"),
            SettingsItem.FrameCap => settings.FrameCap == DesktopSettings.VSync ? Texts.Text("settings.vsync") : Fps(settings.FrameCap),
            SettingsItem.Quality => settings.Quality == QualityMode.Auto ? _autos[(int)screen.Tier] : _tiers[(int)settings.Quality - 1],
            SettingsItem.Language => Texts.Current.Name,
            SettingsItem.UiSize => _percent[Math.Clamp(settings.UiSize, 0, _percent.Length - 1)],
            _ => "",
        };
    }

    /// <summary>What the row's target reads in the automation log: "Caption: value", or the button's caption.</summary>
    public string Target(SettingsScreen screen, SettingsItem item) =>
        item is SettingsItem.Back or SettingsItem.Keys ? Caption(item) : Caption(item) + ": " + Value(screen, item);

    private string Fps(int fps)
    {
        if (!_fps.TryGetValue(fps, out var text))
        {
            text = Texts.Format("settings.fps", new TextArg("fps", fps.ToString(CultureInfo.InvariantCulture)));
            _fps[fps] = text;
        }

        return text;
    }

    private void Refresh()
    {
        if (ReferenceEquals(_table, Texts.Current)) return;
        _table = Texts.Current;
        // These texts are keyed by rate alone, so entries left from the former language would
        // still be found.
        _fps.Clear();
        for (var p = 0; p < _percent.Length; p++) _percent[p] = p.ToString(CultureInfo.InvariantCulture) + " %";
        string[] keys = ["settings.low", "settings.medium", "settings.high"];
        for (var t = 0; t < 3; t++)
        {
            // Filled before the auto text that embeds it: "High" in _tiers[2] gives "Auto (High)"
            // in _autos[2].
            _tiers[t] = Texts.Text(keys[t]);
            _autos[t] = Texts.Format("settings.auto", new TextArg("tier", _tiers[t]));
        }
    }
}
