using System.Numerics;
using Plankway.Engine.Scenes;
using Plankway.Engine.Services;

namespace Plankway.Desktop.Demo;

/// <summary>Turns its object about y and draws a development ray to a target, so the demo shows the loop is running.</summary>
public sealed class DemoSpinner : Behaviour
{
    public float DegreesPerSecond = 60f;

    public Vector3 RayTarget;

    protected override void Update()
    {
        var context = Context;
        Transform.Rotate(new Vector3(0f, DegreesPerSecond * context.Time.DeltaTime, 0f));
        context.Debug.Line(Transform.Position, RayTarget, DebugColor.Yellow, 0.1f);
    }
}
