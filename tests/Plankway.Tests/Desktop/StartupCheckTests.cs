/*
 * Damages a private copy of the game's content and checks that a level which cannot start is
 * reported with a reason. The theory runs a headless host in-process: the check begins, the first
 * scene is loaded, and each step is followed by AfterFrame until the check has started or failed.
 * The other test launches the real program on a virtual display and reads its exit line and its
 * error output.
 */
using System.Text.RegularExpressions;
using Plankway.Desktop.Automation;
using Plankway.Desktop.Hosting;
using Plankway.Engine.Hosting;
using Plankway.Game;
using Plankway.Tests.Content;
using Xunit.Abstractions;

namespace Plankway.Tests.Desktop;

/// <summary>
/// xUnit does not run tests of the same collection in parallel with each other.
/// </summary>
[Collection("Desktop")]
public sealed class StartupCheckTests : IDisposable
{
    private static readonly string Shipped = Path.Combine(AppContext.BaseDirectory, "content");
    private readonly ITestOutputHelper _output;
    private readonly ContentFolder _copy = new(Shipped);

    public StartupCheckTests(ITestOutputHelper output) => _output = output;

    public void Dispose() => _copy.Dispose();

    /// <summary>
    /// The first row edits nothing and expects no reason, which proves that the failures below come
    /// from the edits.
    /// </summary>
    [Theory]
    [InlineData("", "", "", null)]
    [InlineData("settings/Levels.json", "\"Scenes\": \\[[^\\]]*\\]", "\"Scenes\": null", "Levels.Scenes is empty")]
    [InlineData("settings/Levels.json", "\"Level01\"", "\"Nowhere\"", "'Nowhere' is not in the build list")]
    [InlineData("scenes/Level01.scene.json", "\"objects\": \\[", "\"objects\": [ 12,", "scenes/Level01.scene.json")]
    [InlineData("scenes/Boot.scene.json", "\"Configuration\"", "\"Config\"", "scenes/Boot.scene.json")]
    public void A_level_that_cannot_start_is_a_failure_with_its_reason(string file, string pattern, string replacement, string? reason)
    {
        if (file.Length > 0) Edit(file, pattern, replacement);
        var host = new HeadlessHost(new HostOptions { ContentRoot = _copy.Root, ComponentAssemblies = GameAssembly.ComponentAssemblies });
        var check = new StartupCheck(host.Context);
        check.Begin();
        host.Context.MakeCurrent();
        host.Context.Scenes.LoadScene(0);
        // The limit keeps a check that never decides from hanging the test; neither outcome would
        // be set and the asserts would fail.
        for (var i = 0; i < StartupCheck.Frames + 1 && !check.Started && check.Failure is null; i++)
        {
            host.Step();
            check.AfterFrame();
        }

        if (reason is null)
        {
            Assert.True(check.Started, check.Failure);
            return;
        }

        Assert.False(check.Started);
        Assert.Contains(reason, check.Failure);
        Assert.DoesNotContain("\n", check.Failure);
    }

    [Fact]
    public void The_window_says_why_the_game_cannot_start_and_the_exit_code_is_not_zero()
    {
        if (!XvfbGame.HasTools(_output, "xvfb xauth libgl1-mesa-dri", "xvfb-run", "xauth")) return;
        Edit("settings/Levels.json", "\"Scenes\": \\[[^\\]]*\\]", "\"Scenes\": null");
        // Lies beside the content copy, not inside it, so it needs its own removal in the finally
        // block.
        var data = Path.Combine(_copy.Root, "..", Path.GetFileName(_copy.Root) + "-data");
        try
        {
            using var game = XvfbGame.Start(_copy.Root, _output, null, "--data-dir", data, "--content", _copy.Root, "--frames", "90");
            var exit = game.WaitFor(l => l.StartsWith(AutomationLog.Prefix + "exit ", StringComparison.Ordinal), XvfbGame.StartTimeout);
            Assert.True(game.Process.WaitForExit(XvfbGame.StepTimeout), "the game did not exit");
            // The overload with a timeout can return before redirected output has been fully
            // handled; this one waits for it, so Errors is complete below.
            game.Process.WaitForExit();
            // The game's own report: the display wrapper may add its own code when it cleans up on a busy machine.
            Assert.Equal("1", XvfbGame.Fields(exit)["code"]);
            Assert.True(game.Process.ExitCode != 0, $"exit {game.Process.ExitCode}");
            Assert.Single(game.Errors.Split('\n'), l => l.Contains("The game cannot start: no level started", StringComparison.Ordinal) && l.Contains(LogFile.FileName, StringComparison.Ordinal));
        }
        finally
        {
            if (Directory.Exists(data)) Directory.Delete(data, recursive: true);
        }
    }

    private void Edit(string file, string pattern, string replacement)
    {
        var path = Path.Combine(_copy.Root, file);
        var text = File.ReadAllText(path);
        // Without this, a pattern that no longer fits the content would leave the file unchanged
        // and the test would run on undamaged content.
        Assert.Matches(pattern, text);
        File.WriteAllText(path, new Regex(pattern).Replace(text, replacement, 1));
    }
}
