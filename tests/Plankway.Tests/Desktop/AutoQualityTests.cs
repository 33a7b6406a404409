using Plankway.Desktop.Quality;
using Plankway.Desktop.Rendering;

namespace Plankway.Tests.Desktop;

public class AutoQualityTests
{
    private const double Budget = 1.0 / 60.0;

    /// <summary>
    /// Plays <paramref name="seconds"/> of frames at 60 a second where a frame's work takes what the machine
    /// needs for the current tier (milliseconds for Low, Medium, High); the times of the changes and the last tier.
    /// </summary>
    private static (List<(double Time, RenderQuality Tier)> Changes, RenderQuality Final) Play(
        RenderQuality start, double[] costMs, double seconds, Func<int, double, double>? jitter = null)
    {
        var auto = new AutoQuality(start, Budget);
        var changes = new List<(double, RenderQuality)>();
        var frames = (int)(seconds * 60);
        for (var i = 0; i < frames; i++)
        {
            var now = i / 60.0;
            var work = costMs[(int)auto.Tier] / 1000.0;
            if (jitter is not null) work = jitter(i, work);
            if (auto.Sample(work, now)) changes.Add((now, auto.Tier));
        }

        return (changes, auto.Tier);
    }

    public static TheoryData<RenderQuality, double[], RenderQuality, int> Machines => new()
    {
        // Everything fits with some room but not twice over: stay.
        { RenderQuality.High, [4, 8, 12], RenderQuality.High, 0 },
        { RenderQuality.Medium, [6, 10, 25], RenderQuality.Medium, 0 },
        // Too slow at the start tier: one step down is enough.
        { RenderQuality.High, [5, 12, 30], RenderQuality.Medium, 1 },
        // Too slow everywhere: down to Low and no further.
        { RenderQuality.High, [40, 50, 60], RenderQuality.Low, 2 },
        // A fast machine started low climbs to the top.
        { RenderQuality.Low, [2, 3, 5], RenderQuality.High, 2 },
    };

    [Theory]
    [MemberData(nameof(Machines))]
    public void The_tier_settles_where_the_frames_fit_the_budget(RenderQuality start, double[] costMs, RenderQuality expected, int changes)
    {
        var (seen, final) = Play(start, costMs, 60);

        Assert.Equal(expected, final);
        Assert.Equal(changes, seen.Count);
    }

    [Fact]
    public void Changes_are_never_closer_than_the_hold_and_the_first_seconds_are_not_judged()
    {
        var (changes, _) = Play(RenderQuality.High, [40, 50, 60], 60);

        Assert.True(changes[0].Time >= AutoQuality.HoldSeconds, $"first change at {changes[0].Time}");
        Assert.True(changes[1].Time - changes[0].Time >= AutoQuality.HoldSeconds, $"changes at {changes[0].Time} and {changes[1].Time}");
    }

    [Fact]
    public void Occasional_slow_frames_do_not_change_the_tier()
    {
        // One frame in four takes three budgets (a loaded machine's hiccups): the median still fits.
        var (changes, final) = Play(RenderQuality.High, [4, 8, 12], 60, (i, work) => i % 4 == 0 ? 3 * Budget : work);

        Assert.Empty(changes);
        Assert.Equal(RenderQuality.High, final);
    }

    [Fact]
    public void A_tier_that_is_too_slow_after_stepping_up_is_retried_ever_more_rarely()
    {
        // Medium leaves ample room, but High overruns: the controller may try High, yet not flap.
        var (changes, final) = Play(RenderQuality.Medium, [3, 7, 25], 300);

        Assert.Equal(RenderQuality.Medium, final);
        var ups = changes.Where(c => c.Tier == RenderQuality.High).Select(c => c.Time).ToArray();
        Assert.InRange(ups.Length, 1, 4);
        for (var i = 2; i < ups.Length; i++)
            Assert.True(ups[i] - ups[i - 1] > ups[i - 1] - ups[i - 2], $"tries of High at {string.Join(", ", ups)}");
        // It never went below the tier that fits.
        Assert.DoesNotContain(changes, c => c.Tier == RenderQuality.Low);
    }

    [Fact]
    public void A_restart_drops_the_frames_of_the_window_in_progress()
    {
        var auto = new AutoQuality(RenderQuality.High, Budget);
        var now = 0.0;
        // Slow frames up to the verge of a judgement, then a pause.
        for (; now < AutoQuality.HoldSeconds - 0.1; now += 1 / 60.0) Assert.False(auto.Sample(0.05, now));
        auto.Restart(now);
        for (var end = now + AutoQuality.HoldSeconds + AutoQuality.WindowSeconds; now < end; now += 1 / 60.0) Assert.False(auto.Sample(0.005, now));
        Assert.Equal(RenderQuality.High, auto.Tier);
    }

    [Theory]
    [InlineData(QualityMode.Auto, "llvmpipe (LLVM 15.0.6, 256 bits)", RenderQuality.Medium)]
    [InlineData(QualityMode.Auto, "Mesa Intel(R) UHD Graphics 620", RenderQuality.High)]
    [InlineData(QualityMode.Auto, null, RenderQuality.High)]
    [InlineData(QualityMode.Low, "NVIDIA GeForce RTX 4070", RenderQuality.Low)]
    [InlineData(QualityMode.High, "llvmpipe", RenderQuality.High)]
    public void The_start_tier_follows_the_choice_and_for_auto_the_graphics_driver(QualityMode mode, string? renderer, RenderQuality expected)
    {
        Assert.Equal(expected, QualityStart.For(mode, renderer));
    }

    [Fact]
    public void The_control_says_each_step_once_and_a_fixed_choice_holds_however_slow_the_frames()
    {
        var log = new Plankway.Engine.Services.DebugLog();
        var control = new QualityControl(QualityMode.Auto, RenderQuality.High, Budget, log);
        var now = 0.0;
        void Play(double seconds, double workMs)
        {
            for (var end = now + seconds; now < end; now += 1 / 60.0) control.Frame(workMs / 1000.0, now);
        }

        Play(30, 40);
        Assert.Equal(RenderQuality.Low, control.Tier);
        Assert.Equal("Quality: Low (auto)", control.Line);
        var steps = log.Lines.Where(l => l.StartsWith("Quality stepped down", StringComparison.Ordinal)).ToArray();
        Assert.Equal(2, steps.Length);
        Assert.Contains("to Medium", steps[0], StringComparison.Ordinal);
        Assert.Equal(2, log.Lines.Count);

        control.Choose(QualityMode.High, Budget, now);
        Play(30, 40);
        Assert.Equal((RenderQuality.High, QualityMode.High, "Quality: High"), (control.Tier, control.Mode, control.Line));
        Assert.Equal(2, log.Lines.Count);

        // Back to Auto: it goes on from the tier drawn now.
        control.Choose(QualityMode.Auto, Budget, now);
        Assert.Equal(RenderQuality.High, control.Tier);
        // Its hold starts at the choice: one step in the first seven seconds.
        Play(7, 40);
        Assert.Equal(RenderQuality.Medium, control.Tier);
    }
}
