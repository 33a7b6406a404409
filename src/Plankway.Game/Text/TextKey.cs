using Plankway.Engine.Scenes;
using Plankway.Engine.Ui;

namespace Plankway.Game.Text;

/// <summary>
/// Puts the text of <see cref="Key"/> in the chosen language on the label of this object, and again whenever
/// the language changes, so a scene or prefab names its texts by key.
/// </summary>
public sealed class TextKey : Behaviour
{
    public string Key = "";

    [NotCloned] private StringTable? _shown;

    protected override void OnEnable() => Refresh();

    protected override void LateUpdate() => Refresh();

    private void Refresh()
    {
        var table = Texts.Current;
        if (ReferenceEquals(table, _shown) || GetComponent<Label>() is not { } label) return;
        _shown = table;
        label.Text = table.Text(Key);
    }
}
