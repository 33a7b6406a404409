using Plankway.Engine.Ecs;
using Plankway.Engine.Scenes;

namespace Plankway.Game.Core;

/// <summary>The mutable state of one level; made fresh by every level scene.</summary>
public sealed class RuntimeData
{
    public GameObject? pointFlag;
    public bool IsMovable;
    public EcsEntity PlayerEntity;
    public Transform? PlankCollider;
    public PlayerActor? Player;
    public GameState GameState;
    public Transform? Gooselisa;

    /// <summary>
    /// Running out of planks over the sea will make the character jump: a plank has gone out since the last
    /// such jump. Without it an empty backpack lays nothing and the character walks into the sea.
    /// </summary>
    public bool OutOfPlanksJumpReady;
}
