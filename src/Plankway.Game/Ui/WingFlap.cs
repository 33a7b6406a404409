using Plankway.Engine.Scenes;

namespace Plankway.Game.Ui;

/// <summary>Beats a pair of wings about their forward axis: up quickly, down slowly, as a gliding bird does.</summary>
public sealed class WingFlap : Behaviour
{
    public Transform? Left;
    public Transform? Right;

    /// <summary>Largest lift of a wing above level, degrees.</summary>
    public float Angle = 30f;

    /// <summary>Beats per second.</summary>
    public float Rate = 2f;

    [NotCloned] private System.Numerics.Quaternion _leftRest = System.Numerics.Quaternion.Identity;
    [NotCloned] private System.Numerics.Quaternion _rightRest = System.Numerics.Quaternion.Identity;

    protected override void Awake()
    {
        if (Left is not null) _leftRest = Left.LocalRotation;
        if (Right is not null) _rightRest = Right.LocalRotation;
    }

    protected override void Update()
    {
        var s = MathF.Sin(Context.Time.Time * Rate * MathF.Tau);
        // A beat spends longer low than high: lift follows the sine bent towards its bottom.
        var lift = (s * 0.5f + 0.5f) * (s * 0.5f + 0.5f) * 1.4f - 0.4f;
        var angle = lift * Angle;
        if (Left is not null) Left.LocalRotation = _leftRest * Euler.ToQuaternion(new System.Numerics.Vector3(0f, 0f, -angle));
        if (Right is not null) Right.LocalRotation = _rightRest * Euler.ToQuaternion(new System.Numerics.Vector3(0f, 0f, angle));
    }
}
