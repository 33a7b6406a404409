/*
 * Tests the pipeline that EcsSystems runs: Add collects systems, Inject registers objects, Init
 * fills the systems' fields and then calls their init steps, and Run calls the run steps in the
 * order they were added. The nested systems have no constructor wiring for these objects; their
 * private fields are set by injection, so the tests can only use them after Init. FullSystem
 * exposes its fields through properties so a test can see which were filled, while Step and the
 * ping systems record what happened when they ran.
 */
using Plankway.Engine.Ecs;

namespace Plankway.Tests.Ecs;

public class EcsSystemsTests
{
    [Fact]
    public void Init_fills_own_and_inherited_fields_of_any_visibility_by_declared_type()
    {
        var world = new EcsWorld();
        var settings = new Settings();
        var special = new SpecialRuntime();
        var system = new FullSystem();
        // Both a Runtime and its subclass are registered, so the Runtime field must get the object
        // of exactly its own type, although the subclass would fit it too.
        var systems = new EcsSystems(world).Add(system).Inject(settings).Inject(special).Inject(new Runtime());

        systems.Init();

        // The private fields of a base class are not returned by reflection on the derived type,
        // so these two pass only if the base types are searched as well.
        Assert.Same(world, system.BaseWorld);
        Assert.Same(settings, system.BaseSettings);
        Assert.Same(world, system.World);
        Assert.Same(world.GetFilter<EcsFilter<Pos, Vel>>(), system.Filter);
        Assert.Same(settings, system.Settings);
        Assert.Same(settings, system.ByInterface);
        Assert.Same(special, system.Special);
        Assert.IsType<Runtime>(system.ExactRuntime);
        // These stay null for different reasons: no Step was registered, an object field would
        // accept anything, the abstract filter names no components, and a readonly field is left
        // alone.
        Assert.Null(system.Unrelated);
        Assert.Null(system.Anything);
        Assert.Null(system.AbstractFilter);
        Assert.Null(system.Readonly);
    }

    [Fact]
    public void Injecting_a_type_again_replaces_the_earlier_object()
    {
        var second = new Settings();
        var system = new FullSystem();
        var systems = new EcsSystems(new EcsWorld()).Add(system).Inject(new Settings()).Inject(second);

        systems.Init();

        Assert.Same(second, system.Settings);
    }

    [Fact]
    public void Every_system_is_injected_before_the_first_init_step_and_steps_run_in_pipeline_order()
    {
        var log = new List<string>();
        var second = new Step("b");
        // The peer comes later in the pipeline, so the first init step can see whether injection
        // has already reached systems further down.
        var first = new Step("a") { Peer = second };
        var systems = new EcsSystems(new EcsWorld(), "level").Add(first).Add(new FullSystem()).Add(second).Inject(log);

        // Before Init a run does nothing; the steps' log field is still null, so running them
        // would throw.
        systems.Run();
        Assert.Empty(log);

        systems.Init();
        // The second Init must not repeat the init steps: two init lines and two runs of two lines
        // make the six expected.
        systems.Init();
        systems.Run();
        systems.Run();

        Assert.Equal(["init a, peer injected: True", "init b, peer injected: False", "run a", "run b", "run a", "run b"], log);
        Assert.Equal("level", systems.Name);
        Assert.Equal(3, systems.Systems.Count);
        // The set of systems is closed once Init has run, so a late Add fails instead of leaving a
        // system without injected fields.
        Assert.Throws<InvalidOperationException>(() => systems.Add(new FullSystem()));

        systems.Destroy();
        systems.Run();
        Assert.Empty(systems.Systems);
        Assert.Equal(6, log.Count);
    }

    [Fact]
    public void Events_raised_by_a_system_reach_later_systems_in_the_same_run_and_earlier_ones_in_the_next()
    {
        var world = new EcsWorld();
        var early = new PingHandler();
        var late = new PingHandler();
        // In the first run the early handler finds nothing, the raiser adds an event worth 1, and
        // the late handler counts and destroys it. Nothing is left for the early handler in the
        // second run, so the totals go from (0, 1) to (0, 2).
        var systems = new EcsSystems(world).Add(early).Add(new PingRaiser()).Add(late);
        systems.Init();

        systems.Run();
        Assert.Equal((0, 1), (early.Handled, late.Handled));
        Assert.Equal(0, world.EntityCount);

        systems.Run();
        Assert.Equal((0, 2), (early.Handled, late.Handled));
    }

    private interface ISettings
    {
    }

    private sealed class Settings : ISettings
    {
    }

    private class Runtime
    {
    }

    private sealed class SpecialRuntime : Runtime
    {
    }

    /// <summary>
    /// Has an empty Run so that it can join a pipeline; what matters is its private fields, which a
    /// derived class cannot reach.
    /// </summary>
    private abstract class BaseSystem : IEcsRunSystem
    {
        private EcsWorld? _world = null;
        private Settings? _settings = null;

        public EcsWorld? BaseWorld => _world;

        public Settings? BaseSettings => _settings;

        public void Run()
        {
        }
    }

    private class FullSystem : BaseSystem
    {
#pragma warning disable CS0649, CS0169 // filled by injection
        public EcsWorld? World;
        internal EcsFilter<Pos, Vel>? Filter;
        private Settings? _settings;
        protected ISettings? _byInterface;
        private Runtime? _exactRuntime;
        private SpecialRuntime? _special;
        private Step? _unrelated;
        private object? _anything;
        private EcsFilter? _abstractFilter;
        private readonly Settings? _readonly = null;
#pragma warning restore CS0649, CS0169

        public Settings? Settings => _settings;

        public ISettings? ByInterface => _byInterface;

        public Runtime? ExactRuntime => _exactRuntime;

        public SpecialRuntime? Special => _special;

        public Step? Unrelated => _unrelated;

        public object? Anything => _anything;

        public EcsFilter? AbstractFilter => _abstractFilter;

        public Settings? Readonly => _readonly;
    }

    private sealed class Step(string name) : IEcsInitSystem, IEcsRunSystem
    {
        private List<string> _log = null!;

        public Step? Peer { get; set; }

        /// <summary>
        /// Reads the private field of another Step, which C# allows within one class. Without a
        /// peer the expression is null and logs False.
        /// </summary>
        public void Init() => _log.Add($"init {name}, peer injected: {Peer?._log is not null}");

        public void Run() => _log.Add($"run {name}");
    }

    private sealed class PingRaiser : IEcsRunSystem
    {
        private EcsWorld _world = null!;

        /// <summary>
        /// The value 1 makes a handler's sum equal to the number of events it has seen.
        /// </summary>
        public void Run() => _world.NewEntity().Get<PingEvent>().Value = 1;
    }

    private sealed class PingHandler : IEcsRunSystem
    {
        private EcsFilter<PingEvent> _pings = null!;

        public int Handled { get; private set; }

        public void Run()
        {
            foreach (var i in _pings)
            {
                Handled += _pings.Get1(i).Value;
                _pings.GetEntity(i).Destroy();
            }
        }
    }
}
