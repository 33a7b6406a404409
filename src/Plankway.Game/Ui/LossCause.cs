namespace Plankway.Game.Ui;

/// <summary>What lost the level.</summary>
public enum LossCause
{
    Sea,
    Spikes,
}
