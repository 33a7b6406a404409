namespace Plankway.Engine.Scenes;

/// <summary>Scenes built by code, for fixtures and tools.</summary>
public sealed class CodeSceneSource : ISceneSource
{
    private readonly List<string> _names = new();
    private readonly Dictionary<string, Action<Scene>> _builders = new(StringComparer.Ordinal);

    public IReadOnlyList<string> BuildList => _names;

    /// <summary>Appends a scene to the build list; the first one added is the boot scene.</summary>
    public CodeSceneSource Add(string name, Action<Scene> build)
    {
        if (_builders.ContainsKey(name)) throw new ArgumentException($"Scene '{name}' is already in the build list.", nameof(name));
        _names.Add(name);
        _builders[name] = build;
        return this;
    }

    public void Populate(string sceneName, Scene scene)
    {
        if (!_builders.TryGetValue(sceneName, out var build)) throw new KeyNotFoundException($"Scene '{sceneName}' is not in the build list.");
        build(scene);
    }
}
