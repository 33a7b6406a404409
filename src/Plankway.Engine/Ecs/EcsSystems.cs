using System.Reflection;

namespace Plankway.Engine.Ecs;

/// <summary>
/// An ordered pipeline of systems over one world. <see cref="Init"/> fills each system's fields by declared
/// type (the world, filters, injected objects), then runs the init steps; <see cref="Run"/> runs the run steps.
/// </summary>
public sealed class EcsSystems
{
    private const BindingFlags InstanceFields =
        BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;

    private readonly List<IEcsSystem> _systems = new();
    private readonly List<object> _injected = new();
    private readonly Dictionary<Type, FieldInfo[]> _fieldsByType = new();
    private IEcsRunSystem[] _runSystems = [];
    private bool _initialized;
    private bool _destroyed;

    public EcsSystems(EcsWorld world, string? name = null)
    {
        ArgumentNullException.ThrowIfNull(world);
        World = world;
        Name = name;
    }

    public EcsWorld World { get; }

    public string? Name { get; }

    public IReadOnlyList<IEcsSystem> Systems => _systems;

    public EcsSystems Add(IEcsSystem system)
    {
        ArgumentNullException.ThrowIfNull(system);
        if (_initialized || _destroyed) throw new InvalidOperationException("Systems are added before Init.");
        _systems.Add(system);
        return this;
    }

    /// <summary>Offers an object to system fields of its type (or of a base type or interface it has).</summary>
    public EcsSystems Inject(object instance)
    {
        ArgumentNullException.ThrowIfNull(instance);
        for (var i = 0; i < _injected.Count; i++)
        {
            if (_injected[i].GetType() != instance.GetType()) continue;
            _injected[i] = instance;
            return this;
        }

        _injected.Add(instance);
        return this;
    }

    /// <summary>Fills every system's fields, then calls the init steps in pipeline order. Runs once.</summary>
    public void Init()
    {
        if (_initialized || _destroyed) return;
        _initialized = true;
        foreach (var system in _systems) InjectInto(system);
        foreach (var system in _systems)
        {
            if (system is IEcsInitSystem init) init.Init();
        }

        var run = new List<IEcsRunSystem>();
        foreach (var system in _systems)
        {
            if (system is IEcsRunSystem r) run.Add(r);
        }

        _runSystems = run.ToArray();
    }

    /// <summary>Calls every run step in pipeline order; does nothing before Init or after Destroy.</summary>
    public void Run()
    {
        var systems = _runSystems;
        for (var i = 0; i < systems.Length; i++)
        {
            if (_destroyed) return;
            systems[i].Run();
        }
    }

    public void Destroy()
    {
        _destroyed = true;
        _systems.Clear();
        _runSystems = [];
    }

    private void InjectInto(IEcsSystem system)
    {
        foreach (var field in FieldsOf(system.GetType()))
        {
            var value = Resolve(field.FieldType);
            if (value is not null) field.SetValue(system, value);
        }
    }

    private object? Resolve(Type fieldType)
    {
        if (fieldType == typeof(EcsWorld)) return World;
        if (typeof(EcsFilter).IsAssignableFrom(fieldType) && !fieldType.IsAbstract) return World.GetFilter(fieldType);
        foreach (var o in _injected)
        {
            if (o.GetType() == fieldType) return o;
        }

        // An object field would swallow whatever came first; only real base types and interfaces match.
        if (fieldType == typeof(object)) return null;
        foreach (var o in _injected)
        {
            if (fieldType.IsInstanceOfType(o)) return o;
        }

        return null;
    }

    // Own and inherited instance fields of any visibility; readonly ones are left as constructed.
    private FieldInfo[] FieldsOf(Type type)
    {
        if (_fieldsByType.TryGetValue(type, out var cached)) return cached;
        var fields = new List<FieldInfo>();
        for (var t = type; t is not null && t != typeof(object); t = t.BaseType)
        {
            foreach (var field in t.GetFields(InstanceFields))
            {
                if (!field.IsInitOnly) fields.Add(field);
            }
        }

        cached = fields.ToArray();
        _fieldsByType.Add(type, cached);
        return cached;
    }
}
