/*
 * Plays a real level headlessly with a log file attached, then reads that file back, and
 * separately gives the log a file that refuses writes. The log is attached to a host's context
 * before anything is logged and disposed before its output is checked. Both tests put the file in
 * a temporary folder of their own, deleted afterwards. The second also starts the desktop host on
 * that folder to show the failure stays inside the log.
 */
using Plankway.Desktop.Cli;
using Plankway.Desktop.Hosting;
using Plankway.Engine.Hosting;
using Plankway.Game;
using Plankway.Game.Core;

namespace Plankway.Tests.Desktop;

public sealed class LogFileTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("plankway-log-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    private string LogPath => System.IO.Path.Combine(_dir, LogFile.FileName);

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_level_played_leaves_its_start_and_win_in_the_log_and_the_per_frame_lines_only_with_debug_log(bool debugLog)
    {
        var host = new HeadlessHost(new HostOptions { ComponentAssemblies = GameAssembly.ComponentAssemblies, DataDir = _dir });
        using (var log = new LogFile(LogPath, TextWriter.Null, debugLog, () => host.ActiveSceneName))
        {
            log.Attach(host.Context.Log);
            host.Boot();
            Assert.True(host.Click("StartButton"));
            host.Step(2);
            host.Tap("Goal");
            // At most 600 steps, so a level that is never won fails the assertion below instead of
            // hanging.
            for (var i = 0; i < 600 && host.Services.Get<RuntimeData>()!.GameState == GameState.Play; i++) host.Step();
            Assert.Equal(GameState.Win, host.Services.Get<RuntimeData>()!.GameState);
        }

        // The host records every line the rules write, whatever reaches the file.
        Assert.Contains("islandonstay", host.Log);
        var lines = File.ReadAllLines(LogPath);
        Assert.Single(lines, l => l.EndsWith(" scene=Level01 info: Play", StringComparison.Ordinal));
        Assert.Single(lines, l => l.EndsWith(" scene=Level01 info: win", StringComparison.Ordinal));
        // Comparing with the flag checks both directions: the line must be present with debug
        // logging and absent without it.
        Assert.Equal(debugLog, lines.Any(l => l.EndsWith(" debug: islandonstay", StringComparison.Ordinal)));
        Assert.Equal(debugLog, lines.Any(l => l.EndsWith(" debug: im stay with island", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_log_that_cannot_be_written_is_given_up_with_one_warning_and_never_stops_the_game()
    {
        // Opening /dev/full works but writing to it fails as a full disk would, so the error comes
        // only once logging is under way.
        File.CreateSymbolicLink(LogPath, "/dev/full");
        var console = new StringWriter();
        var host = new HeadlessHost(new HostOptions { ComponentAssemblies = GameAssembly.ComponentAssemblies });
        using (var log = new LogFile(LogPath, console))
        {
            log.Attach(host.Context.Log);
            for (var i = 0; i < 10_000; i++) host.Context.Log.Info("a line that does not fit " + i);
            host.Context.Log.Warning("still heard");
        }

        var said = console.ToString().TrimEnd().Split('\n');
        // One line for the failure and one for the later warning: the 10,000 info lines add
        // nothing to the console.
        Assert.Equal(2, said.Length);
        Assert.Contains("cannot write the log file", said[0]);
        Assert.Equal("plankway: warning: still heard", said[1].TrimEnd());

        // The window's host on the same data folder starts and closes without a word of it reaching the caller.
        var errors = new StringWriter();
        var desktop = new DesktopHost(new LaunchOptions { DataDir = _dir }, TextWriter.Null, errors);
        desktop.Context.Log.Info("Play");
        desktop.Dispose();
        Assert.Contains("cannot write the log file", errors.ToString());
    }
}
