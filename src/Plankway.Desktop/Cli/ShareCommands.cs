/*
 * Turns level files into codes and brings codes or files into the player's own levels. Both
 * commands read their argument through LevelImport.Read, which gives null and a problem text on
 * failure. Share then encodes the level to the output, while Import saves it into the LevelStore
 * of the data folder and prints the path.
 */
using System.CommandLine;
using Plankway.Desktop.Hosting;
using Plankway.Engine.Hosting;
using Plankway.Game.Editing;
using Plankway.Game.Sharing;

namespace Plankway.Desktop.Cli;

/// <summary>`plankway share FILE` prints a level's code; `plankway import CODE|FILE` adds a shared level to the player's own.</summary>
public static class ShareCommands
{
    public static Command Share(TextWriter output, TextWriter error)
    {
        var file = new Argument<string>("FILE") { Description = "A level file (.scene.json)." };
        var command = new Command("share", "Print the code of a level file, to paste to another player.") { file };
        command.SetAction(parse =>
        {
            var shared = LevelImport.Read(parse.GetValue(file)!, out var problem);
            // Read accepts a code as well as a file, so a valid code has to be turned away
            // separately; otherwise share would just encode it again.
            if (shared is null || LevelImport.IsCode(parse.GetValue(file)!))
            {
                // The problem text is worded for import, so its "Not imported: " prefix is cut out
                // before share prints it.
                error.WriteLine($"plankway: {(shared is null ? problem.Replace("Not imported: ", "", StringComparison.Ordinal) : "share takes a level file; this is already a code")}");
                return AppCommand.RuntimeError;
            }

            output.WriteLine(LevelCode.Encode(shared.Name, shared.Level));
            return 0;
        });
        return command;
    }

    public static Command Import(TextWriter output, TextWriter error, Func<string, string?> environment)
    {
        var source = new Argument<string>("CODE|FILE") { Description = "A level code (PW1....) or a level file." };
        var dataDir = new Option<string?>("--data-dir") { Description = "The data folder whose levels/ takes it (default: the game's).", HelpName = "DIR" };
        var content = new Option<string?>("--content") { Description = "Content folder the level is checked against (default: the shipped content).", HelpName = "DIR" };
        var command = new Command("import", "Add a shared level to your own levels (after the same checks as validate); prints the saved file.") { source, dataDir, content };
        command.SetAction(parse =>
        {
            var shared = LevelImport.Read(parse.GetValue(source)!, out var problem);
            // Resolved with the same lookup the game uses, so with equal settings the level lands
            // in the folder the game reads.
            var store = new LevelStore(DataDirectory.Resolve(parse.GetValue(dataDir), environment));
            // Save is skipped when reading failed, which leaves Read's problem in place; otherwise
            // Save sets it. Either way a null path means problem holds the reason, and one error
            // branch covers both steps.
            var path = shared is null ? null : LevelImport.Save(shared, store, parse.GetValue(content) ?? ContentPaths.DefaultRoot(), out problem);
            if (path is null)
            {
                error.WriteLine($"plankway: {problem}");
                return AppCommand.RuntimeError;
            }

            output.WriteLine(path);
            return 0;
        });
        return command;
    }
}
