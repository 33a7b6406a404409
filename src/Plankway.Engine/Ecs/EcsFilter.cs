namespace Plankway.Engine.Ecs;

/// <summary>
/// The live set of entities that hold all of a list of component types, walked by index:
/// <c>foreach (var i in filter)</c>. While a walk is under way, changes to this filter's membership wait
/// until the outermost walk ends, so every entity present at the start is visited once and none added
/// during the walk is visited. An entity destroyed earlier in the walk still reads as the default value.
/// </summary>
public abstract class EcsFilter
{
    private readonly EcsWorld _world;
    private readonly List<int> _pending = new();
    private int[] _entities = new int[64];
    private int[] _slotOf; // entity id -> index + 1; 0 when absent
    private int _count;
    private int _locks;

    private protected EcsFilter(EcsWorld world, params EcsPool[] includes)
    {
        _world = world;
        Includes = includes;
        _slotOf = new int[world.Capacity];
    }

    public int Count => _count;

    public bool IsEmpty => _count == 0;

    internal EcsPool[] Includes { get; }

    public EcsEntity GetEntity(int index) => _world.EntityAt(EntityIdAt(index));

    /// <summary>Starts a walk; it lasts until the enumerator is disposed, which <c>foreach</c> does.</summary>
    public Enumerator GetEnumerator() => new(this);

    private protected int EntityIdAt(int index)
    {
        if ((uint)index >= (uint)_count) throw new ArgumentOutOfRangeException(nameof(index), index, $"The filter holds {_count} entities.");
        return _entities[index];
    }

    /// <summary>Called when an entity gains or loses one of this filter's components, or is destroyed.</summary>
    internal void OnEntityChanged(int entity)
    {
        if (_locks > 0) _pending.Add(entity);
        else Refresh(entity);
    }

    internal void Refresh(int entity)
    {
        var wanted = Matches(entity);
        var present = (uint)entity < (uint)_slotOf.Length && _slotOf[entity] != 0;
        if (wanted && !present) Add(entity);
        else if (!wanted && present) Remove(entity);
    }

    internal void Clear()
    {
        Array.Clear(_slotOf);
        _count = 0;
        _pending.Clear();
    }

    private bool Matches(int entity)
    {
        if (!_world.IsAliveId(entity)) return false;
        foreach (var pool in Includes)
        {
            if (!pool.Has(entity)) return false;
        }

        return true;
    }

    private void Add(int entity)
    {
        if (_count == _entities.Length) Array.Resize(ref _entities, _count * 2);
        if (entity >= _slotOf.Length) Array.Resize(ref _slotOf, Math.Max(entity + 1, _slotOf.Length * 2));
        _entities[_count++] = entity;
        _slotOf[entity] = _count;
    }

    // Swap-remove: order is free to change because it only happens outside walks.
    private void Remove(int entity)
    {
        var index = _slotOf[entity] - 1;
        var last = _entities[--_count];
        _entities[index] = last;
        _slotOf[last] = index + 1;
        _slotOf[entity] = 0;
    }

    private void Lock()
    {
        _locks++;
        _world.BeginWalk();
    }

    private void Unlock()
    {
        if (_locks == 0) return;
        if (--_locks == 0)
        {
            for (var i = 0; i < _pending.Count; i++) Refresh(_pending[i]);
            _pending.Clear();
        }

        _world.EndWalk();
    }

    /// <summary>Yields the indices 0..Count-1; holds the filter's membership steady until disposed.</summary>
    public struct Enumerator : IDisposable
    {
        private readonly EcsFilter? _filter;
        private int _index;
        private bool _disposed;

        internal Enumerator(EcsFilter filter)
        {
            _filter = filter;
            _index = -1;
            _disposed = false;
            filter.Lock();
        }

        public readonly int Current => _index;

        // Count is read each step so that a world destroyed mid-walk ends the walk.
        public bool MoveNext() => _filter is not null && ++_index < _filter._count;

        public void Dispose()
        {
            if (_filter is null || _disposed) return;
            _disposed = true;
            _filter.Unlock();
        }
    }
}
