using Plankway.Engine.Content;
using Plankway.Engine.Rendering;

namespace Plankway.Tests.Content.Types;

/// <summary>A second kind of settings asset, so a field can be handed the wrong kind.</summary>
public sealed class TestPalette : SettingsAsset
{
    public Color Sea;

    // Only content makes palettes.
    private TestPalette()
    {
    }
}
