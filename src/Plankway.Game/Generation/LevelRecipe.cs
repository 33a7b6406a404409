namespace Plankway.Game.Generation;

/// <summary>
/// What a generated level is made of at one step of difficulty (0 the gentlest, climbing by one per endless
/// level): packs on the way to the finish, islands that lead nowhere, spikes, and how many planks to spare.
/// </summary>
public sealed record LevelRecipe(int Step, int Hops, int Decoys, bool Spikes, int Slack)
{
    /// <summary>Beyond this step levels stop growing; the seeds still make each one new.</summary>
    public const int MaxStep = 8;

    public static LevelRecipe At(int step)
    {
        step = Math.Clamp(step, 0, MaxStep);
        // Each step adds one thing: a decoy, a second pack, spikes, less to spare, a third pack. The route finder
        // plays every order of taps, so islands are added sparingly.
        return step switch
        {
            0 => new LevelRecipe(step, Hops: 1, Decoys: 0, Spikes: false, Slack: 2),
            1 => new LevelRecipe(step, Hops: 1, Decoys: 0, Spikes: false, Slack: 1),
            2 => new LevelRecipe(step, Hops: 1, Decoys: 1, Spikes: false, Slack: 1),
            3 => new LevelRecipe(step, Hops: 2, Decoys: 0, Spikes: false, Slack: 2),
            4 => new LevelRecipe(step, Hops: 2, Decoys: 1, Spikes: false, Slack: 1),
            5 => new LevelRecipe(step, Hops: 2, Decoys: 1, Spikes: true, Slack: 1),
            6 => new LevelRecipe(step, Hops: 2, Decoys: 1, Spikes: true, Slack: 0),
            7 => new LevelRecipe(step, Hops: 3, Decoys: 0, Spikes: true, Slack: 1),
            _ => new LevelRecipe(step, Hops: 3, Decoys: 1, Spikes: true, Slack: 0),
        };
    }

    public static int StepOf(GeneratorDifficulty difficulty) => difficulty switch
    {
        GeneratorDifficulty.Easy => 1,
        GeneratorDifficulty.Medium => 4,
        _ => 7,
    };

    /// <summary>Taps the route finder tries: one per pack on the way, one for the spare pack and one for the finish.</summary>
    public int MaxTaps => Hops + 2;
}
