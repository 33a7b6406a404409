using System.CommandLine;
using System.CommandLine.Parsing;
using System.Globalization;
using Plankway.Desktop.Hosting;

namespace Plankway.Desktop.Cli;

/// <summary>
/// The `plankway` command line. Argument errors print one line on the error writer and give exit code 2;
/// --help and --version print and give 0; otherwise the validated options go to the launcher.
/// </summary>
public static class AppCommand
{
    public const int UsageError = 2;
    public const int RuntimeError = 1;

    public static int Run(
        IReadOnlyList<string> args,
        TextWriter output,
        TextWriter error,
        Func<LaunchOptions, int> launch,
        Func<string, string?>? environment = null)
    {
        var env = environment ?? Environment.GetEnvironmentVariable;

        var dataDir = new Option<string?>("--data-dir")
        {
            Description = "Folder for saved progress, the log and analytics (default: $XDG_DATA_HOME/plankway or ~/.local/share/plankway).",
            HelpName = "DIR",
        };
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
        var fps = IntOption("--fps", 1, 1000, "Frame rate cap (default: 60 with vsync).");
        var resetProgress = new Option<bool>("--reset-progress") { Description = "Forget the current level and the sound and haptics switches." };
        var level = IntOption("--level", 0, int.MaxValue, "Store N as the current level before starting.");
        var mute = new Option<bool>("--mute") { Description = "Play no sound." };
        var debugDraw = new Option<bool>("--debug-draw") { Description = "Draw development lines and the frame rate." };
        var automationLog = new Option<bool>("--automation-log") { Description = "Print readiness and on-screen target lines to stdout, for scripted tests." };
        var frames = IntOption("--frames", 1, int.MaxValue, "Quit after N frames.");
        var demoScene = new Option<bool>("--demo-scene") { Description = "Show a built-in scene that exercises the renderer.", Hidden = true };

        var root = new RootCommand("Plankway: tap an island and lay a path of planks across the sea to reach it.")
        {
            dataDir, size, fullscreen, fps, resetProgress, level, mute, debugDraw, automationLog, frames, demoScene,
        };

        root.SetAction(parse =>
        {
            var dir = DataDirectory.Resolve(parse.GetValue(dataDir), env);
            try
            {
                Directory.CreateDirectory(dir);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
            {
                error.WriteLine($"plankway: cannot use data directory '{dir}': {e.Message}");
                return RuntimeError;
            }

            return launch(new LaunchOptions
            {
                DataDir = dir,
                Size = parse.GetValue(size),
                Fullscreen = parse.GetValue(fullscreen),
                Fps = parse.GetValue(fps),
                ResetProgress = parse.GetValue(resetProgress),
                Level = parse.GetValue(level),
                Mute = parse.GetValue(mute),
                DebugDraw = parse.GetValue(debugDraw),
                AutomationLog = parse.GetValue(automationLog),
                Frames = parse.GetValue(frames),
                DemoScene = parse.GetValue(demoScene),
            });
        });

        var result = root.Parse(args);
        if (result.Errors.Count > 0)
        {
            error.WriteLine($"plankway: {result.Errors[0].Message} (see plankway --help)");
            return UsageError;
        }

        return result.Invoke(new InvocationConfiguration { Output = output, Error = error });
    }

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

    private static Option<int?> IntOption(string name, int min, int max, string description) => new(name)
    {
        Description = description,
        HelpName = "N",
        CustomParser = r => ParseInt(r, name, min, max),
    };

    private static int? ParseInt(ArgumentResult r, string name, int min, int max)
    {
        var text = r.Tokens.Count > 0 ? r.Tokens[0].Value : "";
        if (int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var value) && value >= min && value <= max)
            return value;
        var range = max == int.MaxValue
            ? string.Create(CultureInfo.InvariantCulture, $"of at least {min}")
            : string.Create(CultureInfo.InvariantCulture, $"from {min} to {max}");
        r.AddError($"{name} expects a whole number {range}, got '{text}'.");
        return null;
    }
}
