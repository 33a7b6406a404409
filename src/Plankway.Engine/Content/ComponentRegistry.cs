using System.Reflection;
using Plankway.Engine.Scenes;

namespace Plankway.Engine.Content;

/// <summary>
/// The component and settings types content may create: public non-abstract subclasses of
/// <see cref="Component"/> (except <see cref="Transform"/>) and <see cref="SettingsAsset"/> found in the given
/// assemblies. A type is named by its simple name, or by its full name when two types share the simple name.
/// </summary>
public sealed class ComponentRegistry
{
    private readonly Dictionary<string, Type> _byFullName = new(StringComparer.Ordinal);
    private readonly Dictionary<string, List<Type>> _bySimpleName = new(StringComparer.Ordinal);

    public ComponentRegistry(IEnumerable<Assembly> assemblies)
    {
        foreach (var assembly in assemblies.Distinct())
        {
            foreach (var type in LoadableTypes(assembly))
            {
                if (!IsLoadable(type) || !_byFullName.TryAdd(type.FullName!, type)) continue;
                if (!_bySimpleName.TryGetValue(type.Name, out var list)) _bySimpleName[type.Name] = list = new List<Type>();
                list.Add(type);
            }
        }
    }

    /// <summary>Every registered type.</summary>
    public IEnumerable<Type> Types => _byFullName.Values;

    /// <summary>Finds a type by its full name, or by its simple name when only one registered type has it.</summary>
    public bool TryGetType(string name, out Type type)
    {
        if (_byFullName.TryGetValue(name, out var found))
        {
            type = found;
            return true;
        }

        if (_bySimpleName.TryGetValue(name, out var list) && list.Count == 1)
        {
            type = list[0];
            return true;
        }

        type = null!;
        return false;
    }

    /// <summary>The types that share the simple name <paramref name="name"/> when there are two or more.</summary>
    internal IReadOnlyList<Type> Clashes(string name) =>
        _bySimpleName.TryGetValue(name, out var list) && list.Count > 1 ? list : Array.Empty<Type>();

    private static bool IsLoadable(Type type)
    {
        if (!type.IsVisible || type.IsAbstract || type.ContainsGenericParameters) return false;
        if (type == typeof(Transform)) return false;
        return typeof(Component).IsAssignableFrom(type) || typeof(SettingsAsset).IsAssignableFrom(type);
    }

    private static IEnumerable<Type> LoadableTypes(Assembly assembly)
    {
        try
        {
            return assembly.GetTypes();
        }
        catch (ReflectionTypeLoadException e)
        {
            return e.Types.Where(static t => t is not null)!;
        }
    }
}
