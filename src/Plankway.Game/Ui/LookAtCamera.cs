using Plankway.Engine.Cameras;
using Plankway.Engine.Scenes;

namespace Plankway.Game.Ui;

/// <summary>Keeps its object turned the way the main camera faces.</summary>
public sealed class LookAtCamera : Behaviour
{
    [NotCloned] public Camera? camera;

    // After the camera rig has placed the camera for this frame.
    public override int ExecutionOrder => 100;

    protected override void Start() => camera = Context.Cameras.Main;

    protected override void LateUpdate()
    {
        if (Objects.Exists(camera)) Transform.Rotation = camera!.Transform.Rotation;
    }
}
