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
}
