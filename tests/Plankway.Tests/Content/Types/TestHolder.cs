using Plankway.Engine.Scenes;

namespace Plankway.Tests.Content.Types;

/// <summary>An open generic component: content cannot say what it holds, so it may not create it.</summary>
public sealed class TestHolder<T> : Component
{
    public T? Held;
}
