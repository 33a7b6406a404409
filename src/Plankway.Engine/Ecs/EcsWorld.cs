/*
 * Hands out entity ids and uses them as indices into the generation and alive arrays and into one
 * pool per component type. Adding or removing a component updates its pool first and then notifies
 * the filters listed under that pool, which re-read the pools to decide membership. Filters report
 * the start and end of each walk, and ids destroyed in between are held back from reuse until no
 * walk is left.
 */
using System.Reflection;

namespace Plankway.Engine.Ecs;

/// <summary>
/// Entities, their struct components and the live filters over them. Component type ids belong to the
/// world, so worlds never share state. Single-threaded.
/// </summary>
public sealed class EcsWorld
{
    private const int DefaultCapacity = 512;

    /// <summary>
    /// A pool id indexes both lists below, so GetPool must extend all three together.
    /// </summary>
    private readonly Dictionary<Type, int> _poolIds = new();
    private readonly List<EcsPool> _pools = new();
    private readonly List<List<EcsFilter>> _filtersByPool = new();
    private readonly Dictionary<Type, EcsFilter> _filters = new();
    private readonly Stack<int> _freeIds = new();
    private readonly List<int> _idsFreedDuringWalk = new();
    /// <summary>
    /// Resized together with the alive flags. NewEntity keeps the generation of every id it hands
    /// out at 1 or more.
    /// </summary>
    private int[] _gens = new int[DefaultCapacity];
    private bool[] _alive = new bool[DefaultCapacity];
    /// <summary>
    /// Ids from 0 up to, but not including, this number have been handed out at least once.
    /// </summary>
    private int _usedIds;
    /// <summary>
    /// Counts walks over all filters of this world, nested ones included.
    /// </summary>
    private int _walks;

    public bool IsDestroyed { get; private set; }

    public int EntityCount { get; private set; }

    internal int Capacity => _gens.Length;

    public EcsEntity NewEntity()
    {
        if (IsDestroyed) throw new InvalidOperationException("NewEntity on a destroyed world.");
        int id;
        if (_freeIds.Count > 0)
        {
            id = _freeIds.Pop();
        }
        else
        {
            id = _usedIds++;
            // Fresh ids rise by one, so reaching the length is the only overflow case: id 512
            // grows the arrays to 1024.
            if (id == _gens.Length)
            {
                Array.Resize(ref _gens, id * 2);
                Array.Resize(ref _alive, id * 2);
            }
        }

        // The generation moves on at reuse, not at destroy, so a handle read from a filter after its
        // entity died still goes stale once the id is taken again.
        if (++_gens[id] <= 0) _gens[id] = 1;
        _alive[id] = true;
        EntityCount++;
        return new EcsEntity(id, _gens[id], this);
    }

    /// <summary>
    /// The id's range is checked before its generation is read. If id 5 was reused as generation 2,
    /// a handle with generation 1 fails the last test.
    /// </summary>
    public bool IsAlive(EcsEntity e) =>
        !IsDestroyed && ReferenceEquals(e.World, this) && IsAliveId(e.Id) && _gens[e.Id] == e.Gen;

    /// <summary>Tears the world down: every entity and component goes, filters empty, every handle goes stale.</summary>
    public void Destroy()
    {
        if (IsDestroyed) return;
        // The walk count is left alone, so walks still open can unwind through EndWalk.
        IsDestroyed = true;
        foreach (var pool in _pools) pool.Clear();
        foreach (var filter in _filters.Values) filter.Clear();
        Array.Clear(_alive);
        _freeIds.Clear();
        _idsFreedDuringWalk.Clear();
        EntityCount = 0;
    }

    /// <summary>The world's one filter of that closed type (such as <c>EcsFilter&lt;A, B&gt;</c>), made on first use.</summary>
    public EcsFilter GetFilter(Type filterType)
    {
        ArgumentNullException.ThrowIfNull(filterType);
        // Looked up before the destroyed check, so an existing filter can still be fetched, now
        // empty, after Destroy.
        if (_filters.TryGetValue(filterType, out var filter)) return filter;
        if (IsDestroyed) throw new InvalidOperationException("GetFilter on a destroyed world.");
        if (!typeof(EcsFilter).IsAssignableFrom(filterType) || filterType.IsAbstract || filterType.ContainsGenericParameters)
        {
            throw new ArgumentException($"{filterType} is not a closed filter type such as EcsFilter<T1>.", nameof(filterType));
        }

        // The filter's non-public constructor calls GetPool for its component types, so their
        // pools exist before the filter is registered under them.
        filter = (EcsFilter)Activator.CreateInstance(
            filterType, BindingFlags.Instance | BindingFlags.NonPublic, null, [this], null)!;
        _filters.Add(filterType, filter);
        foreach (var pool in filter.Includes) _filtersByPool[pool.Id].Add(filter);
        // A new filter starts empty; this pass admits the entities that already match.
        for (var id = 0; id < _usedIds; id++) filter.Refresh(id);
        return filter;
    }

    public TFilter GetFilter<TFilter>()
        where TFilter : EcsFilter => (TFilter)GetFilter(typeof(TFilter));

    /// <summary>
    /// The unsigned cast makes a negative id fail the same comparison as one that is too large.
    /// </summary>
    internal bool IsAliveId(int id) => (uint)id < (uint)_usedIds && _alive[id];

    internal EcsEntity EntityAt(int id) => new(id, _gens[id], this);

    internal EcsPool<T> GetPool<T>()
        where T : struct
    {
        if (!_poolIds.TryGetValue(typeof(T), out var id))
        {
            id = _pools.Count;
            _pools.Add(new EcsPool<T>(id, _gens.Length));
            _filtersByPool.Add(new List<EcsFilter>());
            _poolIds.Add(typeof(T), id);
        }

        return (EcsPool<T>)_pools[id];
    }

    internal ref T GetComponent<T>(int entity)
        where T : struct
    {
        // The pool is filled before filters are told, because they test it. The ref is taken last,
        // since adding may replace the array.
        var pool = GetPool<T>();
        if (!pool.Has(entity))
        {
            pool.Add(entity);
            NotifyFilters(pool.Id, entity);
        }

        return ref pool.Get(entity);
    }

    /// <summary>
    /// Asking about a type that has no pool answers false without creating one.
    /// </summary>
    internal bool HasComponent<T>(int entity)
        where T : struct => _poolIds.TryGetValue(typeof(T), out var id) && _pools[id].Has(entity);

    internal void DelComponent<T>(int entity)
        where T : struct
    {
        if (!_poolIds.TryGetValue(typeof(T), out var id)) return;
        var pool = _pools[id];
        if (!pool.Has(entity)) return;
        pool.Remove(entity);
        NotifyFilters(id, entity);
    }

    internal void DestroyEntity(int entity)
    {
        // Removing the components one by one is what takes the entity out of its filters; no
        // further notice follows when the alive flag is cleared.
        foreach (var pool in _pools)
        {
            if (!pool.Has(entity)) continue;
            pool.Remove(entity);
            NotifyFilters(pool.Id, entity);
        }

        _alive[entity] = false;
        EntityCount--;

        // A walk may still reach this id by index; it must not turn into someone else meanwhile.
        if (_walks > 0) _idsFreedDuringWalk.Add(entity);
        else _freeIds.Push(entity);
    }

    internal void BeginWalk() => _walks++;

    internal void EndWalk()
    {
        // A filter applies its waiting membership changes before calling this, so it has dropped
        // the dead ids by the time they become reusable.
        if (--_walks > 0) return;
        foreach (var id in _idsFreedDuringWalk) _freeIds.Push(id);
        _idsFreedDuringWalk.Clear();
    }

    private void NotifyFilters(int poolId, int entity)
    {
        var filters = _filtersByPool[poolId];
        for (var i = 0; i < filters.Count; i++) filters[i].OnEntityChanged(entity);
    }
}
