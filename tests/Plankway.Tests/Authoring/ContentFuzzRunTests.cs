using System.Text.RegularExpressions;
using Plankway.Game.Authoring;
using Plankway.Tests.Content;

namespace Plankway.Tests.Authoring;

/// <summary>The fuzz harness on a two-level copy of the shipped content, small enough to run in moments.</summary>
public sealed class ContentFuzzRunTests : IDisposable
{
    private readonly ContentFolder _small = SmallContent.Copy();

    public void Dispose() => _small.Dispose();

    [Fact]
    public void Only_what_validate_passes_is_handed_to_the_window_with_one_file_changed_and_a_fault_names_the_run()
    {
        var handed = new List<string>();
        string? work = null;
        using (var fuzz = new ContentFuzz(_small.Root, seed: 3)
        {
            Play = folder =>
            {
                work = folder;
                Assert.Empty(LevelValidator.Check(folder, out _));
                handed.Add(Changed(_small.Root, folder).Single());
                return "the window froze";
            },
        })
        {
            var faults = new List<string>();
            for (var run = 0; run < 400 && handed.Count < 3; run++)
            {
                if (fuzz.Run(run) is { } fault) faults.Add(fault);
            }

            Assert.NotEmpty(handed);
            Assert.Equal(fuzz.Passes, handed.Count);
            Assert.Equal(handed.Count, faults.Count);
            for (var i = 0; i < faults.Count; i++)
                Assert.Matches($"^seed 3 run \\d+: {Regex.Escape(handed[i])}: .+: the window froze$", faults[i]);
            Assert.All(handed, key => Assert.False(key.StartsWith("fonts/", StringComparison.Ordinal), key));
            // Each run puts its file back.
            Assert.Empty(Changed(_small.Root, work!));
        }

        Assert.False(Directory.Exists(work));
    }

    [Fact]
    public void A_printed_seed_and_run_replay_the_same_change_in_a_new_process()
    {
        // Pinned draws: a per-process hash seed would pass here in one process and fail in the next.
        Assert.Equal([286215672, 833116406], new[] { ContentFuzz.RunRandom(1, 523, 0).Next(), ContentFuzz.RunRandom(20261224, 7, 0x1e7e1).Next() });
        Assert.NotEqual(ContentFuzz.RunRandom(1, 2, 0).Next(), ContentFuzz.RunRandom(2, 1, 0).Next());
        Assert.NotEqual(ContentFuzz.RunRandom(1, 2, 0).Next(), ContentFuzz.RunRandom(1, 2, 0x1e7e1).Next());
    }

    [Fact]
    public void A_run_that_ends_in_named_problems_or_a_clean_game_is_no_fault_and_a_seed_replays()
    {
        using var first = new ContentFuzz(_small.Root, seed: 11);
        using var again = new ContentFuzz(_small.Root, seed: 11);
        for (var run = 0; run < 12; run++)
        {
            Assert.Null(first.Run(run));
            Assert.Null(again.Run(run));
        }

        Assert.InRange(first.Passes, 0, 11);
        Assert.Equal(first.Passes, again.Passes);
    }

    [Fact]
    public void A_mutated_player_level_is_opened_or_refused_in_one_line_and_never_throws()
    {
        using var fuzz = new LevelFileFuzz(_small.Root, seed: 5);
        var faults = Enumerable.Range(0, 16).Select(fuzz.Run).OfType<string>().ToList();
        Assert.True(faults.Count == 0, string.Join("\n", faults));

        // A content folder with no level to start from has nothing to fuzz.
        using var none = new ContentFolder(empty: true);
        Directory.CreateDirectory(Path.Combine(none.Root, "scenes"));
        using var idle = new LevelFileFuzz(none.Root, seed: 5);
        Assert.Null(idle.Run(0));
    }

    [Fact]
    public void The_long_run_prints_a_summary_and_exits_0_when_nothing_failed()
    {
        var output = new StringWriter();
        Assert.Equal(0, ContentFuzz.Run(_small.Root, 3, output));
        Assert.Matches(@"^fuzz: 3 mutated content folders, 0 failed; 3 mutated level files, 0 failed; \d+\.\d s$", output.ToString().Trim());
    }

    /// <summary>Files whose bytes differ between the two folders, as content keys.</summary>
    private static List<string> Changed(string source, string copy) =>
        Directory.EnumerateFiles(source, "*", SearchOption.AllDirectories)
            .Select(f => Path.GetRelativePath(source, f).Replace('\\', '/'))
            .Where(key => !File.ReadAllBytes(Path.Combine(source, key)).AsSpan().SequenceEqual(File.ReadAllBytes(Path.Combine(copy, key))))
            .ToList();
}
