/*
 * Turns each SpawnPlayerCharacterEvent into a new character object on the same ECS entity, so what
 * PlayerData holds outlives the change of skin. Carried planks are taken off the old character
 * before it is destroyed and hung on the new one's backpack after RuntimeData.Player and the
 * entity link are set. The event's entity is destroyed whether the request was carried out or
 * refused, so no request is handled twice.
 */
using System.Numerics;
using Plankway.Engine.Ecs;
using Plankway.Engine.Hosting;
using Plankway.Engine.Scenes;
using Plankway.Game.Core;
using Plankway.Game.Core.Events;

namespace Plankway.Game.Selection;

/// <summary>Creates the character from a skin, links it to the player entity, and replaces an existing one.</summary>
public sealed class SpawnCharacterSystem : IEcsRunSystem
{
    private EcsWorld _world = null!;
    private RuntimeData _runtime = null!;
    private SceneData _sceneData = null!;
    private Configuration _config = null!;
    private EcsFilter<SpawnPlayerCharacterEvent> _event = null!;

    public void Run()
    {
        _ = _world;
        foreach (var i in _event)
        {
            ref var ev = ref _event.Get1(i);
            var skins = _config.Skins;
            if (ev.index < 0 || ev.index >= skins.Count || skins[ev.index] is null)
            {
                EngineContext.Current.Log.Warning($"Skin index {ev.index} is outside Configuration.Skins (0..{skins.Count - 1}); the character is kept as it is.");
                // Without this the refused request would come back, with its warning, on the next
                // run.
                _event.GetEntity(i).Destroy();
                continue;
            }

            var scenes = EngineContext.Current.Scenes;
            var old = _runtime.Player;
            var playerEntity = _runtime.PlayerEntity;
            var hasPlanks = playerEntity.IsAlive() && playerEntity.Has<PlayerData>();
            if (Objects.Exists(old))
            {
                if (hasPlanks)
                {
                    var planks = playerEntity.Get<PlayerData>().Planks;
                    // Destroying the old character would take planks still parented under it
                    // along.
                    for (var p = 0; planks is not null && p < planks.Count; p++) planks[p].Transform.SetParent(null, true);
                }

                scenes.Destroy(old!.GameObject);
            }

            // The first spawn of a level carries no rotation; it takes the start point's.
            var rotation = ev.rotation;
            // A default Quaternion is all zeros, which is no rotation; Identity has W = 1, so an
            // event that asks for Identity keeps it.
            if (rotation == default) rotation = _sceneData.StartPosition?.Rotation ?? Quaternion.Identity;

            var player = scenes.Instantiate(skins[ev.index], ev.position, rotation);
            _runtime.Player = player;
            player.Entity = playerEntity;

            if (hasPlanks && player.backpack is not null)
            {
                var planks = playerEntity.Get<PlayerData>().Planks;
                for (var p = 0; planks is not null && p < planks.Count; p++) planks[p].Transform.SetParent(player.backpack, true);
            }

            _event.GetEntity(i).Destroy();
        }
    }
}
