namespace Plankway.Tests.Content.Types;

/// <summary>An abstract record: content cannot tell which kind to make.</summary>
[Serializable]
public abstract class TestAnyStep
{
    public float Time;
}
