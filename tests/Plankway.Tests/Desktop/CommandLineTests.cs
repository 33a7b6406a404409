/*
 * Feeds argument lists to AppCommand.Run and checks what reaches the launcher, what is printed and
 * which exit code comes back. The tests go through Run at the end of the class, which swaps the
 * console for string writers, the environment for fixed answers and the launcher for a callback
 * that keeps the options it was given. A null Launched in the result therefore means the game
 * would not have started.
 */
using Plankway.Desktop.Cli;
using Plankway.Desktop.Quality;

namespace Plankway.Tests.Desktop;

public class CommandLineTests
{
    private static readonly string XdgHome = Path.Combine(Path.GetTempPath(), "plankway-tests-xdg");
    /// <summary>
    /// Where data goes without --data-dir: a plankway folder under the XDG_DATA_HOME that Run
    /// supplies.
    /// </summary>
    private static readonly string DefaultDir = Path.Combine(XdgHome, "plankway");

    /// <summary>
    /// Each row pairs arguments with the complete options expected, so an option not named must
    /// keep its default. The rows also cover edges: 640X360 is the smallest size with a capital X,
    /// level 0 is allowed, and Low is read despite its capital.
    /// </summary>
    public static TheoryData<string[], LaunchOptions> ValidArguments => new()
    {
        { [], new LaunchOptions { DataDir = DefaultDir } },
        { ["--size", "1280x720"], new LaunchOptions { DataDir = DefaultDir, Size = new WindowSize(1280, 720) } },
        { ["--size", "640X360"], new LaunchOptions { DataDir = DefaultDir, Size = new WindowSize(640, 360) } },
        {
            ["--fullscreen", "--fps", "30", "--mute", "--debug-draw", "--automation-log", "--frames", "120"],
            new LaunchOptions { DataDir = DefaultDir, Fullscreen = true, Fps = 30, Mute = true, DebugDraw = true, AutomationLog = true, Frames = 120 }
        },
        { ["--level", "0"], new LaunchOptions { DataDir = DefaultDir, Level = 0 } },
        { ["--reset-progress", "--level", "7"], new LaunchOptions { DataDir = DefaultDir, ResetProgress = true, Level = 7 } },
        { ["--demo-scene"], new LaunchOptions { DataDir = DefaultDir, DemoScene = true } },
        { ["--lang", "pt-BR"], new LaunchOptions { DataDir = DefaultDir, Language = "pt-BR" } },
        { ["--quality", "auto"], new LaunchOptions { DataDir = DefaultDir, Quality = QualityMode.Auto } },
        { ["--quality", "Low"], new LaunchOptions { DataDir = DefaultDir, Quality = QualityMode.Low } },
        { ["--quality", "high"], new LaunchOptions { DataDir = DefaultDir, Quality = QualityMode.High } },
        {
            ["--data-dir", Path.Combine(XdgHome, "elsewhere")],
            new LaunchOptions { DataDir = Path.Combine(XdgHome, "elsewhere") }
        },
    };

    [Theory]
    [MemberData(nameof(ValidArguments))]
    public void Valid_arguments_reach_the_launcher(string[] args, LaunchOptions expected)
    {
        var run = Run(args);

        Assert.Equal(0, run.ExitCode);
        Assert.Equal("", run.Error);
        Assert.Equal(expected, run.Launched);
        // The launch callback creates nothing, so making the folder is left to AppCommand.Run.
        Assert.True(Directory.Exists(expected.DataDir));
    }

    /// <summary>
    /// The first value is the message part, the rest are the arguments. Limits are tried just
    /// outside the range: 639 is one short of 640, and 0 and 1001 lie on either side of 1 to 1000.
    /// 99999999999 does not fit an int and gets the same message as -1.
    /// </summary>
    [Theory]
    [InlineData("at least 640x360", "--size", "639x360")]
    [InlineData("at least 640x360", "--size", "1280x200")]
    [InlineData("WIDTHxHEIGHT", "--size", "1280")]
    [InlineData("WIDTHxHEIGHT", "--size", "x720")]
    [InlineData("WIDTHxHEIGHT", "--size", "1280x-720")]
    [InlineData("WIDTHxHEIGHT", "--size", "1280x720x2")]
    [InlineData("--size", "--size")]
    [InlineData("auto, low, medium or high", "--quality", "ultra")]
    [InlineData("from 1 to 1000", "--fps", "0")]
    [InlineData("from 1 to 1000", "--fps", "1001")]
    [InlineData("from 1 to 1000", "--fps", "fast")]
    [InlineData("of at least 0", "--level", "-1")]
    [InlineData("of at least 0", "--level", "99999999999")]
    [InlineData("of at least 1", "--frames", "0")]
    [InlineData("needs a folder path", "--data-dir", " ")]
    [InlineData("needs a language code", "--lang", " ")]
    [InlineData("--bogus", "--bogus")]
    [InlineData("extra", "extra")]
    public void Invalid_arguments_give_one_line_and_exit_code_2(string messagePart, params string[] args)
    {
        var run = Run(args);

        Assert.Equal(AppCommand.UsageError, run.ExitCode);
        Assert.Null(run.Launched);
        Assert.Equal("", run.Output);
        // Single fails on a second line, so a stack trace or usage text after the message would be
        // caught.
        var line = Assert.Single(run.Error.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.StartsWith("plankway: ", line);
        Assert.Contains(messagePart, line);
    }

    [Fact]
    public void Help_lists_the_options_but_not_the_hidden_demo()
    {
        var run = Run(["--help"]);

        Assert.Equal(0, run.ExitCode);
        Assert.Null(run.Launched);
        foreach (var option in new[] { "--data-dir", "--size", "--fullscreen", "--fps", "--quality", "--reset-progress", "--level", "--mute", "--debug-draw", "--automation-log", "--frames", "--version" })
            Assert.Contains(option, run.Output);
        Assert.DoesNotContain("--demo-scene", run.Output);
    }

    [Fact]
    public void Version_prints_the_version()
    {
        var run = Run(["--version"]);

        Assert.Equal(0, run.ExitCode);
        Assert.Null(run.Launched);
        // Only the start is anchored, so a suffix after the three numbers is accepted.
        Assert.Matches(@"^\d+\.\d+\.\d+", run.Output.Trim());
    }

    [Fact]
    public void A_data_dir_that_cannot_be_created_is_reported_without_launching()
    {
        // A file stands where a parent folder is needed, so creating data below it fails whatever
        // rights the user has. The random name keeps parallel runs apart.
        var blocker = Path.Combine(Path.GetTempPath(), $"plankway-file-{Guid.NewGuid():N}");
        File.WriteAllText(blocker, "not a folder");
        try
        {
            var run = Run(["--data-dir", Path.Combine(blocker, "data")]);

            Assert.Equal(AppCommand.RuntimeError, run.ExitCode);
            Assert.Null(run.Launched);
            Assert.Contains("cannot use data directory", run.Error);
        }
        finally
        {
            File.Delete(blocker);
        }
    }

    /// <summary>
    /// Environment names other than the two below read as null, so the machine's own settings
    /// cannot change a result.
    /// </summary>
    private static CliRun Run(string[] args)
    {
        var output = new StringWriter();
        var error = new StringWriter();
        LaunchOptions? launched = null;
        var code = AppCommand.Run(
            args,
            output,
            error,
            options =>
            {
                // Runs only when the game would start, so launched stays null after an error,
                // --help or --version.
                launched = options;
                return 0;
            },
            name => name switch
            {
                "XDG_DATA_HOME" => XdgHome,
                "HOME" => "/home/nobody",
                _ => null,
            });
        return new CliRun(code, output.ToString(), error.ToString(), launched);
    }

    private sealed record CliRun(int ExitCode, string Output, string Error, LaunchOptions? Launched);
}
