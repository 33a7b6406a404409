/*
 * Runs seeded random damage through the content checks and gathers every fault before asserting,
 * so one failing run doesn't hide the rest. ContentFuzz works on a whole content folder and
 * LevelFileFuzz on a level file; in both, Run returns null for a good run and a line of text for a
 * fault.
 */
using Plankway.Game.Authoring;

namespace Plankway.Tests.Authoring;

public class ValidateFuzzTests
{
    /// <summary>
    /// Used by the two tests that expect no fault; the one with a window gets by with 40 runs.
    /// </summary>
    private const int Runs = 150;

    [Fact]
    public void Mutated_content_always_ends_in_a_named_problem_or_a_clean_pass()
    {
        // With a fixed seed, a fault can be looked for again by its run number.
        using var fuzz = new ContentFuzz(Path.Combine(AppContext.BaseDirectory, "content"), seed: 20261224);
        var faults = new List<string>();
        for (var run = 0; run < Runs; run++)
        {
            if (fuzz.Run(run) is { } fault) faults.Add(fault);
        }

        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }

    [Fact]
    public void Every_pass_and_only_a_pass_is_handed_to_the_window_whose_fault_names_the_run()
    {
        var handed = new List<string>();
        using var fuzz = new ContentFuzz(Path.Combine(AppContext.BaseDirectory, "content"), seed: 20261224)
        {
            Play = folder =>
            {
                handed.Add(folder);
                // The mutation is still in place while the window plays it.
                return LevelValidator.Check(folder, out _).Count == 0 ? "the window froze" : "handed a folder validate refuses";
            },
        };
        var faults = new List<string>();
        for (var run = 0; run < 40; run++)
        {
            if (fuzz.Run(run) is { } fault) faults.Add(fault);
        }

        // Without at least one pass, the comparisons below would hold for empty lists and prove
        // nothing.
        Assert.NotEmpty(handed);
        Assert.Equal(fuzz.Passes, handed.Count);
        // Equal counts show that runs which ended in a named problem gave no fault of their own.
        Assert.Equal(handed.Count, faults.Count);
        Assert.All(faults, f => Assert.Matches("^seed 20261224 run \\d+: .+: the window froze$", f));
    }

    [Fact]
    public void A_mutated_level_file_is_opened_or_refused_in_one_line_by_the_editor_and_validate_never_throws()
    {
        using var fuzz = new LevelFileFuzz(Path.Combine(AppContext.BaseDirectory, "content"), seed: 20261225);
        var faults = new List<string>();
        for (var run = 0; run < Runs; run++)
        {
            if (fuzz.Run(run) is { } fault) faults.Add(fault);
        }

        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }
}
