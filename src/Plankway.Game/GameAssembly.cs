using System.Reflection;

namespace Plankway.Game;

/// <summary>The assemblies whose component and settings types content may create.</summary>
public static class GameAssembly
{
    public static IReadOnlyList<Assembly> ComponentAssemblies { get; } =
        new[] { typeof(Engine.Scenes.Component).Assembly, typeof(GameAssembly).Assembly };
}
