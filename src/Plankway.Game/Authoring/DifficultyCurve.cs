namespace Plankway.Game.Authoring;

/// <summary>
/// The difficulty figure and the judgement of a run of levels. Difficulty is -log2 of the chance that a player who
/// taps at random wins: every bit halves the share of random players that get through.
/// </summary>
public static class DifficultyCurve
{
    /// <summary>Levels averaged together when judging whether difficulty rises.</summary>
    public const int SmoothOver = 5;

    // A level no random play wins counts as this hard in an average.
    private const double Ceiling = 99;

    /// <summary>0 for a level any tap wins, one more for every halving of the random player's chance; infinity when it is 0.</summary>
    public static double Of(double randomWinChance) =>
        randomWinChance <= 0 ? double.PositiveInfinity : Math.Max(0, -Math.Log2(randomWinChance));

    /// <summary>
    /// The first level whose arrival pulls the average of the last <see cref="SmoothOver"/> levels below the one
    /// before it (that is, a level easier than the one <see cref="SmoothOver"/> levels earlier); -1 when the
    /// average never falls.
    /// </summary>
    public static int FirstFall(IReadOnlyList<double> difficulty)
    {
        double? before = null;
        for (var start = 0; start + SmoothOver <= difficulty.Count; start++)
        {
            var sum = 0.0;
            for (var k = 0; k < SmoothOver; k++) sum += Math.Min(difficulty[start + k], Ceiling);
            var average = sum / SmoothOver;
            if (before is { } b && average < b - 1e-9) return start + SmoothOver - 1;
            before = average;
        }

        return -1;
    }
}
