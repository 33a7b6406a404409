using System.Numerics;
using Plankway.Game.Planks;

namespace Plankway.Game.Core.Events;

/// <summary>Sends a plank from the backpack onto its slot.</summary>
public struct PlacePlankEvent
{
    public PlankView? Plank;
    public Vector3 TargetPos;
}
