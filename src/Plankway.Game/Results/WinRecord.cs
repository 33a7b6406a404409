namespace Plankway.Game.Results;

/// <summary>
/// The outcome of recording a win: the stored best afterwards, the stars this win earned and what it improved.
/// </summary>
public readonly record struct WinRecord(LevelResult Best, int Stars, bool FirstWin, bool FewerTaps, bool MorePlanks)
{
    /// <summary>A win with no earlier one to beat: the level's first, or one whose result is not kept.</summary>
    public static WinRecord First(LevelResult result) => new(result, result.Stars, FirstWin: true, FewerTaps: false, MorePlanks: false);

    /// <summary>This win beat an earlier one on taps or planks left.</summary>
    public bool NewBest => !FirstWin && (FewerTaps || MorePlanks);
}
