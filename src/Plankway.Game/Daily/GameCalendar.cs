using Plankway.Engine.Hosting;

namespace Plankway.Game.Daily;

/// <summary>Today's date for the daily puzzle: the local date, unless the host fixed one (a test, --today).</summary>
public sealed class GameCalendar
{
    private readonly DateOnly? _fixed;
    private readonly TimeProvider _clock;

    public GameCalendar(DateOnly? fixedToday = null)
        : this(TimeProvider.System) => _fixed = fixedToday;

    /// <summary>The local date on another clock and in its time zone (a test's).</summary>
    public GameCalendar(TimeProvider clock) => _clock = clock;

    public DateOnly Today => _fixed ?? DateOnly.FromDateTime(_clock.GetLocalNow().DateTime);

    /// <summary>The running host's calendar; the local clock's when the host set none.</summary>
    public static GameCalendar Current
    {
        get
        {
            var services = EngineContext.Current.Services;
            if (services.Get<GameCalendar>() is { } calendar) return calendar;
            calendar = new GameCalendar();
            services.Set(calendar);
            return calendar;
        }
    }
}
