namespace Plankway.Game.Authoring;

/// <summary>What the route finder found: the best route (most planks left, then fewest taps), or none.</summary>
public sealed record RouteSearch(
    IReadOnlyList<string>? Taps,
    int PlanksLeft,
    string Straight,
    int Plays,
    bool Exhausted,
    string? Problem)
{
    public bool Found => Taps is not null;
}
