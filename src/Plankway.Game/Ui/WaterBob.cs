using System.Numerics;
using Plankway.Engine.Scenes;

namespace Plankway.Game.Ui;

/// <summary>Bobs its object up and down around where it started, each with its own phase.</summary>
public sealed class WaterBob : Behaviour
{
    public float height;
    public float period;
    [NotCloned] public Vector3 initialPosition;
    [NotCloned] public float offset;

    protected override void Awake()
    {
        initialPosition = Transform.Position;
        offset = 1f - 2f * Context.Random.Value();
    }

    protected override void Update()
    {
        var t = Context.Time.Time;
        Transform.Position = initialPosition - Vector3.UnitY * (MathF.Sin((t + offset) * period) * height);
    }
}
