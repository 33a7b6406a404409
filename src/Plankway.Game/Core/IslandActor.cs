using Plankway.Engine.Scenes;
using Plankway.Game.Planks;

namespace Plankway.Game.Core;

/// <summary>What the systems need to know about an island.</summary>
public sealed class IslandActor : Behaviour
{
    public PlankPack? PlankPack;
    public Transform? StayPoint;
    public bool IsFinish;
}
