using Plankway.Engine.Ecs;
using Plankway.Engine.Scenes;
using Plankway.Engine.Services;
using Plankway.Game.Flow;
using Plankway.Game.Movement;
using Plankway.Game.Planks;
using Plankway.Game.Selection;
using Plankway.Game.Ui;

namespace Plankway.Game.Core;

/// <summary>
/// Drives a level scene: builds the entity world and the system pipeline when it starts, runs the pipeline
/// once per frame and tears both down with the scene. It starts before every other behaviour of its scene,
/// because those take the shared objects it registers.
/// </summary>
public sealed class EcsStartup : Behaviour
{
    [NotCloned] private EcsWorld? _world;
    [NotCloned] private EcsSystems? _systems;
    [Serialized] private Configuration? _config = null;
    [Serialized] private SceneData? _scene = null;

    public override int ExecutionOrder => -1000;

    protected override void Start()
    {
        if (_config is null || _scene is null)
        {
            Context.Log.Error($"EcsStartup on '{GameObject.Name}' needs both _config and _scene; the level does not run.");
            return;
        }

        _world = new EcsWorld();
        _systems = new EcsSystems(_world);
        var runtime = new RuntimeData();
        Service<RuntimeData>.Set(runtime);
        var ui = GetOrSetUI(_config);
        Service<EcsWorld>.Set(_world);
        Service<Configuration>.Set(_config);
        Service<SceneData>.Set(_scene);

        _systems
            .Add(new InitializeSystem())
            .Add(new SpawnCharacterSystem())
            .Add(new StartGameSystem())
            .Add(new ChangeGameStateSystem())
            .Add(new MovePlayerSystem())
            .Add(new InIslandSystem())
            .Add(new FlagSystem())
            .Add(new RaycastSystem())
            .Add(new CreatePlankSystem())
            .Add(new CheckSpaceToPlacePlankSystem())
            .Add(new PlacePlankSystem())
            .Add(new AddPlankSystem())
            .Add(new JumpSystem())
            .Add(new WinSystem())
            .Add(new LoseSystem())
            .Add(new CheckDeathSystem());

        _systems.Inject(runtime).Inject(_config).Inject(_scene);
        if (ui is not null) _systems.Inject(ui);
        _systems.Init();
    }

    /// <summary>The registered UI if it still exists, else a fresh copy of the template, registered.</summary>
    public UI? GetOrSetUI(Configuration configuration)
    {
        var ui = Service<UI>.Get();
        if (Objects.Exists(ui)) return ui;
        if (configuration.UIPrefab is null)
        {
            Context.Log.Error("Configuration.UIPrefab is not set and no UI is registered.");
            return null;
        }

        ui = Context.Scenes.Instantiate(configuration.UIPrefab);
        Service<UI>.Set(ui);
        return ui;
    }

    protected override void Update()
    {
        _systems?.Run();
    }

    protected override void OnDestroy()
    {
        if (_systems is null) return;
        _systems.Destroy();
        _systems = null;
        _world?.Destroy();
        _world = null;
    }

    /// <summary>For tests and tools: the level's world while it runs.</summary>
    internal EcsWorld? World => _world;

    internal EcsSystems? Systems => _systems;

    /// <summary>For the level checker: the authored settings.</summary>
    internal Configuration? Config => _config;

    internal SceneData? SceneSettings => _scene;
}
