/*
 * Exercises two fuzzers: ContentFuzz changes one file of a whole content folder, and LevelFileFuzz
 * changes a single level file. Both run as a chain of stages, and the tests swap stages such as
 * Validate, Play, OpenAndSave and Bot for delegates that force one outcome. Run returns null when
 * nothing is wrong, or one text giving the seed, the run, the file, the change made and the fault,
 * which the tests match by pattern. Disposing a fuzzer removes its working folder, so tests that
 * check this close the fuzzer first.
 */
using System.Text;
using System.Text.RegularExpressions;
using Plankway.Game.Authoring;
using Plankway.Game.Editing;
using Plankway.Tests.Content;

namespace Plankway.Tests.Authoring;

/// <summary>The fuzz harness on a two-level copy of the shipped content, small enough to run in moments.</summary>
public sealed class ContentFuzzRunTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so each has its own copy and
    /// may delete or overwrite files in it without affecting another.
    /// </summary>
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
                // Single throws unless exactly one file differs from the source, so a change left
                // behind by an earlier run would fail here.
                handed.Add(Changed(_small.Root, folder).Single());
                return "the window froze";
            },
        })
        {
            var faults = new List<string>();
            // A run whose change is refused by validate never reaches Play, so the number of runs
            // needed is not known. The loop ends after three folders were handed over, or after
            // 400 runs.
            for (var run = 0; run < 400 && handed.Count < 3; run++)
            {
                if (fuzz.Run(run) is { } fault) faults.Add(fault);
            }

            Assert.NotEmpty(handed);
            // Play reports a fault each time, so passes, folders handed over and faults must agree
            // in number. A difference would mean that a folder was skipped or a fault lost.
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
        // Seed and run must not be interchangeable, or run 2 of seed 1 would repeat run 1 of seed
        // 2. The third argument must matter too, giving separate draws for the same seed and run.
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

        // The upper bound of 11 demands that at least one of the twelve changes was refused, so
        // the test covers a refusal as well as checking that both fuzzers agree.
        Assert.InRange(first.Passes, 0, 11);
        Assert.Equal(first.Passes, again.Passes);
    }

    [Fact]
    public void A_mutated_player_level_is_opened_or_refused_in_one_line_and_never_throws()
    {
        using var fuzz = new LevelFileFuzz(_small.Root, seed: 5);
        // Run gives null for a run without a fault and OfType drops those, leaving only the faults
        // to be listed in the failure message.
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

    /// <summary>
    /// The columns are the file, the reason and whether the problem counts as clean. It is clean
    /// only with a file named and a reason that is not blank and holds no exception name or stack
    /// line.
    /// </summary>
    public static TheoryData<string, string, bool> Problems => new()
    {
        { "scenes/Level01.scene.json", "not set", true },
        { "", "not set", false },
        { "scenes/Level01.scene.json", " ", false },
        { "scenes/Level01.scene.json", "threw NullReferenceException", false },
        { "scenes/Level01.scene.json", "failed\n   at Plankway.Game.Core.Boot.Awake()", false },
    };

    [Theory]
    [MemberData(nameof(Problems))]
    public void A_problem_from_validate_must_name_its_file_and_say_why_without_exception_text(string file, string reason, bool clean)
    {
        var problem = new ContentProblem(file, "Home", null, reason);
        var expected = "validate's problem is not a clean named one: " + Regex.Escape(problem.ToString());
        // The later stages are set to fail loudly. If a refused folder reached Play, or a refused
        // file reached the bot, the fault would carry their text instead of the expected one.
        using var folders = new ContentFuzz(_small.Root, seed: 3) { Validate = _ => [problem], Play = _ => "handed a refused folder" };
        using var levels = new LevelFileFuzz(_small.Root, seed: 3) { OpenAndSave = _ => { }, Validate = _ => [problem], Bot = _ => throw new InvalidOperationException("the bot ran on a refused file") };
        for (var run = 0; run < 3; run++)
        {
            var folderFault = folders.Run(run);
            var levelFault = levels.Run(run);
            if (clean)
            {
                Assert.Null(folderFault);
                Assert.Null(levelFault);
                continue;
            }

            Assert.Matches($"^seed 3 run {run}: [^:]+: .+: {expected}$", folderFault);
            Assert.Matches($"^seed 3 level run {run}: [^:]+: .+: {expected}$", levelFault);
        }

        // A problem from validate stops the folder from counting as passed, whether or not the
        // problem is well worded.
        Assert.Equal(0, folders.Passes);
    }

    [Fact]
    public void A_validator_that_throws_is_a_fault_and_the_file_is_put_back()
    {
        string? work = null;
        // The folder is stored while the message is being built, before the throw, so the test can
        // compare it with the source afterwards.
        using var fuzz = new ContentFuzz(_small.Root, seed: 4) { Validate = folder => throw new InvalidOperationException("boom " + (work = folder)) };
        for (var run = 0; run < 3; run++)
        {
            Assert.Matches($"^seed 4 run {run}: .+: validate threw InvalidOperationException: boom ", fuzz.Run(run));
            // The changed file has to be restored even when a stage throws. Otherwise the next run
            // would start from two changes.
            Assert.Empty(Changed(_small.Root, work!));
        }

        using var levels = new LevelFileFuzz(_small.Root, seed: 4) { OpenAndSave = _ => { }, Validate = _ => throw new InvalidOperationException("boom") };
        Assert.Matches("^seed 4 level run 0: .+: validate threw InvalidOperationException: boom$", levels.Run(0));

        // Running out of memory is no finding about the content: it ends the run.
        using var starved = new ContentFuzz(_small.Root, seed: 4) { Validate = _ => throw new OutOfMemoryException() };
        Assert.Throws<OutOfMemoryException>(() => starved.Run(0));
    }

    /// <summary>
    /// Each row names a defect and the fault expected from it. The first is noticed through what
    /// the game logs, the second because no level has started when the game is run.
    /// </summary>
    public static TheoryData<string, string> BlindSpots => new()
    {
        { "no build list", "validate passed, but the game logged: build.json: file not found" },
        { "no boot behaviour", "validate passed, but no level started ('Boot' is showing)" },
    };

    [Theory]
    [MemberData(nameof(BlindSpots))]
    public void Content_that_a_validator_with_a_blind_spot_passes_is_a_fault_when_the_game_cannot_start_it(string blindSpot, string expected)
    {
        Func<ContentProblem, bool> missed;
        // The defect is put into the source content before the fuzzer is built over it, and missed
        // picks out the one problem the real validator would report for it.
        if (blindSpot == "no build list")
        {
            File.Delete(Path.Combine(_small.Root, "build.json"));
            missed = p => p.File == "build.json";
        }
        else
        {
            _small.Write("scenes/Boot.scene.json", "{\"objects\": [{\"name\": \"Boot\"}]}");
            missed = p => p.Reason.StartsWith("the first scene of build.json has no Boot behaviour", StringComparison.Ordinal);
        }

        var played = 0;
        using var fuzz = new ContentFuzz(_small.Root, seed: 5)
        {
            Validate = folder => LevelValidator.Check(folder, out _).Where(p => !missed(p)).ToList(),
            Play = _ => $"played {++played}",
        };
        var faults = Enumerable.Range(0, 10).Select(fuzz.Run).OfType<string>().ToList();

        Assert.NotEmpty(faults);
        // A pass is counted as soon as validate finds nothing, before the game is started, so here
        // every pass has to turn into a fault.
        Assert.Equal(fuzz.Passes, faults.Count);
        Assert.All(faults, f => Assert.Contains(": " + expected, f));
        Assert.All(faults, f => Assert.DoesNotContain('\n', f));
        // The window is handed only what started headless.
        Assert.Equal(0, played);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_long_run_prints_each_fault_once_in_order_on_its_line_and_exits_1(bool foldersFail)
    {
        var output = new StringWriter();
        // This overload takes the number of runs and a factory for each fuzzer, which lets the
        // test supply ones that fail on purpose. Level files fail in both cases, and folders fail
        // only when foldersFail is set, since otherwise they are refused with a clean problem.
        var code = ContentFuzz.Run(4, output,
            () => new ContentFuzz(_small.Root, 1) { Validate = _ => foldersFail ? throw new InvalidOperationException("split\nline") : [new ContentProblem("a.json", null, null, "refused")] },
            () => new LevelFileFuzz(_small.Root, 1) { OpenAndSave = _ => { }, Validate = _ => [], Bot = _ => ["stuck\non a rock"] });

        Assert.Equal(1, code);
        var lines = output.ToString().TrimEnd().Split('\n').Select(l => l.TrimEnd('\r')).ToArray();
        var faults = lines[..^1];
        // The order is ordinal by text, so "seed 1 level run 0" comes before "seed 1 run 0". With
        // only four runs the numbers have one digit, and text order matches number order.
        Assert.Equal(faults.Order(StringComparer.Ordinal), faults);
        Assert.Equal(foldersFail ? [0, 1, 2, 3] : [], RunsOf(faults, @"^seed 1 run (\d+): "));
        Assert.Equal([0, 1, 2, 3], RunsOf(faults, @"^seed 1 level run (\d+): "));
        Assert.All(faults, f => Assert.Matches(@"validate threw InvalidOperationException: split\\u000Aline$|the bot's problem is not a clean one: stuck\\u000Aon a rock$", f));
        Assert.Matches($@"^fuzz: 4 mutated content folders, {(foldersFail ? 4 : 0)} failed; 4 mutated level files, 4 failed; \d+\.\d s$", lines[^1]);
    }

    /// <summary>
    /// The second column is the end of the expected fault, or null when there is none. A refusal is
    /// accepted only if it names the file handed in, stays on one line and holds no exception name
    /// or stack line. {file} stands for a path known only once the run has happened.
    /// </summary>
    public static TheoryData<string, string?> Editors => new()
    {
        { "opens and saves", null },
        { "refuses in one line naming the file", null },
        { "refuses naming another file", "the editor's refusal is not one clean line naming the file: other.scene.json: not a level" },
        { "refuses over two lines", "the editor's refusal is not one clean line naming the file: {file}: not a level\n" },
        { "refuses over a carriage return", "the editor's refusal is not one clean line naming the file: {file}: not a level\r" },
        { "refuses with exception text", "the editor's refusal is not one clean line naming the file: {file}: FormatException" },
        { "refuses with a stack", "the editor's refusal is not one clean line naming the file: {file}:    at Reader.Read()" },
        { "throws", "the editor's reader or writer threw InvalidOperationException: boom" },
    };

    [Theory]
    [MemberData(nameof(Editors))]
    public void The_editor_opens_a_mutated_level_or_refuses_it_in_one_line_naming_the_file(string editor, string? expected)
    {
        string? file = null;
        var validated = false;
        using var fuzz = new LevelFileFuzz(_small.Root, seed: 6)
        {
            OpenAndSave = f =>
            {
                file = f;
                // "opens and saves" has no case, so the delegate simply returns, which counts as
                // success.
                switch (editor)
                {
                    case "refuses in one line naming the file": throw new LevelFileException(f + ": not a level");
                    case "refuses naming another file": throw new LevelFileException("other.scene.json: not a level");
                    case "refuses over two lines": throw new LevelFileException(f + ": not a level\n");
                    case "refuses over a carriage return": throw new LevelFileException(f + ": not a level\r");
                    case "refuses with exception text": throw new LevelFileException(f + ": FormatException");
                    case "refuses with a stack": throw new LevelFileException(f + ":    at Reader.Read()");
                    case "throws": throw new InvalidOperationException("boom");
                }
            },
            Validate = _ =>
            {
                validated = true;
                return [];
            },
            Bot = _ => [],
        };

        var fault = fuzz.Run(0);
        Assert.EndsWith("Fuzzed.scene.json", file);
        if (expected is null)
        {
            Assert.Null(fault);
            // Validate runs after a clean refusal too, not only after a successful save: being
            // refused by the editor does not end the run.
            Assert.True(validated);
            return;
        }

        Assert.EndsWith(": " + expected.Replace("{file}", file), fault);
        // A badly worded refusal or an unexpected exception ends the run at once, before validate
        // is asked.
        Assert.False(validated);
    }

    /// <summary>
    /// Well-worded problems from the bot are no fault, because a changed level may well be
    /// unwinnable. Only the wording of a problem or an exception from the bot is reported.
    /// </summary>
    public static TheoryData<string, string?> Bots => new()
    {
        { "wins", null },
        { "names a problem", null },
        { "a problem over two lines", "validate passed, and the bot's problem is not a clean one: stuck\n on a rock" },
        { "a problem over a carriage return", "validate passed, and the bot's problem is not a clean one: stuck\r" },
        { "a problem with exception text", "validate passed, and the bot's problem is not a clean one: NullReferenceException" },
        { "a problem with a stack", "validate passed, and the bot's problem is not a clean one: stuck    at Bot.Run()" },
        { "throws", "validate passed, but the bot threw InvalidOperationException: boom" },
    };

    [Theory]
    [MemberData(nameof(Bots))]
    public void The_bot_on_a_level_validate_passes_ends_in_clean_problems_or_a_win(string bot, string? expected)
    {
        using var fuzz = new LevelFileFuzz(_small.Root, seed: 6)
        {
            OpenAndSave = _ => { },
            Validate = _ => [],
            Bot = _ => bot switch
            {
                "wins" => [],
                "names a problem" => ["Level 0: the solution leaves 1 plank, not 2", "Level 0: a straight tap wins"],
                "a problem over two lines" => ["fine", "stuck\n on a rock"],
                "a problem over a carriage return" => ["stuck\r"],
                "a problem with exception text" => ["NullReferenceException"],
                "a problem with a stack" => ["stuck    at Bot.Run()"],
                _ => throw new InvalidOperationException("boom"),
            },
        };

        var fault = fuzz.Run(1);
        if (expected is null) Assert.Null(fault);
        else Assert.EndsWith(": " + expected, fault);
    }

    [Fact]
    public void Each_level_is_fuzzed_as_written_and_as_the_editor_saves_it_and_a_key_written_twice_sits_beside_one()
    {
        var originals = new Dictionary<string, string>();
        foreach (var name in new[] { "Level01.scene.json", "Level02.scene.json" })
        {
            var path = Path.Combine(_small.Root, "scenes", name);
            originals[name] = File.ReadAllText(path);
            // The fuzzer names the editor's form "saved " plus the file name, so the same key is
            // used here. The text is made by reading the level and writing it back.
            originals["saved " + name] = LevelSceneWriter.Write(LevelSceneReader.Read(path));
        }

        string? handed = null;
        string? folder = null;
        var seen = new HashSet<string>();
        var twice = 0;
        var deeper = 0;
        using (var fuzz = new LevelFileFuzz(_small.Root, seed: 8)
        {
            OpenAndSave = _ => { },
            Validate = f =>
            {
                folder = Path.GetDirectoryName(f);
                handed = File.ReadAllText(f);
                // The reason "Exception" is not clean, so each run returns a fault. That is
                // deliberate: the fault's text is how the test learns which file and change the
                // run chose.
                return [new ContentProblem(f, null, null, "Exception")];
            },
        })
        {
            for (var run = 0; run < 60; run++)
            {
                var m = Regex.Match(fuzz.Run(run)!, $"^seed 8 level run {run}: (.+?): (.+?): validate's problem");
                Assert.True(m.Success);
                var (name, what) = (m.Groups[1].Value, m.Groups[2].Value);
                seen.Add(name);
                if (what != "wrote a \"name\" key twice") continue;
                twice++;
                const string Added = "\"name\": \"Twice\", ";
                var at = handed!.IndexOf(Added, StringComparison.Ordinal);
                Assert.True(at >= 0, what);
                // Taking the inserted text out must give back the original exactly, which proves
                // that nothing else in the file was changed.
                Assert.Equal(originals[name], handed.Remove(at, Added.Length));
                Assert.StartsWith("\"name\":", handed[(at + Added.Length)..]);
                if (at != originals[name].IndexOf("\"name\":", StringComparison.Ordinal)) deeper++;
            }
        }

        Assert.Equal(originals.Keys.Order(), seen.Order());
        // The seed is fixed, so the same runs repeat every time. The range asks that this change
        // turns up more than once in 60 runs without crowding out the others.
        Assert.InRange(twice, 2, 20);
        // The repeated key is looked for from a random point, so it is not always the file's first.
        Assert.InRange(deeper, 1, twice);
        Assert.False(Directory.Exists(folder));
    }

    [Fact]
    public void A_level_the_editor_cannot_open_is_fuzzed_as_written_and_one_with_a_single_name_key_still_gets_it_twice()
    {
        using var content = new ContentFolder(empty: true);
        // The only "name" key sits at the very start, before any point the search may begin from.
        var early = "{\"name\": \"L\", \"objects\": [" + string.Join(", ", Enumerable.Repeat("1", 400)) + "]}";
        var nameless = "{\"objects\": []}";
        content.Write("scenes/Level02.scene.json", early);
        content.Write("scenes/Level01.scene.json", nameless);
        content.Write("scenes/Boot.scene.json", "{\"objects\": [{\"name\": \"Boot\"}]}");
        string? handed = null;
        using var fuzz = new LevelFileFuzz(content.Root, seed: 9)
        {
            Validate = f => [new ContentProblem(f, null, null, (handed = File.ReadAllText(f)) + "Exception")],
        };

        var seen = new HashSet<string>();
        for (var run = 0; run < 80; run++)
        {
            var m = Regex.Match(fuzz.Run(run)!, $"^seed 9 level run {run}: (\\S+): (.+?): validate's problem");
            var (name, what) = (m.Groups[1].Value, m.Groups[2].Value);
            seen.Add($"{name}: {what.Split(' ')[0]}");
            // early[1..] drops the opening brace, so the expected text begins {"name": "Twice",
            // "name": "L" and goes on unchanged.
            if (what == "wrote a \"name\" key twice") Assert.Equal("{\"name\": \"Twice\", " + early[1..], handed);
            if (what == "left as it was") Assert.Equal(nameless, handed);
        }

        // Neither level opens in the editor, so neither has a saved form; the boot scene is no level.
        Assert.All(seen, s => Assert.Matches("^Level0[12]\\.scene\\.json: ", s));
        Assert.Contains("Level02.scene.json: wrote", seen);
        Assert.Contains("Level01.scene.json: left", seen);
    }

    /// <summary>
    /// Collects the run numbers from the lines that match and ignores the rest, so folder faults
    /// and level faults can be picked out of the same output. They are sorted as numbers.
    /// </summary>
    private static List<int> RunsOf(IEnumerable<string> lines, string pattern) =>
        lines.Select(l => Regex.Match(l, pattern)).Where(m => m.Success).Select(m => int.Parse(m.Groups[1].Value)).Order().ToList();

    /// <summary>Files whose bytes differ between the two folders, as content keys.</summary>
    private static List<string> Changed(string source, string copy) =>
        Directory.EnumerateFiles(source, "*", SearchOption.AllDirectories)
            .Select(f => Path.GetRelativePath(source, f).Replace('\\', '/'))
            .Where(key => !File.ReadAllBytes(Path.Combine(source, key)).AsSpan().SequenceEqual(File.ReadAllBytes(Path.Combine(copy, key))))
            .ToList();
}
