/*
 * A component offering content several class-typed fields, a checked property and a readonly
 * field.
 */
using Plankway.Engine.Scenes;

namespace Plankway.Tests.Content.Types;

public sealed class TestMarker : Component
{
    public string? Label;

    public int Weight;

    public TestOddStep? Odd;

    public TestAnyStep? Any;

    public TestPlain? Plain;

    private int _rank;

    /// <summary>
    /// Zero passes; -1 throws before _rank is written, so the old rank stays.
    /// </summary>
    public int Rank
    {
        get => _rank;
        set => _rank = value >= 0 ? value : throw new ArgumentOutOfRangeException(nameof(value), "a rank is 0 or more");
    }

    // Fixed when built: content must not set it.
    public readonly string Kind = "marker";
}
