using Plankway.Desktop.Cli;

namespace Plankway.Tests.Desktop;

public class AuthoringCommandTests
{
    [Theory]
    [InlineData("validate", 0, "content ok:")]
    [InlineData("bot --level Level02", 0, "levels won: 1/1")]
    [InlineData("bot --level NoSuchLevel", 1, "")]
    [InlineData("validate --content /nonexistent-plankway", 1, "")]
    [InlineData("monkey --content /nonexistent-plankway", 1, "monkey: no levels to play")]
    [InlineData("monkey --frames -100", 2, "")]
    [InlineData("monkey --seeds abc", 2, "")]
    public void Subcommands_run_the_authoring_tools_and_report_through_the_exit_code(string args, int code, string lastLine)
    {
        var output = new StringWriter();
        var error = new StringWriter();
        var exit = AppCommand.Run(args.Split(' '), output, error, _ => throw new InvalidOperationException("the game must not start"));
        Assert.Equal(code, exit);
        var lines = output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        if (lastLine.Length > 0) Assert.StartsWith(lastLine, lines[^1]);
    }
}
