/*
 * Wins a level in the fixture, then records 150 frames of the star label and the sounds played.
 * The label must step from no stars up to the number earned, with one quieter, higher note for
 * each star, all after the win jingle has started.
 */
using Plankway.Engine.Ui;
using Plankway.Game.Core;
using Plankway.Game.Results;
using Plankway.Game.Ui;
using Plankway.Tests.Game;

namespace Plankway.Tests.Ui;

public class StarPopsTests
{
    [Fact]
    public void After_the_jingle_the_stars_fill_in_one_by_one_each_with_a_higher_note()
    {
        using var level = new FixtureLevel();
        level.Start();
        level.WinThroughThePack();
        var stars = level.Host.Find("Stars")!;
        var label = stars.GetComponent<Label>()!;
        var pops = stars.GetComponent<StarPops>()!;
        var earned = level.Host.Find("UI")!.GetComponent<LevelResultRecorder>()!.Stars;
        // With no stars earned there would be no first note to compare and nothing for the later
        // loops to check.
        Assert.True(earned > 0);

        var texts = new List<string>();
        for (var i = 0; i < 150; i++)
        {
            level.Host.Step();
            // Keeps a text only when it differs from the last one, so holding for many frames
            // counts once. Three stars must give exactly four texts, from zero to three.
            if (texts.Count == 0 || texts[^1] != label.Text) texts.Add(label.Text);
        }

        Assert.Equal(Enumerable.Range(0, earned + 1).Select(WinStars.Text), texts);
        Assert.Equal(earned, pops.Shown);
        var notes = level.Host.Sounds.Where(s => s.Clip == "star").ToList();
        Assert.Equal(earned, notes.Count);
        // Single also fails if the jingle is missing or plays twice.
        var win = level.Host.Sounds.Single(s => s.Clip == "win");
        Assert.True(notes[0].Frame > win.Frame, "the first star comes after the jingle has begun");
        for (var i = 1; i < notes.Count; i++)
        {
            Assert.True(notes[i].Pitch > notes[i - 1].Pitch, "each star is a step higher");
            Assert.True(notes[i].Frame > notes[i - 1].Frame, "one star at a time");
        }

        Assert.All(notes, n => Assert.True(n.Volume < win.Volume, "the jingle stays the loudest"));
    }
}
