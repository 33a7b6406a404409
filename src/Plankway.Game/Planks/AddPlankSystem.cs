/*
 * Moves the planks of each AddPlanksEvent into the player's backpack and destroys the event.
 * PlayerData.Planks mirrors the visible stack from bottom to top, and CheckSpaceToPlacePlankSystem
 * takes planks from its end. Without a living player the event is still used up, and its planks
 * are not stacked.
 */
using System.Numerics;
using Plankway.Engine.Ecs;
using Plankway.Engine.Scenes;
using Plankway.Game.Core;
using Plankway.Game.Core.Events;

namespace Plankway.Game.Planks;

/// <summary>Stacks planks into the backpack and plays the pickup sound once per hand-over (not for the planks a level starts with).</summary>
public sealed class AddPlankSystem : IEcsRunSystem
{
    private EcsWorld _world = null!;
    private RuntimeData _runtime = null!;
    private Configuration _config = null!;
    private Ui.UI? _ui = null;
    private EcsFilter<AddPlanksEvent> _event = null!;

    public void Run()
    {
        _ = _world;
        foreach (var i in _event)
        {
            var planks = _event.Get1(i).Planks;
            var player = _runtime.Player;
            if (Objects.Exists(player) && player!.Entity.IsAlive() && planks is not null)
            {
                ref var data = ref player.Entity.Get<PlayerData>();
                data.Planks ??= new List<PlankView>();
                for (var p = 0; p < planks.Length; p++)
                {
                    var plank = planks[p];
                    if (plank is null || plank.IsDestroyed) continue;
                    // Stays off while the plank is carried; PlacePlankSystem turns it on again
                    // when the throw ends.
                    if (plank.Collider is not null) plank.Collider.Enabled = false;
                    plank.Transform.SetParent(player.backpack, true);
                    // The count before adding is the slot index: with a Height of 0.1 and three
                    // planks held, the new one sits at 0.3.
                    var n = data.Planks.Count;
                    plank.Transform.LocalRotation = Quaternion.Identity;
                    plank.Transform.LocalPosition = new Vector3(0, plank.Height * n, 0);
                    data.Planks.Add(plank);
                }
            }

            if (_config.Ga is not null && !_event.Get1(i).Quiet) _ui?.Audio?.PlayOneShot(_config.Ga);
            _event.GetEntity(i).Destroy();
        }
    }
}
