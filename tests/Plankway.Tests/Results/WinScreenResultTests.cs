using Plankway.Engine.Ui;
using Plankway.Game.Core;
using Plankway.Game.Results;
using Plankway.Tests.Game;

namespace Plankway.Tests.Results;

public class WinScreenResultTests
{
    [Fact]
    public void A_win_stores_its_taps_and_planks_and_the_win_screen_shows_stars_and_a_beaten_best()
    {
        using var level = new FixtureLevel();
        ResultsStore.Current.RecordWin("FixtureLevel", 5, 0);
        level.Host.Tap("Spiky"); // before play has begun: no walk, and no tap counted
        level.Start();
        level.Host.Tap("Stock"); // every tap counts, a repeated one too
        level.Cross("Stock");
        level.Cross("Goal");
        level.StepUntil(GameState.Win);
        // The stars fill in one by one; by now all are in.
        level.Host.Step(120);

        var recorder = level.Host.Find("UI")!.GetComponent<LevelResultRecorder>()!;
        var left = recorder.Win!.Value.Best.MostPlanksLeft;
        Assert.Equal(3, recorder.Taps);
        Assert.Equal(new LevelResult(true, 3, left), ResultsStore.Current.Get("FixtureLevel"));
        Assert.Equal(WinStars.Text(3), level.Host.Find("Stars")!.GetComponent<Label>()!.Text);
        Assert.Equal(WinStars.NewBestText, level.Host.Find("Best")!.GetComponent<Label>()!.Text);

        var stored = new ResultsStore(System.IO.Path.Combine(level.DataDir, ResultsStore.FileName), new Plankway.Engine.Services.DebugLog());
        Assert.Equal(ResultsStore.Current.Get("FixtureLevel"), stored.Get("FixtureLevel"));
    }

    [Theory]
    [InlineData(0, "☆☆☆")]
    [InlineData(2, "★★☆")]
    [InlineData(3, "★★★")]
    [InlineData(7, "★★★")]
    public void Star_text_fills_one_star_per_star_earned(int stars, string text)
    {
        Assert.Equal(text, WinStars.Text(stars));
    }
}
