using Plankway.Game.Authoring;

namespace Plankway.Game.Results;

/// <summary>
/// What wins are worth on one level, from the route finder's results in its notes: the most planks any win
/// leaves, the fewest taps such a win takes, and the fewest planks any win leaves. The default knows no route,
/// and then every win is worth three stars.
/// </summary>
public readonly record struct StarRule(int MostPlanks, int FewestPlanks, int BestTaps)
{
    /// <summary>The rule of a level's notes; a level that does not say how few planks a win may leave counts from 0.</summary>
    public static StarRule Of(LevelMeta meta) =>
        new(meta.PlankLeft, Math.Min(meta.PlankLeftMin ?? 0, meta.PlankLeft), meta.Taps.Count);

    /// <summary>Planks a win must leave for the second star: halfway from the fewest to the most, rounded up.</summary>
    public int TwoStarPlanks
    {
        get
        {
            var fewest = Math.Clamp(FewestPlanks, 0, Math.Max(0, MostPlanks));
            return fewest + (Math.Max(0, MostPlanks) - fewest + 1) / 2;
        }
    }

    /// <summary>True when a win with these counts is the best route: the most planks, in no more taps than it takes.</summary>
    public bool IsBest(int planksLeft, int taps) => planksLeft >= MostPlanks && (BestTaps <= 0 || taps <= BestTaps);
}
