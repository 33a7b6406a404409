/*
 * Tests how a filter keeps the entities that hold its component types, and what a foreach over it
 * promises while the loop body changes the world. Each test builds its own EcsWorld, so no state
 * passes between them. Entities join and leave filters through Get, which adds a missing component
 * and returns a reference to it, and through Del and Destroy. The walk tests rest on one rule: the
 * walked filter holds its membership still until its outermost walk ends, while other filters
 * update at once. The allocation test repeats the same operations in bulk.
 */
using Plankway.Engine.Ecs;

namespace Plankway.Tests.Ecs;

public class EcsFilterTests
{
    /// <summary>
    /// Selects what the walk test does to the world inside its loop; its data rows pair each value
    /// with the count expected once the walk is over.
    /// </summary>
    public enum Change
    {
        DestroyCurrent,
        DestroyAllAtFirstStep,
        DelCurrent,
        DelAndGetAgain,
        CreateMatchingEntity,
    }

    [Fact]
    public void Membership_follows_components_and_never_duplicates()
    {
        var world = new EcsWorld();
        var filter = world.GetFilter<EcsFilter<Pos, Vel>>();
        var e = world.NewEntity();

        e.Get<Pos>();
        Assert.True(filter.IsEmpty);
        e.Get<Vel>();
        // Both components are already there, so these repeated Get calls must leave the entity in
        // the filter once, not twice.
        e.Get<Pos>();
        e.Get<Vel>();
        Assert.Equal(1, filter.Count);
        Assert.Equal(e, filter.GetEntity(0));

        e.Del<Pos>();
        Assert.Equal(0, filter.Count);
        e.Get<Pos>();
        Assert.Equal(1, filter.Count);
        e.Destroy();
        Assert.True(filter.IsEmpty);
    }

    [Fact]
    public void A_filter_is_one_shared_instance_per_type_and_starts_with_existing_entities()
    {
        var world = new EcsWorld();
        var both = world.NewEntity();
        both.Get<Pos>();
        both.Get<Vel>();
        // Holds only one of the two components, so the pair filter must leave it out while the
        // single Pos filter counts it: 1 against 2.
        world.NewEntity().Get<Pos>();

        var filter = world.GetFilter<EcsFilter<Vel, Pos>>();

        Assert.Same(filter, world.GetFilter(typeof(EcsFilter<Vel, Pos>)));
        // The order of the type arguments is part of the filter's identity, since it decides which
        // component Get1 and Get2 return.
        Assert.NotSame(filter, world.GetFilter<EcsFilter<Pos, Vel>>());
        Assert.NotSame(filter, new EcsWorld().GetFilter<EcsFilter<Vel, Pos>>());
        Assert.Equal(both, filter.GetEntity(0));
        Assert.Equal(1, filter.Count);
        Assert.Equal(2, world.GetFilter<EcsFilter<Pos>>().Count);
    }

    /// <summary>
    /// The rows are the non-generic base, an open generic with no component type chosen, and a type
    /// that is no filter; each must fail with ArgumentException.
    /// </summary>
    [Theory]
    [InlineData(typeof(EcsFilter))]
    [InlineData(typeof(EcsFilter<>))]
    [InlineData(typeof(string))]
    public void GetFilter_rejects_types_that_are_not_closed_filters(Type type)
    {
        Assert.Throws<ArgumentException>(() => new EcsWorld().GetFilter(type));
    }

    [Fact]
    public void Components_are_read_and_written_by_walk_index()
    {
        var world = new EcsWorld();
        for (var i = 1; i <= 3; i++)
        {
            var e = world.NewEntity();
            e.Get<Pos>().X = i;
            e.Get<Vel>().V = 10 * i;
            // The entity's own text serves as a marker, so the walk can tell that Get3 and
            // GetEntity read the same entity at one index.
            e.Get<Bag>().Owner = e.ToString();
        }

        var filter = world.GetFilter<EcsFilter<Pos, Vel, Bag>>();
        foreach (var i in filter)
        {
            Assert.Equal(filter.Get1(i).X * 10, filter.Get2(i).V);
            Assert.Equal(filter.GetEntity(i).ToString(), filter.Get3(i).Owner);
            // Get1 returns a reference, so this writes to the stored component; the check after
            // the walk reads it back through the entity instead of the filter.
            filter.Get1(i).X = -1;
        }

        Assert.All(Indices(filter), i => Assert.Equal(-1, filter.GetEntity(i).Get<Pos>().X));
        // Three entities make 0 to 2 the valid indices, so 3 is the first one past the end.
        Assert.Throws<ArgumentOutOfRangeException>(() => filter.Get1(3));
        Assert.Throws<ArgumentOutOfRangeException>(() => filter.GetEntity(-1));
    }

    [Theory]
    [InlineData(Change.DestroyCurrent, 0)]
    [InlineData(Change.DestroyAllAtFirstStep, 0)]
    [InlineData(Change.DelCurrent, 0)]
    [InlineData(Change.DelAndGetAgain, 5)]
    [InlineData(Change.CreateMatchingEntity, 10)]
    public void A_walk_visits_each_starting_member_once_whatever_it_changes(Change change, int countAfter)
    {
        var world = new EcsWorld();
        var filter = world.GetFilter<EcsFilter<Pos>>();
        var start = new HashSet<int>();
        for (var i = 0; i < 5; i++)
        {
            var e = world.NewEntity();
            // Starts at 100 so that no live component holds 0, which lets a later read of 0 prove
            // that the slot gives the default value.
            e.Get<Pos>().X = 100 + i;
            start.Add(e.Id);
        }

        var visited = new List<int>();
        foreach (var i in filter)
        {
            var e = filter.GetEntity(i);
            visited.Add(e.Id);
            switch (change)
            {
                case Change.DestroyCurrent:
                    e.Destroy();
                    break;
                // Only step 0 takes this guarded case; steps 1 to 4 fall to the unguarded one
                // below, so the order of the two matters. Count stays at 5 while entities are
                // destroyed, which is why j still reaches the last of them.
                case Change.DestroyAllAtFirstStep when i == 0:
                    for (var j = 0; j < filter.Count; j++) filter.GetEntity(j).Destroy();
                    break;
                case Change.DestroyAllAtFirstStep:
                    // Destroyed earlier in this walk: the slot reads as the default value.
                    Assert.False(e.IsAlive());
                    Assert.Equal(0, filter.Get1(i).X);
                    break;
                case Change.DelCurrent:
                    e.Del<Pos>();
                    break;
                case Change.DelAndGetAgain:
                    e.Del<Pos>();
                    e.Get<Pos>();
                    break;
                case Change.CreateMatchingEntity:
                    world.NewEntity().Get<Pos>();
                    break;
            }

            // Holds at each step, even after five destroys or a new matching entity, because
            // changes to the walked filter wait for the end of the walk.
            Assert.Equal(5, filter.Count);
        }

        // Visited is a list and start a set, so an entity visited twice would make the lengths
        // differ, and a skipped or newly created one would show as a wrong id.
        Assert.Equal(start.Order(), visited.Order());
        Assert.Equal(countAfter, filter.Count);
        // Distinct ids must equal the count, which catches an entity listed twice, for example
        // after its component was removed and added again in one step.
        Assert.Equal(countAfter, Indices(filter).Select(i => filter.GetEntity(i).Id).Distinct().Count());
    }

    [Fact]
    public void Other_filters_see_changes_made_during_a_walk_at_once()
    {
        var world = new EcsWorld();
        var positions = world.GetFilter<EcsFilter<Pos>>();
        var velocities = world.GetFilter<EcsFilter<Vel>>();
        var first = world.NewEntity();
        first.Get<Pos>();
        first.Get<Vel>();

        // Runs a single step, as only one entity matches at the start. Velocities is not being
        // walked, so it goes from 1 to 2 to 1 at once, while positions stays at 1 until the loop
        // ends.
        foreach (var _ in positions)
        {
            var raised = world.NewEntity();
            raised.Get<Pos>();
            raised.Get<Vel>();
            Assert.Equal(2, velocities.Count);
            first.Destroy();
            Assert.Equal(1, velocities.Count);
            Assert.Equal(1, positions.Count);
        }

        Assert.Equal(1, positions.Count);
    }

    [Fact]
    public void Nested_walks_of_one_filter_defer_changes_until_the_outer_walk_ends()
    {
        var world = new EcsWorld();
        var filter = world.GetFilter<EcsFilter<Pos>>();
        for (var i = 0; i < 3; i++) world.NewEntity().Get<Pos>();

        var outer = 0;
        var inner = 0;
        foreach (var i in filter)
        {
            outer++;
            foreach (var j in filter)
            {
                inner++;
                // The first outer step destroys all three members, yet later inner walks still
                // take three steps each, giving 3 * 3 = 9 in total.
                if (i == 0) filter.GetEntity(j).Destroy();
            }

            world.NewEntity().Get<Pos>();
            // The inner walk has ended here but the outer one has not, so neither the destroys nor
            // the new entity may show yet. Afterwards the count is 3 - 3 + 3 = 3.
            Assert.Equal(3, filter.Count);
        }

        Assert.Equal(3, outer);
        Assert.Equal(9, inner);
        Assert.Equal(3, filter.Count);
        Assert.Equal(3, world.EntityCount);
    }

    [Fact]
    public void Ids_freed_during_a_walk_are_not_reused_until_it_ends()
    {
        var world = new EcsWorld();
        var filter = world.GetFilter<EcsFilter<Pos>>();
        var a = world.NewEntity();
        var b = world.NewEntity();
        a.Get<Pos>().X = 1;
        b.Get<Pos>().X = 2;
        var seenLater = default(EcsEntity);

        foreach (var i in filter)
        {
            if (i == 0)
            {
                filter.GetEntity(1).Destroy();
                var raised = world.NewEntity();
                raised.Get<Pos>().X = 99;
                // If the new entity took the freed id, slot 1 would read its 99 instead of the
                // default value when the walk gets there.
                Assert.NotEqual(filter.GetEntity(1).Id, raised.Id);
            }
            else
            {
                seenLater = filter.GetEntity(i);
                Assert.Equal(0, filter.Get1(i).X);
            }
        }

        // With the walk over, the one freed id is handed out again. The old handle shares that id
        // but must be neither alive nor equal to the new one, so a handle carries more than its
        // id.
        var reused = world.NewEntity();
        Assert.Equal(seenLater.Id, reused.Id);
        Assert.False(seenLater.IsAlive());
        Assert.NotEqual(seenLater, reused);
    }

    [Fact]
    public void Destroying_the_world_during_a_walk_ends_it()
    {
        var world = new EcsWorld();
        var filter = world.GetFilter<EcsFilter<Pos>>();
        for (var i = 0; i < 4; i++) world.NewEntity().Get<Pos>();

        var steps = 0;
        foreach (var _ in filter)
        {
            steps++;
            world.Destroy();
        }

        // Four entities matched at the start, so a single step shows that the loop stops instead
        // of visiting slots of a destroyed world.
        Assert.Equal(1, steps);
        Assert.True(filter.IsEmpty);
    }

    [Fact]
    public void Event_cycles_allocate_nothing_after_warm_up()
    {
        var world = new EcsWorld();
        var events = world.GetFilter<EcsFilter<PingEvent>>();
        var both = world.GetFilter<EcsFilter<PingEvent, Tag>>();
        var sender = new object();
        var player = world.NewEntity();
        player.Get<Pos>();

        // The warm-up lets storage grow to its working size and the code get compiled, so that
        // neither is counted in the measured windows.
        RunEventCycles(world, events, both, sender, player, 1000);
        // The runtime's own work on this thread (the JIT tiering up a loop on a loaded machine) shows in one
        // window at most, so the quietest of a few windows must be clean.
        var quietest = long.MaxValue;
        var handled = 0;
        for (var window = 0; window < 4; window++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            handled = RunEventCycles(world, events, both, sender, player, 10_000);
            quietest = Math.Min(quietest, GC.GetAllocatedBytesForCurrentThread() - before);
        }

        Assert.Equal(0, quietest);
        Assert.Equal(10_000 * 6, handled);
        // Only the player is left; the events were destroyed in the cycle that raised them.
        Assert.Equal(1, world.EntityCount);
    }

    // One frame of event traffic: raise a handful of events, tag and untag some, handle and destroy them all.
    private static int RunEventCycles(EcsWorld world, EcsFilter<PingEvent> events, EcsFilter<PingEvent, Tag> both, object sender, EcsEntity player, int cycles)
    {
        var handled = 0;
        for (var c = 0; c < cycles; c++)
        {
            for (var k = 0; k < 6; k++)
            {
                var e = world.NewEntity();
                ref var ping = ref e.Get<PingEvent>();
                ping.Value = k;
                ping.Sender = sender;
                // Tags the events with k = 0, 2 and 4, so three of the six also enter the second
                // filter.
                if (k % 2 == 0) e.Get<Tag>();
            }

            foreach (var i in both) both.GetEntity(i).Del<Tag>();
            // Adding and removing a component on a long-lived entity puts that change under the
            // allocation check as well.
            player.Get<Vel>().V = c;
            player.Del<Vel>();
            foreach (var i in events)
            {
                // Compares references, so an event counts only if the very object stored in it
                // comes back; six per cycle are expected.
                if (events.Get1(i).Sender == sender) handled++;
                events.GetEntity(i).Destroy();
            }
        }

        return handled;
    }

    /// <summary>
    /// Gives plain numbers without starting a walk, so nothing is deferred while they are used.
    /// Count is read once, when this is called.
    /// </summary>
    private static IEnumerable<int> Indices(EcsFilter filter) => Enumerable.Range(0, filter.Count);
}
