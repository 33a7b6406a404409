/*
 * Tests the small services other code rests on: the registry with one slot per type, the seeded
 * random source, the bounded log, the clock and the static access to a slot. Most tests build the
 * service directly and check it alone. The last two start a host, because the clock moves with its
 * steps and the static Service access goes to the registry of the host that is running.
 */
using Plankway.Engine.Services;

namespace Plankway.Tests.Services;

public class ServiceBasicsTests
{
    /// <summary>
    /// Private to this class, so no host can have filled a slot of this type beforehand.
    /// </summary>
    private sealed class Slot
    {
    }

    [Fact]
    public void A_slot_is_made_only_when_asked_kept_across_gets_and_emptied_by_null_or_clear()
    {
        var registry = new ServiceRegistry();
        Assert.Null(registry.Get<Slot>());
        var made = registry.Get<Slot>(create: true)!;
        Assert.Same(made, registry.Get<Slot>());
        Assert.Same(made, registry.Get<Slot>(create: true));
        var other = new Slot();
        registry.Set(other);
        Assert.Same(other, registry.Get<Slot>());
        registry.Set<Slot>(null!);
        Assert.Null(registry.Get<Slot>());
        registry.Set(other);
        registry.Clear();
        Assert.Null(registry.Get<Slot>());
    }

    [Fact]
    public void Random_numbers_stay_in_their_ranges_and_a_reseed_repeats_the_sequence()
    {
        var random = new RandomSource(7);
        var first = Enumerable.Range(0, 5).Select(_ => random.Value()).ToArray();
        random.Reseed(7);
        // Reseeding restarts the sequence even though five numbers have already been drawn.
        Assert.Equal(first, Enumerable.Range(0, 5).Select(_ => random.Value()).ToArray());
        for (var i = 0; i < 500; i++)
        {
            var f = random.Range(2f, 3f);
            Assert.InRange(f, 2f, 3f);
            // For whole numbers the upper bound is left out: Range(-2, 1) gives -2, -1 or 0.
            Assert.InRange(random.Range(-2, 1), -2, 0);
            Assert.InRange(random.Value(), 0f, 1f);
        }

        // Shows that the lower bound is really reached. The seed is fixed, so the draws are the
        // same in each run.
        Assert.Contains(Enumerable.Range(0, 200).Select(_ => random.Range(-2, 1)), n => n == -2);
        Assert.Equal(5f, random.Range(5f, 5f));
    }

    [Fact]
    public void The_log_keeps_lines_apart_from_warnings_counts_by_level_and_stays_bounded()
    {
        var frame = 3;
        var seen = new List<LogEntry>();
        // The frame is asked for at every entry, so changing the variable later changes the stamp
        // of the entries that follow.
        var log = new DebugLog(() => frame) { Capacity = 20, Sink = seen.Add };
        log.Info("a");
        log.Warning("w");
        log.Error("e");
        frame = 4;
        log.Info("b");
        Assert.Equal(["a", "b"], log.Lines);
        Assert.Equal((2, 1, 1), (log.Count(LogLevel.Info), log.Count(LogLevel.Warning), log.Count(LogLevel.Error)));
        Assert.Equal([3, 3, 3, 4], seen.Select(e => e.Frame));
        Assert.Equal(4, seen.Count);

        for (var i = 0; i < 40; i++) log.Info("n" + i);
        // The lower limit leaves room for trimming several entries at a time instead of one per
        // call.
        Assert.InRange(log.Entries.Count, 18, 20);
        Assert.InRange(log.Lines.Count, 18, 20);
        Assert.Equal("n39", log.Lines[^1]);
        Assert.Equal("n39", log.Entries[^1].Message);
        // The sink got the first 4 entries and the 40 after them; trimming affects only what the
        // log itself keeps.
        Assert.Equal(44, seen.Count);
    }

    [Fact]
    public void The_log_never_holds_more_than_its_capacity_and_warnings_rolling_by_leave_the_lines_alone()
    {
        var log = new DebugLog { Capacity = 10 };
        for (var i = 0; i < 25; i++)
        {
            var line = "line " + i;
            // Debug and Info messages both count as lines, so alternating them must keep the last
            // line current.
            if (i % 2 == 0) log.Debug(line);
            else log.Info(line);
            Assert.InRange(log.Entries.Count, 1, 10);
            Assert.InRange(log.Lines.Count, 1, 10);
            Assert.Equal(line, log.Lines[^1]);
        }

        // Warnings fill the entries; the lines, fewer than the capacity, are not cut with them.
        log.Capacity = 100;
        log.Info("kept");
        // Copied, so that the comparison below is with the state before the warnings.
        var lines = log.Lines.ToArray();
        for (var i = 0; i < 300; i++) log.Warning("w" + i);
        Assert.Equal(lines, log.Lines);
        Assert.InRange(log.Entries.Count, 90, 100);
        // This log was given no frame function and stamps 0.
        Assert.Equal(0, log.Entries[^1].Frame);
    }

    [Fact]
    public void The_clock_sums_each_frames_time_and_counts_the_frames()
    {
        var host = SceneHost.Start(s => s.Add("x"), frameTime: 0.25f);
        host.Step(3);
        var time = host.Context.Time;
        // One step in Start and three here make 4 frames, and 4 times 0.25 is exactly 1 in binary
        // floating point, so equality is fair.
        Assert.Equal((0.25f, 1f, 4), (time.DeltaTime, time.Time, time.FrameCount));
    }

    [Fact]
    public void A_service_slot_belongs_to_the_host_running_on_the_thread()
    {
        var first = SceneHost.Start(s => s.Add("x"));
        var made = Service<Slot>.Get(create: true);
        Assert.Same(made, first.Services.Get<Slot>());

        // Starting a second host makes it the running one, so the static access finds an empty
        // slot although the first host still holds its own.
        var second = SceneHost.Start(s => s.Add("x"));
        Assert.Null(Service<Slot>.Get());
        var other = new Slot();
        Service<Slot>.Set(other);
        Assert.Same(other, second.Services.Get<Slot>());
        Assert.Same(made, first.Services.Get<Slot>());
    }
}
