using Plankway.Engine.Ecs;
using Plankway.Engine.Scenes;
using Plankway.Engine.Services;
using Plankway.Game.Core;
using Plankway.Game.Core.Events;

namespace Plankway.Game.Selection;

/// <summary>An island's tap target: a finished press on it chooses the island.</summary>
public sealed class IslandCollider : Behaviour
{
    public IslandActor? parentIsland;
    [NotCloned] private EcsWorld? _world;
    [NotCloned] private RuntimeData? _runtime;
    [NotCloned] private bool _warned;

    protected override void Start()
    {
        _world = Service<EcsWorld>.Get();
        _runtime = Service<RuntimeData>.Get();
    }

    protected override void OnPointerUp()
    {
        var runtime = _runtime;
        var world = _world;
        if (runtime is null || world is null || world.IsDestroyed || parentIsland is null) return;
        if (!Objects.Exists(runtime.Player)) return;
        if (runtime.GameState is GameState.Win or GameState.Lose) return;
        var stay = parentIsland.StayPoint;
        if (stay is null)
        {
            // The walk has nowhere to go on such an island, so the flag must not promise it one either.
            if (!_warned) Context.Log.Warning($"Island '{parentIsland.GameObject.Name}': field 'StayPoint' is not set; taps on it are ignored.", this);
            _warned = true;
            return;
        }

        // On the menu a tap on an island is the start button and the first tap in one: play starts in the
        // pipeline run before the walk reads the tap.
        if (runtime.GameState == GameState.BeforePlay && MenuShowing() is { } menu) menu.StartGame();

        world.NewEntity().Get<ClickIslandEvent>().IslandActor = parentIsland;
        world.NewEntity().Get<SpawnFlagEvent>().position = stay.Position;

        var entity = runtime.Player!.Entity;
        if (entity.IsAlive() && !entity.Has<Path>()) entity.Get<Path>().PathList = new List<Plankway.Game.Planks.PlankView>();
    }

    private static Ui.MenuScreen? MenuShowing() =>
        Service<Ui.UI>.Get()?.MenuScreen is { IsDestroyed: false } menu && menu.GameObject.ActiveInHierarchy ? menu : null;
}
