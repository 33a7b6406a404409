using Plankway.Engine.Scenes;
using Plankway.Engine.Services;
using Plankway.Engine.Ui;

namespace Plankway.Game.Results;

/// <summary>On the win screen: the stars this win earned, and whether it beat an earlier win.</summary>
public sealed class WinStars : Behaviour
{
    public const string NewBestText = "New best!";

    /// <summary>Where "New best!" is written; empty when the win beat nothing.</summary>
    public Label? BestLabel;

    [NotCloned] private bool _shown;

    protected override void LateUpdate()
    {
        if (_shown || Service<LevelResultRecorder>.Get() is not { Win: { } win } recorder) return;
        _shown = true;
        if (GetComponent<Label>() is { } stars) stars.Text = Text(recorder.Stars);
        if (BestLabel is not null) BestLabel.Text = win.NewBest ? NewBestText : "";
    }

    private static readonly string[] Texts = ["\u2606\u2606\u2606", "\u2605\u2606\u2606", "\u2605\u2605\u2606", "\u2605\u2605\u2605"];

    /// <summary>Filled stars for those earned, hollow ones for the rest.</summary>
    public static string Text(int stars) => Texts[Math.Clamp(stars, 0, Results.Stars.Max)];
}
