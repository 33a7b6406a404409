using Plankway.Engine.Hosting;
using Plankway.Engine.Scenes;
using Plankway.Engine.Services;
using Plankway.Engine.Ui;
using Plankway.Game.Core;

namespace Plankway.Game.Ui;

/// <summary>
/// One hint on the label of this object for the level that brings in something new. It shows until the
/// player's first tap on an island in that level, and is then remembered in the prefs (its key set to 1),
/// so it never shows again. The three lists run side by side: level scene, text key, prefs key.
/// </summary>
public sealed class LevelHints : Behaviour
{
    public string[] Scenes = Array.Empty<string>();
    public string[] Texts = Array.Empty<string>();
    public string[] Keys = Array.Empty<string>();

    [NotCloned] private RuntimeData? _runtime;
    [NotCloned] private int _hint = -1;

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
        if (_hint >= 0) label.Text = Game.Text.Texts.Text(Texts[_hint]);
    }

    /// <summary>The player has tapped an island in this level (the first accepted tap gives the player a path).</summary>
    private static bool Acted(RuntimeData runtime)
    {
        var entity = runtime.PlayerEntity;
        return entity.IsAlive() && entity.Has<Path>();
    }
}
