/*
 * Plays the fixture level in a headless host and checks what a win stores and what the win screen
 * shows. Taps are counted by LevelResultRecorder on the UI object, the win goes into
 * ResultsStore.Current, and the labels Stars, NextStar and Best show the outcome. Tests that need
 * other level data edit a ContentFolder copy before building the FixtureLevel from it. The label
 * checks come after 120 more frames, because the stars fill in over time.
 */
using System.Text.Json.Nodes;
using Plankway.Engine.Ui;
using Plankway.Game.Authoring;
using Plankway.Game.Map;
using Plankway.Tests.Content;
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
        // An earlier win with 5 taps and no planks gives the coming win something to beat; a first
        // win shows no "New best!".
        ResultsStore.Current.RecordWin("FixtureLevel", 5, 0, default);
        level.Host.Tap("Spiky"); // before play has begun: no walk, and no tap counted
        level.Start();
        level.Host.Tap("Stock"); // every tap counts, a repeated one too
        level.WinThroughThePack();
        // The stars fill in one by one; by now all are in.
        level.Host.Step(120);

        var recorder = level.Host.Find("UI")!.GetComponent<LevelResultRecorder>()!;
        // The plank count is taken from the recorder, so the test does not rest on how many planks
        // the walk uses.
        var left = recorder.Win!.Value.Best.MostPlanksLeft;
        // One tap on Stock here and two inside WinThroughThePack.
        Assert.Equal(3, recorder.Taps);
        Assert.Equal(new LevelResult(true, 3, left, 3), ResultsStore.Current.Get("FixtureLevel"));
        Assert.Equal(WinStars.Text(3), level.Host.Find("Stars")!.GetComponent<Label>()!.Text);
        Assert.Equal("New best!", level.Host.Find("Best")!.GetComponent<Label>()!.Text);

        // A fresh store on the same file shows that the win was written to disk and not only held
        // in memory.
        var stored = new ResultsStore(System.IO.Path.Combine(level.DataDir, ResultsStore.FileName), new Plankway.Engine.Services.DebugLog());
        Assert.Equal(ResultsStore.Current.Get("FixtureLevel"), stored.Get("FixtureLevel"));
    }

    [Fact]
    public void A_win_that_leaves_fewer_planks_than_the_best_route_earns_fewer_stars_and_the_best_route_earns_three()
    {
        // The test level with the pack moved off the straight way and planks enough to cross without it:
        // the finish straight away leaves 1 plank, by way of the pack 8, and back home first 0.
        using var copy = new ContentFolder(FixtureLevel.Root);
        var file = System.IO.Path.Combine(copy.Root, "scenes", "FixtureLevel.scene.json");
        var scene = JsonNode.Parse(File.ReadAllText(file))!.AsObject();
        foreach (var o in scene["objects"]!.AsArray())
        {
            if ((string?)o!["name"] == "Stock") o["position"] = new JsonArray(4.5, 0, 5.0);
            if ((string?)o["name"] == "SceneData") o["components"]![0]!["startPlankCount"] = 16;
        }

        // Two taps, 8 planks at most and 0 at fewest put the second star at 4 planks.
        scene["meta"] = JsonNode.Parse("""{"solution": {"taps": ["Stock", "Goal"], "plankLeft": 8, "plankLeftMin": 0}, "idea": "test"}""");
        File.WriteAllText(file, scene.ToJsonString());
        // The search checks the notes written above against the edited level itself, so a change
        // to the fixture that shifts the best route fails here and not in the star checks.
        var search = RouteFinder.Find(copy.Root, file, TimeSpan.FromSeconds(30), maxTaps: 3);
        Assert.Equal(["Stock", "Goal"], search.Taps!);
        Assert.Equal(8, search.PlanksLeft);

        using var level = new FixtureLevel(contentRoot: copy.Root);
        level.Start();
        // One tap straight to the finish leaves 1 plank, under the 4 needed for a second star.
        level.Cross("Goal");
        level.StepUntil(GameState.Win);
        level.Host.Step(120);
        Assert.Equal(WinStars.Text(1), level.Host.Find("Stars")!.GetComponent<Label>()!.Text);
        Assert.Equal("4 planks left for ★★☆", level.Host.Find("NextStar")!.GetComponent<Label>()!.Text);
        Assert.Equal("", level.Host.Find("Best")!.GetComponent<Label>()!.Text); // a first win beats nothing

        // The replay runs in the same host, so the first win is still stored when the second is
        // recorded.
        LevelChoice.Current.PlayAgain("FixtureLevel");
        level.Host.Step(2);
        level.Start();
        level.WinThroughThePack();
        level.Host.Step(120);
        Assert.Equal(WinStars.Text(3), level.Host.Find("Stars")!.GetComponent<Label>()!.Text);
        Assert.Equal("", level.Host.Find("NextStar")!.GetComponent<Label>()!.Text);
        // The bests come from different wins: 1 tap from the first, 8 planks and three stars from
        // the second.
        Assert.Equal(new LevelResult(true, 1, 8, 3), ResultsStore.Current.Get("FixtureLevel"));
    }

    [Fact]
    public void Without_a_target_flag_each_tap_still_counts_once()
    {
        // With no flag to plant, the tap events are never taken away and stay on for the frames after.
        using var copy = new ContentFolder(FixtureLevel.Root);
        var file = System.IO.Path.Combine(copy.Root, "settings", "Configuration.json");
        var config = JsonNode.Parse(File.ReadAllText(file))!.AsObject();
        // Asserting the removal keeps the test honest: if the setting had another name, the flag
        // would still be there and the test would prove nothing.
        Assert.True(config.Remove("flagPrefab"));
        File.WriteAllText(file, config.ToJsonString());

        using var level = new FixtureLevel(contentRoot: copy.Root);
        level.Start();
        level.WinThroughThePack();
        // One more frame after the win gives a lingering tap event another chance to be counted
        // twice.
        level.Host.Step();

        Assert.Equal(2, level.Host.Find("UI")!.GetComponent<LevelResultRecorder>()!.Taps);
        Assert.True(ResultsStore.Current.Get("FixtureLevel") is { Won: true, FewestTaps: 2 });
    }

    /// <summary>
    /// A count above three is capped, so 7 still gives three filled stars.
    /// </summary>
    [Theory]
    [InlineData(0, "☆☆☆")]
    [InlineData(1, "★☆☆")]
    [InlineData(2, "★★☆")]
    [InlineData(3, "★★★")]
    [InlineData(7, "★★★")]
    public void Star_text_fills_one_star_per_star_earned(int stars, string text)
    {
        Assert.Equal(text, WinStars.Text(stars));
    }
}
