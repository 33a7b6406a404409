using System.Numerics;
using Plankway.Engine.Scenes;

namespace Plankway.Engine.Cameras;

/// <summary>
/// A camera placement the brain can show: its own transform, or following and aiming at targets. Among the
/// active ones the highest <see cref="Priority"/> is shown.
/// </summary>
public sealed class VirtualCamera : Behaviour
{
    public int Priority = 10;

    public Transform? Follow;

    public Transform? LookAt;

    /// <summary>Follow the first active object with this tag; looked up again whenever that object is gone.</summary>
    public string? FollowTag;

    /// <summary>Aim at the first active object with this tag; looked up again whenever that object is gone.</summary>
    public string? LookAtTag;

    /// <summary>World-space offset from the followed target.</summary>
    public Vector3 Offset;

    /// <summary>Vertical field of view, degrees.</summary>
    public float FieldOfView = 50f;

    [NotCloned] internal long _activation;

    /// <summary>Places this camera for the frame and returns where it looks from and how.</summary>
    internal void Evaluate(out Vector3 position, out Quaternion rotation)
    {
        var cameras = Context.Cameras;
        if (!IsLive(Follow) && FollowTag is { Length: > 0 } followTag) Follow = cameras.FindWithTag(followTag);
        if (!IsLive(LookAt) && LookAtTag is { Length: > 0 } lookTag) LookAt = cameras.FindWithTag(lookTag);

        var t = Transform;
        if (IsLive(Follow)) t.Position = Follow!.Position + Offset;
        if (IsLive(LookAt))
        {
            var forward = LookAt!.Position - t.Position;
            if (forward.LengthSquared() > 1e-12f) t.Rotation = Transform.LookRotation(forward, Vector3.UnitY);
        }

        position = t.Position;
        rotation = t.Rotation;
    }

    protected internal override void OnEnable() => Context.Cameras.Register(this);

    protected internal override void OnDisable() => Context.Cameras.Unregister(this);

    protected internal override void OnDestroy() => Context.Cameras.Unregister(this);

    private static bool IsLive(Transform? t) => t is not null && !t.IsDestroyed && !t.GameObject.IsDestroyPending;
}
