using Plankway.Engine.Rendering;
using Plankway.Engine.Scenes;

namespace Plankway.Engine.Ui;

/// <summary>
/// A pressable widget. A release over the same button after a press on it is a click: the scene-wired
/// <see cref="ButtonCall"/>s on its object run first, then the listeners in the order they were added.
/// A button always takes the pointer, interactable or not.
/// </summary>
public sealed class Button : Widget
{
    public bool Interactable = true;

    public Color NormalColor = Color.White;

    public Color HoverColor = new(0.92f, 0.92f, 0.92f);

    public Color PressedColor = new(0.75f, 0.75f, 0.75f);

    public Color DisabledColor = new(0.6f, 0.6f, 0.6f, 0.6f);

    [NotCloned] private readonly List<Action> _listeners = new();
    [NotCloned] private readonly List<Action> _invoking = new();
    [NotCloned] private bool _hovered;
    [NotCloned] private bool _pressed;
    [NotCloned] private int _clickCount;

    /// <summary>The pointer is over this button and nothing on top of it takes the pointer.</summary>
    public bool IsHovered
    {
        get => _hovered;
        internal set => _hovered = value;
    }

    /// <summary>A press began on this button and has not been released yet.</summary>
    public bool IsPressed
    {
        get => _pressed;
        internal set => _pressed = value;
    }

    /// <summary>The tint for the current state, for the renderer.</summary>
    public Color CurrentColor =>
        !Interactable ? DisabledColor
        : _pressed && _hovered ? PressedColor
        : _hovered ? HoverColor
        : NormalColor;

    public int ListenerCount => _listeners.Count;

    /// <summary>How many clicks this button has run.</summary>
    internal int ClickCount => _clickCount;

    internal override bool TakesPointer => true;

    public void AddListener(Action listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        _listeners.Add(listener);
    }

    /// <summary>Removes the last added copy of the listener; nothing happens when it was never added.</summary>
    public void RemoveListener(Action listener)
    {
        var index = _listeners.LastIndexOf(listener);
        if (index >= 0) _listeners.RemoveAt(index);
    }

    public void RemoveAllListeners() => _listeners.Clear();

    /// <summary>Runs a click. Listeners added or removed during the click take effect from the next one.</summary>
    public void OnClick()
    {
        _clickCount++;
        var components = GameObject.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is ButtonCall call) call.Invoke(this);
        }

        // A listener may change the list (a screen removing itself); walk a copy.
        _invoking.Clear();
        _invoking.AddRange(_listeners);
        for (var i = 0; i < _invoking.Count; i++)
        {
            try
            {
                _invoking[i]();
            }
            catch (Exception e) when (!Context.RethrowErrors)
            {
                Context.Log.Error($"Click listener of button '{GameObject.Name}' failed: {e}");
            }
        }

        _invoking.Clear();
    }
}
