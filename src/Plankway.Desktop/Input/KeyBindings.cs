using System.Globalization;
using Plankway.Engine.Services;
using Plankway.Game.Text;
using Raylib_cs;

namespace Plankway.Desktop.Input;

/// <summary>
/// The keys of each action, as the player set them on the keys screen. An action keeps its default keys until
/// the player gives it one of their own, which then is its only key; it is saved in the prefs as <c>Key</c> and
/// the action's name (<c>KeyWalk</c>), and deleted again by Reset. A saved key that is not a key code the game
/// offers, or that two actions would share, is not used: that action gets its defaults, with one warning.
/// </summary>
public sealed class KeyBindings
{
    public const string PrefsPrefix = "Key";

    private static readonly KeyboardKey[][] DefaultKeys =
    [
        [KeyboardKey.Left],
        [KeyboardKey.Right],
        [KeyboardKey.Up],
        [KeyboardKey.Down],
        [KeyboardKey.Enter, KeyboardKey.Space],
        [KeyboardKey.Escape],
        [KeyboardKey.R],
        [KeyboardKey.F11],
    ];

    private static readonly KeyAction[] Actions = Enum.GetValues<KeyAction>();
    private static readonly string[] PrefsKeys = Array.ConvertAll(Actions, a => PrefsPrefix + a);

    private readonly KeyboardKey[][] _keys = new KeyboardKey[Actions.Length][];
    private readonly string?[] _labels = new string?[Actions.Length];
    private readonly PrefsStore? _prefs;
    private StringTable? _labelsTable;

    private KeyBindings(PrefsStore? prefs)
    {
        _prefs = prefs;
        for (var i = 0; i < Actions.Length; i++) _keys[i] = DefaultKeys[i];
    }

    /// <summary>The defaults, saved nowhere (the editor's keys, tests).</summary>
    public static KeyBindings Defaults() => new(null);

    public static IReadOnlyList<KeyAction> All => Actions;

    /// <summary>Grows with every change, so a text made from the keys knows when to be made again.</summary>
    public int Version { get; private set; }

    public static KeyBindings Load(PrefsStore prefs, DebugLog log)
    {
        var bindings = new KeyBindings(prefs);
        var saved = new bool[Actions.Length];
        for (var i = 0; i < Actions.Length; i++)
        {
            if (!prefs.HasKey(PrefsKeys[i])) continue;
            var code = prefs.GetInt(PrefsKeys[i]);
            var key = (KeyboardKey)code;
            if (!Enum.IsDefined(key) || !Offered(key))
            {
                Warn(prefs, log, i, code, "is not a key the game offers");
                continue;
            }

            bindings._keys[i] = [key];
            saved[i] = true;
        }

        // Two actions on one key: the saved one goes back to its defaults, which never clash among themselves;
        // each pass takes back at least one saved key, so this ends.
        for (var clash = bindings.FirstClash(saved); clash >= 0; clash = bindings.FirstClash(saved))
        {
            Warn(prefs, log, clash, prefs.GetInt(PrefsKeys[clash]), "is another action's key too");
            bindings._keys[clash] = DefaultKeys[clash];
            saved[clash] = false;
        }

        return bindings;
    }

    public IReadOnlyList<KeyboardKey> KeysOf(KeyAction action) => _keys[(int)action];

    public bool Matches(KeyAction action, KeyboardKey key)
    {
        if (key == KeyboardKey.KpEnter) key = KeyboardKey.Enter;
        var keys = _keys[(int)action];
        for (var i = 0; i < keys.Length; i++)
        {
            if (keys[i] == key) return true;
        }

        return false;
    }

    /// <summary>One of this frame's key presses is the action's.</summary>
    public bool Pressed(KeyAction action, IReadOnlyList<KeyboardKey> pressed)
    {
        for (var i = 0; i < pressed.Count; i++)
        {
            if (Matches(action, pressed[i])) return true;
        }

        return false;
    }

    /// <summary>The action this key belongs to, if any.</summary>
    public KeyAction? ActionOf(KeyboardKey key)
    {
        foreach (var action in Actions)
        {
            if (Matches(action, key)) return action;
        }

        return null;
    }

    /// <summary>Gives the action this key alone, unless another action has it or the game keeps it; saved at once.</summary>
    public KeyChange Set(KeyAction action, KeyboardKey key)
    {
        if (!Offered(key)) return KeyChange.NotAllowed;
        if (ActionOf(key) is { } owner && owner != action) return KeyChange.Taken;
        _keys[(int)action] = [key];
        _prefs?.SetInt(PrefsKeys[(int)action], (int)key);
        Changed();
        return KeyChange.Set;
    }

    /// <summary>Every action back to its default keys; the saved keys are deleted.</summary>
    public void Reset()
    {
        for (var i = 0; i < Actions.Length; i++)
        {
            _keys[i] = DefaultKeys[i];
            if (_prefs?.HasKey(PrefsKeys[i]) == true) _prefs.DeleteKey(PrefsKeys[i]);
        }

        Changed();
    }

    /// <summary>The action's keys as shown ("Enter, Space"), made once per change and language.</summary>
    public string Label(KeyAction action)
    {
        if (!ReferenceEquals(_labelsTable, Texts.Current))
        {
            _labelsTable = Texts.Current;
            Array.Clear(_labels);
        }

        return _labels[(int)action] ??= string.Join(", ", Array.ConvertAll(_keys[(int)action], k => KeyLabels.Of(k) ?? k.ToString()));
    }

    /// <summary>A key an action can have: one with a name to show that the game does not keep for itself.</summary>
    public static bool Offered(KeyboardKey key) => !KeyLabels.Reserved(key) && KeyLabels.Named(key);

    private void Changed()
    {
        Version++;
        Array.Clear(_labels);
    }

    /// <summary>A saved action whose key another action has too, or -1.</summary>
    private int FirstClash(bool[] saved)
    {
        for (var i = 0; i < Actions.Length; i++)
        {
            if (!saved[i]) continue;
            for (var j = 0; j < Actions.Length; j++)
            {
                if (j != i && Array.IndexOf(_keys[j], _keys[i][0]) >= 0) return i;
            }
        }

        return -1;
    }

    private static void Warn(PrefsStore prefs, DebugLog log, int action, int value, string why)
    {
        var file = prefs.FilePath is { } path ? Path.GetFileName(path) : "prefs";
        log.Warning(string.Create(CultureInfo.InvariantCulture, $"Prefs file '{file}': key '{PrefsKeys[action]}': {value} {why}; using the default."));
    }
}
