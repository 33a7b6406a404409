using System.Diagnostics;
using System.Globalization;
using Plankway.Desktop.Hosting;
using Xunit.Abstractions;

namespace Plankway.Tests.Desktop;

/// <summary>
/// The real game started where its window cannot be made: it must say in one line what is missing and what
/// the machine offers, log it, and exit 1 (not crash).
/// </summary>
[Collection("Desktop")]
public sealed class GraphicsFailureTests : IDisposable
{
    private readonly ITestOutputHelper _output;
    private readonly string _dir = Directory.CreateTempSubdirectory("plankway-gl-").FullName;

    public GraphicsFailureTests(ITestOutputHelper output) => _output = output;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    public static TheoryData<string, string, string> Cases => new()
    {
        // A driver older than the context the window asks for names its own version.
        { "MESA_GL_VERSION_OVERRIDE=3.0", "", "offers OpenGL 3.0" },
        { "MESA_GL_VERSION_OVERRIDE=2.1", "", "offers OpenGL 2.1" },
        // An X server without GLX.
        { "", "-extension GLX", "no OpenGL (its GLX extension is missing)" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_display_without_the_needed_OpenGL_gives_one_clear_line_and_exit_code_1(string environment, string serverArgs, string expected)
    {
        if (!XvfbGame.HasTools(_output, "xvfb xauth libgl1-mesa-dri", "xvfb-run", "xauth")) return;

        var env = new Dictionary<string, string>();
        if (environment.Length > 0) env[environment.Split('=')[0]] = environment.Split('=')[1];
        var (code, stderr) = (0, "");
        // A busy machine's virtual display can go away before the game connects: then try a fresh one.
        for (var attempt = 1; attempt <= 3; attempt++)
        {
            var first = Random.Shared.Next(200, 4000).ToString(CultureInfo.InvariantCulture);
            (code, stderr) = RunGame(env, "xvfb-run", "-a", "-n", first, "-s", $"-screen 0 640x480x24 {serverArgs}".Trim());
            if (!stderr.Contains("cannot connect to the X display", StringComparison.Ordinal)) break;
            _output.WriteLine($"the display went away (attempt {attempt}): {stderr}");
        }

        AssertOneClearLine(code, stderr, expected);
        if (expected.StartsWith("offers", StringComparison.Ordinal)) Assert.Contains("needs OpenGL 3.3", stderr, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("wayland-0", "Wayland session without XWayland")]
    [InlineData("", "no display is set")]
    public void Without_an_X_display_the_line_says_which_is_missing(string wayland, string expected)
    {
        var (code, stderr) = RunGame(new Dictionary<string, string> { ["DISPLAY"] = "", ["WAYLAND_DISPLAY"] = wayland });

        AssertOneClearLine(code, stderr, expected);
    }

    private void AssertOneClearLine(int code, string stderr, string expected)
    {
        _output.WriteLine(stderr);
        Assert.Equal(1, code);
        var lines = stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries)
            .Where(l => l.StartsWith("plankway: error:", StringComparison.Ordinal)).ToArray();
        var line = Assert.Single(lines);
        Assert.StartsWith("plankway: error: Could not open a window: ", line, StringComparison.Ordinal);
        Assert.Contains(expected, line, StringComparison.Ordinal);
        var log = File.ReadAllText(Path.Combine(_dir, "data", LogFile.FileName));
        Assert.Contains(line["plankway: error: ".Length..], log, StringComparison.Ordinal);
    }

    /// <summary>
    /// Runs plankway (behind an optional wrapper such as xvfb-run) to its end; its own exit code and stderr. The
    /// game's code is reported by a shell inside the wrapper, since xvfb-run's own can tell of its cleaning up.
    /// </summary>
    private (int Code, string Stderr) RunGame(Dictionary<string, string> env, params string[] wrapper)
    {
        var dotnet = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet";
        var dll = Path.Combine(AppContext.BaseDirectory, "plankway.dll");
        var start = new ProcessStartInfo(wrapper.Length > 0 ? wrapper[0] : dotnet)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            WorkingDirectory = _dir,
        };
        foreach (var (k, v) in env)
        {
            if (v.Length == 0) start.Environment.Remove(k);
            else start.Environment[k] = v;
        }

        foreach (var arg in wrapper.Skip(1)) start.ArgumentList.Add(arg);
        if (wrapper.Length > 0)
        {
            start.ArgumentList.Add("bash");
            start.ArgumentList.Add("-c");
            start.ArgumentList.Add("\"$@\"; echo \"GAME_EXIT=$?\"");
            start.ArgumentList.Add("game");
            start.ArgumentList.Add(dotnet);
        }

        foreach (var arg in new[] { dll, "--data-dir", Path.Combine(_dir, "data"), "--frames", "600" }) start.ArgumentList.Add(arg);

        using var process = Process.Start(start)!;
        var stderr = process.StandardError.ReadToEndAsync();
        var stdout = process.StandardOutput.ReadToEndAsync();
        if (!process.WaitForExit(XvfbGame.StartTimeout))
        {
            process.Kill(entireProcessTree: true);
            Assert.Fail("the game neither opened nor gave up");
        }

        if (wrapper.Length == 0) return (process.ExitCode, stderr.Result);
        var reported = stdout.Result.Split('\n').LastOrDefault(l => l.StartsWith("GAME_EXIT=", StringComparison.Ordinal));
        Assert.True(reported is not null, $"the game did not run (exit {process.ExitCode}): {stderr.Result}");
        return (int.Parse(reported["GAME_EXIT=".Length..], CultureInfo.InvariantCulture), stderr.Result);
    }
}
