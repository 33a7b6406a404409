/*
 * Runs the share and import commands in-process and follows a level round the whole trip: saved
 * file to code, code to a file in another data directory, then a comparison of the two texts. Bad
 * input must end in exit code 1 with a single error line and nothing on standard output.
 */
using Plankway.Desktop.Cli;
using Plankway.Game.Editing;
using Plankway.Tests.Editing;

namespace Plankway.Tests.Desktop;

public class ShareCommandTests
{
    [Fact]
    public void Share_prints_a_code_that_import_turns_back_into_a_saved_level_and_a_bad_one_is_one_line_and_exit_1()
    {
        using var files = new EditorLevels();
        var editor = EditorLevels.NeedsAPlan();
        editor.SetSolution(new EditorSolution(new[] { "Island2", "Goal1" }, 3));
        var mine = files.Store.Save("Mine", editor.Level);
        var target = Path.Combine(files.DataDir, "friend");

        var (shareExit, code, _) = Run($"share {mine}");
        Assert.Equal(0, shareExit);
        Assert.StartsWith("PW1.", code);

        var (importExit, saved, _) = Run($"import {code} --data-dir {target} --content {EditorLevels.Content}");
        Assert.Equal(0, importExit);
        Assert.Equal(Path.Combine(target, "levels", "Mine.scene.json"), saved);
        Assert.Equal(File.ReadAllText(mine), File.ReadAllText(saved));

        var (fileExit, fromFile, _) = Run($"import {mine} --data-dir {target} --content {EditorLevels.Content}");
        Assert.Equal(0, fileExit);
        // The name is already taken by the first import, so the second gets a suffix instead of
        // overwriting it.
        Assert.EndsWith("Mine-2.scene.json", fromFile);

        foreach (var bad in new[] { $"import {code[..^2]} --data-dir {target}", $"import {files.DataDir}/none.scene.json --data-dir {target}", $"share {files.DataDir}/none.scene.json" })
        {
            var (exit, output, error) = Run(bad);
            Assert.True(exit == 1, bad);
            Assert.Equal("", output);
            Assert.Single(error.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        }

        // Just Mine and Mine-2: the failed imports left no file behind.
        Assert.Equal(2, Directory.GetFiles(Path.Combine(target, "levels")).Length);
    }

    private static (int Exit, string Output, string Error) Run(string args)
    {
        var output = new StringWriter();
        var error = new StringWriter();
        // Arguments are split at each space, so a path containing one would fall apart. The
        // callback throws if a command goes on to start the game.
        var exit = AppCommand.Run(args.Split(' '), output, error, _ => throw new InvalidOperationException("the game must not start"));
        return (exit, output.ToString().Trim(), error.ToString().Trim());
    }
}
