namespace Plankway.Game.Authoring;

/// <summary>
/// What each tap does from each standing state the route finder met, and from that the chance that a player
/// tapping at random wins: every tap that changes something is equally likely, a tap that leaves the character
/// where it stood (its own island, an island out of reach) is not counted as a choice.
/// </summary>
internal sealed class TapTree
{
    private readonly Dictionary<string, List<(bool Win, string? Next)>> _taps = new(StringComparer.Ordinal);

    /// <summary>Records one tap from state <paramref name="from"/>: a win, a loss (<paramref name="next"/> null) or a new standing state.</summary>
    public void Add(string from, bool win, string? next)
    {
        if (!win && next == from) return;
        if (!_taps.TryGetValue(from, out var list)) _taps[from] = list = new List<(bool, string?)>();
        list.Add((win, next));
    }

    /// <summary>The chance of a win within <paramref name="taps"/> random taps from state <paramref name="from"/>.</summary>
    public double WinChance(string from, int taps) => Chance(from, taps, new Dictionary<(string, int), double>());

    private double Chance(string from, int taps, Dictionary<(string, int), double> known)
    {
        if (taps <= 0 || !_taps.TryGetValue(from, out var list) || list.Count == 0) return 0;
        if (known.TryGetValue((from, taps), out var p)) return p;
        var sum = 0.0;
        foreach (var (win, next) in list) sum += win ? 1 : next is null ? 0 : Chance(next, taps - 1, known);
        p = sum / list.Count;
        known[(from, taps)] = p;
        return p;
    }
}
