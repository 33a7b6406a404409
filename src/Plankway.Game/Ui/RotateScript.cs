using System.Numerics;
using Plankway.Engine.Scenes;

namespace Plankway.Game.Ui;

/// <summary>Spins its object steadily; without a reverse flag an axis turns the negative way.</summary>
public sealed class RotateScript : Behaviour
{
    public bool X;
    public bool Y;
    public bool Z;
    public bool ReverseX;
    public bool ReverseY;
    public bool ReverseZ;
    public Space RotateSpace;
    public float Speed;

    protected override void Update()
    {
        var step = Speed * Context.Time.DeltaTime;
        var angles = new Vector3(
            X ? (ReverseX ? step : -step) : 0f,
            Y ? (ReverseY ? step : -step) : 0f,
            Z ? (ReverseZ ? step : -step) : 0f);
        Transform.Rotate(angles, RotateSpace);
    }
}
