namespace Plankway.Game.Generation;

/// <summary>The three named difficulties of <c>plankway generate</c>, each a step on the generator's scale.</summary>
public enum GeneratorDifficulty
{
    Easy,
    Medium,
    Hard,
}
