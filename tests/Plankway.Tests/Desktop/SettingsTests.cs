/*
 * Checks the player's settings from the stored file to the screen that edits them: reading and
 * falling back, writing changes, keys, pointer and layout. xUnit builds a new instance for each
 * test case, so each one starts with its own empty directory and no prefs file. Load opens a new
 * store on the same path, which lets a second call stand for a restart. The key test drives the
 * screen through a Navigator and WindowScreens, while the pointer test calls Update on the screen
 * directly.
 */
using System.Numerics;
using Plankway.Desktop.Hosting;
using Plankway.Desktop.Input;
using Plankway.Desktop.LevelMap;
using Plankway.Desktop.Quality;
using Plankway.Desktop.Settings;
using Plankway.Engine.Hosting;
using Plankway.Engine.Services;
using Plankway.Engine.Ui;

namespace Plankway.Tests.Desktop;

public sealed class SettingsTests : IDisposable
{
    /// <summary>
    /// Pointer positions are worked out from ControlRect for this size, so the same size has to be
    /// passed to Update or the clicks would land elsewhere.
    /// </summary>
    private static readonly Vector2 Window = new(1280, 720);
    private readonly string _dir = Directory.CreateTempSubdirectory("plankway-settings-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    private string PrefsPath => Path.Combine(_dir, "prefs.json");

    /// <summary>
    /// Each call makes a new log and a new store, so a second call knows only what the first
    /// settings object wrote to disk, and its log holds only its own entries.
    /// </summary>
    private (DesktopSettings Settings, DebugLog Log) Load()
    {
        var log = new DebugLog();
        return (DesktopSettings.Load(new PrefsStore(PrefsPath, log), log), log);
    }

    /// <summary>
    /// Columns: file text, expected volume, frame cap and quality, then the fragments expected in
    /// the warnings. The empty object shows that a missing key takes its default silently; only a
    /// value that is present but out of range is warned about.
    /// </summary>
    public static TheoryData<string, int, int, QualityMode, string[]> StoredValues => new()
    {
        { """{}""", 100, DesktopSettings.VSync, QualityMode.Auto, [] },
        { """{"MasterVolume": 0, "FrameCap": 120, "Quality": 1}""", 0, 120, QualityMode.Low, [] },
        { """{"MasterVolume": 55, "FrameCap": 30, "Quality": 3, "CurrentLevel": 4}""", 55, 30, QualityMode.High, [] },
        // Out of range: the default, one warning per key naming it and its value.
        { """{"MasterVolume": 250, "FrameCap": 75, "Quality": 9}""", 100, DesktopSettings.VSync, QualityMode.Auto, ["'MasterVolume': 250", "'FrameCap': 75", "'Quality': 9"] },
        { """{"MasterVolume": -1, "FrameCap": -60}""", 100, DesktopSettings.VSync, QualityMode.Auto, ["'MasterVolume': -1", "'FrameCap': -60"] },
    };

    [Theory]
    [MemberData(nameof(StoredValues))]
    public void Stored_values_are_used_and_out_of_range_ones_fall_back_with_a_warning(string json, int volume, int cap, QualityMode quality, string[] warnings)
    {
        File.WriteAllText(PrefsPath, json);

        var (settings, log) = Load();

        Assert.Equal((volume, cap, quality), (settings.MasterVolume, settings.FrameCap, settings.Quality));
        var said = log.Entries.Where(e => e.Level == LogLevel.Warning).Select(e => e.Message).ToArray();
        // The loop below proves only that each expected warning is there; comparing the counts
        // also rules out extra ones, such as a warning for a valid or missing key.
        Assert.Equal(warnings.Length, said.Length);
        foreach (var w in warnings) Assert.Contains(said, m => m.Contains("prefs.json", StringComparison.Ordinal) && m.Contains(w, StringComparison.Ordinal));
        // A bad value is not thrown away before the player changes it.
        Assert.Equal(json.Replace(" ", ""), File.ReadAllText(PrefsPath).Replace(" ", ""));
    }

    [Theory]
    [InlineData("""{"UiSize": 125}""", 125, false)]
    [InlineData("""{"UiSize": 150}""", 150, false)]
    [InlineData("""{"UiSize": 130}""", 100, true)]
    [InlineData("""{"UiSize": -150}""", 100, true)]
    public void A_saved_UI_size_is_one_of_the_three_or_the_default_with_a_warning(string json, int size, bool warns)
    {
        File.WriteAllText(PrefsPath, json);

        var (settings, log) = Load();

        Assert.Equal(size, settings.UiSize);
        Assert.Equal(warns, log.Entries.Any(e => e.Level == LogLevel.Warning && e.Message.Contains("'UiSize'", StringComparison.Ordinal)));
        settings.StepUiSize(1);
        // A step up adds 25 and wraps at the top: 125 goes to 150 and 150 back to 100. A rejected
        // 130 was loaded as 100, so it goes to 125, not 155.
        Assert.Equal(size == 150 ? 100 : size + 25, settings.UiSize);
        // Nothing here asks for a save, so the step itself must have written the file for a new
        // load to see it.
        Assert.Equal(settings.UiSize, Load().Settings.UiSize);
    }

    [Fact]
    public void Changes_survive_a_restart_beside_the_progress()
    {
        File.WriteAllText(PrefsPath, """{"CurrentLevel": 6}""");
        var (settings, _) = Load();
        // Above the range, so it is held at 100 rather than refused.
        settings.SetMasterVolume(130);
        // The file has no frame cap, so this starts from VSync; one step back from there wraps
        // round to 240, the far end of the choices.
        settings.StepFrameCap(-1);
        settings.StepQuality(2);

        var (again, log) = Load();

        Assert.Equal((100, 240, QualityMode.Medium), (again.MasterVolume, again.FrameCap, again.Quality));
        // Settings and progress share one file, so writing a setting must keep the keys it does
        // not own.
        Assert.Equal(6, new PrefsStore(PrefsPath, log).GetInt("CurrentLevel"));
        Assert.Empty(log.Entries);
    }

    [Fact]
    public void Keys_move_the_focus_change_the_focused_row_and_Esc_goes_back()
    {
        var (settings, _) = Load();
        var screen = new SettingsScreen(settings);
        var nav = new Navigator(new EngineContext(new HostOptions()));
        var screens = new WindowScreens(nav, new LevelMapScreen(), screen);
        screen.Open();
        // Sends one batch of commands and returns the items it changed. Both lists are emptied by
        // hand, the commands before and the changes after, so no call sees what an earlier one
        // left.
        SettingsItem[] Press(params NavCommand[] commands)
        {
            nav.Commands.Clear();
            nav.Commands.AddRange(commands);
            screens.Keys(screen, Window);
            var changes = screen.Changes.ToArray();
            screen.Changes.Clear();
            return changes;
        }

        // Before the ring shows, left and right already change the first row.
        Assert.Equal([SettingsItem.Volume], Press(NavCommand.Left));
        // One key step is 10, down from the default of 100.
        Assert.Equal(90, settings.MasterVolume);
        // Up on the first row changes no value and leaves the focus there instead of wrapping to
        // the bottom.
        Assert.Empty(Press(NavCommand.Up));
        Assert.Equal(SettingsItem.Volume, screen.Focused);

        // Down stays in the column of volumes; Tab goes on to the right-hand column.
        Assert.Equal([SettingsItem.Music], Press(NavCommand.Down, NavCommand.Left));
        // Only the music volume went down; the effects volume below it keeps its default.
        Assert.Equal((90, 100), (settings.MusicVolume, settings.EffectsVolume));
        Assert.Equal([SettingsItem.Fullscreen], Press(NavCommand.Next, NavCommand.Next, NavCommand.Next, NavCommand.Next, NavCommand.Activate));
        Assert.Equal([SettingsItem.FrameCap], Press(NavCommand.Down, NavCommand.Right));
        Assert.Equal(30, settings.FrameCap);
        Assert.Equal([SettingsItem.Quality], Press(NavCommand.Next, NavCommand.Left));
        // Left from Auto wraps round to High, the last choice.
        Assert.Equal(QualityMode.High, settings.Quality);
        Assert.Equal([SettingsItem.ReducedMotion], Press(NavCommand.Down, NavCommand.Activate));
        Assert.True(settings.ReducedMotion);
        Assert.Equal([SettingsItem.UiSize], Press(NavCommand.Down, NavCommand.Right));
        Assert.Equal(125, settings.UiSize);
        Press(NavCommand.Next);
        Assert.Equal(SettingsItem.Keys, screen.Focused);
        // Along the bottom, left and right change nothing and move the ring between Keys and Back; Esc closes from anywhere.
        Assert.Empty(Press(NavCommand.Right));
        Assert.Equal(SettingsScreen.NameOf(SettingsItem.Back), nav.Ring.FocusedName);
        Assert.Empty(Press(NavCommand.Left));
        Assert.Equal(SettingsScreen.NameOf(SettingsItem.Keys), nav.Ring.FocusedName);
        Assert.Empty(Press(NavCommand.Right));
        Assert.Equal(SettingsScreen.NameOf(SettingsItem.Back), nav.Ring.FocusedName);
        Assert.Equal([SettingsItem.Back], Press(NavCommand.Activate));
        Assert.False(screen.IsOpen);
        screen.Open();
        nav.Commands.Clear();
        nav.Commands.Add(NavCommand.Back);
        // The result does not tell whether a screen closed: it is false here although the settings
        // screen does close, hence the separate check of IsOpen.
        Assert.False(screens.ApplyBack(paused: false));
        Assert.False(screen.IsOpen);
    }

    [Fact]
    public void A_click_changes_a_value_only_when_press_and_release_fall_on_it_and_the_volume_bar_follows_a_drag()
    {
        var (settings, _) = Load();
        var screen = new SettingsScreen(settings);
        screen.Open();
        var cap = SettingsScreen.ControlRect(Window, SettingsItem.FrameCap).Center;
        var quality = SettingsScreen.ControlRect(Window, SettingsItem.Quality).Center;

        // The three flags after the position are pressed, released and held. A click therefore
        // takes two calls: (true, false, true) and then (false, true, false).
        screen.Update(Window, cap, true, false, true);
        // Pressed on the frame cap but released on quality: the release reports None and the cap
        // keeps its value.
        Assert.Equal(SettingsItem.None, screen.Update(Window, quality, false, true, false));
        Assert.Equal(DesktopSettings.VSync, settings.FrameCap);
        screen.Update(Window, cap, true, false, true);
        Assert.Equal(SettingsItem.FrameCap, screen.Update(Window, cap, false, true, false));
        Assert.Equal(30, settings.FrameCap);

        var bar = SettingsScreen.ControlRect(Window, SettingsItem.Volume);
        // Unlike the stepped rows, the bar acts on the press itself: a quarter of the way along
        // gives 25 at once.
        Assert.Equal(SettingsItem.Volume, screen.Update(Window, new Vector2(bar.X + bar.Width * 0.25f, bar.Center.Y), true, false, true));
        Assert.Equal(25, settings.MasterVolume);
        // Dragging past the end holds at the end, even off the bar.
        screen.Update(Window, new Vector2(bar.X + bar.Width * 2f, bar.Y - 200f), false, false, true);
        Assert.Equal(100, settings.MasterVolume);
        // The frame of the release still follows the pointer, so letting go 50 to the left of the
        // bar sets 0 instead of keeping the earlier 100.
        screen.Update(Window, new Vector2(bar.X - 50f, bar.Center.Y), false, true, false);
        Assert.Equal(0, settings.MasterVolume);
        // After the release, moving the pointer changes nothing.
        screen.Update(Window, bar.Center, false, false, false);
        Assert.Equal(0, settings.MasterVolume);

        var back = SettingsScreen.ControlRect(Window, SettingsItem.Back).Center;
        screen.Update(Window, back, true, false, true);
        Assert.Equal(SettingsItem.Back, screen.Update(Window, back, false, true, false));
        Assert.False(screen.IsOpen);
    }

    /// <summary>
    /// The comparisons are strict, so rectangles that only share an edge do not overlap: one from x
    /// 0 to 10 and one starting at x 10 pass.
    /// </summary>
    private static bool Overlap(Rect a, Rect b) => a.X < b.X + b.Width && b.X < a.X + a.Width && a.Y < b.Y + b.Height && b.Y < a.Y + a.Height;

    /// <summary>
    /// The sizes cover portrait, ultra-wide and small windows, where a layout scaled from only one
    /// side of the window would spill over or collide.
    /// </summary>
    [Theory]
    [InlineData(720, 1280)]
    [InlineData(2560, 1080)]
    [InlineData(800, 450)]
    [InlineData(1280, 720)]
    [InlineData(2560, 1440)]
    [InlineData(1280, 1024)]
    [InlineData(640, 360)]
    public void Every_row_fits_the_panel_without_overlapping_and_the_corner_button_sits_in_the_window(int width, int height)
    {
        var window = new Vector2(width, height);
        var panel = SettingsScreen.Panel(window);
        Assert.True(panel.X >= 0 && panel.Y >= 0 && panel.X + panel.Width <= width && panel.Y + panel.Height <= height, $"panel {panel}");
        // Holds the controls and labels of the rows already visited, so each new row is compared
        // with the earlier ones and every pair of rows is covered once.
        var taken = new List<(SettingsItem Item, Rect Rect)>();
        foreach (var item in SettingsScreen.AllRows)
        {
            var r = SettingsScreen.ControlRect(window, item);
            var label = SettingsScreen.LabelRect(window, item);
            Assert.True(r.X >= panel.X && r.X + r.Width <= panel.X + panel.Width && r.Y >= panel.Y && r.Y + r.Height <= panel.Y + panel.Height, $"{item} {r} outside {panel}");
            // Back and Keys are left out of the label checks, and their label rectangles are not
            // added to the taken list either.
            var labelled = item is not (SettingsItem.Back or SettingsItem.Keys);
            if (labelled) Assert.True(label.X >= panel.X && label.X + label.Width <= r.X, $"{item} label {label} runs into {r}");
            foreach (var (other, o) in taken)
                Assert.False(Overlap(r, o) || (labelled && Overlap(label, o)), $"{item} overlaps {other}");
            taken.Add((item, r));
            if (labelled) taken.Add((item, label));
            // Drawing and clicking must agree: the centre of a control's rectangle has to hit that
            // same control.
            Assert.Equal(item, SettingsScreen.HitTest(window, r.Center));
        }

        var corner = SettingsScreen.CornerRect(window);
        // The button must lie wholly in the top right quarter of the window.
        Assert.True(corner.X > width / 2f && corner.X + corner.Width <= width && corner.Y >= 0 && corner.Y + corner.Height < height / 2f, $"corner {corner}");
    }
}
