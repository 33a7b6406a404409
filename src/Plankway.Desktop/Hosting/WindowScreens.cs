using System.Numerics;
using Plankway.Desktop.Input;
using Plankway.Desktop.LevelMap;
using Plankway.Desktop.Settings;
using Plankway.Desktop.Ui;
using Plankway.Game.Map;
using Raylib_cs;

namespace Plankway.Desktop.Hosting;

/// <summary>
/// Which of the window's own screens (the pause screen, the level map, the settings screen and any other
/// <see cref="IWindowScreen"/>) or the game gets this frame's input, and what Back (Esc, B) and Pause (Start) do:
/// close the topmost screen, leave the pause screen, or pause the game. A screen above the pause screen (the
/// settings) closes first, and Pause leaves the game as it is while it shows.
/// </summary>
internal sealed class WindowScreens
{
    private readonly Navigator _nav;
    private readonly List<FocusTarget> _targets = new();
    private Vector2 _lastPointer = new(float.NaN);
    private DesktopInput? _keys;

    public WindowScreens(Navigator nav, LevelMapScreen map, SettingsScreen settings, Action? quit = null)
    {
        _nav = nav;
        Map = map;
        Settings = settings;
        KeysScreen = new KeysScreen(nav.Bindings);
        settings.OpenKeys = KeysScreen.Open;
        Confirm = new QuitConfirm(quit ?? (static () => { }));
        Finale = new Plankway.Desktop.Finale.FinaleScreen(map.Open);
        Screens.Add(map);
        Screens.Add(Finale);
        Screens.Add(settings);
        Screens.Add(KeysScreen);
        Screens.Add(Confirm);
    }

    public LevelMapScreen Map { get; }

    public SettingsScreen Settings { get; }

    /// <summary>The keys of each action, opened from the settings.</summary>
    public KeysScreen KeysScreen { get; }

    /// <summary>A screen waits for a key: the window's own keys (fullscreen, settings, the editor's) stand aside.</summary>
    public bool Listening => Top is { Listening: true };

    /// <summary>"Quit the game?", over the pause screen.</summary>
    public QuitConfirm Confirm { get; }

    /// <summary>The window's screens, drawn in this order; a later open one lies on top and takes the input.</summary>
    public List<IWindowScreen> Screens { get; } = new();

    /// <summary>The open screen on top, if any.</summary>
    public IWindowScreen? Top
    {
        get
        {
            for (var i = Screens.Count - 1; i >= 0; i--)
            {
                if (Screens[i].IsOpen) return Screens[i];
            }

            return null;
        }
    }

    /// <summary>The open screen on top when it lies over the pause screen too: it takes the input, paused or not.</summary>
    public IWindowScreen? AbovePause => Top is { AbovePause: true } top ? top : null;

    /// <summary>Reads the keys and pads; the mouse moving hands control back to it.</summary>
    public void BeginFrame(DesktopInput keys, Vector2 pointer, double now)
    {
        _nav.Read(keys, now);
        _keys = keys;
        if (Top is { Listening: true } listener)
        {
            var pressed = keys.Pressed;
            for (var i = 0; i < pressed.Count && listener.Listening; i++) listener.Key(pressed[i]);
            _nav.DropKeyCommands();
        }

        if (pointer != _lastPointer && !float.IsNaN(_lastPointer.X)) _nav.PointerMoved();
        _lastPointer = pointer;
    }

    /// <summary>Applies Back and Pause; returns whether the game is paused afterwards.</summary>
    public bool ApplyBack(bool paused)
    {
        foreach (var command in _nav.Commands)
        {
            if (command == NavCommand.Back)
            {
                if (AbovePause is { } over) over.Close();
                else if (paused) paused = false;
                else if (Top is { } top) top.Close();
                else paused = true;
            }
            else if (command == NavCommand.Pause && AbovePause is null)
            {
                paused = !paused;
            }
        }

        return paused;
    }

    /// <summary>The keys on the pause screen: the item pressed, if any.</summary>
    public PauseAction OnPause(Vector2 window)
    {
        _targets.Clear();
        foreach (var item in PauseMenu.Items) _targets.Add(new FocusTarget(PauseMenu.NameOf(item), PauseMenu.ButtonRect(window, item), item, PauseMenu.Caption(item)));
        return _nav.OnScreen(_targets) is { Source: PauseAction action } ? action : PauseAction.None;
    }

    /// <summary>The mouse and keys on the topmost open screen; false when none is open (the game gets them).</summary>
    public bool OnScreen(Vector2 window, Vector2 pointer)
    {
        if (Top is not { } screen) return false;
        screen.Update(window, pointer, Raylib.IsMouseButtonPressed(MouseButton.Left), Raylib.IsMouseButtonReleased(MouseButton.Left), Raylib.GetMouseWheelMove());
        if (screen.IsOpen) Keys(screen, window);
        return true;
    }

    /// <summary>This frame's keys on an open screen: the ring over its targets, the keys it takes itself, a press.</summary>
    public void Keys(IWindowScreen screen, Vector2 window)
    {
        _targets.Clear();
        screen.CollectTargets(window, _targets);
        var pressed = _nav.OnScreen(_targets, screen.DefaultTarget(_targets), screen);
        if (_nav.Ring.Focused is { } focused) screen.Reveal(window, focused);
        if (pressed is { } target) screen.Press(target);
    }

    /// <summary>The keys on the game, before it steps; the menu's settings gear is among its buttons while it shows.</summary>
    public void OnGame(bool islandsLive, Vector2 window)
    {
        if (_keys is not null && _nav.Bindings.Pressed(KeyAction.Restart, _keys.Pressed)) RestartKey();
        FocusTarget? gear = Settings.CornerVisible ? new FocusTarget(SettingsScreen.CornerName, SettingsScreen.CornerRect(window)) : null;
        if (_nav.OnGame(islandsLive, gear) is not null) Settings.Open();
    }

    /// <summary>The restart key: the level again, straight into play, once it has begun (not on the menu).</summary>
    private static void RestartKey()
    {
        if (Plankway.Engine.Hosting.EngineContext.Current.Services.Get<Plankway.Game.Core.RuntimeData>() is not { } runtime) return;
        if (runtime.GameState is not (Plankway.Game.Core.GameState.Play or Plankway.Game.Core.GameState.Win or Plankway.Game.Core.GameState.Lose)) return;
        Plankway.Game.Ui.PlayOnLoad.Current.Pending = true;
        Plankway.Game.Core.Helper.RestartLevel();
    }

    /// <summary>The end of the last world, over the win screen.</summary>
    public Plankway.Desktop.Finale.FinaleScreen Finale { get; }

    /// <summary>
    /// After the game stepped: opens the map when the menu asked for it and the finale when the last level was won,
    /// and plays a generated level that became ready.
    /// </summary>
    public void AfterStep()
    {
        if (LevelMapRequest.Current.Take()) Map.Open();
        if (Plankway.Game.Map.Finale.Current.Take()) Finale.Open();
        Plankway.Engine.Hosting.EngineContext.Current.Services.Get<Plankway.Game.Daily.GeneratedLevels>()?.Poll();
    }
}
