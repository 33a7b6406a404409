using Plankway.Engine.Scenes;

namespace Plankway.Game.Ui;

/// <summary>Turns off the canvas on its own object.</summary>
public sealed class CanvasLock : Behaviour
{
    public void CanvasLOff(bool Finish)
    {
        _ = Finish;
        var canvas = GetComponent<Engine.Ui.Canvas>();
        if (canvas is not null) canvas.Enabled = false;
    }
}
