using Plankway.Engine.Scenes;
using Plankway.Engine.Ui;
using Plankway.Game.Core;

namespace Plankway.Game.Ui;

/// <summary>A hint widget shown only while the player is on the very first level.</summary>
public sealed class FirstLevelHint : Behaviour
{
    protected override void OnEnable() => Refresh();

    protected override void Update() => Refresh();

    private void Refresh()
    {
        var show = Progress.CurrentLevel == 0;
        var label = GetComponent<Label>();
        if (label is not null) label.Enabled = show;
        var image = GetComponent<Image>();
        if (image is not null) image.Enabled = show;
    }
}
