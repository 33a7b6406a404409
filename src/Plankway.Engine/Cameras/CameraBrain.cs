using System.Numerics;
using Plankway.Engine.Scenes;

namespace Plankway.Engine.Cameras;

/// <summary>
/// Drives its object's camera from the live virtual camera (highest priority), blending over
/// <see cref="BlendTime"/> seconds whenever the choice changes. The first choice is a cut.
/// </summary>
public sealed class CameraBrain : Behaviour
{
    /// <summary>Seconds a change of virtual camera takes.</summary>
    public float BlendTime = 1f;

    [NotCloned] private VirtualCamera? _live;
    [NotCloned] private Vector3 _fromPosition;
    [NotCloned] private Quaternion _fromRotation = Quaternion.Identity;
    [NotCloned] private float _fromFov;
    [NotCloned] private float _blendElapsed;
    [NotCloned] private bool _blending;

    /// <summary>The virtual camera being shown (or blended to).</summary>
    public VirtualCamera? Live => _live;

    public bool IsBlending => _blending;

    // Camera-facing objects read the camera's rotation in their LateUpdate; placing it first spares them a frame of lag.
    public override int ExecutionOrder => -100;

    protected internal override void LateUpdate()
    {
        var best = Context.Cameras.PickLive();
        if (best is null) return;

        var camera = GetComponent<Camera>();
        var t = Transform;
        if (!ReferenceEquals(best, _live))
        {
            if (_live is not null && BlendTime > 0f)
            {
                // Blend from wherever the camera is now, so a change in mid-blend does not jump.
                _fromPosition = t.Position;
                _fromRotation = t.Rotation;
                _fromFov = camera?.FieldOfView ?? best.FieldOfView;
                _blendElapsed = 0f;
                _blending = true;
            }
            else
            {
                _blending = false;
            }

            _live = best;
        }

        best.Evaluate(out var position, out var rotation);
        var fov = best.FieldOfView;
        if (_blending)
        {
            _blendElapsed += Context.Time.DeltaTime;
            var k = _blendElapsed / BlendTime;
            if (k >= 1f)
            {
                _blending = false;
            }
            else
            {
                var s = k * k * (3f - 2f * k);
                position = Vector3.Lerp(_fromPosition, position, s);
                rotation = Quaternion.Slerp(_fromRotation, rotation, s);
                fov = _fromFov + (fov - _fromFov) * s;
            }
        }

        t.SetPositionAndRotation(position, rotation);
        if (camera is not null) camera.FieldOfView = fov;
    }
}
