using System.Numerics;
using Plankway.Engine.Scenes;

namespace Plankway.Engine.Tweening;

/// <summary>Tween shortcuts on a transform, through the host the transform lives in.</summary>
public static class TransformTweenExtensions
{
    /// <inheritdoc cref="TweenRunner.Jump"/>
    public static Tween DoJump(this Transform target, Vector3 endPosition, float jumpPower, int numJumps, float duration,
        bool snapping = false, Action? onComplete = null) =>
        target.Context.Tweens.Jump(target, endPosition, jumpPower, numJumps, duration, snapping, onComplete);
}
