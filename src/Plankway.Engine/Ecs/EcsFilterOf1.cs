namespace Plankway.Engine.Ecs;

/// <summary>The live set of entities holding a <typeparamref name="T1"/>; components are read by walk index.</summary>
public sealed class EcsFilter<T1> : EcsFilter
    where T1 : struct
{
    private readonly EcsPool<T1> _pool1;

    internal EcsFilter(EcsWorld world)
        : this(world, world.GetPool<T1>())
    {
    }

    private EcsFilter(EcsWorld world, EcsPool<T1> pool1)
        : base(world, pool1)
    {
        _pool1 = pool1;
    }

    public ref T1 Get1(int index) => ref _pool1.Get(EntityIdAt(index));
}
