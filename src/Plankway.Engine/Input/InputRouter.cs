using System.Numerics;
using Plankway.Engine.Hosting;
using Plankway.Engine.Physics;
using Plankway.Engine.Scenes;
using Plankway.Engine.Ui;

namespace Plankway.Engine.Input;

/// <summary>
/// Pointer and key input. The host queues what arrives between frames; <see cref="Dispatch"/> applies it in
/// arrival order. A press goes to the UI first; a press the UI does not take goes to the collider under the
/// pointer, and its release reaches that collider's behaviours wherever the pointer is then.
/// </summary>
public sealed class InputRouter
{
    private readonly EngineContext _context;
    private readonly List<InputEvent> _queue = new(16);
    private readonly HashSet<string> _held = new(StringComparer.OrdinalIgnoreCase);
    private readonly List<string> _pressedThisFrame = new(8);
    private readonly List<string> _releasedThisFrame = new(8);
    private Button? _pressedButton;
    private Button? _hoveredButton;
    private Collider? _pressedCollider;
    private bool _hasPointer;

    internal InputRouter(EngineContext context)
    {
        _context = context;
        WorldPicker = PickWithMainCamera;
    }

    /// <summary>Layer that pointer rays pass through (decorations, hazards and the character stay out of the way of taps).</summary>
    public const int IgnorePointerLayer = 2;

    /// <summary>Layers a pointer ray can pick; all but <see cref="IgnorePointerLayer"/> by default.</summary>
    public int PointerLayerMask { get; set; } = ~(1 << IgnorePointerLayer);

    /// <summary>The collider a screen point picks in the world; the main camera's ray by default, replaced by tests.</summary>
    internal Func<Vector2, Collider?> WorldPicker { get; set; }

    /// <summary>Last known pointer position, pixels from the top-left of the window.</summary>
    public Vector2 PointerPosition { get; private set; }

    public bool IsPointerDown { get; private set; }

    /// <summary>A widget that takes the pointer lies under it.</summary>
    public bool IsPointerOverUi { get; private set; }

    /// <summary>The collider under the pointer (null over the UI), refreshed when the pointer moves, presses or releases.</summary>
    public Collider? HoveredCollider { get; private set; }

    /// <summary>The collider the current press began on, until its release.</summary>
    public Collider? PressedCollider => _pressedCollider;

    // ---- fed by the host ---------------------------------------------------------------------------

    public void PointerDown(Vector2 screen) => _queue.Add(new InputEvent(InputEventKind.PointerDown, screen, null, null));

    public void PointerUp(Vector2 screen) => _queue.Add(new InputEvent(InputEventKind.PointerUp, screen, null, null));

    public void PointerMove(Vector2 screen) => _queue.Add(new InputEvent(InputEventKind.PointerMove, screen, null, null));

    /// <summary>A key went down; repeats while it is held are ignored.</summary>
    public void KeyDown(string key) => _queue.Add(new InputEvent(InputEventKind.KeyDown, default, key, null));

    public void KeyUp(string key) => _queue.Add(new InputEvent(InputEventKind.KeyUp, default, key, null));

    /// <summary>A press that begins on <paramref name="collider"/> whatever lies under the point.</summary>
    public void PressCollider(Collider collider, Vector2 screen) =>
        _queue.Add(new InputEvent(InputEventKind.PointerDown, screen, null, collider));

    // ---- read by the game --------------------------------------------------------------------------

    /// <summary>The key went down in this frame (true in one frame per press).</summary>
    public bool GetKeyDown(string key) => Contains(_pressedThisFrame, key);

    /// <summary>The key went up in this frame.</summary>
    public bool GetKeyUp(string key) => Contains(_releasedThisFrame, key);

    /// <summary>The key is held now.</summary>
    public bool GetKey(string key) => _held.Contains(key);

    // ---- frame steps -------------------------------------------------------------------------------

    /// <summary>Frame step 4: applies the queued input in arrival order.</summary>
    public void Dispatch()
    {
        // Input queued by a handler during dispatch waits for the next frame.
        var count = _queue.Count;
        for (var i = 0; i < count; i++)
        {
            var e = _queue[i];
            switch (e.Kind)
            {
                case InputEventKind.PointerMove:
                    MoveTo(e.Position);
                    break;
                case InputEventKind.PointerDown:
                    Press(e.Position, e.Target);
                    break;
                case InputEventKind.PointerUp:
                    Release(e.Position);
                    break;
                case InputEventKind.KeyDown:
                    if (!string.IsNullOrEmpty(e.Key) && _held.Add(e.Key)) _pressedThisFrame.Add(e.Key);
                    break;
                case InputEventKind.KeyUp:
                    if (!string.IsNullOrEmpty(e.Key) && _held.Remove(e.Key)) _releasedThisFrame.Add(e.Key);
                    break;
            }
        }

        _queue.RemoveRange(0, count);

        // Screens shown or hidden last frame change what lies under a still pointer.
        if (_hasPointer) RefreshUiHover(PointerPosition);
    }

    /// <summary>Clears this frame's edges ("pressed this frame").</summary>
    public void EndFrame()
    {
        _pressedThisFrame.Clear();
        _releasedThisFrame.Clear();
    }

    private Widget? MoveTo(Vector2 screen)
    {
        PointerPosition = screen;
        _hasPointer = true;
        var hit = RefreshUiHover(screen);
        HoveredCollider = hit is null ? WorldPicker(screen) : null;
        return hit;
    }

    private void Press(Vector2 screen, Collider? target)
    {
        var hit = MoveTo(screen);
        CancelPress();
        IsPointerDown = true;
        if (target is not null)
        {
            _pressedCollider = target;
            return;
        }

        if (hit is not null)
        {
            if (FindButton(hit) is { Interactable: true } button)
            {
                _pressedButton = button;
                button.IsPressed = true;
            }

            return;
        }

        _pressedCollider = HoveredCollider;
    }

    private void Release(Vector2 screen)
    {
        var hit = MoveTo(screen);
        IsPointerDown = false;

        var button = _pressedButton;
        _pressedButton = null;
        if (button is not null)
        {
            button.IsPressed = false;
            if (!button.IsDestroyed && button.Interactable && hit is not null && ReferenceEquals(FindButton(hit), button)) button.OnClick();
        }

        var collider = _pressedCollider;
        _pressedCollider = null;
        if (collider is not null && !collider.IsDestroyed) DeliverPointerUp(collider.GameObject);
    }

    /// <summary>A new press while one is unfinished (a lost release) drops the old one without a click.</summary>
    private void CancelPress()
    {
        if (_pressedButton is not null) _pressedButton.IsPressed = false;
        _pressedButton = null;
        _pressedCollider = null;
    }

    private Widget? RefreshUiHover(Vector2 screen)
    {
        var hit = _context.Ui.HitTest(screen);
        IsPointerOverUi = hit is not null;
        var button = hit is null ? null : FindButton(hit);
        if (button is { Interactable: false }) button = null;
        if (!ReferenceEquals(button, _hoveredButton))
        {
            if (_hoveredButton is not null) _hoveredButton.IsHovered = false;
            _hoveredButton = button;
            if (button is not null) button.IsHovered = true;
        }

        return hit;
    }

    private void DeliverPointerUp(GameObject go)
    {
        var components = go.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is not Behaviour { IsActiveAndEnabled: true } b) continue;
            try
            {
                b.OnPointerUp();
            }
            catch (Exception e) when (!_context.RethrowErrors)
            {
                _context.Log.Error($"{b.GetType().Name}.OnPointerUp on '{go.Name}' failed: {e}");
            }
        }
    }

    /// <summary>The button a hit widget belongs to: on its own object or the nearest ancestor (a caption inside a button).</summary>
    private static Button? FindButton(Widget hit)
    {
        for (Transform? t = hit.Transform; t is not null; t = t.Parent)
        {
            if (t.GameObject.GetComponent<Button>() is { Enabled: true } button) return button;
        }

        return null;
    }

    private Collider? PickWithMainCamera(Vector2 screen)
    {
        var camera = _context.Cameras.Main;
        var size = _context.Ui.ScreenSize;
        if (camera is null || size.X <= 0 || size.Y <= 0) return null;
        var (origin, direction) = camera.ScreenPointToRay(screen, size);
        return _context.Physics.Raycast(origin, direction, camera.FarClip, PointerLayerMask, out var hit) ? hit.Collider : null;
    }

    private static bool Contains(List<string> keys, string key)
    {
        for (var i = 0; i < keys.Count; i++)
        {
            if (string.Equals(keys[i], key, StringComparison.OrdinalIgnoreCase)) return true;
        }

        return false;
    }
}
