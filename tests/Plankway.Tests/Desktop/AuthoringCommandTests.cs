/*
 * Runs the validate, bot and monkey subcommands through AppCommand.Run with string writers in
 * place of the console, then checks the exit code and the end of the output. The first class uses
 * the default content and bad arguments; the second saves a level to a folder of its own and
 * passes paths to it.
 */
using Plankway.Desktop.Cli;

namespace Plankway.Tests.Desktop;

public class AuthoringCommandTests
{
    /// <summary>
    /// Code 1 goes with a run that finds a missing level or folder, code 2 with an option value
    /// that is refused. An empty lastLine means the output is not checked.
    /// </summary>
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
        // The launch callback throws, so a subcommand that falls through to starting the game
        // fails the test.
        var exit = AppCommand.Run(args.Split(' '), output, error, _ => throw new InvalidOperationException("the game must not start"));
        Assert.Equal(code, exit);
        var lines = output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        if (lastLine.Length > 0) Assert.StartsWith(lastLine, lines[^1]);
    }
}

public class AuthoringPathCommandTests
{
    [Fact]
    public void Validate_and_bot_take_a_level_file_or_a_folder_of_them_from_outside_the_content()
    {
        using var files = new Editing.EditorLevels();
        var editor = Editing.EditorLevels.NeedsAPlan();
        // The solution goes in before the save, so the bot finds the plan in the level file.
        editor.SetSolution(new Plankway.Game.Editing.EditorSolution(new[] { "Island2", "Goal1" }, 3));
        var mine = files.Store.Save("Mine", editor.Level);
        // The store folder holds one level here, hence 1/1 for the folder too. A folder without
        // levels gives 0/0 and counts as a failure.
        var cases = new (string Args, int Code, string LastLine)[]
        {
            ($"validate {mine}", 0, "levels ok: 1 of 1"),
            ($"bot {mine}", 0, "levels won: 1/1"),
            ($"bot {files.Store.Folder}", 0, "levels won: 1/1"),
            ($"validate {files.Store.Folder}/Nothing.scene.json", 1, "no such file or folder"),
            ($"bot {files.DataDir}", 1, "levels won: 0/0"),
        };
        foreach (var (args, code, lastLine) in cases)
        {
            var output = new StringWriter();
            var exit = AppCommand.Run(args.Split(' '), output, new StringWriter(), _ => throw new InvalidOperationException("the game must not start"));
            Assert.True(code == exit, $"{args}: {output}");
            Assert.EndsWith(lastLine, output.ToString().TrimEnd());
        }

        // A broken level in the folder fails the folder and is named.
        File.WriteAllText(Path.Combine(files.Store.Folder, "Broken.scene.json"), "{\"objects\": [");
        var broken = new StringWriter();
        Assert.Equal(1, AppCommand.Run(new[] { "validate", files.Store.Folder }, broken, new StringWriter(), _ => 0));
        Assert.Contains("Broken.scene.json: invalid JSON", broken.ToString());
    }
}
