using Plankway.Engine.Scenes;

namespace Plankway.Tests.Content.Types.Left;

/// <summary>Shares its simple name with <see cref="Right.Twin"/>, so content must write the full name.</summary>
public sealed class Twin : Component
{
}
