using Plankway.Engine.Ecs;
using Plankway.Engine.Scenes;
using Plankway.Engine.Services;
using Plankway.Game.Core;

namespace Plankway.Game.Ui;

/// <summary>Base of the screens and menu buttons: takes the shared objects from the registry when it starts.</summary>
public class Screen : Behaviour
{
    [NotCloned] public Configuration? Config;
    [NotCloned] public RuntimeData? Runtime;
    [NotCloned] public EcsWorld? World;
    [NotCloned] public SceneData? Scene;

    protected override void Start()
    {
        Config = Service<Configuration>.Get();
        Runtime = Service<RuntimeData>.Get();
        World = Service<EcsWorld>.Get();
        Scene = Service<SceneData>.Get();
    }

    public virtual void Show() => GameObject.SetActive(true);

    public virtual void Hide() => GameObject.SetActive(false);
}
