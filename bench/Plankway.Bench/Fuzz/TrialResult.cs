namespace Plankway.Bench.Fuzz;

/// <summary>One window's run: what went wrong (null when nothing), whether an island was tapped, the last game state, the median frame work.</summary>
internal sealed record TrialResult(string? Fault, bool Tapped, string State, double WorkMs)
{
    public static TrialResult Failed(string fault) => new(fault, false, "", double.NaN);
}
