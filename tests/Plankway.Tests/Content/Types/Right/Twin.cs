using Plankway.Engine.Scenes;

namespace Plankway.Tests.Content.Types.Right;

/// <summary>Shares its simple name with <see cref="Left.Twin"/>, so content must write the full name.</summary>
public sealed class Twin : Component
{
}
