namespace Plankway.Game.Results;

/// <summary>
/// The outcome of recording a win: the stored best afterwards, the stars this win earned and what it improved.
/// </summary>
public readonly record struct WinRecord(LevelResult Best, int Stars, bool FirstWin, bool FewerTaps, bool MorePlanks)
{
    /// <summary>This win beat an earlier one on taps or planks left.</summary>
    public bool NewBest => !FirstWin && (FewerTaps || MorePlanks);
}
