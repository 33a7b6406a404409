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

    /// <summary>The fewest planks any winning route the search met leaves (it drops tries that repeat an earlier state).</summary>
    public int FewestPlanksLeft { get; init; }
}
