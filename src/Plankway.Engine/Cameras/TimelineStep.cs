using System.Numerics;
using Plankway.Engine.Scenes;

namespace Plankway.Engine.Cameras;

/// <summary>One authored step of a timeline.</summary>
[Serializable]
public sealed class TimelineStep
{
    /// <summary>Seconds after Play at which the step fires.</summary>
    public float Time;

    public TimelineAction Action;

    public GameObject? Target;

    /// <summary>MoveTo: world position to reach.</summary>
    public Vector3 Position;

    /// <summary>MoveTo: world Euler angles (degrees) to reach.</summary>
    public Vector3 Rotation;

    /// <summary>MoveTo: seconds the move takes; 0 places the target at once.</summary>
    public float Duration;

    /// <summary>SetPriority: the target's virtual camera priority.</summary>
    public int Priority;
}
