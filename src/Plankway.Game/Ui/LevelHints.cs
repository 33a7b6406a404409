using Plankway.Engine.Hosting;
using Plankway.Engine.Scenes;
using Plankway.Engine.Services;
using Plankway.Engine.Ui;
using Plankway.Game.Core;

namespace Plankway.Game.Ui;

/// <summary>
/// One hint on the label of this object for the level that brings in something new. It shows until the
/// player's first tap on an island in that level, and is then remembered in the prefs (its key set to 1),
/// so it never shows again. The three lists run side by side: level scene, text key, prefs key. A hint that names
/// a control may say it for the keys and for a pad too (<see cref="KeysTexts"/>, <see cref="PadTexts"/>: text
/// keys, empty where the mouse's text serves all); the one for the device in use shows.
/// </summary>
public sealed class LevelHints : Behaviour
{
    public string[] Scenes = Array.Empty<string>();
    public string[] Texts = Array.Empty<string>();
    public string[] Keys = Array.Empty<string>();
    public string[] KeysTexts = Array.Empty<string>();
    public string[] PadTexts = Array.Empty<string>();

    [NotCloned] private RuntimeData? _runtime;
    [NotCloned] private int _hint = -1;
    [NotCloned] private string? _text;
    [NotCloned] private (int Hint, InputDevice Device, object? Table, int Keys) _made = (-1, InputDevice.Mouse, null, -1);

    /// <summary>The hint's index for this scene, or -1 when it has none or its hint was seen.</summary>
    public int HintFor(string scene, PrefsStore prefs)
    {
        var n = Math.Min(Scenes.Length, Math.Min(Texts.Length, Keys.Length));
        for (var i = 0; i < n; i++)
        {
            if (Scenes[i] != scene) continue;
            return string.IsNullOrEmpty(Keys[i]) || prefs.GetInt(Keys[i], 0) == 0 ? i : -1;
        }

        return -1;
    }

    protected override void OnEnable() => Refresh();

    protected override void LateUpdate() => Refresh();

    private void Refresh()
    {
        var context = EngineContext.Current;
        var runtime = Service<RuntimeData>.Get();
        if (!ReferenceEquals(runtime, _runtime))
        {
            _runtime = runtime;
            _hint = runtime is null ? -1 : HintFor(context.Scenes.ActiveScene.Name, context.Prefs);
        }

        if (_hint >= 0 && runtime is not null && Acted(runtime))
        {
            if (!string.IsNullOrEmpty(Keys[_hint])) context.Prefs.SetInt(Keys[_hint], 1);
            _hint = -1;
        }

        var label = GetComponent<Label>();
        if (label is null) return;
        label.Enabled = _hint >= 0;
        if (_hint < 0) return;
        // Made again only when the hint, the device, the language or the keys change: no garbage per frame.
        var made = (_hint, InputInUse.Current.Device, (object?)Plankway.Game.Text.Texts.Current, ControlKeys.Current.Version);
        if (_text is null || made != _made)
        {
            _made = made;
            _text = TextFor(_hint, made.Device);
        }

        label.Text = _text;
    }

    /// <summary>Hint <paramref name="index"/> as said for this device.</summary>
    public string TextFor(int index, InputDevice device)
    {
        var alternatives = device switch
        {
            InputDevice.Keys => KeysTexts,
            InputDevice.Pad => PadTexts,
            _ => Array.Empty<string>(),
        };
        if (index >= alternatives.Length || alternatives[index] is not { Length: > 0 } key) return Plankway.Game.Text.Texts.Text(Texts[index]);
        // A text for the keys may name them as the player set them.
        var keys = ControlKeys.Current;
        return Plankway.Game.Text.Texts.Format(key, new Plankway.Game.Text.TextArg("choose", keys.Choose), new Plankway.Game.Text.TextArg("walk", keys.Walk));
    }

    /// <summary>The player has tapped an island in this level (the first accepted tap gives the player a path).</summary>
    private static bool Acted(RuntimeData runtime)
    {
        var entity = runtime.PlayerEntity;
        return entity.IsAlive() && entity.Has<Path>();
    }
}
