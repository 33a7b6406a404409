using System.Numerics;

namespace Plankway.Game.Core.Events;

/// <summary>Creates (or replaces) the character from a skin.</summary>
public struct SpawnPlayerCharacterEvent
{
    public int index;
    public Vector3 position;
    public Quaternion rotation;
}
