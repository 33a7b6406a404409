using Plankway.Engine.Content;

namespace Plankway.Tests.Content.Types;

/// <summary>A settings asset whose constructor throws, as a faulty game type might.</summary>
public sealed class TestBrokenSettings : SettingsAsset
{
    public TestBrokenSettings() => throw new InvalidOperationException("no palette today");
}
