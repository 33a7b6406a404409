using Plankway.Engine.Services;

namespace Plankway.Tests.Services;

public class ServiceBasicsTests
{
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
        Assert.Equal(first, Enumerable.Range(0, 5).Select(_ => random.Value()).ToArray());
        for (var i = 0; i < 500; i++)
        {
            var f = random.Range(2f, 3f);
            Assert.InRange(f, 2f, 3f);
            Assert.InRange(random.Range(-2, 1), -2, 0);
            Assert.InRange(random.Value(), 0f, 1f);
        }

        Assert.Contains(Enumerable.Range(0, 200).Select(_ => random.Range(-2, 1)), n => n == -2);
        Assert.Equal(5f, random.Range(5f, 5f));
    }

    [Fact]
    public void The_log_keeps_lines_apart_from_warnings_counts_by_level_and_stays_bounded()
    {
        var frame = 3;
        var seen = new List<LogEntry>();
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
        Assert.InRange(log.Entries.Count, 18, 20);
        Assert.InRange(log.Lines.Count, 18, 20);
        Assert.Equal("n39", log.Lines[^1]);
        Assert.Equal("n39", log.Entries[^1].Message);
        Assert.Equal(44, seen.Count);
    }
}
