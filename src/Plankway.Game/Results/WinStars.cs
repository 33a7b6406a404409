using Plankway.Engine.Scenes;
using Plankway.Engine.Services;
using Plankway.Engine.Ui;
using Plankway.Game.Text;

namespace Plankway.Game.Results;

/// <summary>On the win screen: the stars this win earned, whether it beat an earlier win, and what the next star needs.</summary>
public sealed class WinStars : Behaviour
{
    public const string NewBestKey = "win.newBest";

    /// <summary>Where "New best!" is written; empty when the win beat nothing.</summary>
    public Label? BestLabel;

    /// <summary>Where the next star's need is written; empty once the level has all its stars.</summary>
    public Label? NextLabel;

    [NotCloned] private bool _shown;

    protected override void LateUpdate()
    {
        if (_shown || Service<LevelResultRecorder>.Get() is not { Win: { } win } recorder) return;
        _shown = true;
        if (GetComponent<Label>() is { } stars) stars.Text = Text(recorder.Stars);
        if (BestLabel is not null) BestLabel.Text = win.NewBest ? Game.Text.Texts.Text(NewBestKey) : "";
        if (NextLabel is not null) NextLabel.Text = NextStarText(recorder.Rule, win.Best.Stars, Game.Text.Texts.Current);
    }

    private static readonly string[] Texts = ["\u2606\u2606\u2606", "\u2605\u2606\u2606", "\u2605\u2605\u2606", "\u2605\u2605\u2605"];

    /// <summary>Filled stars for those earned, hollow ones for the rest.</summary>
    public static string Text(int stars) => Texts[Math.Clamp(stars, 0, Results.Stars.Max)];

    /// <summary>
    /// What the star after <paramref name="bestStars"/> asks for ("3 planks left for ★★☆", "4 planks left in 2 taps
    /// for ★★★"); empty when there is none left to earn.
    /// </summary>
    public static string NextStarText(StarRule rule, int bestStars, StringTable texts)
    {
        if (bestStars >= Results.Stars.Max) return "";
        if (bestStars <= 1 && rule.TwoStarPlanks < rule.MostPlanks)
            return texts.Format("win.nextStar", new TextArg("planks", texts.Count("win.planksLeft", rule.TwoStarPlanks)), new TextArg("stars", Text(2)));
        var planks = new TextArg("planks", texts.Count("win.planksLeft", rule.MostPlanks));
        var stars = new TextArg("stars", Text(3));
        return rule.BestTaps > 0
            ? texts.Format("win.nextStarTaps", planks, new TextArg("taps", texts.Count("win.taps", rule.BestTaps)), stars)
            : texts.Format("win.nextStar", planks, stars);
    }
}
