/*
 * Holds the totals a Monkey adds to across its Run calls; Frames also serves as its clock.
 */
namespace Plankway.Game.Authoring;

/// <summary>What one monkey run went through.</summary>
internal sealed class MonkeyReport
{
    public int Frames { get; set; }

    public int Actions { get; set; }

    public int Wins { get; set; }

    public int Losses { get; set; }

    public int SceneLoads { get; set; }

    public HashSet<string> LevelsSeen { get; } = new();
}
