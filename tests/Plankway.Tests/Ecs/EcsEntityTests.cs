/*
 * Checks the life cycle of entity handles and their components in EcsWorld. A handle carries an
 * id, a generation and its world, and it is alive only while the world still holds that id with
 * that generation. On a null or stale handle Has, Del and Destroy do nothing harmful, while Get
 * throws, since it would have to return a reference to storage. The tests build their own worlds,
 * so ids and counts start fresh in each.
 */
using Plankway.Engine.Ecs;

namespace Plankway.Tests.Ecs;

public class EcsEntityTests
{
    [Fact]
    public void Zero_handle_names_no_entity_and_never_throws_except_on_Get()
    {
        var e = default(EcsEntity);
        Assert.True(e.IsNull);
        Assert.False(e.IsAlive());
        Assert.False(e.Has<Pos>());
        e.Del<Pos>();
        e.Destroy();
        Assert.Equal(default, e);
        Assert.Equal("Entity(null)", e.ToString());
        var ex = Assert.Throws<InvalidOperationException>(() => e.Get<Pos>());
        Assert.Contains("null entity", ex.Message);
    }

    [Fact]
    public void Get_adds_a_zeroed_component_once_and_returns_the_stored_value()
    {
        var world = new EcsWorld();
        var e = world.NewEntity();
        Assert.False(e.IsNull);
        Assert.False(e.Has<Pos>());

        // Get returns a reference into the storage, so writing pos.X changes the component itself.
        // The second Get finds it present and returns 7 instead of adding a zeroed one.
        ref var pos = ref e.Get<Pos>();
        Assert.Equal(0, pos.X);
        pos.X = 7;

        Assert.True(e.Has<Pos>());
        Assert.Equal(7, e.Get<Pos>().X);
        Assert.Equal(1, world.GetFilter<EcsFilter<Pos>>().Count);
    }

    [Fact]
    public void Del_removes_only_that_component_and_an_entity_without_components_stays_alive()
    {
        var world = new EcsWorld();
        var e = world.NewEntity();
        e.Get<Pos>().X = 1;
        e.Get<Vel>().V = 2;

        e.Del<Pos>();
        // Removing a component twice, or one that was never added, has no effect.
        e.Del<Pos>();
        e.Del<Tag>();

        Assert.False(e.Has<Pos>());
        Assert.Equal(2, e.Get<Vel>().V);
        e.Del<Vel>();
        Assert.True(e.IsAlive());
        Assert.Equal(1, world.EntityCount);
    }

    [Fact]
    public void Removed_components_are_cleared_so_references_are_dropped()
    {
        var world = new EcsWorld();
        var e = world.NewEntity();
        e.Get<Bag>().Items = new List<int> { 1 };
        e.Get<Bag>().Owner = this;
        e.Del<Bag>();
        // Get adds the Bag again after Del, so the nulls show that the old list and owner were not
        // left behind in the storage.
        Assert.Null(e.Get<Bag>().Items);
        Assert.Null(e.Get<Bag>().Owner);

        e.Destroy();
        var reused = world.NewEntity();
        // The matching id shows that the new entity takes the place of the destroyed one, yet its
        // Bag must start empty.
        Assert.Equal(e.Id, reused.Id);
        Assert.Null(reused.Get<Bag>().Items);
    }

    [Fact]
    public void Destroyed_handle_goes_stale_and_its_id_returns_with_a_new_generation()
    {
        var world = new EcsWorld();
        var e = world.NewEntity();
        e.Get<Pos>().X = 3;
        // The copy is never destroyed directly. It goes stale all the same, because liveness is
        // looked up in the world and not stored in the handle.
        var copy = e;

        e.Destroy();
        // The second Destroy must not count again: EntityCount has to be 0 afterwards.
        e.Destroy();

        Assert.False(copy.IsAlive());
        Assert.False(copy.Has<Pos>());
        copy.Del<Pos>();
        var ex = Assert.Throws<InvalidOperationException>(() => copy.Get<Pos>());
        Assert.Contains("no longer alive", ex.Message);
        Assert.Equal(0, world.EntityCount);

        var next = world.NewEntity();
        Assert.Equal(e.Id, next.Id);
        // The id is reused, so the generation is what keeps the old handle from reaching the new
        // entity.
        Assert.NotEqual(e.Gen, next.Gen);
        Assert.NotEqual(e, next);
        Assert.True(e != next);
        Assert.False(e.IsAlive());
        Assert.False(next.Has<Pos>());
    }

    [Fact]
    public void Equality_covers_id_generation_and_world()
    {
        var a = new EcsWorld();
        var b = new EcsWorld();
        var ea = a.NewEntity();
        var eb = b.NewEntity();

        // Both worlds give their first entity the same id, so an id alone cannot tell the handles
        // apart.
        Assert.Equal(ea.Id, eb.Id);
        Assert.NotEqual(ea, eb);
        Assert.False(a.IsAlive(eb));

        var again = ea;
        Assert.True(ea == again);
        Assert.True(ea.Equals((object)again));
        Assert.Equal(ea.GetHashCode(), again.GetHashCode());
        Assert.Equal($"Entity({ea.Id}:{ea.Gen})", ea.ToString());
    }

    [Fact]
    public void Destroying_the_world_makes_every_handle_stale()
    {
        var world = new EcsWorld();
        var e = world.NewEntity();
        e.Get<Pos>().X = 1;
        // The filter is fetched before the world is destroyed, to show that one already held
        // empties too.
        var filter = world.GetFilter<EcsFilter<Pos>>();

        world.Destroy();

        Assert.True(world.IsDestroyed);
        Assert.Equal(0, world.EntityCount);
        Assert.True(filter.IsEmpty);
        Assert.False(e.IsAlive());
        Assert.False(e.Has<Pos>());
        e.Destroy();
        Assert.Throws<InvalidOperationException>(() => e.Get<Pos>());
        Assert.Throws<InvalidOperationException>(() => world.NewEntity());
        // Destroying a world again is allowed, unlike creating an entity in it, which throws.
        world.Destroy();
    }

    [Fact]
    public void Storage_grows_past_the_default_capacity_without_losing_values()
    {
        var world = new EcsWorld();
        var entities = new EcsEntity[5000];
        for (var i = 0; i < entities.Length; i++)
        {
            entities[i] = world.NewEntity();
            entities[i].Get<Pos>().X = i;
            if (i % 2 == 0) entities[i].Get<Vel>().V = -i;
        }

        Assert.Equal(5000, world.EntityCount);
        // Values are read back only after all 5000 entities exist, so whatever growth happened on
        // the way must have kept the earlier ones.
        for (var i = 0; i < entities.Length; i++)
        {
            Assert.Equal(i, entities[i].Get<Pos>().X);
            Assert.Equal(i % 2 == 0, entities[i].Has<Vel>());
        }

        // Even indices 0 to 4998 received Vel, which makes 2500 entities with both components.
        Assert.Equal(2500, world.GetFilter<EcsFilter<Pos, Vel>>().Count);
    }
}
