/*
 * Runs the generate, validate and bot commands in process through AppCommand.Run and judges them
 * by exit code and by what they write. One theory generates a level twice from the same seed under
 * two cultures, compares the files byte for byte, then hands the first file to validate and bot.
 * The other tests cover output to the writer, rejected arguments, the climb of LevelRecipe from
 * step to step and the pinned draws of SeededRandom. CurrentCulture is state shared with whatever
 * else runs on the thread, so the test that changes it must put it back.
 */
using System.Globalization;
using Plankway.Desktop.Cli;
using Plankway.Game.Authoring;
using Plankway.Game.Generation;

namespace Plankway.Tests.Generation;

public class GenerateCommandTests
{
    private static readonly string Shipped = Path.Combine(AppContext.BaseDirectory, "content");

    [Theory]
    [InlineData("7", "easy")]
    [InlineData("2026-12-25", "medium")]
    // Searched to six taps, this level has a longer route that walks back for a pack and leaves more planks than
    // the generator's four-tap best: its notes say how far they were searched.
    [InlineData("seed-1", "medium")]
    public void A_seed_gives_the_same_bytes_in_any_culture_and_a_level_that_validate_and_bot_pass(string seed, string difficulty)
    {
        var dir = Directory.CreateTempSubdirectory("plankway-generate-test-").FullName;
        var culture = CultureInfo.CurrentCulture;
        try
        {
            var first = Path.Combine(dir, "First.scene.json");
            var second = Path.Combine(dir, "Second.scene.json");
            Assert.Equal(0, Run($"generate --seed {seed} --difficulty {difficulty} --out {first}"));
            // A culture that writes 1,5 for 1.5 and sorts and cases text its own way.
            CultureInfo.CurrentCulture = new CultureInfo("tr-TR");
            Assert.Equal(0, Run($"generate --seed {seed} --difficulty {difficulty} --out {second}"));
            // Put back before the comparison so that validate and bot run in the starting culture;
            // the finally block covers a failure before this point.
            CultureInfo.CurrentCulture = culture;
            Assert.Equal(File.ReadAllBytes(first), File.ReadAllBytes(second));

            Assert.Equal(0, Run($"validate {first}"));
            Assert.Equal(0, Run($"bot {first}"));
            var meta = LevelMeta.Read(File.ReadAllBytes(first), out _, out var reason);
            Assert.True(meta is not null, reason);
            // Reading Value throws when the notes hold no PlankLeftMin, so this also requires the
            // note to be there.
            Assert.InRange(meta!.PlankLeftMin!.Value, 0, meta.PlankLeft);
        }
        finally
        {
            CultureInfo.CurrentCulture = culture;
            Directory.Delete(dir, recursive: true);
        }
    }

    [Fact]
    public void Seeds_and_difficulties_make_different_levels_and_the_level_goes_to_the_output_without_a_file()
    {
        var a = new StringWriter();
        var b = new StringWriter();
        Assert.Equal(0, AppCommand.Run("generate --seed 1 --difficulty easy".Split(' '), a, new StringWriter(), _ => 0));
        Assert.Equal(0, AppCommand.Run("generate --seed 2 --difficulty easy".Split(' '), b, new StringWriter(), _ => 0));
        // With no --out the level goes to the first writer, and a brace as the very first
        // character shows that no message comes before it.
        Assert.StartsWith("{", a.ToString());
        Assert.NotEqual(a.ToString(), b.ToString());
    }

    [Theory]
    [InlineData("generate", 2)]
    [InlineData("generate --seed 1 --difficulty brutal", 2)]
    [InlineData("generate --seed 1 --out level.json", 2)]
    [InlineData("generate --seed 1 --content /nonexistent-plankway", 1)]
    public void Bad_arguments_are_one_line_and_an_exit_code(string args, int code)
    {
        var error = new StringWriter();
        Assert.Equal(code, AppCommand.Run(args.Split(' '), new StringWriter(), error, _ => 0));
        // Dropping empty entries keeps the closing line break from counting as a second line,
        // while no message at all would fail too.
        Assert.Single(error.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries));
    }

    [Fact]
    public void Recipes_grow_a_step_at_a_time_and_the_named_difficulties_climb()
    {
        var previous = LevelRecipe.At(0);
        for (var step = 1; step <= LevelRecipe.MaxStep; step++)
        {
            var recipe = LevelRecipe.At(step);
            // One harder value is enough, even while others ease: from step 2 to step 3 hops go
            // from 1 to 2, though decoys fall from 1 to 0 and slack rises from 1 to 2.
            var harder = recipe.Hops > previous.Hops || recipe.Decoys > previous.Decoys || (recipe.Spikes && !previous.Spikes) || recipe.Slack < previous.Slack;
            Assert.True(harder, $"step {step} is no harder than step {step - 1}");
            previous = recipe;
        }

        // Steps past the last reuse its recipe. Step is set equal on the right so that only the
        // other values are compared.
        Assert.Equal(LevelRecipe.At(LevelRecipe.MaxStep), LevelRecipe.At(LevelRecipe.MaxStep + 5) with { Step = LevelRecipe.MaxStep });
        Assert.True(LevelRecipe.StepOf(GeneratorDifficulty.Easy) < LevelRecipe.StepOf(GeneratorDifficulty.Medium));
        Assert.True(LevelRecipe.StepOf(GeneratorDifficulty.Medium) < LevelRecipe.StepOf(GeneratorDifficulty.Hard));
    }

    [Fact]
    public void The_random_sequence_is_fixed_for_a_seed()
    {
        // Pinned values: a change here changes every generated level and every daily puzzle.
        var random = SeededRandom.FromText("42");
        Assert.Equal([72, 26, 86], new[] { random.Next(0, 99), random.Next(0, 99), random.Next(0, 99) });
    }

    /// <summary>
    /// The last argument is the callback that starts the game; here it throws, so a command that
    /// fell through to the game would fail the test. Arguments are cut at each space, so a path
    /// passed in must not contain one.
    /// </summary>
    private static int Run(string args) =>
        AppCommand.Run(args.Split(' '), new StringWriter(), new StringWriter(), _ => throw new InvalidOperationException("the game must not start"));
}
