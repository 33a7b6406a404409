/*
 * Makes a level from a seed and a difficulty, and either prints its scene text or saves it to a
 * file. Create declares the options and their checks, and its action passes the parsed values to
 * Run. Run calls the generator, then picks the destination, and turns each expected failure into
 * one error line and the runtime exit code.
 */
using System.CommandLine;
using System.CommandLine.Parsing;
using System.Diagnostics;
using System.Globalization;
using Plankway.Engine.Hosting;
using Plankway.Game.Editing;
using Plankway.Game.Generation;

namespace Plankway.Desktop.Cli;

/// <summary>`plankway generate`: a proven level from a seed, written to a file or to the output.</summary>
internal static class GenerateCommand
{
    public static Command Create(TextWriter output, TextWriter error)
    {
        var seed = new Option<string>("--seed") { Description = "Any text; the same seed always gives the same level.", HelpName = "S", Required = true };
        // The value type has no null, so the factory supplies Medium when the option is absent.
        var difficulty = new Option<GeneratorDifficulty>("--difficulty")
        {
            Description = "easy, medium (the default) or hard.",
            HelpName = "easy|medium|hard",
            DefaultValueFactory = _ => GeneratorDifficulty.Medium,
            CustomParser = ParseDifficulty,
        };
        var outFile = new Option<string?>("--out") { Description = "Write the level here (a .scene.json file) instead of to the output.", HelpName = "FILE" };
        // An absent --out passes. The suffix comparison is ordinal, so its letter case must match
        // too.
        outFile.Validators.Add(static r =>
        {
            if (r.GetValueOrDefault<string?>() is { } path && !path.EndsWith(Game.Authoring.LevelFiles.Suffix, StringComparison.Ordinal))
                r.AddError($"--out must name a level file ending in {Game.Authoring.LevelFiles.Suffix}.");
        });
        var content = new Option<string?>("--content") { Description = "Content folder whose prefabs the level uses (default: the shipped content).", HelpName = "DIR" };
        var command = new Command("generate", "Make a level from a seed, proven winnable by the route finder.") { seed, difficulty, outFile, content };
        // The seed can't be null here: the option is required, and a missing one is a parse error
        // that ends the run before this action.
        command.SetAction(parse => Run(
            parse.GetValue(content) ?? ContentPaths.DefaultRoot(), parse.GetValue(seed)!, parse.GetValue(difficulty), parse.GetValue(outFile), output, error));
        return command;
    }

    private static int Run(string contentRoot, string seed, GeneratorDifficulty difficulty, string? outFile, TextWriter output, TextWriter error)
    {
        // Started before generation and read after the save, so the time printed covers both.
        var clock = Stopwatch.StartNew();
        var level = LevelGenerator.Generate(contentRoot, seed, LevelRecipe.StepOf(difficulty), out var problem);
        if (level is null)
        {
            error.WriteLine($"plankway: {problem}");
            return AppCommand.RuntimeError;
        }

        // Only the scene text goes out, with no summary and no added newline, so redirecting the
        // output gives a usable level file.
        if (outFile is null)
        {
            output.Write(level.SceneText);
            return 0;
        }

        try
        {
            // The path is made absolute first because a bare "my.scene.json" has an empty
            // directory part, which CreateDirectory refuses. The folder has to exist before the
            // write.
            var full = Path.GetFullPath(outFile);
            Directory.CreateDirectory(Path.GetDirectoryName(full)!);
            LevelStore.WriteAtomically(full, level.SceneText);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            error.WriteLine($"plankway: cannot write '{outFile}': {e.Message}");
            return AppCommand.RuntimeError;
        }

        // Printed after the write has succeeded. The invariant culture keeps the decimal point in
        // the seconds whatever the locale.
        output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{outFile}: seed {seed}, {difficulty.ToString().ToLowerInvariant()}, proven after {level.Attempts} layout(s) and {level.Plays} plays in {clock.Elapsed.TotalSeconds:0.00} s"));
        return 0;
    }

    /// <summary>
    /// After an error the Medium returned is only a filler, since a value must be returned; the
    /// recorded error keeps it from being used.
    /// </summary>
    private static GeneratorDifficulty ParseDifficulty(ArgumentResult r)
    {
        var text = r.Tokens.Count > 0 ? r.Tokens[0].Value : "";
        switch (text.ToLowerInvariant())
        {
            case "easy": return GeneratorDifficulty.Easy;
            case "medium": return GeneratorDifficulty.Medium;
            case "hard": return GeneratorDifficulty.Hard;
            default:
                r.AddError($"--difficulty expects easy, medium or hard, got '{text}'.");
                return GeneratorDifficulty.Medium;
        }
    }
}
