using Plankway.Engine.Scenes;
using Plankway.Engine.Ui;
using Plankway.Game.Core;
using Plankway.Game.Map;

namespace Plankway.Game.Ui;

/// <summary>Shows the level number to the player: stored level 2 reads "Level 3"; one of the player's own levels shows its name.</summary>
public sealed class LevelLabel : Behaviour
{
    public string Format = "Level {0}";

    protected override void OnEnable() => Refresh();

    protected override void Start() => Refresh();

    private void Refresh()
    {
        var label = GetComponent<Label>();
        if (label is null) return;
        var scene = Context.Scenes.ActiveScene.Name;
        label.Text = OwnName(scene) ?? string.Format(System.Globalization.CultureInfo.InvariantCulture, Format, Number());
    }

    /// <summary>The name of one of the player's own levels (a scene from outside the shipped content), else null.</summary>
    public static string? OwnName(string sceneName) =>
        sceneName.StartsWith(Engine.Content.ContentLibrary.OutsideScenePrefix, StringComparison.Ordinal) ? sceneName[Engine.Content.ContentLibrary.OutsideScenePrefix.Length..] : null;

    /// <summary>A level played again from the map shows its own place in the list, not the stored progress.</summary>
    private int Number()
    {
        if (LevelChoice.IsReplay && Engine.Services.Service<Configuration>.Get()?.Levels is { } levels)
        {
            var index = Array.IndexOf(levels.Scenes, Context.Scenes.ActiveScene.Name);
            if (index >= 0) return index + 1;
        }

        return Progress.CurrentLevel + 1;
    }
}
