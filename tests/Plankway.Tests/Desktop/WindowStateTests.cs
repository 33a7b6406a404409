/*
 * Checks that WindowState survives a save and load, and that a file it cannot use costs the player
 * no more than a default window. Load returns null both for a missing file and for a bad one; only
 * the log tells them apart, with no entry for the first and one warning for the second. Each test
 * works in its own temp folder.
 */
using Plankway.Desktop.Hosting;
using Plankway.Engine.Services;

namespace Plankway.Tests.Desktop;

public sealed class WindowStateTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("plankway-window-").FullName;

    private string StatePath => Path.Combine(_dir, WindowState.FileName);

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [Fact]
    public void Saved_state_loads_back_and_leaves_no_temp_file()
    {
        var log = new DebugLog();
        // A negative x is a valid position, so it has to come back unchanged.
        var state = new WindowState(-1920, 40, 1600, 900, Fullscreen: true);

        state.Save(StatePath, log);

        Assert.Equal(state, WindowState.Load(StatePath, log));
        Assert.Empty(log.Entries);
        Assert.Equal([StatePath], Directory.GetFiles(_dir));
    }

    [Fact]
    public void A_missing_file_is_no_state_and_no_warning()
    {
        var log = new DebugLog();

        Assert.Null(WindowState.Load(StatePath, log));
        Assert.Empty(log.Entries);
    }

    /// <summary>
    /// The rows go from text that is not JSON, through a wrong root, a missing field and wrong
    /// value types, to a well-formed 320x200 state refused for its size.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("{")]
    [InlineData("[1, 2]")]
    [InlineData("""{"x": 0, "y": 0, "width": 1280, "height": 720}""")]
    [InlineData("""{"x": 0.5, "y": 0, "width": 1280, "height": 720, "fullscreen": false}""")]
    [InlineData("""{"x": 0, "y": 0, "width": "1280", "height": 720, "fullscreen": false}""")]
    [InlineData("""{"x": 0, "y": 0, "width": 1280, "height": 720, "fullscreen": 1}""")]
    [InlineData("""{"x": 0, "y": 0, "width": 320, "height": 200, "fullscreen": false}""")]
    public void A_corrupt_file_falls_back_to_the_default_window_with_one_warning(string content)
    {
        File.WriteAllText(StatePath, content);
        var log = new DebugLog();

        Assert.Null(WindowState.Load(StatePath, log));

        var entry = Assert.Single(log.Entries);
        Assert.Equal(LogLevel.Warning, entry.Level);
        Assert.Contains(StatePath, entry.Message);
    }
}
