namespace Plankway.Game.Results;

/// <summary>One to three stars for a win, from the planks left against what the authored solution leaves.</summary>
public static class Stars
{
    public const int Max = 3;

    /// <summary>
    /// Three for as many planks left as the solution or more, two for at least half of them, else one.
    /// A level whose solution leaves nothing gives three for any win.
    /// </summary>
    public static int For(int planksLeft, int solutionPlankLeft)
    {
        if (planksLeft >= solutionPlankLeft) return 3;
        return planksLeft * 2 >= solutionPlankLeft ? 2 : 1;
    }

    /// <summary>Stars of a stored result: none until it is won.</summary>
    public static int Of(LevelResult result, int solutionPlankLeft) =>
        result.Won ? For(result.MostPlanksLeft, solutionPlankLeft) : 0;
}
