namespace Plankway.Game.Editing;

/// <summary>
/// Names in the order a person expects: runs of digits compare as numbers ("MyLevel2" before "MyLevel10"), and
/// letters as the invariant culture orders them, case and accents aside ("Île" among the I's).
/// </summary>
public sealed class NaturalOrder : IComparer<string>
{
    public static readonly NaturalOrder Instance = new();

    private const System.Globalization.CompareOptions Fold = System.Globalization.CompareOptions.IgnoreCase | System.Globalization.CompareOptions.IgnoreNonSpace;

    private static readonly System.Globalization.CompareInfo Letters = System.Globalization.CultureInfo.InvariantCulture.CompareInfo;

    public int Compare(string? x, string? y)
    {
        if (ReferenceEquals(x, y)) return 0;
        if (x is null) return -1;
        if (y is null) return 1;
        int i = 0, j = 0;
        while (i < x.Length && j < y.Length)
        {
            if (char.IsAsciiDigit(x[i]) && char.IsAsciiDigit(y[j]))
            {
                var si = i;
                var sj = j;
                while (si < x.Length && x[si] == '0') si++;
                while (sj < y.Length && y[sj] == '0') sj++;
                var ei = si;
                var ej = sj;
                while (ei < x.Length && char.IsAsciiDigit(x[ei])) ei++;
                while (ej < y.Length && char.IsAsciiDigit(y[ej])) ej++;
                // More digits (leading zeros aside) is a bigger number; else the first differing digit decides.
                if (ei - si != ej - sj) return (ei - si).CompareTo(ej - sj);
                var digits = string.CompareOrdinal(x, si, y, sj, ei - si);
                if (digits != 0) return digits;
                i = ei;
                j = ej;
                continue;
            }

            var c = Letters.Compare(x, i, 1, y, j, 1, Fold);
            if (c != 0) return c;
            i++;
            j++;
        }

        var rest = (x.Length - i).CompareTo(y.Length - j);
        return rest != 0 ? rest : string.CompareOrdinal(x, y);
    }
}
