using Plankway.Engine.Scenes;

namespace Plankway.Tests.Content.Types;

public sealed class TestMarker : Component
{
    public string? Label;

    public int Weight;

    public TestOddStep? Odd;

    public TestAnyStep? Any;

    // Fixed when built: content must not set it.
    public readonly string Kind = "marker";
}
