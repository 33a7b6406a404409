using System.Globalization;
using Plankway.Game.Map;
using Plankway.Game.Results;

namespace Plankway.Game.Daily;

/// <summary>
/// Today's puzzle: a level generated from the local date, the same for everyone on that date, its result kept
/// under the date, and the streak of days in a row it was won.
/// </summary>
public static class DailyPuzzle
{
    /// <summary>The generator's step for the daily puzzle (medium).</summary>
    public const int Step = 4;

    public const string KeyPrefix = "daily/";

    /// <summary>What the day's level file names begin with.</summary>
    public const string NamePrefix = "daily-";

    public static string Date(DateOnly day) => day.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture);

    /// <summary>The level's file name and seed.</summary>
    public static string NameOf(DateOnly day) => NamePrefix + Date(day);

    /// <summary>The results key of the day's puzzle.</summary>
    public static string KeyOf(DateOnly day) => KeyPrefix + Date(day);

    /// <summary>Days in a row the puzzle was won, up to today (or up to yesterday while today's is still open).</summary>
    public static int Streak(ResultsStore results, DateOnly today)
    {
        var day = Won(results, today) ? today : today.AddDays(-1);
        var streak = 0;
        while (Won(results, day) && streak < 100_000)
        {
            streak++;
            day = day.AddDays(-1);
        }

        return streak;
    }

    /// <summary>Starts making today's puzzle in the background, so it is ready when the player asks.</summary>
    public static void Prepare()
    {
        var today = GameCalendar.Current.Today;
        GeneratedLevels.Current.Prepare(NameOf(today), NameOf(today), Step);
    }

    /// <summary>Plays today's puzzle, once it is made.</summary>
    public static void Play()
    {
        var today = GameCalendar.Current.Today;
        GeneratedLevels.Current.PlayWhenReady(NameOf(today), NameOf(today), Step,
            scene => LevelChoice.Current.PlayChallenge(scene, KeyOf(today), keepResults: true, next: null, won: null));
    }

    private static bool Won(ResultsStore results, DateOnly day) => results.Get(KeyOf(day)) is { Won: true };
}
