using System.Diagnostics;
using System.Globalization;

namespace Plankway.Bench.Fuzz;

/// <summary>
/// A virtual X display of its own (xvfb-run), kept for many windows one after another, so that clicks on one
/// worker's window never land on another's.
/// </summary>
internal sealed class VirtualDisplay : IDisposable
{
    private readonly Process _process;
    private readonly string _holder;

    private VirtualDisplay(Process process, string holder, Dictionary<string, string> environment)
    {
        _process = process;
        _holder = holder;
        Environment = environment;
    }

    /// <summary>DISPLAY and XAUTHORITY, for the game and for xdotool.</summary>
    public IReadOnlyDictionary<string, string> Environment { get; }

    public static VirtualDisplay Start(int width, int height)
    {
        var start = new ProcessStartInfo("xvfb-run") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        // -a alone starts at display 99 for everyone: a random first number keeps parallel starts apart.
        var first = Random.Shared.Next(200, 4000).ToString(CultureInfo.InvariantCulture);
        foreach (var a in new[] { "-a", "-n", first, "-s", $"-screen 0 {width}x{height}x24", "bash", "-c",
                     "echo \"XENV pid=$$ display=$DISPLAY xauthority=$XAUTHORITY\"; exec sleep infinity" })
            start.ArgumentList.Add(a);
        var process = Process.Start(start)!;
        var line = process.StandardOutput.ReadLine() ?? throw new InvalidOperationException("xvfb-run ended before its display was up: " + process.StandardError.ReadToEnd());
        var fields = line.Split(' ').Skip(1).Select(p => p.Split('=', 2)).ToDictionary(p => p[0], p => p.Length > 1 ? p[1] : "");
        return new VirtualDisplay(process, fields["pid"], new Dictionary<string, string> { ["DISPLAY"] = fields["display"], ["XAUTHORITY"] = fields["xauthority"] });
    }

    /// <summary>Ends the holder, after which xvfb-run stops its server and removes its files.</summary>
    public void Dispose()
    {
        using (var kill = Process.Start("kill", ["-TERM", _holder])) kill.WaitForExit();
        if (!_process.WaitForExit(TimeSpan.FromSeconds(20))) _process.Kill(entireProcessTree: true);
        _process.Dispose();
    }
}
