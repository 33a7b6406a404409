/*
 * Times whole headless frames in two ways and prints a table for each. Run first warms the code
 * up, then Levels replays a route found by RouteFinder on each level, and Fields times a long walk
 * beside planks already lying on the sea. Both collect per-frame figures in FrameSample objects,
 * and the out values they hand back feed the closing goals line. The warm-up has to come first,
 * since code still being compiled would distort the timings. The exit code reflects whether the
 * plays worked, while the goals are only printed.
 */
using System.Globalization;
using Plankway.Game.Core;

namespace Plankway.Bench.Sim;

/// <summary>
/// Headless cost of whole frames (pipeline, physics, tweens): every shipped level played along a winning route,
/// and walking and laying beside 10, 1 000 and 10 000 planks already lying on the sea. All figures from one run.
/// </summary>
internal static class SimSuite
{
    /// <summary>
    /// The first two plays of a level are run but left out of its figures; the eight after them
    /// count.
    /// </summary>
    private const int WarmUpRuns = 2;
    private const int MeasuredRuns = 8;
    private const int WarmUpFrames = 40;
    private const int SteadyFrames = 1000;
    private const int FieldRounds = 5;
    /// <summary>
    /// Keep these ascending and distinct: the first and last form the ratio, the first also serves
    /// the warm-up, and the sizes are dictionary keys. Fields also looks up 10 and 1 000 literally,
    /// so removing either would throw there.
    /// </summary>
    private static readonly int[] FieldSizes = { 10, 1_000, 10_000 };

    /// <param name="args"><c>--warmup SECONDS</c>: how long to play before measuring (default 8).</param>
    public static int Run(string[] args)
    {
        var warmUp = 8.0;
        // Stops one short of the end so that args[i + 1] exists; a trailing --warmup without a
        // value leaves the default of 8 seconds.
        for (var i = 0; i < args.Length - 1; i++)
        {
            if (args[i] == "--warmup") warmUp = double.Parse(args[i + 1], CultureInfo.InvariantCulture);
        }

        Console.WriteLine("sim: headless frame cost (Release build recommended)");
        Console.WriteLine();
        WarmUp(TimeSpan.FromSeconds(warmUp));
        var levelsOk = Levels(out var busiest);
        Console.WriteLine();
        var fieldOk = Fields(out var ratio, out var bytesPerFrame);
        Console.WriteLine();
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"goals: busiest level median {busiest:0.0} µs (< 50): {Verdict(busiest < 50)}; 10 000 / 10 planks {ratio:0.00} (<= 1.5): {Verdict(ratio <= 1.5)}; steady bytes/frame {bytesPerFrame:0.##} (0): {Verdict(bytesPerFrame == 0)}"));
        // A missed speed goal still exits with 0; 1 means a level without a winning route or a
        // walk that laid too few planks.
        return levelsOk && fieldOk ? 0 : 1;
    }

    /// <summary>
    /// Plays until the hot code has been recompiled at full optimisation (the runtime holds that back while new code
    /// keeps being compiled, as every fresh level load does), so the figures are of the code a long session runs.
    /// </summary>
    private static void WarmUp(TimeSpan duration)
    {
        var clock = System.Diagnostics.Stopwatch.StartNew();
        // The clock is read only between passes, so the last pass can overrun the duration, and a
        // duration of zero plays nothing.
        while (clock.Elapsed < duration)
        {
            Field(FieldSizes[0], out _);
            var session = new ShippedSession(0);
            session.Start();
            foreach (var island in RouteFinder.Islands(session)) session.Cross(island.Name);
        }
    }

    private static bool Levels(out double busiestMedian)
    {
        busiestMedian = 0;
        // Started only to read the list of level scenes from its configuration; no frame of it is
        // timed.
        var probe = new ShippedSession(0);
        var names = probe.Host.Services.Get<Configuration>()?.Levels?.Scenes ?? Array.Empty<string>();
        Console.WriteLine("level crossings (whole play from the start button to the win, per frame):");
        Console.WriteLine("| level | objects | route | frames | median µs | mean µs | p95 µs | max µs | bytes/frame |");
        Console.WriteLine("|---|---:|---|---:|---:|---:|---:|---:|---:|");
        var ok = true;
        var busiestObjects = -1;
        for (var level = 0; level < names.Length; level++)
        {
            var finder = new RouteFinder(level);
            var route = finder.Find();
            // A level without a route gets a row of its own and fails the result, but the
            // remaining levels are still measured.
            if (route is null)
            {
                Console.WriteLine($"| {names[level]} | | no winning route found in {finder.Attempts} plays | | | | | | |");
                ok = false;
                continue;
            }

            var all = new FrameSample(MeasuredRuns * 20_000);
            var objects = 0;
            for (var run = 0; run < WarmUpRuns + MeasuredRuns; run++)
            {
                var session = new ShippedSession(level);
                objects = session.ObjectCount;
                var sample = new FrameSample(20_000);
                // Collects the garbage left by loading the level now, so that it is less likely to
                // be collected inside a timed frame.
                GC.Collect();
                session.Start(sample);
                foreach (var island in route) session.Cross(island, sample);
                session.Settle(sample);
                // A replay that doesn't win would mix an unfinished play into the figures, so it
                // stops the whole bench.
                if (session.State != GameState.Win) throw new InvalidOperationException($"{names[level]}: the route {string.Join(" → ", route)} did not win this time.");
                if (run >= WarmUpRuns) all.AddAll(sample);
            }

            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"| {names[level]} | {objects} | {string.Join(" → ", route)} | {all.Count / MeasuredRuns} | {all.Median:0.0} | {all.Mean:0.0} | {all.Percentile(0.95):0.0} | {all.Percentile(1):0} | {all.BytesPerFrame:0} |"));
            // Strictly greater, so on a tie the earlier level stays the busiest; starting from -1
            // lets the first measured level in whatever its count.
            if (objects > busiestObjects)
            {
                busiestObjects = objects;
                busiestMedian = all.Median;
            }
        }

        return ok;
    }

    private static bool Fields(out double ratio, out double steadyBytes)
    {
        Console.WriteLine($"walking and laying beside planks already on the sea ({SteadyFrames} frames after {WarmUpFrames} of warm-up, {FieldRounds} rounds):");
        Console.WriteLine("| laid planks | median µs | median of 100-frame means µs | p95 µs | bytes/frame | planks laid |");
        Console.WriteLine("|---:|---:|---:|---:|---:|---:|");
        var samples = FieldSizes.ToDictionary(n => n, _ => new FrameSample(FieldRounds * SteadyFrames));
        var batches = FieldSizes.ToDictionary(n => n, _ => new List<double>());
        var laid = FieldSizes.ToDictionary(n => n, _ => 0);
        var ok = true;
        // Interleave the sizes so drift of the machine hits them alike.
        for (var round = 0; round < FieldRounds; round++)
        {
            foreach (var n in FieldSizes)
            {
                var sample = Field(n, out var planks);
                samples[n].AddAll(sample);
                batches[n].Add(sample.MedianOfBatchMeans(100));
                // Overwritten each round, so the table shows the planks of the last round only.
                laid[n] = planks;
                // With 1 000 frames a round must lay more than 50 planks, so 51 pass and 50 fail;
                // one poor round fails the whole result.
                ok &= planks > SteadyFrames / 20;
            }
        }

        foreach (var n in FieldSizes)
        {
            var s = samples[n];
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"| {n} | {s.Median:0.0} | {Median(batches[n]):0.0} | {s.Percentile(0.95):0.0} | {s.BytesPerFrame:0.##} | {laid[n]} |"));
        }

        ratio = samples[FieldSizes[^1]].Median / samples[FieldSizes[0]].Median;
        // Takes the worst size, so allocation at any one of them misses the goal of 0.
        steadyBytes = FieldSizes.Max(n => samples[n].BytesPerFrame);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"ratio of medians 10 000 / 10: {ratio:0.00}; 1 000 / 10: {samples[1_000].Median / samples[10].Median:0.00}"));
        return ok;
    }

    private static FrameSample Field(int count, out int laid)
    {
        var field = new PlankField(count);
        var session = field.Session;
        session.Start();
        session.Host.Tap(PlankField.TargetName);
        for (var i = 0; i < WarmUpFrames; i++) session.Step();
        // Checked before and after the timed frames, because standing still or a finished level
        // would make them cheaper than walking.
        if (session.State != GameState.Play || !session.IsWalking) throw new InvalidOperationException("The character is not walking to the far island.");
        // Taken after the warm-up frames, so planks laid during them are not counted.
        var before = field.PathLength;
        GC.Collect();
        var sample = new FrameSample(SteadyFrames);
        for (var i = 0; i < SteadyFrames; i++) session.Step(sample);
        laid = field.PathLength - before;
        if (session.State != GameState.Play || !session.IsWalking) throw new InvalidOperationException($"The walk ended early ({session.State}).");
        return sample;
    }

    private static double Median(List<double> values)
    {
        var sorted = values.OrderBy(v => v).ToList();
        // An even count gives the upper of the two middle values: 1, 2, 3, 4 gives 3. Five rounds
        // give the third.
        return sorted.Count == 0 ? 0 : sorted[sorted.Count / 2];
    }

    private static string Verdict(bool met) => met ? "met" : "NOT met";
}
