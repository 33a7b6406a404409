using System.Collections.Concurrent;
using System.Diagnostics;
using System.Globalization;

namespace Plankway.Bench.Startup;

/// <summary>
/// One started program with its stdout as a queue of lines, each stamped with the milliseconds since the
/// process was started; asked to stop with SIGTERM when disposed.
/// </summary>
internal sealed class GameRun : IDisposable
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(60);

    private readonly Process _process;
    private readonly Stopwatch _clock;
    private readonly BlockingCollection<(double Ms, string Line)> _lines = new();
    private readonly System.Text.StringBuilder _errors = new();

    public GameRun(string file, IEnumerable<string> args, IReadOnlyDictionary<string, string>? environment = null)
    {
        var start = new ProcessStartInfo(file) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in args) start.ArgumentList.Add(a);
        if (environment is not null)
        {
            foreach (var (key, value) in environment) start.Environment[key] = value;
        }

        _clock = Stopwatch.StartNew();
        _process = Process.Start(start)!;
        _process.OutputDataReceived += (_, e) =>
        {
            if (e.Data is null) _lines.CompleteAdding();
            else _lines.Add((_clock.Elapsed.TotalMilliseconds, e.Data));
        };
        _process.ErrorDataReceived += (_, e) =>
        {
            if (e.Data is null) return;
            lock (_errors) _errors.AppendLine(e.Data);
        };
        _process.BeginOutputReadLine();
        _process.BeginErrorReadLine();
    }

    public int Id => _process.Id;

    /// <summary>What the program wrote on stderr so far.</summary>
    public string Errors
    {
        get
        {
            lock (_errors) return _errors.ToString();
        }
    }

    /// <summary>Asks the program to stop (SIGTERM) without waiting; its last lines can still be read.</summary>
    public void Terminate()
    {
        if (_process.HasExited) return;
        using var kill = Process.Start("kill", ["-TERM", _process.Id.ToString(CultureInfo.InvariantCulture)]);
        kill.WaitForExit();
    }

    /// <summary>The exit code once the program has ended within <paramref name="wait"/>, else null.</summary>
    public int? ExitCode(TimeSpan wait) => _process.WaitForExit(wait) ? _process.ExitCode : null;

    /// <summary>The first line that matches, with its time; fails when the output ends or nothing comes in time.</summary>
    public (double Ms, string Line) WaitFor(Func<string, bool> match)
    {
        var deadline = DateTime.UtcNow + Patience;
        while (true)
        {
            var left = deadline - DateTime.UtcNow;
            if (left <= TimeSpan.Zero || !_lines.TryTake(out var item, left))
                throw new InvalidOperationException(_lines.IsCompleted ? "the program's output ended" : "timed out waiting for a line");
            if (match(item.Line)) return item;
        }
    }

    /// <summary>The next line within <paramref name="wait"/>; false when none came or the output ended.</summary>
    public bool TryNext(TimeSpan wait, out (double Ms, string Line) item)
    {
        item = default;
        if (wait < TimeSpan.Zero) wait = TimeSpan.Zero;
        try
        {
            return _lines.TryTake(out item, wait);
        }
        catch (InvalidOperationException)
        {
            return false;
        }
    }

    /// <summary>Lets the program run on for a while, dropping its output.</summary>
    public void RunFor(TimeSpan span)
    {
        var until = DateTime.UtcNow + span;
        while (DateTime.UtcNow < until && _lines.TryTake(out _, until - DateTime.UtcNow))
        {
        }
    }

    /// <summary>The most memory the process has held resident so far, in MB (Linux).</summary>
    public double PeakResidentMb()
    {
        foreach (var line in File.ReadLines($"/proc/{_process.Id}/status"))
        {
            if (!line.StartsWith("VmHWM:", StringComparison.Ordinal)) continue;
            var kb = double.Parse(line["VmHWM:".Length..].Trim().Split(' ')[0], CultureInfo.InvariantCulture);
            return kb / 1024.0;
        }

        return double.NaN;
    }

    public void Dispose()
    {
        if (!_process.HasExited)
        {
            using var kill = Process.Start("kill", ["-TERM", _process.Id.ToString(CultureInfo.InvariantCulture)]);
            kill.WaitForExit();
            if (!_process.WaitForExit(TimeSpan.FromSeconds(20))) _process.Kill(entireProcessTree: true);
        }

        _process.WaitForExit();
        _process.Dispose();
        _lines.Dispose();
    }
}
