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

    /// <summary>The islands a player can tap.</summary>
    public int Islands { get; init; }

    /// <summary>Winning tap sequences found (plays that would go on alike counted once).</summary>
    public int WinRoutes { get; init; }

    /// <summary>The fewest planks a winning route leaves; <see cref="PlanksLeft"/> is the most.</summary>
    public int WinPlanksMin { get; init; }

    /// <summary>The islands whose tap, as the first of the level, loses it.</summary>
    public IReadOnlyList<string> LosingFirstTaps { get; init; } = Array.Empty<string>();

    /// <summary>The search stopped at its time budget, so what it says may be short of what the level holds.</summary>
    public bool TimedOut { get; init; }

    /// <summary>The chance that a player who taps islands at random wins within the tap limit.</summary>
    public double RandomWinChance { get; init; }
}
