/*
 * Builds the command tree, parses the arguments and turns the result into an exit code. Run
 * declares the game's options, and its local function Start turns a parse result into
 * LaunchOptions for both the root command and edit, once the data folder exists. The other
 * subcommands build their own options and hand the work to the checkers, bots, generator and share
 * code. Custom parsers and validators report bad values as parse errors, which Run looks at before
 * invoking, so no command's action starts on arguments that failed to parse.
 */
using System.CommandLine;
using System.CommandLine.Parsing;
using System.Globalization;
using Plankway.Desktop.Editor;
using Plankway.Desktop.Hosting;
using Plankway.Desktop.Quality;
using Plankway.Engine.Hosting;
using Plankway.Game.Authoring;
using Plankway.Game.Editing;

namespace Plankway.Desktop.Cli;

/// <summary>
/// The `plankway` command line. Argument errors print one line on the error writer and give exit code 2;
/// --help and --version print and give 0; otherwise the validated options go to the launcher.
/// </summary>
public static class AppCommand
{
    /// <summary>
    /// Returned by Run when parsing left an error, before a command's action has started.
    /// </summary>
    public const int UsageError = 2;
    /// <summary>
    /// Returned when a well-formed command could not do its work, such as an unusable data folder;
    /// generate, share and import return it too.
    /// </summary>
    public const int RuntimeError = 1;

    /// <summary>
    /// The writers, the launcher and the variable lookup come in as parameters, so a caller can run
    /// the whole command line without a console or a window. The launcher's result becomes the exit
    /// code.
    /// </summary>
    public static int Run(
        IReadOnlyList<string> args,
        TextWriter output,
        TextWriter error,
        Func<LaunchOptions, int> launch,
        Func<string, string?>? environment = null)
    {
        // This one lookup serves the data folder, PLANKWAY_TODAY and the import command; leaving
        // it out reads the process's own variables.
        var env = environment ?? Environment.GetEnvironmentVariable;

        var dataDir = new Option<string?>("--data-dir")
        {
            Description = "Folder for saved progress, the log and analytics (default: $XDG_DATA_HOME/plankway or ~/.local/share/plankway).",
            HelpName = "DIR",
        };
        // A blank value such as --data-dir "" stops here as a usage error, so on this path
        // DataDirectory.Resolve gets either null, when the option is absent, or text with
        // something in it.
        dataDir.Validators.Add(static r =>
        {
            if (string.IsNullOrWhiteSpace(r.GetValueOrDefault<string?>())) r.AddError("--data-dir needs a folder path.");
        });
        var size = new Option<WindowSize?>("--size")
        {
            Description = $"Window size, at least {WindowSize.MinWidth}x{WindowSize.MinHeight} (default: the last size, else {WindowSize.Default}).",
            HelpName = "WxH",
            CustomParser = ParseSize,
        };
        var fullscreen = new Option<bool>("--fullscreen") { Description = "Start in fullscreen (F11 or Alt+Enter toggles)." };
        // The parser's value stays null when the option is absent, which lets the launcher tell
        // "no cap asked for" from a number.
        var fps = IntOption("--fps", 1, 1000, "Frame rate cap (default: 60 with vsync).");
        var quality = new Option<QualityMode?>("--quality")
        {
            Description = "Quality: auto (the default: follows the frame time), low, medium or high; for this run (the settings screen saves one).",
            HelpName = "auto|low|medium|high",
            CustomParser = ParseQuality,
        };
        var resetProgress = new Option<bool>("--reset-progress") { Description = "Forget the current level and the sound and haptics switches." };
        // Zero is accepted, so an absent option has to be null rather than 0; otherwise every
        // start would seem to ask for level 0.
        var level = IntOption("--level", 0, int.MaxValue, "Store N as the current level before starting.");
        var mute = new Option<bool>("--mute") { Description = "Play no sound." };
        var lang = new Option<string?>("--lang")
        {
            Description = "Language to play in, such as en, ru, de, fr, es or pt-BR (saved; default: the saved one, else the locale's).",
            HelpName = "CODE",
        };
        lang.Validators.Add(static r =>
        {
            if (string.IsNullOrWhiteSpace(r.GetValueOrDefault<string?>())) r.AddError("--lang needs a language code such as ru.");
        });
        var debugDraw = new Option<bool>("--debug-draw") { Description = "Draw development lines and the frame rate." };
        var debugLog = new Option<bool>("--debug-log") { Description = "Also write the rules' per-frame development lines to plankway.log." };
        var automationLog = new Option<bool>("--automation-log") { Description = "Print readiness and on-screen target lines to stdout, for scripted tests." };
        var frames = IntOption("--frames", 1, int.MaxValue, "Quit after N frames.");
        var content = ContentOption();
        // Hidden keeps the option out of --help, but it parses like the others.
        var today = new Option<DateOnly?>("--today")
        {
            Description = "Play the daily puzzle of this date (YYYY-MM-DD) instead of today's.",
            HelpName = "DATE",
            Hidden = true,
            CustomParser = ParseDate,
        };
        var demoScene = new Option<bool>("--demo-scene") { Description = "Show a built-in scene that exercises the renderer.", Hidden = true };
        var layoutCheck = new Option<bool>("--layout-check") { Description = "Show every screen once, report texts that do not fit, and quit.", Hidden = true };

        // The same option objects are listed again under edit, which is why Start can read either
        // command's values through one set of variables. An option declared above but missing from
        // this list would be rejected as unknown on the command line.
        var root = new RootCommand("Plankway: tap an island and lay a path of planks across the sea to reach it.")
        {
            dataDir, size, fullscreen, fps, quality, resetProgress, level, mute, lang, debugDraw, debugLog, automationLog, frames, content, demoScene, layoutCheck, today,
        };

        // Runs after a successful parse, for the game (edit false) and for the editor (edit true).
        // Options that edit doesn't list, such as --level, are read all the same and give null or
        // false when they were not supplied.
        int Start(ParseResult parse, string? editTarget, bool edit)
        {
            var dir = DataDirectory.Resolve(parse.GetValue(dataDir), env);
            try
            {
                // Comes before the launch because LaunchOptions promises an existing folder, and
                // before the LevelStore below is built on it. An existing folder is left as it is.
                // The exceptions caught are the ones a bad path, a missing right or a file in the
                // way can raise, and they end in one line instead of a stack trace.
                Directory.CreateDirectory(dir);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
            {
                error.WriteLine($"plankway: cannot use data directory '{dir}': {e.Message}");
                return RuntimeError;
            }

            EditorTarget? target = null;
            if (edit)
            {
                // A null editTarget asks for a new level. An unresolved target ends the run here,
                // so a null Edit reaches the launcher only when the game was asked for. The lookup
                // uses the default content root, as edit lists no --content.
                target = EditorTarget.Resolve(editTarget, new LevelStore(dir), ContentPaths.DefaultRoot(), out var problem);
                if (target is null)
                {
                    error.WriteLine($"plankway: {problem}");
                    return RuntimeError;
                }
            }

            // For the date, --today wins over PLANKWAY_TODAY. The two differ on bad text: a
            // malformed option is a usage error, while a malformed or unset variable gives null,
            // which leaves the local date in force.
            return launch(new LaunchOptions
            {
                Edit = target,
                DataDir = dir,
                Size = parse.GetValue(size),
                Fullscreen = parse.GetValue(fullscreen),
                Fps = parse.GetValue(fps),
                Quality = parse.GetValue(quality),
                ResetProgress = parse.GetValue(resetProgress),
                Level = parse.GetValue(level),
                Mute = parse.GetValue(mute),
                Language = parse.GetValue(lang),
                DebugDraw = parse.GetValue(debugDraw),
                DebugLog = parse.GetValue(debugLog),
                AutomationLog = parse.GetValue(automationLog),
                Frames = parse.GetValue(frames),
                DemoScene = parse.GetValue(demoScene),
                LayoutCheck = parse.GetValue(layoutCheck),
                Today = parse.GetValue(today) ?? TodayFrom(env("PLANKWAY_TODAY")),
                ContentRoot = parse.GetValue(content),
            });
        }

        // Applies when no subcommand is named, so plain "plankway" starts the game.
        root.SetAction(parse => Start(parse, null, edit: false));
        // ZeroOrOne lets "plankway edit" stand alone; the value is then null, and Start passes
        // that on as a new level.
        var editLevel = new Argument<string?>("LEVEL")
        {
            Description = "A level name (yours, or a shipped one to copy), or a level file; default: a new level.",
            Arity = ArgumentArity.ZeroOrOne,
        };
        var editCommand = new Command("edit", "Open the level editor: build a level, prove it winnable, save it into the data folder's levels/.")
        {
            dataDir, size, fullscreen, fps, mute, lang, debugLog, automationLog, frames, editLevel,
        };
        editCommand.SetAction(parse => Start(parse, parse.GetValue(editLevel), edit: true));
        root.Subcommands.Add(editCommand);

        // Each factory makes its own option objects, so bot's --level, a scene name, doesn't clash
        // with the root's --level, a number. They write to the writers given to Run, not to the
        // console directly.
        root.Subcommands.Add(ValidateCommand(output));
        root.Subcommands.Add(BotCommand(output));
        root.Subcommands.Add(MonkeyCommand(output));
        root.Subcommands.Add(FuzzCommand(output));
        root.Subcommands.Add(GenerateCommand.Create(output, error));
        root.Subcommands.Add(ShareCommands.Share(output, error));
        root.Subcommands.Add(ShareCommands.Import(output, error, env));

        // Errors must be looked at before Invoke, as that is what gives them the one-line form and
        // exit code 2. Only the first is printed, so with two bad options the second shows up
        // after the first is corrected.
        var result = root.Parse(args);
        if (result.Errors.Count > 0)
        {
            error.WriteLine($"plankway: {result.Errors[0].Message} (see plankway --help)");
            return UsageError;
        }

        // Invoke runs the chosen action and returns its int. The configuration sends the library's
        // own text, such as --help and --version, to the same writers; without it that text would
        // go to the console.
        return result.Invoke(new InvocationConfiguration { Output = output, Error = error });
    }

    /// <summary>
    /// Makes a new option per call, so every command that takes --content owns a separate one.
    /// </summary>
    private static Option<string?> ContentOption() => new("--content")
    {
        Description = "Content folder to use (default: the shipped content).",
        HelpName = "DIR",
    };

    /// <summary>
    /// With a PATH only the level file or folder is handed to the validator; without one, Validate
    /// checks the whole content and the text fit.
    /// </summary>
    private static Command ValidateCommand(TextWriter output)
    {
        var content = ContentOption();
        var path = LevelPathArgument();
        var command = new Command("validate", "Check every scene, prefab and asset, and the rules levels must keep; one line per problem.") { content, path };
        command.SetAction(parse => parse.GetValue(path) is { } p
            ? LevelValidator.RunPath(parse.GetValue(content) ?? ContentPaths.DefaultRoot(), p, output)
            : Validate(parse.GetValue(content) ?? ContentPaths.DefaultRoot(), output));
        return command;
    }

    /// <summary>The content's checks, then whether every text fits its box in every language.</summary>
    private static int Validate(string root, TextWriter output)
    {
        // Both checks run and print before the result is decided, so text that doesn't fit is
        // listed even when the content has problems too. One entry in either list gives exit code
        // 1, and the counts are printed only when both are empty.
        var problems = LevelValidator.Check(root, out var report);
        foreach (var p in problems) output.WriteLine(p.ToString());
        var fit = Automation.TextFitCheck.Check(root);
        foreach (var line in fit) output.WriteLine(line);
        if (problems.Count > 0 || fit.Count > 0) return 1;
        output.WriteLine($"content ok: {report.Scenes} scenes, {report.Prefabs} prefabs, {report.Assets} assets");
        return 0;
    }

    /// <summary>
    /// The modes have an order of precedence, set in the action below: --report, then PATH, then
    /// the replay of shipped levels.
    /// </summary>
    private static Command BotCommand(TextWriter output)
    {
        var content = ContentOption();
        var level = new Option<string?>("--level") { Description = "Play only this level scene (e.g. Level03).", HelpName = "NAME" };
        var report = new Option<bool>("--report") { Description = "Search every shipped level for all its winning routes and print one line per level with its difficulty." };
        var solutions = new Option<string?>("--solutions")
        {
            Description = "With --report: also write each level's best route and planks to this JSON file (the level generator reads it).",
            HelpName = "FILE",
        };
        var path = LevelPathArgument();
        var command = new Command("bot", "Replay every level's noted solution headless, check that it wins and that the route finder agrees.")
        {
            content, level, report, solutions, path,
        };
        command.SetAction(parse =>
        {
            var root = parse.GetValue(content) ?? ContentPaths.DefaultRoot();
            // With --report, PATH and --level are not read; without it, --solutions is not read.
            // Likewise "bot --level Level03 my.scene.json" plays the file, because PATH is tested
            // before --level.
            if (parse.GetValue(report)) return LevelBot.Report(root, output, parse.GetValue(solutions));
            return parse.GetValue(path) is { } p ? LevelBot.RunPath(root, p, output) : LevelBot.Run(root, parse.GetValue(level), output);
        });
        return command;
    }

    /// <summary>A level file or a folder of them, outside the content folder; its prefabs and settings come from --content.</summary>
    private static Argument<string?> LevelPathArgument() => new("PATH")
    {
        Description = "A level file (.scene.json) or a folder of them, such as your own levels; default: the shipped levels.",
        Arity = ArgumentArity.ZeroOrOne,
    };

    private static Command MonkeyCommand(TextWriter output)
    {
        var content = ContentOption();
        var seeds = IntOption("--seeds", 1, 100_000, "Number of random seeds per level (default 5).");
        var frames = IntOption("--frames", 1, int.MaxValue, "Frames per seed and level (default 20000).");
        var command = new Command("monkey", "Random play of every level, checking the game's invariants every frame.") { content, seeds, frames };
        // The fallbacks 5 and 20,000 are repeated in the option descriptions, so change both
        // together. Unlike the other commands, this one passes a missing --content on as null
        // instead of filling in the default root.
        command.SetAction(parse => MonkeySuite.Run(parse.GetValue(content), parse.GetValue(seeds) ?? 5, parse.GetValue(frames) ?? 20_000, output));
        return command;
    }

    private static Command FuzzCommand(TextWriter output)
    {
        var content = ContentOption();
        var runs = IntOption("--runs", 1, 10_000_000, "Number of mutated content folders (default 1000).");
        var command = new Command("fuzz", "Mutate the content one file at a time and check that every outcome is a named problem or a clean pass.") { content, runs };
        // The fallback of 1000 runs is also quoted in the description of --runs.
        command.SetAction(parse => ContentFuzz.Run(parse.GetValue(content) ?? ContentPaths.DefaultRoot(), parse.GetValue(runs) ?? 1000, output));
        return command;
    }

    /// <summary>
    /// Two failures get two messages: "1280x" isn't a size at all, while "600x400" parses but is
    /// narrower than 640. The null returned after AddError never reaches the launcher, because the
    /// recorded error ends the run. A missing token counts as empty text and fails as the first
    /// kind.
    /// </summary>
    private static WindowSize? ParseSize(ArgumentResult r)
    {
        var text = r.Tokens.Count > 0 ? r.Tokens[0].Value : "";
        var parsed = WindowSize.TryParse(text);
        if (parsed is not { } s)
        {
            r.AddError($"--size expects WIDTHxHEIGHT such as {WindowSize.Default}, got '{text}'.");
            return null;
        }

        if (!s.IsAtLeastMinimum)
        {
            r.AddError($"--size must be at least {WindowSize.MinWidth}x{WindowSize.MinHeight}, got '{text}'.");
            return null;
        }

        return s;
    }

    /// <summary>
    /// Adds an error where TodayFrom only gives null, so the same date rule is strict for the
    /// option and lenient for the environment variable.
    /// </summary>
    private static DateOnly? ParseDate(ArgumentResult r)
    {
        var text = r.Tokens.Count > 0 ? r.Tokens[0].Value : "";
        // The format is exact: 2026-12-25 passes, while 2026-1-5 lacks the leading zeros and
        // 2026-02-30 is no real day, so both fail.
        if (TodayFrom(text) is { } date) return date;
        r.AddError($"--today expects a date such as 2026-12-25, got '{text}'.");
        return null;
    }

    /// <summary>A YYYY-MM-DD date, or null.</summary>
    private static DateOnly? TodayFrom(string? text) =>
        DateOnly.TryParseExact(text, "yyyy-MM-dd", CultureInfo.InvariantCulture, DateTimeStyles.None, out var date) ? date : null;

    /// <summary>
    /// Case is ignored through the invariant culture. Under Turkish rules "HIGH" would lower to a
    /// dotless i and match nothing.
    /// </summary>
    private static QualityMode? ParseQuality(ArgumentResult r)
    {
        var text = r.Tokens.Count > 0 ? r.Tokens[0].Value : "";
        QualityMode? mode = text.ToLowerInvariant() switch
        {
            "auto" => QualityMode.Auto,
            "low" => QualityMode.Low,
            "medium" => QualityMode.Medium,
            "high" => QualityMode.High,
            _ => null,
        };
        if (mode is null) r.AddError($"--quality expects auto, low, medium or high, got '{text}'.");
        return mode;
    }

    /// <summary>
    /// Binds the name and the inclusive range into the parser, so each option checks itself and
    /// names itself in its error. It sets no default: an absent option reads as null and the caller
    /// picks the fallback.
    /// </summary>
    private static Option<int?> IntOption(string name, int min, int max, string description) => new(name)
    {
        Description = description,
        HelpName = "N",
        CustomParser = r => ParseInt(r, name, min, max),
    };

    /// <summary>
    /// The sign is allowed so that "-1" is read as a number and then fails the range test; spaces,
    /// separators and decimals are refused. Text too large for an int, such as 3000000000, makes
    /// TryParse return false and gets the same message.
    /// </summary>
    private static int? ParseInt(ArgumentResult r, string name, int min, int max)
    {
        var text = r.Tokens.Count > 0 ? r.Tokens[0].Value : "";
        if (int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var value) && value >= min && value <= max)
            return value;
        // An upper bound of int.MaxValue is treated as no bound in the wording: --frames 0 gives
        // "of at least 1", --fps 0 gives "from 1 to 1000".
        var range = max == int.MaxValue
            ? string.Create(CultureInfo.InvariantCulture, $"of at least {min}")
            : string.Create(CultureInfo.InvariantCulture, $"from {min} to {max}");
        r.AddError($"{name} expects a whole number {range}, got '{text}'.");
        return null;
    }
}
