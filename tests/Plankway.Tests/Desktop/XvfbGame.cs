using System.Collections.Concurrent;
using System.Diagnostics;
using System.Globalization;
using System.Text;
using Plankway.Desktop.Automation;
using Xunit.Abstractions;

namespace Plankway.Tests.Desktop;

/// <summary>
/// The real built game running under a virtual X display (xvfb-run -a), with its automation log as a queue
/// of lines, real mouse clicks through xdotool and screenshots of the whole display through ImageMagick.
/// </summary>
internal sealed class XvfbGame : IDisposable
{
    public const int ScreenWidth = 1280;
    public const int ScreenHeight = 720;
    public static readonly TimeSpan StartTimeout = TimeSpan.FromMinutes(3);
    public static readonly TimeSpan StepTimeout = TimeSpan.FromMinutes(2);

    private readonly BlockingCollection<string> _lines = new();
    private readonly Queue<string> _replay = new();
    private readonly StringBuilder _errors = new();
    private readonly StringBuilder _seen = new();
    private readonly ITestOutputHelper _output;
    private readonly string _dir;
    private int _shots;

    private XvfbGame(Process process, string dir, ITestOutputHelper output)
    {
        Process = process;
        _dir = dir;
        _output = output;
        process.StandardInput.Close();
        process.OutputDataReceived += (_, e) =>
        {
            if (e.Data is null) _lines.CompleteAdding();
            else _lines.Add(e.Data);
        };
        process.ErrorDataReceived += (_, e) =>
        {
            if (e.Data is null) return;
            lock (_errors) _errors.AppendLine(e.Data);
        };
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        var env = Fields(WaitFor(l => l.StartsWith("XENV ", StringComparison.Ordinal), StartTimeout));
        Pid = env["pid"];
        DisplayEnvironment = new Dictionary<string, string> { ["DISPLAY"] = env["display"], ["XAUTHORITY"] = env["xauthority"] };
    }

    public Process Process { get; }

    /// <summary>The game's own pid (the shell that reported the display became the game).</summary>
    public string Pid { get; }

    /// <summary>DISPLAY and XAUTHORITY of the game's virtual display, for xdotool and import.</summary>
    public Dictionary<string, string> DisplayEnvironment { get; }

    public string Errors
    {
        get
        {
            lock (_errors) return _errors.ToString();
        }
    }

    /// <summary>The tools these tests need and are missing from PATH.</summary>
    public static List<string> MissingTools(params string[] tools)
    {
        var path = (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries);
        return tools.Where(t => !path.Any(dir => File.Exists(Path.Combine(dir, t)))).ToList();
    }

    /// <summary>
    /// False (test skipped, with what to install) when a tool is missing; in CI (CI=true) a missing tool fails instead.
    /// </summary>
    public static bool HasTools(ITestOutputHelper output, string install, params string[] tools)
    {
        var missing = MissingTools(tools);
        if (missing.Count == 0) return true;
        var message = $"This desktop test needs {string.Join(", ", missing)}: apt-get install {install}";
        if (Environment.GetEnvironmentVariable("CI") == "true") Assert.Fail(message);
        output.WriteLine("SKIPPED: " + message);
        return false;
    }

    /// <summary>
    /// Starts plankway with --automation-log and these arguments, in <paramref name="dir"/>. A virtual display
    /// that is gone before the game connects (a busy machine) is retried with a fresh one, up to three times.
    /// </summary>
    public static XvfbGame Start(string dir, ITestOutputHelper output, IReadOnlyDictionary<string, string>? environment, params string[] args)
    {
        var dotnet = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet";
        var dll = Path.Combine(AppContext.BaseDirectory, "plankway.dll");
        Assert.True(File.Exists(dll), $"{dll} is missing; the test project should reference the desktop project");
        return StartCommand(dir, output, environment, [dotnet, dll], args);
    }

    /// <summary>As <see cref="Start"/>, with the game started by <paramref name="command"/> (program and leading arguments).</summary>
    public static XvfbGame StartCommand(string dir, ITestOutputHelper output, IReadOnlyDictionary<string, string>? environment,
        IReadOnlyList<string> command, params string[] args) => StartOn($"{ScreenWidth}x{ScreenHeight}", dir, output, environment, command, args);

    /// <summary>As <see cref="Start"/>, on a virtual display of <paramref name="screen"/> ("WxH"), for windows larger than the usual one.</summary>
    public static XvfbGame StartOnScreen(string screen, string dir, ITestOutputHelper output, params string[] args)
    {
        var dotnet = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet";
        return StartOn(screen, dir, output, null, [dotnet, Path.Combine(AppContext.BaseDirectory, "plankway.dll")], args);
    }

    private static XvfbGame StartOn(string screen, string dir, ITestOutputHelper output, IReadOnlyDictionary<string, string>? environment,
        IReadOnlyList<string> command, string[] args)
    {
        for (var attempt = 1; ; attempt++)
        {
            var game = StartOnce(screen, dir, output, environment, command, args);
            if (game.CameUp(StartTimeout) || attempt == 3) return game;
            output.WriteLine($"the game could not open its display (attempt {attempt}); trying a fresh one");
            game.Dispose();
        }
    }

    private static XvfbGame StartOnce(string screen, string dir, ITestOutputHelper output, IReadOnlyDictionary<string, string>? environment,
        IReadOnlyList<string> command, string[] args)
    {
        var start = new ProcessStartInfo("xvfb-run")
        {
            RedirectStandardInput = true,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            WorkingDirectory = dir,
        };
        if (environment is not null)
        {
            foreach (var (k, v) in environment) start.Environment[k] = v;
        }

        // -a alone starts its search at display 99, so two runs starting at once can pick the same one;
        // a random first number keeps parallel runs (other test processes on the machine) apart.
        var first = Random.Shared.Next(200, 4000).ToString(CultureInfo.InvariantCulture);
        foreach (var arg in new[] { "-a", "-n", first, "-s", $"-screen 0 {screen}x24" }) start.ArgumentList.Add(arg);
        // The shell reports the display and then becomes the game (exec keeps its pid for the SIGTERM).
        start.ArgumentList.Add("bash");
        start.ArgumentList.Add("-c");
        start.ArgumentList.Add("echo \"XENV pid=$$ display=$DISPLAY xauthority=$XAUTHORITY\"; exec \"$0\" \"$@\"");
        foreach (var word in command) start.ArgumentList.Add(word);
        start.ArgumentList.Add("--automation-log");
        foreach (var arg in args) start.ArgumentList.Add(arg);
        return new XvfbGame(Process.Start(start)!, dir, output);
    }

    /// <summary>Reads ahead (kept for WaitFor) until the game reports it is ready; false when its output ends first.</summary>
    private bool CameUp(TimeSpan timeout)
    {
        var deadline = DateTime.UtcNow + timeout;
        while (true)
        {
            var left = deadline - DateTime.UtcNow;
            if (left <= TimeSpan.Zero) return true;
            if (!_lines.TryTake(out var line, left)) return !_lines.IsCompleted;
            _replay.Enqueue(line);
            if (line.StartsWith(AutomationLog.Prefix + "ready ", StringComparison.Ordinal)) return true;
        }
    }

    /// <summary>Skips lines until one matches; fails with everything seen so far if none comes in time.</summary>
    public string WaitFor(Func<string, bool> match, TimeSpan timeout)
    {
        if (TryWaitFor(match, timeout, out var line)) return line;
        var why = _lines.IsCompleted ? "the game's output ended" : "timed out";
        Assert.Fail($"{why} waiting for a line; stdout so far:\n{_seen}\nstderr:\n{Errors}");
        return "";
    }

    private bool TryWaitFor(Func<string, bool> match, TimeSpan timeout, out string line)
    {
        var deadline = DateTime.UtcNow + timeout;
        while (true)
        {
            var left = deadline - DateTime.UtcNow;
            string? next = null;
            if (_replay.Count > 0) next = _replay.Dequeue();
            else if (left <= TimeSpan.Zero || !_lines.TryTake(out next, left))
            {
                line = "";
                return false;
            }

            _seen.AppendLine(next);
            _output.WriteLine(next);
            if (match(next))
            {
                line = next;
                return true;
            }
        }
    }

    /// <summary>Reads screen blocks until one satisfies <paramref name="match"/>.</summary>
    public AutomationScreen WaitForScreen(Func<AutomationScreen, bool> match, TimeSpan timeout)
    {
        var deadline = DateTime.UtcNow + timeout;
        while (true)
        {
            var screen = ReadScreen(WaitFor(IsScreen, deadline - DateTime.UtcNow));
            if (match(screen)) return screen;
        }
    }

    /// <summary>
    /// Turns the wheel down over the pointer until a screen satisfies <paramref name="match"/>. A slow frame keeps one
    /// of the notches sent during it, so the wheel turns until the screen shows, not a fixed number of notches.
    /// </summary>
    public AutomationScreen ScrollUntil(AutomationScreen last, Func<AutomationScreen, bool> match, TimeSpan timeout)
    {
        var deadline = DateTime.UtcNow + timeout;
        while (!match(last))
        {
            if (DateTime.UtcNow > deadline) Assert.Fail($"scrolling did not bring the screen wanted; stdout so far:\n{_seen}\nstderr:\n{Errors}");
            Run("xdotool", StepTimeout, DisplayEnvironment, "click", "--repeat", "3", "--delay", "80", "5");
            // A scroll that moved nothing prints no screen: then the wheel turns again. A screen that keeps changing
            // by itself must not hold the loop past the deadline either.
            while (DateTime.UtcNow <= deadline && TryWaitFor(IsScreen, TimeSpan.FromSeconds(3), out var header))
            {
                last = ReadScreen(header);
                if (match(last)) break;
            }
        }

        return last;
    }

    private static bool IsScreen(string line) => line.StartsWith(AutomationLog.Prefix + "screen ", StringComparison.Ordinal);

    private AutomationScreen ReadScreen(string header)
    {
        var targets = new List<AutomationTarget>();
        var labels = new Dictionary<string, string>();
        for (var line = WaitFor(static _ => true, StepTimeout); !line.StartsWith(AutomationLog.Prefix + "end ", StringComparison.Ordinal); line = WaitFor(static _ => true, StepTimeout))
        {
            if (line.StartsWith(AutomationLog.Prefix + "target ", StringComparison.Ordinal)) targets.Add(AutomationLogTests.ParseTarget(line));
            if (line.StartsWith(AutomationLog.Prefix + "label ", StringComparison.Ordinal))
            {
                var (text, rest) = AutomationLogTests.TakeText(line);
                labels[rest[(rest.IndexOf(" name=", StringComparison.Ordinal) + 6)..]] = text;
            }
        }

        return new AutomationScreen(Fields(header), targets, labels);
    }

    /// <summary>A left click as a player makes it: press, a tenth of a second, release (window pixels).</summary>
    public void Click(AutomationScreen screen, AutomationTarget target)
    {
        var (x, y) = screen.ToDisplay(target.CenterX, target.CenterY);
        Run("xdotool", StepTimeout, DisplayEnvironment,
            "mousemove", Num(x), Num(y), "mousedown", "1", "sleep", "0.1", "mouseup", "1");
    }

    /// <summary>Presses and releases these keys (xdotool names) one after another, a few frames apart.</summary>
    public void Keys(params string[] keys) => Run("xdotool", StepTimeout, DisplayEnvironment, ["key", "--delay", "150", .. keys]);

    /// <summary>Moves the pointer out of the way of what is about to be looked at.</summary>
    public void MovePointer(int x, int y) => Run("xdotool", StepTimeout, DisplayEnvironment, "mousemove", Num(x), Num(y));

    /// <summary>The whole display now, as the player would see it.</summary>
    public ScreenImage Screenshot(string name)
    {
        var png = Path.Combine(_dir, $"{++_shots:00}-{name}.png");
        var raw = Path.ChangeExtension(png, ".rgb");
        Run("import", StepTimeout, DisplayEnvironment, "-window", "root", png);
        Run("convert", StepTimeout, null, png, "-depth", "8", "rgb:" + raw);
        _output.WriteLine($"screenshot: {png}");
        var bytes = File.ReadAllBytes(raw);
        Assert.Equal(ScreenWidth * ScreenHeight * 3, bytes.Length);
        return new ScreenImage(bytes, ScreenWidth, ScreenHeight);
    }

    /// <summary>SIGTERM, then the exit line and a clean exit.</summary>
    public void Stop()
    {
        Run("kill", StepTimeout, null, "-TERM", Pid);
        WaitFor(l => l.StartsWith(AutomationLog.Prefix + "exit ", StringComparison.Ordinal), StepTimeout);
        Assert.True(Process.WaitForExit(StepTimeout), "the game did not exit after SIGTERM");
        Assert.True(Process.ExitCode == 0, $"exit code {Process.ExitCode}; stderr:\n{Errors}");
    }

    public void Dispose()
    {
        if (!Process.HasExited) Process.Kill(entireProcessTree: true);
        Process.Dispose();
        // The lines are left undisposed: the output reader may still deliver its end of stream after this,
        // and a disposed collection would throw on the reader's thread and take the whole test run down.
    }

    public static void Run(string file, TimeSpan timeout, IReadOnlyDictionary<string, string>? env, params string[] args)
    {
        var start = new ProcessStartInfo(file) { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
        foreach (var a in args) start.ArgumentList.Add(a);
        if (env is not null)
        {
            foreach (var (k, v) in env) start.Environment[k] = v;
        }

        using var p = Process.Start(start)!;
        var stderr = p.StandardError.ReadToEndAsync();
        _ = p.StandardOutput.ReadToEndAsync();
        Assert.True(p.WaitForExit(timeout), $"{file} did not finish");
        if (p.ExitCode == 0) return;
        // A daemon started this way keeps the pipes open: read what is there, never wait for the end.
        var said = stderr.Wait(TimeSpan.FromSeconds(2)) ? stderr.Result : "";
        Assert.Fail($"{file} {string.Join(' ', args)} failed ({p.ExitCode}): {said}");
    }

    public static Dictionary<string, string> Fields(string line) => line.Split(' ').Skip(1)
        .Select(p => p.Split('=', 2)).Where(p => p.Length == 2).GroupBy(p => p[0]).ToDictionary(g => g.Key, g => g.First()[1]);

    private static string Num(int v) => v.ToString(CultureInfo.InvariantCulture);
}
