using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;

namespace Plankway.Tests.Desktop;

/// <summary>
/// A private PulseAudio server with one null sink, so a test can hear what the game plays: the game is started
/// with <see cref="Environment"/>, parec records the sink's monitor to a WAV file, and sox measures it.
/// </summary>
internal sealed partial class PulseSink : IDisposable
{
    public const string Install = "pulseaudio pulseaudio-utils sox";
    public static readonly string[] Tools = ["pulseaudio", "parec", "sox"];

    private readonly string _runtime;

    private PulseSink(string runtime)
    {
        _runtime = runtime;
        Environment = new Dictionary<string, string>
        {
            ["XDG_RUNTIME_DIR"] = runtime,
            ["HOME"] = runtime,
            ["PULSE_SERVER"] = "unix:" + Path.Combine(runtime, "pulse", "native"),
            ["PULSE_SINK"] = "nullsink",
        };
    }

    /// <summary>What a process needs to reach this server (and only this one).</summary>
    public Dictionary<string, string> Environment { get; }

    public static PulseSink Start(string dir)
    {
        var runtime = Path.Combine(dir, "pulse-runtime");
        Directory.CreateDirectory(runtime);
        if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(runtime, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        var sink = new PulseSink(runtime);
        XvfbGame.Run("pulseaudio", XvfbGame.StepTimeout, sink.Environment,
            "-n", "--daemonize=yes", "--exit-idle-time=-1",
            "--load=module-null-sink sink_name=nullsink", "--load=module-native-protocol-unix");
        return sink;
    }

    /// <summary>Starts recording everything played from now on.</summary>
    public Recording Record(string wav)
    {
        var start = new ProcessStartInfo("parec") { UseShellExecute = false, RedirectStandardError = true };
        foreach (var a in new[] { "-d", "nullsink.monitor", "--file-format=wav", wav }) start.ArgumentList.Add(a);
        foreach (var (k, v) in Environment) start.Environment[k] = v;
        return new Recording(Process.Start(start)!, wav);
    }

    public void Dispose()
    {
        var pidFile = Path.Combine(_runtime, "pulse", "pid");
        if (!File.Exists(pidFile) || !int.TryParse(File.ReadAllText(pidFile).Trim(), CultureInfo.InvariantCulture, out var pid)) return;
        try
        {
            using var server = Process.GetProcessById(pid);
            server.Kill();
            server.WaitForExit(5000);
        }
        catch (ArgumentException)
        {
            // Already gone.
        }
    }

    /// <summary>A running parec.</summary>
    internal sealed class Recording(Process process, string wav) : IDisposable
    {
        /// <summary>Bytes per second of parec's default format (44.1 kHz, stereo, 16 bit).</summary>
        private const int BytesPerSecond = 44100 * 2 * 2;

        /// <summary>Waits until this many more seconds have been recorded (the file grows as the sink plays, silence included).</summary>
        public void WaitForMoreSeconds(double seconds, TimeSpan timeout)
        {
            var deadline = DateTime.UtcNow + timeout;
            var until = Length() + seconds * BytesPerSecond;
            while (Length() < until)
            {
                Assert.True(DateTime.UtcNow < deadline, $"only {Length()} bytes recorded");
                if (process.HasExited) Assert.Fail("parec stopped: " + process.StandardError.ReadToEnd());
                Thread.Sleep(50);
            }
        }

        /// <summary>Stops parec the polite way (so the WAV header is finished) and returns the recording's RMS amplitude.</summary>
        public double StopAndMeasure() => StopAndMeasureLevels().Rms;

        /// <summary>As <see cref="StopAndMeasure"/>, with the loudest sample's amplitude beside the RMS.</summary>
        public (double Rms, double Peak) StopAndMeasureLevels()
        {
            XvfbGame.Run("kill", XvfbGame.StepTimeout, null, "-INT", process.Id.ToString(CultureInfo.InvariantCulture));
            Assert.True(process.WaitForExit(30000), "parec did not stop");
            var sox = new ProcessStartInfo("sox") { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
            foreach (var a in new[] { wav, "-n", "stat" }) sox.ArgumentList.Add(a);
            using var p = Process.Start(sox)!;
            var report = p.StandardError.ReadToEnd() + p.StandardOutput.ReadToEnd();
            p.WaitForExit();
            var match = RmsLine().Match(report);
            var peak = PeakLine().Match(report);
            Assert.True(match.Success && peak.Success, "sox gave no RMS or maximum amplitude:\n" + report);
            return (double.Parse(match.Groups[1].Value, CultureInfo.InvariantCulture), double.Parse(peak.Groups[1].Value, CultureInfo.InvariantCulture));
        }

        private long Length() => File.Exists(wav) ? new FileInfo(wav).Length : 0;

        public void Dispose()
        {
            if (!process.HasExited) process.Kill();
            process.Dispose();
        }
    }

    [GeneratedRegex(@"RMS\s+amplitude:\s+([0-9.eE+-]+)")]
    private static partial Regex RmsLine();

    [GeneratedRegex(@"Maximum\s+amplitude:\s+([0-9.eE+-]+)")]
    private static partial Regex PeakLine();
}
