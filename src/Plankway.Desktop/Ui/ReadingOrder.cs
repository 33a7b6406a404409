namespace Plankway.Desktop.Ui;

/// <summary>
/// Puts a screen's targets in reading order, left to right along a row and rows top to bottom, so Tab goes the
/// way the eye does. Targets whose middles lie within half a height of each other share a row.
/// </summary>
internal static class ReadingOrder
{
    /// <summary>Sorts in place (stable, no allocation: the lists are a screenful).</summary>
    public static void Sort(List<FocusTarget> targets)
    {
        for (var i = 1; i < targets.Count; i++)
        {
            var t = targets[i];
            var j = i - 1;
            while (j >= 0 && Before(t, targets[j]))
            {
                targets[j + 1] = targets[j];
                j--;
            }

            targets[j + 1] = t;
        }
    }

    /// <summary>Whether <paramref name="a"/> is read before <paramref name="b"/>.</summary>
    public static bool Before(FocusTarget a, FocusTarget b)
    {
        var ay = a.Rect.Center.Y;
        var by = b.Rect.Center.Y;
        var row = MathF.Min(a.Rect.Height, b.Rect.Height) * 0.5f;
        if (MathF.Abs(ay - by) > row) return ay < by;
        return a.Rect.Center.X < b.Rect.Center.X;
    }
}
