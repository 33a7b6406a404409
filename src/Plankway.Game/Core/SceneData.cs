using Plankway.Engine.Cameras;
using Plankway.Engine.Scenes;

namespace Plankway.Game.Core;

/// <summary>Per-level settings, one in each level scene.</summary>
public sealed class SceneData : Behaviour
{
    public Transform? StartPosition;
    public Camera? Camera;
    public int startPlankCount;
    public VirtualCamera? MainCam;
    public float OceanLevel;
}
