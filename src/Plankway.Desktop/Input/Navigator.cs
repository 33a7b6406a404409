using System.Numerics;
using Plankway.Desktop.Ui;
using Plankway.Engine.Hosting;
using Plankway.Engine.Ui;
using Plankway.Game.Selection;
using Plankway.Game.Ui;

namespace Plankway.Desktop.Input;

/// <summary>
/// Play without a mouse: gathers the keyboard's and the gamepads' commands each frame and applies them to
/// what the window shows: the focus ring over a screen's buttons, or, while islands take taps, the island
/// highlight (arrows or Tab to choose, Enter, Space or A to walk there). Back and Pause are left to the host.
/// </summary>
internal sealed class Navigator
{
    private readonly EngineContext _context;
    private readonly GamepadNav _pads;
    private readonly List<Widget> _widgets = new();
    private readonly List<FocusTarget> _buttons = new();

    public Navigator(EngineContext context)
    {
        _context = context;
        _pads = new GamepadNav(context.Log);
        Islands = new IslandCursor(context);
    }

    public FocusRing Ring { get; } = new();

    /// <summary>The keys the player set; the host swaps in the defaults while the editor, with its own keys, is open.</summary>
    public KeyBindings Bindings { get; set; } = KeyBindings.Defaults();

    /// <summary>How many of this frame's <see cref="Commands"/>, from the first, came from the keyboard.</summary>
    public int KeyCommands { get; private set; }

    public IslandCursor Islands { get; }

    /// <summary>This frame's commands, in the order they came.</summary>
    public List<NavCommand> Commands { get; } = new(8);

    /// <summary>The island highlight is in use (drawn) until the mouse moves.</summary>
    public bool IslandsShown { get; private set; }

    public void Read(DesktopInput keys, double now)
    {
        Commands.Clear();
        NavKeys.Read(keys, Bindings, Commands);
        var fromKeys = Commands.Count;
        KeyCommands = fromKeys;
        _pads.Read(Commands, now);
        if (Commands.Count > fromKeys) InputInUse.Of(_context).Device = InputDevice.Pad;
        else if (fromKeys > 0) InputInUse.Of(_context).Device = InputDevice.Keys;
    }

    /// <summary>A screen listening for a key took this frame's key presses: they command nothing else.</summary>
    public void DropKeyCommands()
    {
        Commands.RemoveRange(0, KeyCommands);
        KeyCommands = 0;
    }

    /// <summary>The mouse moved: it takes over from the keys, so their highlights go.</summary>
    public void PointerMoved()
    {
        Ring.Visible = false;
        IslandsShown = false;
        InputInUse.Of(_context).Device = InputDevice.Mouse;
    }

    /// <summary>
    /// Applies this frame's commands to the ring over <paramref name="targets"/>, leaving to <paramref name="screen"/>
    /// those it takes itself; the target pressed, if any.
    /// </summary>
    public FocusTarget? OnScreen(List<FocusTarget> targets, int defaultIndex = 0, IWindowScreen? screen = null)
    {
        Ring.Targets.Clear();
        Ring.Targets.AddRange(targets);
        Ring.Adopt(defaultIndex);
        FocusTarget? pressed = null;
        for (var i = 0; i < Commands.Count; i++)
        {
            if (Commands[i] is NavCommand.Back or NavCommand.Pause or NavCommand.Alternate) continue;
            if (screen is not null && Ring.FocusedOr(defaultIndex) is { } focused && screen.Takes(Commands[i], focused))
            {
                Ring.Show(focused);
                continue;
            }

            pressed = Ring.Apply(Commands[i], defaultIndex) ?? pressed;
        }

        return pressed;
    }

    /// <summary>
    /// Applies this frame's commands to the game: the islands while they take taps, else the game's visible
    /// buttons and then <paramref name="extra"/> (a button the window draws beside them, such as the settings
    /// gear). The extra target when it was pressed, else null.
    /// </summary>
    public FocusTarget? OnGame(bool islandsLive, FocusTarget? extra = null)
    {
        if (islandsLive)
        {
            Ring.Targets.Clear();
            for (var i = 0; i < Commands.Count; i++) ApplyToIslands(Commands[i]);
            return null;
        }

        IslandsShown = false;
        Islands.Clear();
        var targets = CollectButtons();
        if (extra is { } window) targets.Add(window);
        ReadingOrder.Sort(targets);
        var main = Largest(targets);
        var pressed = OnScreen(targets, main);
        if (pressed is { Source: Button button } && button.Interactable && !button.IsDestroyed) button.OnClick();
        return pressed is { } p && extra is { } e && p.Name == e.Name ? p : null;
    }

    /// <summary>The game's visible, pressable buttons in draw order (the list is reused every call).</summary>
    public List<FocusTarget> CollectButtons()
    {
        var targets = _buttons;
        targets.Clear();
        _context.Ui.GetVisibleWidgets(_widgets);
        for (var i = 0; i < _widgets.Count; i++)
        {
            if (_widgets[i] is Button { Interactable: true } button) targets.Add(new FocusTarget(button.GameObject.Name, button.GetScreenRect(), button));
        }

        _widgets.Clear();
        return targets;
    }

    /// <summary>A screen's biggest button is its main one (Play, Next level, Restart): the focus starts there.</summary>
    private static int Largest(List<FocusTarget> targets)
    {
        var best = 0;
        for (var i = 1; i < targets.Count; i++)
        {
            if (targets[i].Rect.Width * targets[i].Rect.Height > targets[best].Rect.Width * targets[best].Rect.Height) best = i;
        }

        return best;
    }

    private void ApplyToIslands(NavCommand command)
    {
        switch (command)
        {
            case NavCommand.Up:
                Islands.Move(new Vector2(0f, 1f));
                break;
            case NavCommand.Down:
                Islands.Move(new Vector2(0f, -1f));
                break;
            case NavCommand.Left:
                Islands.Move(new Vector2(-1f, 0f));
                break;
            case NavCommand.Right:
                Islands.Move(new Vector2(1f, 0f));
                break;
            case NavCommand.Next:
                Islands.Cycle(1);
                break;
            case NavCommand.Previous:
                Islands.Cycle(-1);
                break;
            case NavCommand.Activate:
                if (Islands.Current is null) Islands.Cycle(1);
                else Islands.Walk();
                break;
            default:
                return;
        }

        IslandsShown = true;
    }
}
