/*
 * Looks up the configuration, scene data and ECS world once in Start and keeps the references in
 * public fields, which stay null until Start has run.
 */
using Plankway.Engine.Ecs;
using Plankway.Engine.Scenes;
using Plankway.Engine.Services;
using Plankway.Game.Core;

namespace Plankway.Game.Ui;

/// <summary>The screen shown during play.</summary>
public sealed class GameScreen : Screen
{
    [NotCloned] public Configuration? _config;
    [NotCloned] public SceneData? _sceneData;
    [NotCloned] public EcsWorld? _world;

    protected override void Start()
    {
        _config = Service<Configuration>.Get();
        _sceneData = Service<SceneData>.Get();
        _world = Service<EcsWorld>.Get();
    }
}
