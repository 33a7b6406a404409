namespace Plankway.Engine.Ecs;

/// <summary>The live set of entities holding all of <typeparamref name="T1"/>, <typeparamref name="T2"/>; components are read by walk index.</summary>
public sealed class EcsFilter<T1, T2> : EcsFilter
    where T1 : struct
    where T2 : struct
{
    private readonly EcsPool<T1> _pool1;
    private readonly EcsPool<T2> _pool2;

    internal EcsFilter(EcsWorld world)
        : this(world, world.GetPool<T1>(), world.GetPool<T2>())
    {
    }

    private EcsFilter(EcsWorld world, EcsPool<T1> pool1, EcsPool<T2> pool2)
        : base(world, pool1, pool2)
    {
        _pool1 = pool1;
        _pool2 = pool2;
    }

    public ref T1 Get1(int index) => ref _pool1.Get(EntityIdAt(index));

    public ref T2 Get2(int index) => ref _pool2.Get(EntityIdAt(index));
}
