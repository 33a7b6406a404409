namespace Plankway.Game.Authoring;

/// <summary>
/// One level for the bot: its number, scene, noted best taps and planks left, its finish islands, or why it cannot be
/// played; <see cref="File"/> is set for a level file from outside the content folder.
/// </summary>
internal sealed record BotPlan(int Index, string Scene, IReadOnlyList<string> Taps, int PlankLeft, IReadOnlyList<string> Finishes, string Problem, string? File = null)
{
    /// <summary>The fewest planks a win leaves, when the level's notes say.</summary>
    public int? PlankLeftMin { get; init; }

    /// <summary>The longest route the notes' figures were searched to, when shorter than the route finder's own.</summary>
    public int MaxTaps { get; init; } = RouteFinder.DefaultMaxTaps;
}
