namespace Plankway.Engine.Services;

/// <summary>One slot per type, kept for the life of the host (across scene loads).</summary>
public sealed class ServiceRegistry
{
    private readonly Dictionary<Type, object> _slots = new();

    /// <summary>The instance in T's slot; with <paramref name="create"/> an empty slot gets a new T.</summary>
    public T? Get<T>(bool create = false) where T : class
    {
        if (_slots.TryGetValue(typeof(T), out var value)) return (T)value;
        if (!create) return null;
        var made = Activator.CreateInstance<T>();
        _slots[typeof(T)] = made;
        return made;
    }

    public void Set<T>(T instance) where T : class
    {
        if (instance is null) _slots.Remove(typeof(T));
        else _slots[typeof(T)] = instance;
    }

    public void Clear() => _slots.Clear();
}
