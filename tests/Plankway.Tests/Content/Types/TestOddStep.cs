namespace Plankway.Tests.Content.Types;

/// <summary>A record content cannot make: it has no parameterless constructor.</summary>
[Serializable]
public sealed class TestOddStep
{
    public TestOddStep(int size) => Size = size;

    public int Size;
}
