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
        var colliders = new List<Collider>();
        go.GetComponentsInChildren(colliders);
        if (colliders.Count == 0) throw new InvalidOperationException($"Tap: object '{objectName}' has no collider.");
        var input = Context.Input;
        // Like a player, aim at any part of the object: the press counts when the ray picks something of it.
        var point = Context.Ui.ScreenSize * 0.5f;
        var aimed = false;
        foreach (var c in colliders)
        {
            if (TryScreenPointOf(c, go, out point))
            {
                aimed = true;
                break;
            }
        }

        if (aimed)
        {
            input.PointerDown(point);
        }
        else
        {
            input.PressCollider(PreferredTarget(colliders), point);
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

    /// <summary>Without a usable view, press the collider that has behaviours to answer the release.</summary>
    private static Collider PreferredTarget(List<Collider> colliders)
    {
        foreach (var c in colliders)
        {
            if (c.GameObject.GetComponent<Scenes.Behaviour>() is not null) return c;
        }

        return colliders[0];
    }

    /// <summary>The window point where the main camera sees the collider, when a press there would pick part of <paramref name="owner"/>.</summary>
    private bool TryScreenPointOf(Collider collider, Scenes.GameObject owner, out Vector2 point)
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
        if (Context.Ui.HitTest(onScreen) is not null) return false;
        for (var t = Context.Input.WorldPicker(onScreen)?.Transform; t is not null; t = t.Parent)
        {
            if (ReferenceEquals(t.GameObject, owner)) return true;
        }

        return false;
    }
}
