using Plankway.Engine.Content;

namespace Plankway.Tests.Content.Types;

/// <summary>A settings asset content cannot make: it has no parameterless constructor.</summary>
public sealed class TestNeedsArgument : SettingsAsset
{
    public TestNeedsArgument(int size) => Size = size;

    public int Size { get; }
}
