namespace Plankway.Engine.Ecs;

/// <summary>
/// Names one entity of a world by id and generation. The id is recycled after the entity is destroyed,
/// with a new generation, so an old handle never reaches the newcomer. <c>default</c> names no entity.
/// </summary>
public readonly struct EcsEntity : IEquatable<EcsEntity>
{
    internal EcsEntity(int id, int gen, EcsWorld world)
    {
        Id = id;
        Gen = gen;
        World = world;
    }

    public int Id { get; }

    public int Gen { get; }

    public EcsWorld? World { get; }

    public bool IsNull => World is null;

    public static bool operator ==(EcsEntity a, EcsEntity b) => a.Equals(b);

    public static bool operator !=(EcsEntity a, EcsEntity b) => !a.Equals(b);

    public bool IsAlive() => World is not null && World.IsAlive(this);

    /// <summary>
    /// Adds a zero-initialised <typeparamref name="T"/> when the entity has none and returns a ref to the stored value.
    /// The ref stays valid until another entity gains a <typeparamref name="T"/>, which may grow the storage.
    /// </summary>
    public ref T Get<T>()
        where T : struct
    {
        if (!IsAlive()) ThrowStale(typeof(T));
        return ref World!.GetComponent<T>(Id);
    }

    public bool Has<T>()
        where T : struct => IsAlive() && World!.HasComponent<T>(Id);

    /// <summary>Removes the component; nothing happens when it is absent or the handle is stale.</summary>
    public void Del<T>()
        where T : struct
    {
        if (IsAlive()) World!.DelComponent<T>(Id);
    }

    /// <summary>Removes every component and frees the id; nothing happens when the handle is stale.</summary>
    public void Destroy()
    {
        if (IsAlive()) World!.DestroyEntity(Id);
    }

    public bool Equals(EcsEntity other) => Id == other.Id && Gen == other.Gen && ReferenceEquals(World, other.World);

    public override bool Equals(object? obj) => obj is EcsEntity other && Equals(other);

    public override int GetHashCode() => HashCode.Combine(Id, Gen, World);

    public override string ToString() => IsNull ? "Entity(null)" : $"Entity({Id}:{Gen})";

    private void ThrowStale(Type component) =>
        throw new InvalidOperationException(
            IsNull
                ? $"Get<{component.Name}> on the null entity handle."
                : $"Get<{component.Name}> on {this}, which is no longer alive (destroyed, or its world was destroyed).");
}
