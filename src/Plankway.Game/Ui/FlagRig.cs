/*
 * Captures the rest pose in Awake, then in LateUpdate turns two animator bools into timers that
 * drive the root's height and the cloth's rotation. Spring and dip multiply into one vertical
 * factor, so they can overlap. Results are built from the captured rest values, so nothing
 * accumulates between frames.
 */
using System.Numerics;
using Plankway.Engine.Animation;
using Plankway.Engine.Scenes;

namespace Plankway.Game.Ui;

/// <summary>The target flag's look: it springs up on "StartFlag", its cloth waves, and it dips whenever "EndFlag" flips.</summary>
public sealed class FlagRig : Behaviour
{
    public Animator? Animator;
    public Transform? Root;
    public Transform? Cloth;

    /// <summary>
    /// Seconds since the spring began; negative until "StartFlag" is first seen, and never reset,
    /// so it runs once.
    /// </summary>
    [NotCloned] private float _springTime = -1f;
    [NotCloned] private bool _lastEnd;
    [NotCloned] private float _dipTime = -1f;
    [NotCloned] private Quaternion _clothRest = Quaternion.Identity;
    [NotCloned] private Vector3 _rootScale = Vector3.One;

    protected override void Awake()
    {
        if (Cloth is not null) _clothRest = Cloth.LocalRotation;
        if (Root is not null) _rootScale = Root.LocalScale;
        // Starting from the current value keeps an already set bool from causing a dip on the
        // first frame.
        _lastEnd = Animator?.GetBool("EndFlag") ?? false;
    }

    protected override void LateUpdate()
    {
        var dt = Context.Time.DeltaTime;
        if (_springTime < 0f && (Animator?.GetBool("StartFlag") ?? false)) _springTime = 0f;
        var end = Animator?.GetBool("EndFlag") ?? false;
        if (end != _lastEnd)
        {
            _lastEnd = end;
            _dipTime = 0f;
        }

        var scale = 1f;
        if (_springTime >= 0f)
        {
            _springTime += dt;
            // Damped spring from nothing to full size with a little overshoot.
            var s = _springTime;
            // At 0.35 s this gives about 1.12; by 1.2 s the remainder is under 0.001, so the snap
            // to 1 doesn't show.
            scale = s >= 1.2f ? 1f : 1f - MathF.Exp(-6f * s) * MathF.Cos(9f * s);
        }

        var dip = 0f;
        if (_dipTime >= 0f)
        {
            _dipTime += dt;
            dip = _dipTime < 0.35f ? MathF.Sin(_dipTime / 0.35f * MathF.PI) * 0.35f : 0f;
            if (_dipTime >= 0.35f) _dipTime = -1f;
        }

        // The floor keeps the height factor above zero while the spring starts near 0.
        if (Root is not null) Root.LocalScale = new Vector3(_rootScale.X, _rootScale.Y * MathF.Max(0.01f, scale * (1f - dip)), _rootScale.Z);
        if (Cloth is not null)
        {
            var wave = MathF.Sin(Context.Time.Time * 6f) * 12f;
            Cloth.LocalRotation = _clothRest * Engine.Scenes.Euler.ToQuaternion(new Vector3(0, wave, 0));
        }
    }
}
