using Plankway.Engine.Animation;
using Plankway.Engine.Ecs;
using Plankway.Engine.Effects;
using Plankway.Engine.Physics;
using Plankway.Engine.Scenes;

namespace Plankway.Game.Core;

/// <summary>The character: its animator, backpack, placer point, death effects and the spikes flag.</summary>
public sealed class PlayerActor : Behaviour
{
    public Animator? PlayerAnimator;
    [NotCloned] public EcsEntity Entity;
    public Transform? backpack;
    public Transform? placer;
    [NotCloned] public bool IsPicks;
    public ParticleEffect? particle;

    /// <summary>The burst of a death on spikes (the splash belongs to the sea).</summary>
    public ParticleEffect? spikesParticle;

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.CompareTag("spikes")) IsPicks = true;
    }
}
