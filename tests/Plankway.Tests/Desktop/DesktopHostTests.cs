/*
 * Runs DesktopHost inside the test process, without a window, on a temp folder that serves as its
 * data directory. The tests on prefs and logs dispose the host first and then read the files left
 * in the folder, while the haptic test keeps the host alive and asks its shake about chosen times.
 * xUnit builds a new instance for each case, so no case sees another's files.
 */
using System.Text.Json;
using Plankway.Desktop.Cli;
using Plankway.Desktop.Hosting;
using Plankway.Desktop.Rendering;

namespace Plankway.Tests.Desktop;

public sealed class DesktopHostTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("plankway-host-").FullName;

    /// <summary>
    /// Nothing is caught here, so a folder that can't be deleted fails the test.
    /// </summary>
    public void Dispose() => Directory.Delete(_dir, recursive: true);

    /// <summary>
    /// The saved file starts with level 5 and sound 0, and an expected null means the key is gone.
    /// The last row gives both options: the reset drops the old values, yet level 0 is there
    /// afterwards, so the level is applied after the reset and 0 counts as a level given, not as
    /// none.
    /// </summary>
    [Theory]
    [InlineData(false, null, 5, 0)]
    [InlineData(true, null, null, null)]
    [InlineData(false, 3, 3, 0)]
    [InlineData(true, 0, 0, null)]
    public void Progress_options_are_applied_to_the_saved_prefs_before_boot(bool reset, int? level, int? expectedLevel, int? expectedSound)
    {
        File.WriteAllText(Path.Combine(_dir, "prefs.json"), """{"CurrentLevel": 5, "CurentSound": 0, "CurentHaptic": 0, "Unrelated": 9}""");

        // The body is empty on purpose: creating and disposing the host has to be enough to change
        // the file.
        using (new DesktopHost(new LaunchOptions { DataDir = _dir, ResetProgress = reset, Level = level }, TextWriter.Null, TextWriter.Null))
        {
        }

        var saved = ReadPrefs();
        Assert.Equal(expectedLevel, saved.TryGetValue("CurrentLevel", out var l) ? l : null);
        // One expected value serves both switches, since a reset removes sound and haptic
        // together.
        Assert.Equal(expectedSound, saved.TryGetValue("CurentSound", out var s) ? s : null);
        Assert.Equal(expectedSound, saved.TryGetValue("CurentHaptic", out var h) ? h : null);
        // Holds in the reset rows too: a reset removes the game's own keys and leaves unknown ones
        // alone.
        Assert.Equal(9, saved["Unrelated"]);
    }

    [Fact]
    public void Log_entries_and_analytics_land_in_the_data_dir()
    {
        var errors = new StringWriter();
        // The block ends the host before its files are read below.
        using (var host = new DesktopHost(new LaunchOptions { DataDir = _dir }, TextWriter.Null, errors))
        {
            host.Context.Log.Info("Play");
            host.Context.Log.Warning("careful");
            host.Context.Analytics.GameStarted("4");
            host.Context.Analytics.GameFinished(1.5f);
        }

        var log = File.ReadAllLines(Path.Combine(_dir, LogFile.FileName));
        // Only the end of the line is compared, because other text comes before the level word.
        Assert.Contains(log, l => l.EndsWith(" info: Play", StringComparison.Ordinal));
        Assert.Contains(log, l => l.EndsWith(" warning: careful", StringComparison.Ordinal));
        // Only warnings and errors reach the terminal.
        Assert.Equal("plankway: warning: careful", errors.ToString().Trim());

        // Each line is a JSON document of its own, so the file is parsed line by line, in the
        // order of the calls.
        var reports = File.ReadAllLines(Path.Combine(_dir, JsonlAnalytics.FileName)).Select(l => JsonDocument.Parse(l).RootElement).ToArray();
        Assert.Equal(2, reports.Length);
        Assert.Equal("GameStarted", reports[0].GetProperty("event").GetString());
        Assert.Equal("4", reports[0].GetProperty("level").GetString());
        Assert.Equal("GameFinished", reports[1].GetProperty("event").GetString());
        // 1.5 has an exact binary form, so the float passed in equals the double read back; a
        // score like 1.1 would not.
        Assert.Equal(1.5, reports[1].GetProperty("score").GetDouble());
        Assert.True(reports[1].GetProperty("time").GetDateTimeOffset() > DateTimeOffset.UtcNow.AddMinutes(-5));
    }

    [Fact]
    public void The_games_haptic_pulse_shakes_the_view_briefly()
    {
        using var host = new DesktopHost(new LaunchOptions { DataDir = _dir }, TextWriter.Null, TextWriter.Null);
        // Haptic.Do is static and is handed no host, so this host's context has to be the current
        // one before the call.
        host.Context.MakeCurrent();
        Assert.False(host.Shake.IsShaking(0));

        Assert.True(Plankway.Game.Ui.Haptic.Do());

        // Without a window the shake is timed from 0.
        Assert.True(host.Shake.IsShaking(0.05));
        Assert.NotEqual(System.Numerics.Vector3.Zero, host.Shake.Offset(0.05));
        Assert.False(host.Shake.IsShaking(1.0));
        Assert.Equal(System.Numerics.Vector3.Zero, host.Shake.Offset(1.0));
        // The bound is on the vector's length, not on one axis: full amplitude on all three axes
        // at once gives about 1.73 times the amplitude, still under 2.
        Assert.True(host.Shake.Offset(0.05).Length() <= CameraShake.Amplitude * 2f);
    }

    private Dictionary<string, int?> ReadPrefs()
    {
        using var doc = JsonDocument.Parse(File.ReadAllText(Path.Combine(_dir, "prefs.json")));
        // The cast to int? lets a caller put null for a missing key next to a stored 0 without
        // mixing them up.
        return doc.RootElement.EnumerateObject().ToDictionary(p => p.Name, p => (int?)p.Value.GetInt32());
    }
}
