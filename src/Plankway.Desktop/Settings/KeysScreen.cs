using System.Numerics;
using Plankway.Desktop.Input;
using Plankway.Desktop.Ui;
using Plankway.Engine.Ui;
using Plankway.Game.Text;
using Raylib_cs;

namespace Plankway.Desktop.Settings;

/// <summary>
/// The keys screen, opened from the settings: every action with its keys, in two columns, then Reset to defaults
/// and Back. Choosing an action (a click, or the focus ring and the walk key) listens for its new key: the next
/// key pressed is taken unless another action has it or the game keeps it, which the line under the rows says;
/// Esc stops listening and keeps the old key. Laid out like the settings screen, over it.
/// </summary>
internal sealed class KeysScreen : IWindowScreen
{
    public const string ResetName = "Keys/Reset";
    public const string DoneName = "Keys/Done";

    private const int Reset = -1;
    private const int Done = -2;
    private const float RowGap = 76f;
    private const float FirstRow = -150f;
    private const float ColumnGap = 580f;

    private static readonly KeyAction[] Actions = Enum.GetValues<KeyAction>();
    private static readonly string[] Names = Array.ConvertAll(Actions, a => "Keys/" + a);
    private static readonly object[] Sources = [.. Array.ConvertAll(Actions, a => (object)(int)a), Reset, Done];

    private readonly KeyBindings _bindings;
    private int? _pressed;

    public KeysScreen(KeyBindings bindings) => _bindings = bindings;

    public KeyBindings Bindings => _bindings;

    public bool IsOpen { get; private set; }

    bool IWindowScreen.AbovePause => true;

    /// <summary>The action waiting for its new key, if any.</summary>
    public KeyAction? Listening { get; private set; }

    bool IWindowScreen.Listening => Listening is not null;

    /// <summary>What the last choice did, shown under the rows.</summary>
    public string Message { get; private set; } = "";

    public void Open()
    {
        IsOpen = true;
        Listening = null;
        _pressed = null;
        Message = "";
    }

    public void Close()
    {
        IsOpen = false;
        Listening = null;
    }

    /// <summary>The caption of an action's row.</summary>
    public static string Caption(KeyAction action) => Texts.Text(action switch
    {
        KeyAction.Left => "keys.left",
        KeyAction.Right => "keys.right",
        KeyAction.Up => "keys.up",
        KeyAction.Down => "keys.down",
        KeyAction.Walk => "keys.walk",
        KeyAction.Back => "keys.back",
        KeyAction.Restart => "keys.restart",
        _ => "keys.fullscreen",
    });

    /// <summary>What an action's button reads: its keys, or the call for a key while it listens.</summary>
    public string KeysText(KeyAction action) => Listening == action ? Texts.Text("keys.press") : _bindings.Label(action);

    public static Rect Panel(Vector2 window) => SettingsScreen.Panel(window);

    /// <summary>An action's key button, left column the four ways, right column the rest.</summary>
    public static Rect KeyRect(Vector2 window, KeyAction action)
    {
        var s = SettingsScreen.Scale(window);
        var (x, y) = Place(action);
        return SettingsScreen.Centred(window, new Vector2(x + 120f, y), new Vector2(280f, 60f) * s);
    }

    public static Rect LabelRect(Vector2 window, KeyAction action)
    {
        var s = SettingsScreen.Scale(window);
        var (x, y) = Place(action);
        return SettingsScreen.Centred(window, new Vector2(x - 150f, y), new Vector2(240f, 60f) * s);
    }

    /// <summary>Reset on the left, Back on the right, along the bottom.</summary>
    public static Rect ButtonRect(Vector2 window, bool back)
    {
        var s = SettingsScreen.Scale(window);
        return SettingsScreen.Centred(window, new Vector2(back ? 200f : -200f, 236f), new Vector2(360f, 84f) * s);
    }

    public static Rect MessageRect(Vector2 window)
    {
        var s = SettingsScreen.Scale(window);
        var panel = Panel(window);
        var top = SettingsScreen.Centred(window, new Vector2(0f, 150f), new Vector2(1100f, 44f) * s);
        return top with { X = panel.X + 30f * s, Width = panel.Width - 60f * s };
    }

    /// <summary>A key pressed while listening: taken, refused with a word, or (Esc) the old key kept.</summary>
    public void Key(KeyboardKey key)
    {
        if (Listening is not { } action) return;
        if (key == KeyboardKey.Escape)
        {
            Listening = null;
            Message = "";
            return;
        }

        var owner = _bindings.ActionOf(key);
        switch (_bindings.Set(action, key))
        {
            case KeyChange.Set:
                Listening = null;
                Message = Texts.Format("keys.set", new TextArg("action", Caption(action)), new TextArg("key", _bindings.Label(action)));
                break;
            case KeyChange.Taken:
                Message = Texts.Format("keys.taken", new TextArg("key", KeyLabels.Of(key) ?? "?"), new TextArg("action", Caption(owner!.Value)));
                break;
            default:
                Message = Texts.Text("keys.notAllowed");
                break;
        }
    }

    public void CollectTargets(Vector2 window, List<FocusTarget> into)
    {
        for (var i = 0; i < Actions.Length; i++)
        {
            var action = Actions[i];
            into.Add(new FocusTarget(Names[i], KeyRect(window, action), Sources[i], Caption(action) + ": " + KeysText(action)));
        }

        into.Add(new FocusTarget(ResetName, ButtonRect(window, back: false), Sources[^2], Texts.Text("keys.reset")));
        into.Add(new FocusTarget(DoneName, ButtonRect(window, back: true), Sources[^1], Texts.Text("settings.back")));
    }

    public int DefaultTarget(List<FocusTarget> targets) => 0;

    public void Press(FocusTarget target)
    {
        if (target.Source is int item) Choose(item);
    }

    /// <summary>While it listens, a pad's press stops the listening (a pad cannot give a key).</summary>
    public bool Takes(NavCommand command, FocusTarget focused)
    {
        if (Listening is null) return false;
        Listening = null;
        Message = "";
        return true;
    }

    public void Reveal(Vector2 window, FocusTarget focused)
    {
    }

    public void Update(Vector2 window, Vector2 pointer, bool pressedNow, bool releasedNow, float wheel)
    {
        var under = HitTest(window, pointer);
        if (pressedNow) _pressed = under;
        if (!releasedNow) return;
        var clicked = _pressed is { } p && p == under ? under : null;
        _pressed = null;
        if (clicked is { } item) Choose(item);
        else if (Listening is not null)
        {
            // A click beside the rows keeps the old key.
            Listening = null;
            Message = "";
        }
    }

    public void Draw(UiPainter painter, Vector2 window, Vector2 pointer) => KeysView.Draw(this, painter, window, pointer);

    /// <summary>The item a press began on, until its release (drawn sunk).</summary>
    internal bool IsPressed(int item) => _pressed == item;

    internal static int ItemOf(KeyAction action) => (int)action;

    internal static int ResetItem => Reset;

    internal static int DoneItem => Done;

    private static int? HitTest(Vector2 window, Vector2 point)
    {
        foreach (var action in Actions)
        {
            if (KeyRect(window, action).Contains(point)) return (int)action;
        }

        if (ButtonRect(window, back: false).Contains(point)) return Reset;
        if (ButtonRect(window, back: true).Contains(point)) return Done;
        return null;
    }

    private void Choose(int item)
    {
        switch (item)
        {
            case Reset:
                Listening = null;
                _bindings.Reset();
                Message = Texts.Text("keys.resetDone");
                break;
            case Done:
                Close();
                break;
            default:
                var action = (KeyAction)item;
                Listening = action;
                Message = Texts.Format("keys.listening", new TextArg("action", Caption(action)), new TextArg("escape", KeyLabels.Of(KeyboardKey.Escape)!));
                break;
        }
    }

    private static (float X, float Y) Place(KeyAction action)
    {
        var index = (int)action;
        var column = index < 4 ? -1f : 1f;
        return (column * ColumnGap * 0.5f, FirstRow + (index % 4) * RowGap);
    }
}
