using Plankway.Desktop.Automation;
using Plankway.Desktop.Hosting;
using Plankway.Desktop.Settings;
using Xunit.Abstractions;

namespace Plankway.Tests.Desktop;

/// <summary>
/// The settings screen in the real window: opened from the menu's corner by a click and by the focus ring,
/// changed with clicks and keys, closed with Esc, and what was chosen is there at the next start, while a bad
/// stored value only warns.
/// </summary>
[Collection("Desktop")]
public sealed class DesktopSettingsTests : IDisposable
{
    private const string Install = "xvfb xauth xdotool imagemagick libgl1-mesa-dri";
    private static readonly string[] Tools = ["xvfb-run", "xauth", "xdotool", "import", "convert", "kill"];

    private readonly ITestOutputHelper _output;
    private readonly string _dir = Directory.CreateTempSubdirectory("plankway-settings-").FullName;

    public DesktopSettingsTests(ITestOutputHelper output) => _output = output;

    public void Dispose()
    {
        try
        {
            Directory.Delete(_dir, recursive: true);
        }
        catch (IOException)
        {
            // A straggling child may still hold a file; the temp folder is cleaned by the system.
        }
    }

    [Fact]
    public void Settings_changed_with_mouse_and_keys_are_saved_and_used_at_the_next_start()
    {
        if (!XvfbGame.HasTools(_output, Install, Tools)) return;
        var data = Path.Combine(_dir, "data");
        Directory.CreateDirectory(data);
        var prefs = Path.Combine(data, "prefs.json");
        File.WriteAllText(prefs, """{"CurrentLevel": 0, "MasterVolume": 250}""");

        using (var first = XvfbGame.Start(_dir, _output, null, "--data-dir", data))
        {
            var menu = first.WaitForScreen(s => s.Scene == "Level01" && s.Has("Settings") && s.Has("StartButton"), XvfbGame.StartTimeout);
            first.Click(menu, menu.Target("Settings"));
            var screen = first.WaitForScreen(s => s.Has("Quality") && !s.Has("StartButton"), XvfbGame.StepTimeout);
            first.MovePointer(5, 5);
            var shot = first.Screenshot("settings");
            var label = screen.Target("Volume");
            var (px, py) = screen.ToDisplay(label.X - 300, label.CenterY + 41);
            var (r, g, b) = shot.At(px, py);
            Assert.True(b > r + 50 && b > g + 20, $"the settings panel pixel ({r},{g},{b}) is not its blue");

            // Each change is waited for: two clicks within one frame would be one press and one release.
            first.Click(screen, screen.Target("Quality"));
            WaitForPref(prefs, "\"Quality\": 1");
            first.Click(screen, screen.Target("FrameCap"));
            WaitForPref(prefs, "\"FrameCap\": 30");
            // The keys start on the volume row (clicks do not move the focus ring): one step down, and Esc leaves.
            first.Keys("Up", "Up", "Left");
            WaitForPref(prefs, "\"MasterVolume\": 90");
            first.Keys("Escape");
            first.WaitForScreen(s => s.Has("StartButton") && s.Has("Settings"), XvfbGame.StepTimeout);

            // The gear is on the focus ring after the menu's buttons; Enter on it opens the screen and Esc closes it again.
            var reached = false;
            for (var i = 0; i < 8 && !reached; i++)
            {
                first.Keys("Tab");
                reached = first.WaitFor(l => l.StartsWith(AutomationLog.Prefix + "focus ", StringComparison.Ordinal), XvfbGame.StepTimeout)
                    .EndsWith("name=" + SettingsScreen.CornerName, StringComparison.Ordinal);
            }

            Assert.True(reached, "Tab never reached the settings gear");
            first.Keys("Return");
            first.WaitForScreen(s => s.Has("Quality") && !s.Has("StartButton"), XvfbGame.StepTimeout);
            first.Keys("Escape");
            first.WaitForScreen(s => s.Has("StartButton") && s.Has("Settings"), XvfbGame.StepTimeout);
            first.Stop();
            Assert.Contains("'MasterVolume': 250", first.Errors, StringComparison.Ordinal);
        }

        var saved = File.ReadAllText(prefs);
        foreach (var expected in new[] { "\"MasterVolume\": 90", "\"FrameCap\": 30", "\"Quality\": 1", "\"CurrentLevel\": 0" })
            Assert.Contains(expected, saved, StringComparison.Ordinal);

        using (var second = XvfbGame.Start(_dir, _output, null, "--data-dir", data))
        {
            second.WaitForScreen(s => s.Has("StartButton"), XvfbGame.StartTimeout);
            second.Stop();
            Assert.DoesNotContain("MasterVolume", second.Errors, StringComparison.Ordinal);
        }

        var log = File.ReadAllText(Path.Combine(data, LogFile.FileName));
        Assert.Contains("Quality: Low at the start, aiming at 30 frames a second.", log, StringComparison.Ordinal);
    }

    private static void WaitForPref(string path, string expected)
    {
        var deadline = DateTime.UtcNow + XvfbGame.StepTimeout;
        while (!File.ReadAllText(path).Contains(expected, StringComparison.Ordinal))
        {
            if (DateTime.UtcNow > deadline) Assert.Fail($"{expected} was not saved: {File.ReadAllText(path)}");
            Thread.Sleep(100);
        }
    }
}
