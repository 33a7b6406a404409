using Plankway.Engine.Hosting;

namespace Plankway.Game.Daily;

/// <summary>Today's date for the daily puzzle: the local date, unless the host fixed one (a test, --today).</summary>
public sealed class GameCalendar
{
    private readonly DateOnly? _fixed;

    public GameCalendar(DateOnly? fixedToday = null) => _fixed = fixedToday;

    public DateOnly Today => _fixed ?? DateOnly.FromDateTime(DateTime.Now);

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
