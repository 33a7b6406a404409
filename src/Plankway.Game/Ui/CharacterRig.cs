using System.Numerics;
using Plankway.Engine.Animation;
using Plankway.Engine.Scenes;

namespace Plankway.Game.Ui;

/// <summary>
/// Poses a character's limbs from its animator's bools: a walk cycle for "isMove", a cheer for "isWin" (the whole
/// figure turns to the camera and hops, torso and legs together, arms waving),
/// a topple for "isDie"; and, whenever the character rises or drops fast (a jump, a fall), legs tucked and arms
/// thrown up. Limbs are optional; the rest pose is what the template authored.
/// </summary>
public sealed class CharacterRig : Behaviour
{
    public Animator? Animator;
    public Transform? Body;
    public Transform? LeftArm;
    public Transform? RightArm;
    public Transform? LeftLeg;
    public Transform? RightLeg;

    /// <summary>Leg swing at full stride, degrees.</summary>
    public float Swing = 35f;

    /// <summary>Strides per second.</summary>
    public float StrideRate = 2.2f;

    [NotCloned] private Pose _body;
    [NotCloned] private Pose _leftArm;
    [NotCloned] private Pose _rightArm;
    [NotCloned] private Pose _leftLeg;
    [NotCloned] private Pose _rightLeg;
    [NotCloned] private float _walkBlend;
    [NotCloned] private float _winTime;
    [NotCloned] private float _dieTime;
    [NotCloned] private float _air;
    [NotCloned] private float _lastY = float.NaN;
    [NotCloned] private float _cheerYaw;

    /// <summary>Vertical speed, units per second, above which the character counts as in the air.</summary>
    public const float AirSpeed = 0.8f;

    // After the walk has turned the character, before the camera follows.
    public override int ExecutionOrder => 50;

    protected override void Awake()
    {
        _body = Pose.Of(Body);
        _leftArm = Pose.Of(LeftArm);
        _rightArm = Pose.Of(RightArm);
        _leftLeg = Pose.Of(LeftLeg);
        _rightLeg = Pose.Of(RightLeg);
    }

    protected override void LateUpdate()
    {
        var dt = Context.Time.DeltaTime;
        var t = Context.Time.Time;
        var moving = Animator?.GetBool("isMove") ?? false;
        var won = Animator?.GetBool("isWin") ?? false;
        var died = Animator?.GetBool("isDie") ?? false;

        var y = Transform.Position.Y;
        var rising = dt > 0f && !float.IsNaN(_lastY) ? (y - _lastY) / dt : 0f;
        _lastY = y;
        _air = MoveTowards(_air, MathF.Abs(rising) > AirSpeed && !won ? 1f : 0f, dt * 8f);
        _walkBlend = MoveTowards(_walkBlend, moving && !died ? 1f - _air : 0f, dt * 6f);
        _winTime = won ? _winTime + dt : 0f;
        _dieTime = died ? _dieTime + dt : 0f;

        var phase = MathF.Sin(t * StrideRate * MathF.Tau) * Swing * _walkBlend;
        var bob = MathF.Abs(MathF.Cos(t * StrideRate * MathF.Tau)) * 0.04f * _walkBlend;
        var bodyTilt = 0f;
        var armsUp = 0f;
        var hop = 0f;
        var yaw = 0f;

        // In the air: knees up, arms out and up, a little flail.
        var tuck = 45f * _air;
        armsUp += (110f + MathF.Sin(t * 14f) * 12f) * _air;

        if (_winTime > 0f)
        {
            hop = MathF.Abs(MathF.Sin(_winTime * 5f)) * 0.25f;
            armsUp = 150f + MathF.Sin(_winTime * 12f) * 20f;
            _cheerYaw = MoveTowards(_cheerYaw, FacingCamera(), dt * 400f);
            yaw = _cheerYaw + MathF.Sin(_winTime * 6f) * 10f;
        }
        else
        {
            _cheerYaw = 0f;
        }

        if (_dieTime > 0f)
        {
            bodyTilt = Smooth(MathF.Min(1f, _dieTime / 0.6f)) * 85f;
            armsUp = 170f;
        }

        // The legs hop and turn with the torso: the figure stays in one piece.
        var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw * MathF.PI / 180f);
        _body.Apply(Body, new Vector3(bodyTilt, 0, 0), new Vector3(0, bob + hop, 0), turn);
        _leftArm.Apply(LeftArm, new Vector3(-phase - armsUp, 0, 0), Vector3.Zero, Quaternion.Identity);
        _rightArm.Apply(RightArm, new Vector3(phase - armsUp, 0, 0), Vector3.Zero, Quaternion.Identity);
        _leftLeg.Apply(LeftLeg, new Vector3(phase - tuck, 0, 0), new Vector3(0, hop, 0), turn);
        _rightLeg.Apply(RightLeg, new Vector3(-phase - tuck * 0.6f, 0, 0), new Vector3(0, hop, 0), turn);
    }

    /// <summary>Degrees about the character's up axis that turn its front to the camera (0 without one).</summary>
    private float FacingCamera()
    {
        if (Context.Cameras.Main is not { } camera) return _cheerYaw;
        var world = FinishView.FacingFor(Transform.Position, camera.Transform.Position);
        if (world == Vector3.Zero) return _cheerYaw;
        var local = Vector3.Transform(world, Quaternion.Inverse(Transform.Rotation));
        var target = MathF.Atan2(local.X, local.Z) * 180f / MathF.PI;
        // The short way round from where the turn stands now.
        while (target - _cheerYaw > 180f) target -= 360f;
        while (target - _cheerYaw < -180f) target += 360f;
        return target;
    }

    private static float MoveTowards(float value, float target, float step) =>
        value < target ? MathF.Min(target, value + step) : MathF.Max(target, value - step);

    private static float Smooth(float x) => x * x * (3f - 2f * x);

    private struct Pose
    {
        public Vector3 Position;
        public Quaternion Rotation;

        public static Pose Of(Transform? t) => t is null ? default : new Pose { Position = t.LocalPosition, Rotation = t.LocalRotation };

        /// <summary>The rest pose turned by <paramref name="turn"/> about the character's centre line, then bent and moved.</summary>
        public readonly void Apply(Transform? t, Vector3 euler, Vector3 offset, Quaternion turn)
        {
            if (t is null) return;
            t.LocalRotation = turn * Rotation * Engine.Scenes.Euler.ToQuaternion(euler);
            t.LocalPosition = Vector3.Transform(Position, turn) + offset;
        }
    }
}
