using System.Diagnostics;
using System.Globalization;
using Plankway.Bench.Startup;

namespace Plankway.Bench.Fuzz;

/// <summary>
/// Starts the real game in a window on one content folder, taps an island on the first level's screen, lets it
/// play for a while, stops it with SIGTERM and judges the run: it came up and showed a level, exited cleanly,
/// logged no error or exception and wrote none on stderr. Its median frame work (the automation log's timing
/// line) is returned for the caller to compare.
/// </summary>
internal sealed class WindowTrial(VirtualDisplay display, TimeSpan play)
{
    public const int Width = 1280;
    public const int Height = 720;
    private const string Auto = "AUTO ";
    private static readonly TimeSpan MenuWait = TimeSpan.FromSeconds(30);
    private static readonly TimeSpan ExitWait = TimeSpan.FromSeconds(30);
    private static readonly TimeSpan Retap = TimeSpan.FromSeconds(1.5);
    private const int MaxTaps = 3;

    public TrialResult Run(string content)
    {
        var data = Directory.CreateTempSubdirectory("plankway-fuzz-window-").FullName;
        try
        {
            return Run(content, data);
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
    }

    private TrialResult Run(string content, string data)
    {
        var dotnet = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet";
        string[] args =
        [
            Path.Combine(AppContext.BaseDirectory, "plankway.dll"), "--content", content, "--data-dir", data, "--size", $"{Width}x{Height}",
            "--mute", "--automation-log", "--quality", "medium",
        ];
        using var run = new GameRun(dotnet, args, display.Environment);
        var seen = new List<string>();
        try
        {
            seen.Add(run.WaitFor(static l => l.StartsWith(Auto + "ready ", StringComparison.Ordinal)).Line);
        }
        catch (InvalidOperationException e)
        {
            return TrialResult.Failed($"the window did not come up ({e.Message}){Tail(run.Errors)}");
        }

        var screen = new ScreenReader();
        var tapped = false;
        var taps = 0;
        var played = Stopwatch.StartNew();
        var deadline = DateTime.UtcNow + MenuWait;
        while (DateTime.UtcNow < deadline)
        {
            if (!run.TryNext(TimeSpan.FromMilliseconds(50), out var item))
            {
                if (run.ExitCode(TimeSpan.Zero) is not null) break;
                continue;
            }

            seen.Add(item.Line);
            screen.Read(item.Line);
            if (!tapped && screen.Island is { } island && screen.State is "BeforePlay" or "Play")
            {
                tapped = Click(screen.Window, island);
                taps++;
                played.Restart();
                deadline = DateTime.UtcNow + play;
            }
            else if (tapped && screen.State == "BeforePlay" && taps < MaxTaps && played.Elapsed > Retap && screen.Island is { } again)
            {
                // On a machine so loaded that a frame takes longer than the press, the click can fall between frames.
                Click(screen.Window, again);
                taps++;
                played.Restart();
                deadline = DateTime.UtcNow + play;
            }
        }

        var fault = screen.Level is null ? $"no level started ('{screen.Scene}' showed)" : null;
        run.Terminate();
        var end = DateTime.UtcNow + ExitWait;
        double? work = null;
        while (DateTime.UtcNow < end && run.TryNext(end - DateTime.UtcNow, out var item))
        {
            seen.Add(item.Line);
            if (item.Line.StartsWith(Auto + "timing ", StringComparison.Ordinal)) work = double.Parse(ScreenReader.Field(item.Line, "work_ms")!, CultureInfo.InvariantCulture);
            if (item.Line.StartsWith(Auto + "exit ", StringComparison.Ordinal)) break;
        }

        var code = run.ExitCode(ExitWait);
        fault ??= code switch
        {
            null => "the game did not exit after SIGTERM",
            not 0 => $"exit code {code}",
            _ => null,
        };
        fault ??= work is null ? "no timing line before the exit" : null;
        fault ??= Trouble(seen, "stdout") ?? Trouble(run.Errors.Split('\n'), "stderr") ?? Trouble(LogLines(data), "plankway.log");
        if (fault is not null) return TrialResult.Failed(fault + Tail(run.Errors));
        return new TrialResult(null, tapped, screen.State, work!.Value);
    }

    /// <summary>Clicks as a player does: press, a tenth of a second, release.</summary>
    private bool Click((int X, int Y) window, (int X, int Y) at)
    {
        var start = new ProcessStartInfo("xdotool") { UseShellExecute = false };
        foreach (var a in new[] { "mousemove", $"{window.X + at.X}", $"{window.Y + at.Y}", "mousedown", "1", "sleep", "0.1", "mouseup", "1" }) start.ArgumentList.Add(a);
        foreach (var (key, value) in display.Environment) start.Environment[key] = value;
        using var click = Process.Start(start)!;
        click.WaitForExit();
        return click.ExitCode == 0;
    }

    /// <summary>The first line that tells of a crash or an error, named with where it was read.</summary>
    private static string? Trouble(IEnumerable<string> lines, string where)
    {
        foreach (var line in lines)
        {
            if (line.Contains("Exception", StringComparison.Ordinal) || line.Contains("   at ", StringComparison.Ordinal)
                || line.Contains("The game stopped", StringComparison.Ordinal) || line.Contains(" error: ", StringComparison.Ordinal))
                return $"{where}: {line.Trim()}";
        }

        return null;
    }

    private static IEnumerable<string> LogLines(string data)
    {
        var log = Path.Combine(data, "plankway.log");
        return File.Exists(log) ? File.ReadAllLines(log) : [];
    }

    private static string Tail(string errors)
    {
        var text = errors.Trim();
        return text.Length == 0 ? "" : " | stderr: " + (text.Length > 300 ? text[^300..] : text).ReplaceLineEndings(" / ");
    }
}
