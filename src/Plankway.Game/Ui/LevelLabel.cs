using Plankway.Engine.Scenes;
using Plankway.Engine.Ui;
using Plankway.Game.Core;

namespace Plankway.Game.Ui;

/// <summary>Shows the level number to the player: stored level 2 reads "Level 3".</summary>
public sealed class LevelLabel : Behaviour
{
    public string Format = "Level {0}";

    protected override void OnEnable() => Refresh();

    protected override void Start() => Refresh();

    private void Refresh()
    {
        var label = GetComponent<Label>();
        if (label is not null) label.Text = string.Format(System.Globalization.CultureInfo.InvariantCulture, Format, Progress.CurrentLevel + 1);
    }
}
