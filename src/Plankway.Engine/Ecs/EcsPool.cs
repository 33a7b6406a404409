namespace Plankway.Engine.Ecs;

/// <summary>Storage of one component type, indexed directly by entity id.</summary>
internal abstract class EcsPool
{
    protected bool[] Present;

    protected EcsPool(int id, int capacity)
    {
        Id = id;
        Present = new bool[capacity];
    }

    /// <summary>Position of this pool in its world; filters are listed per pool id.</summary>
    public int Id { get; }

    public bool Has(int entity) => (uint)entity < (uint)Present.Length && Present[entity];

    public abstract void Remove(int entity);

    public abstract void Clear();
}
