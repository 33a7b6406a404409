using System.Diagnostics;
using System.Globalization;
using Plankway.Game.Authoring;

namespace Plankway.Bench.Fuzz;

/// <summary>
/// The content fuzz with every pass played in the real window: runs FROM.. of the mutated content folders
/// (the same seeded runs as `plankway fuzz`), and for each one validate passes, the game started on it in a
/// window of its worker's own virtual display, an island tapped on the first level and a few seconds played.
/// A pass must start, exit cleanly, log no error or exception, and draw at a normal rate: its median frame work
/// within twice that of the unmutated content (measured at the start, and again beside a slow run before it
/// counts). Stops at the time limit and says how many runs it got through. Needs xvfb-run and xdotool:
///   dotnet run -c Release --project bench/Plankway.Bench -- fuzz-window [--runs N] [--from K] [--workers W] [--seconds S] [--minutes M]
/// </summary>
internal static class FuzzWindowSuite
{
    private const double SlowRatio = 2.0;
    private const int MaxWorkers = 4;

    public static int Run(string[] args)
    {
        var runs = Option(args, "--runs", 10_000);
        var from = Option(args, "--from", 0);
        var workers = Math.Clamp(Option(args, "--workers", MaxWorkers), 1, MaxWorkers);
        var play = TimeSpan.FromSeconds(Option(args, "--seconds", 3));
        var limit = TimeSpan.FromMinutes(Option(args, "--minutes", 24 * 60));
        var content = Path.Combine(AppContext.BaseDirectory, "content");
        var clock = Stopwatch.StartNew();
        // Ctrl+C or SIGTERM ends the runs under way and still closes the windows and displays.
        var stop = false;
        void Stop(System.Runtime.InteropServices.PosixSignalContext signal)
        {
            signal.Cancel = true;
            stop = true;
        }

        using var interrupt = System.Runtime.InteropServices.PosixSignalRegistration.Create(System.Runtime.InteropServices.PosixSignal.SIGINT, Stop);
        using var terminate = System.Runtime.InteropServices.PosixSignalRegistration.Create(System.Runtime.InteropServices.PosixSignal.SIGTERM, Stop);

        var displays = new VirtualDisplay[workers];
        try
        {
            for (var w = 0; w < workers; w++) displays[w] = VirtualDisplay.Start(WindowTrial.Width, WindowTrial.Height);
            var baselines = new double[workers];
            Parallel.For(0, workers, w => baselines[w] = new WindowTrial(displays[w], play).Run(content) is { Fault: null } r ? r.WorkMs : double.NaN);
            if (baselines.Any(double.IsNaN))
            {
                Console.WriteLine("fuzz-window: the unmutated content did not play cleanly; nothing to compare with");
                return 1;
            }

            var baseline = Median(baselines);
            Console.WriteLine(Inv($"fuzz-window: unmutated content, median frame work {baseline:F2} ms ({string.Join(", ", baselines.Select(b => b.ToString("F2", CultureInfo.InvariantCulture)))}); load average {LoadAverage()}"));

            var tally = new Tally();
            var done = 0;
            Parallel.For(0, workers, new ParallelOptions { MaxDegreeOfParallelism = workers }, w =>
            {
                var trial = new WindowTrial(displays[w], play);
                var current = 0;
                using var fuzz = new ContentFuzz(content, 1) { Play = folder => Judge(trial, folder, content, baseline, tally, current) };
                for (var run = from + w; run < from + runs && clock.Elapsed < limit && !Volatile.Read(ref stop); run += workers)
                {
                    current = run;
                    if (fuzz.Run(run) is { } fault)
                    {
                        lock (tally) tally.Faults.Add(fault);
                        Console.WriteLine("FAULT " + Printable.Line(fault));
                    }

                    var count = Interlocked.Increment(ref done);
                    if (count % 100 == 0) Console.WriteLine(Inv($"  {count} runs, {tally.Windows} windows, {tally.Faults.Count} faults, {clock.Elapsed.TotalMinutes:F1} min"));
                }
            });

            tally.Ratios.Sort();
            var ratios = tally.Ratios.Count == 0 ? "" : Inv($"; frame work against the unmutated: median {Median(tally.Ratios.ToArray()):F2}x, highest {tally.Ratios[^1]:F2}x");
            Console.WriteLine(Inv($"fuzz-window: {done} of {runs} mutated content folders from run {from}; validate passed {tally.Windows}, each started in the window: {tally.Tapped} tapped an island, {tally.Played} reached play; {tally.Slow} slow at first, {tally.Faults.Count} faults{ratios}; {clock.Elapsed.TotalMinutes:F1} min, load average {LoadAverage()}"));
            return tally.Faults.Count == 0 && done == runs ? 0 : 1;
        }
        finally
        {
            foreach (var d in displays) d?.Dispose();
        }
    }

    /// <summary>The window's verdict on one pass; a slow one is played again beside a fresh run of the unmutated content.</summary>
    private static string? Judge(WindowTrial trial, string folder, string content, double baseline, Tally tally, int run)
    {
        var result = trial.Run(folder);
        if (result.Fault is null && result.WorkMs > SlowRatio * baseline)
        {
            Interlocked.Increment(ref tally.Slow);
            var now = trial.Run(content);
            var again = trial.Run(folder);
            var reference = Math.Max(baseline, now.WorkMs);
            if (again.Fault is not null) result = again;
            else if (again.WorkMs > SlowRatio * reference) return Inv($"slow in the window: median frame work {again.WorkMs:F2} ms against {reference:F2} ms unmutated");
            else result = again with { WorkMs = again.WorkMs * baseline / reference };
        }

        // Not a fault by itself (the farthest island may lie past the reach of any tap), but worth a look: replay with --from RUN --runs 1.
        if (result.Fault is null && result.State is not ("Play" or "Win" or "Lose"))
            Console.WriteLine(Inv($"NOTE run {run}: {(result.Tapped ? "tapped an island" : "no island to tap")}, the level stayed in {(result.State.Length == 0 ? "no state" : result.State)}"));

        lock (tally)
        {
            tally.Windows++;
            if (result.Tapped) tally.Tapped++;
            if (result.State is "Play" or "Win" or "Lose") tally.Played++;
            if (result.Fault is null) tally.Ratios.Add(result.WorkMs / baseline);
        }

        return result.Fault is null ? null : "in the window: " + result.Fault;
    }

    private static int Option(string[] args, string name, int fallback)
    {
        var at = Array.IndexOf(args, name);
        return at >= 0 && at + 1 < args.Length && int.TryParse(args[at + 1], CultureInfo.InvariantCulture, out var v) && v >= 0 ? v : fallback;
    }

    private static double Median(double[] values)
    {
        var sorted = (double[])values.Clone();
        Array.Sort(sorted);
        return sorted.Length % 2 == 1 ? sorted[sorted.Length / 2] : (sorted[sorted.Length / 2 - 1] + sorted[sorted.Length / 2]) * 0.5;
    }

    private static string LoadAverage() => File.Exists("/proc/loadavg") ? File.ReadAllText("/proc/loadavg").Split(' ')[0] : "?";

    private static string Inv(FormattableString s) => s.ToString(CultureInfo.InvariantCulture);

    private sealed class Tally
    {
        public readonly List<string> Faults = new();
        public readonly List<double> Ratios = new();
        public int Windows;
        public int Tapped;
        public int Played;
        public int Slow;
    }
}
