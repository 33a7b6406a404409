using System.Numerics;

namespace Plankway.Game.Core.Events;

/// <summary>Plants the target flag.</summary>
public struct SpawnFlagEvent
{
    public Vector3 position;
}
