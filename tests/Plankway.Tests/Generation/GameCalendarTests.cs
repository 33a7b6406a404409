/*
 * Checks the date arithmetic under the daily puzzle: which day GameCalendar calls today, how the
 * streak counts back over calendar edges, and how a date becomes a result key and a level name. A
 * TestClock supplies a settable UTC time and a fixed offset, so the calendar tests can choose both
 * sides of midnight. The streak tests use a results store without a path.
 */
using System.Globalization;
using Plankway.Game.Daily;
using Plankway.Game.Results;
using Plankway.Engine.Services;

namespace Plankway.Tests.Generation;

public class GameCalendarTests
{
    /// <summary>
    /// The offset is added to the UTC time and the date is taken from the sum. 23:30 at +2 is 01:30
    /// on the 26th, 00:30 at -5 is 19:30 on the day before, and 22:00 on New Year's Eve at +14 is
    /// noon on 1 January.
    /// </summary>
    [Theory]
    [InlineData("2026-12-25T23:30:00Z", 2, "2026-12-26")] // east of Greenwich the next day has begun
    [InlineData("2026-12-25T23:30:00Z", -5, "2026-12-25")]
    [InlineData("2026-12-26T00:30:00Z", -5, "2026-12-25")] // west of it, it is still the day before
    [InlineData("2026-12-31T22:00:00Z", 14, "2027-01-01")]
    [InlineData("2027-01-01T09:00:00Z", -10, "2026-12-31")]
    public void Today_is_the_date_on_the_players_own_clock(string utc, int hours, string today)
    {
        var clock = new TestClock(DateTimeOffset.Parse(utc, CultureInfo.InvariantCulture), TimeSpan.FromHours(hours));
        Assert.Equal(DateOnly.Parse(today, CultureInfo.InvariantCulture), new GameCalendar(clock).Today);
    }

    [Fact]
    public void The_day_turns_at_local_midnight_and_follows_a_clock_set_back()
    {
        var clock = new TestClock(new DateTimeOffset(2026, 12, 25, 22, 59, 59, TimeSpan.Zero), TimeSpan.FromHours(1));
        var calendar = new GameCalendar(clock);
        Assert.Equal(new DateOnly(2026, 12, 25), calendar.Today);
        // 22:59:59 UTC is 23:59:59 local, so one second more reaches midnight. The same calendar
        // then follows the clock three days back, so it neither keeps the first date it read nor
        // refuses an earlier one.
        clock.UtcNow = clock.UtcNow.AddSeconds(1);
        Assert.Equal(new DateOnly(2026, 12, 26), calendar.Today);
        clock.UtcNow = clock.UtcNow.AddDays(-3);
        Assert.Equal(new DateOnly(2026, 12, 23), calendar.Today);
    }

    [Fact]
    public void A_fixed_date_wins_over_the_clock()
    {
        Assert.Equal(new DateOnly(2030, 2, 1), new GameCalendar(new DateOnly(2030, 2, 1)).Today);
        // With neither a date nor a clock given, the calendar reads the machine's local date.
        Assert.Equal(DateOnly.FromDateTime(DateTime.Now), new GameCalendar().Today);
    }

    /// <summary>
    /// The dates in a row are separated by single spaces and there must be at least one, because an
    /// empty piece would fail to parse.
    /// </summary>
    [Theory]
    [InlineData("2026-11-29 2026-11-30 2026-12-01", "2026-12-01", 3)] // a month end
    [InlineData("2026-12-30 2026-12-31 2027-01-01", "2027-01-01", 3)] // a year end
    [InlineData("2028-02-28 2028-02-29 2028-03-01", "2028-03-01", 3)] // a leap day
    [InlineData("2027-02-27 2027-02-28", "2027-03-01", 2)] // no leap day: yesterday was the 28th
    [InlineData("2026-11-30 2026-12-02", "2026-12-02", 1)] // the 1st was missed
    [InlineData("2026-12-24 2026-12-25 2026-12-26", "2026-12-25", 2)] // a clock set back: the later win does not count yet
    [InlineData("2026-12-27", "2026-12-25", 0)]
    public void The_streak_runs_over_month_and_year_ends(string won, string today, int streak)
    {
        var results = new ResultsStore(null, new DebugLog());
        foreach (var day in won.Split(' ')) results.RecordWin(DailyPuzzle.KeyOf(DateOnly.Parse(day, CultureInfo.InvariantCulture)), 1, 0, default);
        Assert.Equal(streak, DailyPuzzle.Streak(results, DateOnly.Parse(today, CultureInfo.InvariantCulture)));
    }

    [Fact]
    public void A_long_streak_is_counted_whole()
    {
        var results = new ResultsStore(null, new DebugLog());
        var today = new DateOnly(2026, 12, 25);
        // The wins run from 25 December 2026 back to 17 October 2024, over two year ends, and are
        // stored newest first. A cap on how far the count looks back would show here.
        for (var d = 0; d < 800; d++) results.RecordWin(DailyPuzzle.KeyOf(today.AddDays(-d)), 1, 0, default);
        Assert.Equal(800, DailyPuzzle.Streak(results, today));
    }

    [Theory]
    [InlineData("en-US")]
    [InlineData("th-TH")] // a Buddhist-era calendar: the year would read 2569
    [InlineData("ar-SA")] // a lunar calendar with its own digits
    public void The_days_key_and_seed_read_the_same_in_any_culture(string culture)
    {
        var before = CultureInfo.CurrentCulture;
        try
        {
            CultureInfo.CurrentCulture = new CultureInfo(culture);
            var day = new DateOnly(2026, 3, 7);
            Assert.Equal(("daily/2026-03-07", "daily-2026-03-07"), (DailyPuzzle.KeyOf(day), DailyPuzzle.NameOf(day)));
        }
        finally
        {
            // The culture is put back even when the assertion fails; otherwise code run later in
            // the same context would format dates and numbers under it.
            CultureInfo.CurrentCulture = before;
        }
    }
}
