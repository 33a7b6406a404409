namespace Plankway.Engine.Ecs;

internal sealed class EcsPool<T> : EcsPool where T : struct
{
    private T[] _items;

    public EcsPool(int id, int capacity)
        : base(id, capacity)
    {
        _items = new T[capacity];
    }

    /// <summary>The slot of an entity; a removed component's slot holds the default value.</summary>
    public ref T Get(int entity) => ref _items[entity];

    public void Add(int entity)
    {
        if (entity >= _items.Length)
        {
            var size = Math.Max(entity + 1, _items.Length * 2);
            Array.Resize(ref _items, size);
            Array.Resize(ref Present, size);
        }

        _items[entity] = default;
        Present[entity] = true;
    }

    // Cleared so that references held by the component are dropped with it.
    public override void Remove(int entity)
    {
        _items[entity] = default;
        Present[entity] = false;
    }

    public override void Clear()
    {
        Array.Clear(_items);
        Array.Clear(Present);
    }
}
