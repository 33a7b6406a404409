using System.Numerics;
using Plankway.Engine.Physics;
using Plankway.Engine.Ui;

namespace Plankway.Engine.Hosting;

// Player-like input helpers. Each leaves the host at a frame boundary.
public sealed partial class HeadlessHost
{
    /// <summary>
    /// Presses on the object's collider and releases there one frame later: steps 2 frames, the release (and
    /// OnPointerUp) happens in the second frame's input step. The press goes through the window point where the
    /// main camera sees the collider when that point picks it; otherwise (no camera, off screen, covered) the press
    /// is put on the collider directly and released through the same path.
    /// </summary>
    public void Tap(string objectName)
    {
        Context.MakeCurrent();
        var go = Find(objectName) ?? throw new InvalidOperationException($"Tap: there is no object named '{objectName}'.");
        var collider = go.GetComponent<Collider>() ?? go.GetComponentInChildren<Collider>(includeInactive: true)
            ?? throw new InvalidOperationException($"Tap: object '{objectName}' has no collider.");
        var input = Context.Input;
        if (TryScreenPointOf(collider, out var point))
        {
            input.PointerDown(point);
        }
        else
        {
            input.PressCollider(collider, point);
        }

        Step();
        input.PointerUp(point);
        Step();
    }

    /// <summary>Pointer goes down at the point in the next frame: steps 1 frame.</summary>
    public void PressAt(Vector2 screen)
    {
        Context.MakeCurrent();
        Context.Input.PointerDown(screen);
        Step();
    }

    /// <summary>Pointer goes up at the point in the next frame: steps 1 frame.</summary>
    public void ReleaseAt(Vector2 screen)
    {
        Context.MakeCurrent();
        Context.Input.PointerUp(screen);
        Step();
    }

    /// <summary>
    /// Presses and releases at the centre of the named button, one frame apart: steps 2 frames, the click runs
    /// in the second frame's input step. Returns false when the click did not reach the button (hidden,
    /// covered, not interactable).
    /// </summary>
    public bool Click(string buttonObjectName)
    {
        Context.MakeCurrent();
        var go = Find(buttonObjectName) ?? throw new InvalidOperationException($"Click: there is no object named '{buttonObjectName}'.");
        var button = go.GetComponent<Button>() ?? throw new InvalidOperationException($"Click: object '{buttonObjectName}' has no Button.");
        var clicks = button.ClickCount;
        var centre = button.GetScreenRect().Center;
        PressAt(centre);
        ReleaseAt(centre);
        return button.ClickCount != clicks;
    }

    /// <summary>The key goes down in the next frame and up in the one after: steps 2 frames; GetKeyDown is true in the first.</summary>
    public void PressKey(string key)
    {
        Context.MakeCurrent();
        Context.Input.KeyDown(key);
        Step();
        Context.Input.KeyUp(key);
        Step();
    }

    /// <summary>The window point where the main camera sees the collider, when a press there would pick it.</summary>
    private bool TryScreenPointOf(Collider collider, out Vector2 point)
    {
        var size = Context.Ui.ScreenSize;
        point = size * 0.5f;
        var camera = Context.Cameras.Main;
        if (camera is null || size.X <= 0 || size.Y <= 0) return false;
        var projected = camera.WorldToScreenPoint(collider.Transform.Position, size);
        if (projected.Z <= camera.NearClip) return false;
        var onScreen = new Vector2(projected.X, projected.Y);
        if (onScreen.X < 0 || onScreen.Y < 0 || onScreen.X >= size.X || onScreen.Y >= size.Y) return false;
        point = onScreen;
        return Context.Ui.HitTest(onScreen) is null && ReferenceEquals(Context.Input.WorldPicker(onScreen), collider);
    }
}
