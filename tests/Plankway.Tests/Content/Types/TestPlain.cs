namespace Plankway.Tests.Content.Types;

/// <summary>A plain class not marked as a record: content may not build one.</summary>
public sealed class TestPlain
{
    public int Size;
}
