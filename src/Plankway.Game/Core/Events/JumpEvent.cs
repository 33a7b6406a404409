using System.Numerics;

namespace Plankway.Game.Core.Events;

/// <summary>Makes the character jump.</summary>
public struct JumpEvent
{
    public Vector3 JumpTargetPosition;
}
