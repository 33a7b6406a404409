using Plankway.Engine.Scenes;

namespace Plankway.Tests.Content.Types;

/// <summary>Not public, so content may not create it.</summary>
internal sealed class TestHidden : Component
{
}
