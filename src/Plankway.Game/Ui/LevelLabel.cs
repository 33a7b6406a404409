using Plankway.Engine.Scenes;
using Plankway.Engine.Ui;
using Plankway.Game.Core;
using Plankway.Game.Map;
using Plankway.Game.Text;

namespace Plankway.Game.Ui;

/// <summary>Shows the level number to the player: stored level 2 reads "Level 3" (the text of <see cref="Key"/>, with {level}).</summary>
public sealed class LevelLabel : Behaviour
{
    public string Key = "hud.level";

    [NotCloned] private StringTable? _table;
    [NotCloned] private int _number;

    protected override void OnEnable() => Refresh();

    protected override void Start() => Refresh();

    protected override void LateUpdate()
    {
        if (!ReferenceEquals(Texts.Current, _table)) Refresh();
    }

    private void Refresh()
    {
        var label = GetComponent<Label>();
        if (label is null) return;
        _table = Texts.Current;
        _number = Number();
        label.Text = _table.Format(Key, TextArg.Of("level", _number));
    }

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
