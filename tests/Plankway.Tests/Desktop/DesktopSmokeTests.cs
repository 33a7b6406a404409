using System.Collections.Concurrent;
using System.Diagnostics;
using System.Text;
using Plankway.Desktop.Automation;
using Plankway.Desktop.Demo;
using Plankway.Desktop.Hosting;
using Plankway.Desktop.Rendering;
using Xunit.Abstractions;

namespace Plankway.Tests.Desktop;

/// <summary>
/// Starts the real built game under a virtual X display, looks at what it drew, and stops it the way a
/// desktop session does (SIGTERM). Needs Debian's xvfb, xauth, imagemagick and libgl1-mesa-dri; without them
/// the test says so and passes, except in CI (CI=true) where it fails.
/// </summary>
public sealed class DesktopSmokeTests : IDisposable
{
    private const int ScreenWidth = 1280;
    private const int ScreenHeight = 720;
    private static readonly TimeSpan StartTimeout = TimeSpan.FromMinutes(3);
    private static readonly TimeSpan StepTimeout = TimeSpan.FromMinutes(1);

    private readonly ITestOutputHelper _output;
    private readonly string _dir = Directory.CreateTempSubdirectory("plankway-smoke-").FullName;

    public DesktopSmokeTests(ITestOutputHelper output) => _output = output;

    public void Dispose()
    {
        try
        {
            Directory.Delete(_dir, recursive: true);
        }
        catch (IOException)
        {
            // A straggling child may still hold a file; the temp folder is cleaned by the system.
        }
    }

    [Fact]
    public void The_game_draws_the_demo_scene_with_the_cameras_right_on_screen_right_and_stops_cleanly_on_SIGTERM()
    {
        var missing = MissingTools("xvfb-run", "xauth", "import", "convert", "kill");
        if (missing.Count > 0)
        {
            var message = $"Desktop smoke test needs {string.Join(", ", missing)}: apt-get install xvfb xauth imagemagick libgl1-mesa-dri";
            if (Environment.GetEnvironmentVariable("CI") == "true") Assert.Fail(message);
            _output.WriteLine("SKIPPED: " + message);
            return;
        }

        var dataDir = Path.Combine(_dir, "data");
        using var game = StartGame(dataDir);
        try
        {
            var env = Fields(game.WaitFor(l => l.StartsWith("XENV ", StringComparison.Ordinal), StartTimeout));
            game.WaitFor(l => l.StartsWith(AutomationLog.Prefix + "ready ", StringComparison.Ordinal), StartTimeout);
            var screen = Fields(game.WaitFor(l => l.StartsWith(AutomationLog.Prefix + "screen ", StringComparison.Ordinal), StepTimeout));
            var targets = new Dictionary<string, AutomationTarget>();
            while (game.WaitFor(static _ => true, StepTimeout) is var line && !line.StartsWith(AutomationLog.Prefix + "end ", StringComparison.Ordinal))
            {
                var t = AutomationLogTests.ParseTarget(line);
                targets[t.Name] = t;
            }

            Assert.Equal("Demo", screen["scene"]);
            var window = screen["window"].Split(',').Select(int.Parse).ToArray();
            var shot = Screenshot(env["display"], env["xauthority"]);

            // The sky gradient starts with its top colour at the top of the window.
            var top = RenderColors.ToRaylib(SkyPalette.Top(DemoScene.Sky));
            AssertNear((top.R, top.G, top.B), shot.At(window[0] + window[2] / 2, window[1] + 1), "sky at the top");

            // Something at the camera's right is drawn on the right of the screen, where the automation log says.
            var right = targets[DemoScene.RightMarker];
            var left = targets[DemoScene.LeftMarker];
            Assert.True(right.CenterX > window[2] / 2 && left.CenterX < window[2] / 2, $"right {right}, left {left}");
            var (rr, rg, rb) = shot.At(window[0] + right.CenterX, window[1] + right.CenterY);
            Assert.True(rr > 2 * rg && rr > 2 * rb, $"right marker pixel is ({rr},{rg},{rb}), expected red");
            var (lr, lg, lb) = shot.At(window[0] + left.CenterX, window[1] + left.CenterY);
            Assert.True(lg > 2 * lr && lg > 2 * lb, $"left marker pixel is ({lr},{lg},{lb}), expected green");

            Run("kill", StepTimeout, null, "-TERM", env["pid"]);
            game.WaitFor(l => l.StartsWith(AutomationLog.Prefix + "exit ", StringComparison.Ordinal), StepTimeout);
            Assert.True(game.Process.WaitForExit(StepTimeout), "the game did not exit after SIGTERM");
            Assert.True(game.Process.ExitCode == 0, $"exit code {game.Process.ExitCode}; stderr:\n{game.Errors}");

            Assert.Equal(new WindowState(window[0], window[1], window[2], window[3], false),
                WindowState.Load(Path.Combine(dataDir, WindowState.FileName), new Plankway.Engine.Services.DebugLog()));
            Assert.True(File.Exists(Path.Combine(dataDir, LogFile.FileName)));
        }
        finally
        {
            if (!game.Process.HasExited) game.Process.Kill(entireProcessTree: true);
        }
    }

    private RunningGame StartGame(string dataDir)
    {
        var dotnet = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet";
        var dll = Path.Combine(AppContext.BaseDirectory, "plankway.dll");
        Assert.True(File.Exists(dll), $"{dll} is missing; the test project should reference the desktop project");
        var start = new ProcessStartInfo("xvfb-run")
        {
            RedirectStandardInput = true,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            WorkingDirectory = _dir,
        };
        foreach (var arg in new[] { "-a", "-s", $"-screen 0 {ScreenWidth}x{ScreenHeight}x24" }) start.ArgumentList.Add(arg);
        // The shell reports the display and then becomes the game (exec keeps its pid for the SIGTERM).
        start.ArgumentList.Add("bash");
        start.ArgumentList.Add("-c");
        start.ArgumentList.Add("echo \"XENV pid=$$ display=$DISPLAY xauthority=$XAUTHORITY\"; exec \"$0\" \"$@\"");
        foreach (var arg in new[] { dotnet, dll, "--data-dir", dataDir, "--demo-scene", "--automation-log", "--frames", "36000" })
            start.ArgumentList.Add(arg);
        return new RunningGame(Process.Start(start)!, _output);
    }

    private Rgb24 Screenshot(string display, string xauthority)
    {
        var png = Path.Combine(_dir, "screen.png");
        var raw = Path.Combine(_dir, "screen.rgb");
        var env = new Dictionary<string, string> { ["DISPLAY"] = display, ["XAUTHORITY"] = xauthority };
        Run("import", StepTimeout, env, "-window", "root", png);
        Run("convert", StepTimeout, null, png, "-depth", "8", "rgb:" + raw);
        _output.WriteLine($"screenshot: {png}");
        var bytes = File.ReadAllBytes(raw);
        Assert.Equal(ScreenWidth * ScreenHeight * 3, bytes.Length);
        return new Rgb24(bytes, ScreenWidth);
    }

    private static void Run(string file, TimeSpan timeout, Dictionary<string, string>? env, params string[] args)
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
        Assert.True(p.ExitCode == 0, $"{file} {string.Join(' ', args)} failed ({p.ExitCode}): {stderr.Result}");
    }

    private static List<string> MissingTools(params string[] tools)
    {
        var path = (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries);
        return tools.Where(t => !path.Any(dir => File.Exists(Path.Combine(dir, t)))).ToList();
    }

    private static Dictionary<string, string> Fields(string line) => line.Split(' ').Skip(1)
        .Select(p => p.Split('=', 2)).Where(p => p.Length == 2).ToDictionary(p => p[0], p => p[1]);

    private static void AssertNear((int R, int G, int B) expected, (int R, int G, int B) actual, string what)
    {
        const int tolerance = 8;
        var near = Math.Abs(expected.R - actual.R) <= tolerance && Math.Abs(expected.G - actual.G) <= tolerance && Math.Abs(expected.B - actual.B) <= tolerance;
        Assert.True(near, $"{what}: expected about {expected}, got {actual}");
    }

    private sealed class Rgb24(byte[] bytes, int width)
    {
        public (int R, int G, int B) At(int x, int y)
        {
            var i = (y * width + x) * 3;
            return (bytes[i], bytes[i + 1], bytes[i + 2]);
        }
    }

    /// <summary>The game process with its stdout as a queue of lines and its stderr kept for failure messages.</summary>
    private sealed class RunningGame : IDisposable
    {
        private readonly BlockingCollection<string> _lines = new();
        private readonly StringBuilder _errors = new();
        private readonly StringBuilder _seen = new();

        public RunningGame(Process process, ITestOutputHelper output)
        {
            Process = process;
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
            Output = output;
        }

        public Process Process { get; }

        public string Errors
        {
            get
            {
                lock (_errors) return _errors.ToString();
            }
        }

        private ITestOutputHelper Output { get; }

        /// <summary>Skips lines until one matches; fails with everything seen so far if none comes in time.</summary>
        public string WaitFor(Func<string, bool> match, TimeSpan timeout)
        {
            var deadline = DateTime.UtcNow + timeout;
            while (true)
            {
                var left = deadline - DateTime.UtcNow;
                if (left <= TimeSpan.Zero || !_lines.TryTake(out var line, left))
                {
                    var why = _lines.IsCompleted ? "the game's output ended" : "timed out";
                    Assert.Fail($"{why} waiting for a line; stdout so far:\n{_seen}\nstderr:\n{Errors}");
                    return "";
                }

                _seen.AppendLine(line);
                Output.WriteLine(line);
                if (match(line)) return line;
            }
        }

        public void Dispose()
        {
            Process.Dispose();
            _lines.Dispose();
        }
    }
}
