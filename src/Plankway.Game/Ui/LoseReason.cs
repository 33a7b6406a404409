using Plankway.Engine.Scenes;
using Plankway.Engine.Services;
using Plankway.Engine.Ui;
using Plankway.Game.Core;
using Plankway.Game.Text;

namespace Plankway.Game.Ui;

/// <summary>Names what lost the level on the label of this object, each time the lose screen shows.</summary>
public sealed class LoseReason : Behaviour
{
    public string SeaKey = "lose.sea";
    public string SpikesKey = "lose.spikes";

    /// <summary>Spikes when the character touched them, else the sea.</summary>
    public static LossCause CauseOf(RuntimeData? runtime) =>
        runtime?.Player is { IsDestroyed: false, IsPicks: true } ? LossCause.Spikes : LossCause.Sea;

    protected override void OnEnable()
    {
        if (GetComponent<Label>() is { } label)
            label.Text = Texts.Text(CauseOf(Service<RuntimeData>.Get()) == LossCause.Spikes ? SpikesKey : SeaKey);
    }
}
