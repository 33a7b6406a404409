/*
 * Generates real levels from the shipped content and plays them back with BotPlayer to confirm
 * what their notes claim. The main test writes a generated scene to a temporary file, reads its
 * notes through LevelMeta and replays the noted taps with Play. The remaining tests pin the
 * failure message, the table of recipes by step and the steps behind the named difficulties.
 */
using Plankway.Game.Authoring;
using GameState = Plankway.Game.Core.GameState;
using Plankway.Game.Generation;

namespace Plankway.Tests.Generation;

public class LevelGeneratorTests
{
    [Fact]
    public void A_gentle_level_is_proven_its_notes_win_it_and_tapping_the_finish_at_once_does_not()
    {
        var level = LevelGenerator.Generate(MadeLevels.Shipped, "a", 0, out var problem);
        Assert.True(level is not null, problem);
        Assert.Null(problem);
        // Seed a's first layout is turned away by the quick plays; the same seed always takes the same attempts.
        Assert.Equal(2, level!.Attempts);
        Assert.True(level.Plays > 0);

        var file = Path.Combine(Directory.CreateTempSubdirectory("plankway-generator-test-").FullName, "A.scene.json");
        try
        {
            File.WriteAllText(file, level.SceneText);
            var meta = LevelMeta.Read(File.ReadAllBytes(file), out _, out var reason);
            Assert.True(meta is not null, reason);
            // Step 0 has one hop, so MaxTaps is 1 + 2 = 3. The last tap has to be the finish.
            Assert.Equal(("Generated from seed a, step 0.", LevelRecipe.At(0).MaxTaps, "Goal"), (meta!.Idea, meta.MaxTaps, meta.Taps[^1]));
            Assert.InRange(meta.PlankLeftMin!.Value, 0, meta.PlankLeft);
            // The replay must win with exactly the planks the notes promise, not merely win.
            Assert.Equal((GameState.Win, meta.PlankLeft), Play(file, meta.Taps));
            // One tap straight on the finish must fail, or the pack on the way would be pointless.
            Assert.NotEqual(GameState.Win, Play(file, [LevelLayout.GoalName]).State);
        }
        finally
        {
            Directory.Delete(Path.GetDirectoryName(file)!, recursive: true);
        }
    }

    [Fact]
    public void Without_content_to_play_it_on_no_level_is_offered_and_the_reason_names_the_seed()
    {
        // Without content no attempt can be won, so all 24 are used up before null comes back with
        // the reason.
        Assert.Null(LevelGenerator.Generate(MadeLevels.NoContent, "x y", 3, out var problem));
        Assert.Equal("no winnable level came from seed 'x y' in 24 attempts", problem);
    }

    [Theory]
    [InlineData(-3, 0, 1, 0, false, 2)]
    [InlineData(0, 0, 1, 0, false, 2)]
    [InlineData(1, 1, 1, 0, false, 1)]
    [InlineData(2, 2, 1, 1, false, 1)]
    [InlineData(3, 3, 2, 0, false, 2)]
    [InlineData(4, 4, 2, 1, false, 1)]
    [InlineData(5, 5, 2, 1, true, 1)]
    [InlineData(6, 6, 2, 1, true, 0)]
    [InlineData(7, 7, 3, 0, true, 1)]
    [InlineData(8, 8, 3, 1, true, 0)]
    [InlineData(30, 8, 3, 1, true, 0)]
    public void The_difficulty_curve_is_pinned(int asked, int step, int hops, int decoys, bool spikes, int slack)
    {
        // Every daily puzzle and endless level is made from these: a change makes every one of them new.
        var recipe = LevelRecipe.At(asked);
        // The first argument is the step after clamping: -3 gives step 0 and 30 gives step 8.
        Assert.Equal(new LevelRecipe(step, hops, decoys, spikes, slack), recipe);
        Assert.Equal(hops + 2, recipe.MaxTaps);
    }

    [Fact]
    public void The_named_difficulties_are_steps_one_four_and_seven()
    {
        Assert.Equal([1, 4, 7], new[] { GeneratorDifficulty.Easy, GeneratorDifficulty.Medium, GeneratorDifficulty.Hard }.Select(LevelRecipe.StepOf));
        Assert.Equal(4, Plankway.Game.Daily.DailyPuzzle.Step);
    }

    private static (GameState State, int Planks) Play(string file, IEnumerable<string> taps)
    {
        var player = new BotPlayer(MadeLevels.Shipped, null, 0, file);
        Assert.True(player.Start());
        foreach (var tap in taps)
        {
            // Stops once the level has ended or a crossing fails, so the caller gets the state and
            // planks reached by then instead of an exception.
            if (player.Ended || !player.Cross(tap)) break;
        }

        return (player.State, player.PlanksLeft);
    }
}
