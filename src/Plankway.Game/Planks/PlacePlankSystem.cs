using System.Numerics;
using Plankway.Engine.Ecs;
using Plankway.Engine.Hosting;
using Plankway.Game.Core;
using Plankway.Game.Core.Events;

namespace Plankway.Game.Planks;

/// <summary>Throws a sent plank in an arc onto its slot and moves the plank collider object there at once.</summary>
public sealed class PlacePlankSystem : IEcsRunSystem
{
    // One shared callback: the tween hands the plank back as its state, so a flight allocates nothing.
    private static readonly Action<object?> EnableCollider = static state =>
    {
        if (state is PlankView { Collider: { } collider }) collider.Enabled = true;
    };

    private EcsWorld _world = null!;
    private RuntimeData _runtime = null!;
    private Configuration _config = null!;
    private EcsFilter<PlacePlankEvent> _event = null!;

    public void Run()
    {
        _ = _world;
        foreach (var i in _event)
        {
            ref var ev = ref _event.Get1(i);
            var plank = ev.Plank;
            var target = ev.TargetPos;
            if (plank is null || plank.IsDestroyed)
            {
                _event.GetEntity(i).Destroy();
                continue;
            }

            var t = plank.Transform;
            var collider = _runtime.PlankCollider;
            if (collider is not null)
            {
                collider.Rotation = t.Rotation;
                collider.Position = target;
            }

            t.SetParent(null, true);
            var euler = t.EulerAngles;
            t.EulerAngles = new Vector3(0, euler.Y, euler.Z);
            t.LocalScale = Vector3.One;

            var context = EngineContext.Current;
            context.Tweens.Jump(t, target, _config.JumpPower, _config.JumpNums, _config.JumpDuration, false, EnableCollider, plank);
            context.Physics.SyncTransforms();
            _event.GetEntity(i).Destroy();
        }
    }
}
