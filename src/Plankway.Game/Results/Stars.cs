namespace Plankway.Game.Results;

/// <summary>
/// One to three stars for a win: one for any win, two for leaving at least halfway from the fewest planks a win
/// can leave to the most, three for the best route (the most planks, in as few taps as it takes).
/// </summary>
public static class Stars
{
    public const int Max = 3;

    public static int For(int planksLeft, int taps, StarRule rule)
    {
        if (rule.IsBest(planksLeft, taps)) return 3;
        return planksLeft >= rule.TwoStarPlanks ? 2 : 1;
    }

    /// <summary>
    /// Stars of a stored result: none until it is won. A result kept before stars were stored is judged by its
    /// best counts.
    /// </summary>
    public static int Of(LevelResult result, StarRule rule)
    {
        if (!result.Won) return 0;
        return result.Stars > 0 ? Math.Min(result.Stars, Max) : For(result.MostPlanksLeft, result.FewestTaps, rule);
    }
}
