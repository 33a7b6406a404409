/*
 * Breaks the files that lead to the levels in a small two-level content folder and checks what
 * LevelValidator says about them. A test edits the copy held in _content, through its own Write
 * and Edit or through SmallContent.Rewrite, then calls LevelValidator.Check on the root, or Run
 * where the exit code and printed text matter. xUnit builds a new instance for each test case, so
 * no case sees the edits of another. Within one test the edits add up, and a later Check sees the
 * earlier ones as well.
 */
using System.Text.Json.Nodes;
using Plankway.Game.Authoring;
using Plankway.Tests.Content;

namespace Plankway.Tests.Authoring;

/// <summary>The way in to the levels: the boot scene, its Configuration and the level list, on a two-level copy of the content.</summary>
public sealed class LevelListTests : IDisposable
{
    private readonly ContentFolder _content = SmallContent.Copy();

    public void Dispose() => _content.Dispose();

    /// <summary>
    /// The columns are the kind of damage, the file, object and field the problem must carry, and
    /// the start of its reason. A null object or field must be null in the problem too. The ranges
    /// are indexes into the two-entry list, so 2 is the first value past 0..1.
    /// </summary>
    public static TheoryData<string, string, string?, string?, string> Cases => new()
    {
        { "no boot behaviour", "scenes/Boot.scene.json", null, null, "the first scene of build.json has no Boot behaviour, so no level is ever loaded" },
        { "no configuration", "scenes/Boot.scene.json", "Boot", "Configuration", "not set" },
        { "no level list", "settings/Configuration.json", null, "Levels", "not set" },
        { "an empty level list", "settings/Levels.json", null, "Scenes", "the level list is empty; the game has nothing to play" },
        { "start past the end", "settings/Levels.json", null, "StartScene", "2 is outside 0..1 (the level list has 2 scenes)" },
        { "start before the first", "settings/Levels.json", null, "StartScene", "-1 is outside 0..1 (the level list has 2 scenes)" },
        { "skip past the end", "settings/Levels.json", null, "SkipLevels", "2 is outside 0..1 (the level list has 2 scenes)" },
        { "a level listed that is not built", "settings/Levels.json", null, "Scenes[1]", "no scene named 'Level03' in build.json" },
        { "the boot scene listed", "settings/Levels.json", null, "Scenes[0]", "'Boot' is the boot scene, not a level" },
        { "a blank entry", "settings/Levels.json", null, "Scenes[1]", "no scene name" },
        { "no list at all", "settings/Levels.json", null, "Scenes", "not set; the game has nothing to play" },
        { "a character that does not move", "settings/Configuration.json", null, "PlayerSpeed", "0 does not move the character" },
        { "a string table that does not read", "strings/fr.json", null, null, "" },
        { "a world short", "settings/Worlds.json", null, "Worlds", "the worlds hold 1 levels, the level list 2: levels 2 to 2 belong to no world" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_broken_way_in_is_named_at_its_file_and_field(string kind, string expectedFile, string? expectedObject, string? expectedField, string expectedReason)
    {
        // There is no default branch: a kind without a case leaves the copy valid, and the
        // assertion below then fails because no problem is found.
        switch (kind)
        {
            case "no boot behaviour": _content.Write("scenes/Boot.scene.json", "{\"objects\": [{\"name\": \"Boot\"}]}"); break;
            // The text to replace spans several lines, so it has to agree with the line breaks and
            // indentation of the scene file; reformatting that file breaks this case. The next
            // case depends on Configuration.json in the same way.
            case "no configuration": _content.Edit("scenes/Boot.scene.json", "\"Configuration\": {\n            \"asset\": \"settings/Configuration.json\"\n          }", "\"Configuration\": null"); break;
            case "no level list": _content.Edit("settings/Configuration.json", "\"Levels\": {\n    \"asset\": \"settings/Levels.json\"\n  }", "\"Levels\": null"); break;
            case "an empty level list": SmallContent.Rewrite(_content, "settings/Levels.json", j => j["Scenes"] = new JsonArray()); break;
            case "start past the end": SmallContent.Rewrite(_content, "settings/Levels.json", j => j["StartScene"] = 2); break;
            case "start before the first": SmallContent.Rewrite(_content, "settings/Levels.json", j => j["StartScene"] = -1); break;
            case "skip past the end": SmallContent.Rewrite(_content, "settings/Levels.json", j => j["SkipLevels"] = 2); break;
            case "a level listed that is not built": SmallContent.Rewrite(_content, "settings/Levels.json", j => j["Scenes"]![1] = "Level03"); break;
            case "the boot scene listed": SmallContent.Rewrite(_content, "settings/Levels.json", j => j["Scenes"]![0] = "Boot"); break;
            case "a blank entry": SmallContent.Rewrite(_content, "settings/Levels.json", j => j["Scenes"]![1] = ""); break;
            // A null list is reported as not set, while the empty array above is reported as
            // empty, so each has its own row.
            case "no list at all": SmallContent.Rewrite(_content, "settings/Levels.json", j => j["Scenes"] = null); break;
            case "a character that does not move": SmallContent.Rewrite(_content, "settings/Configuration.json", j => j["PlayerSpeed"] = 0); break;
            case "a string table that does not read": _content.Write("strings/fr.json", "{"); break;
            // One world of one level against a list of two leaves level 2 uncovered, which gives
            // "levels 2 to 2" in the reason.
            case "a world short": SmallContent.Rewrite(_content, "settings/Worlds.json", j => j["Worlds"]![0]!["LevelCount"] = 1); break;
        }

        var problems = LevelValidator.Check(_content.Root, out _);
        // File, object and field must match exactly, the reason only by its start. Other problems
        // may stand beside the expected one, and the failure message prints the whole list to show
        // what was found instead.
        Assert.True(problems.Any(p => (p.File, p.Object, p.Field) == (expectedFile, expectedObject, expectedField) && p.Reason.StartsWith(expectedReason, StringComparison.Ordinal)),
            $"{kind}:\n{string.Join("\n", problems)}");
        // An empty list has no index to be out of.
        if (kind == "an empty level list") Assert.DoesNotContain(problems, p => p.Field is "StartScene" or "SkipLevels");
        // An entry that names no level is that one problem, not also a missing scene or a boot scene checked as a level.
        if (kind is "a blank entry" or "the boot scene listed" or "a level listed that is not built") Assert.Single(problems);
    }

    [Fact]
    public void The_small_copy_passes_and_the_last_index_is_still_in_the_list()
    {
        // With two levels, 1 is the highest index allowed and 0 the lowest, so both ends of the
        // range are covered in one pass.
        SmallContent.Rewrite(_content, "settings/Levels.json", j => (j["StartScene"], j["SkipLevels"]) = (1, 0));
        Assert.Empty(LevelValidator.Check(_content.Root, out var report));
        // The boot scene counts too: one boot scene and two levels make 3.
        Assert.Equal(3, report.Scenes);
        var output = new StringWriter();
        Assert.Equal(0, LevelValidator.Run(_content.Root, output));
        // Prefab and asset counts come from the report, so adding content to the small copy does
        // not break this line; only the scene count is fixed.
        Assert.Equal($"content ok: 3 scenes, {report.Prefabs} prefabs, {report.Assets} assets", output.ToString().Trim());
    }

    [Fact]
    public void A_level_listed_twice_is_checked_once_and_one_that_does_not_load_only_says_so()
    {
        // This value gives Level02 exactly one problem, which would show up twice if the level
        // were checked once per listing.
        _content.Edit("scenes/Level02.scene.json", "\"OceanLevel\": -0.6", "\"OceanLevel\": 0");
        SmallContent.Rewrite(_content, "settings/Levels.json", j => j["Scenes"] = new JsonArray("Level01", "Level02", "Level02"));
        // The list now has three entries, so the world must claim three levels; left at its old
        // count it would add a problem of its own and break the Single below.
        SmallContent.Rewrite(_content, "settings/Worlds.json", j => j["Worlds"]![0]!["LevelCount"] = 3);
        var problem = Assert.Single(LevelValidator.Check(_content.Root, out _));
        Assert.Equal(("scenes/Level02.scene.json", "SceneData", "OceanLevel"), (problem.File, problem.Object, problem.Field));

        // A level whose file does not load is one load error, not also every check that needs it loaded.
        _content.Edit("scenes/Level02.scene.json", "\"type\": \"SceneData\",", "\"type\": \"SceneData\", \"NoSuchField\": 1,");
        // OceanLevel is still 0 from the edit above, yet only the load error comes back, because
        // the value check needs a loaded scene.
        problem = Assert.Single(LevelValidator.Check(_content.Root, out _));
        Assert.Equal(("scenes/Level02.scene.json", "SceneData"), (problem.File, problem.Object));
    }

    [Fact]
    public void A_level_past_the_limits_is_refused_for_that_alone_and_a_second_startup_hides_no_fault_of_the_first()
    {
        // Forty-one bare islands: only the count is named, not each island's missing parts.
        SmallContent.Rewrite(_content, "scenes/Level02.scene.json", j =>
        {
            // The 41 islands come on top of those the level already has, so the exact total
            // depends on the content.
            var objects = j["objects"]!.AsArray();
            for (var i = 0; i < 41; i++) objects.Add(new JsonObject { ["name"] = $"Bare{i}", ["components"] = new JsonArray(new JsonObject { ["type"] = "IslandActor" }) });
        });
        var problem = Assert.Single(LevelValidator.Check(_content.Root, out _));
        Assert.Equal(("scenes/Level02.scene.json", null), (problem.File, problem.Object));
        // Only the first digit is fixed: 41 added islands plus up to 8 of the level's own still
        // read as "has 4".
        Assert.StartsWith("has 4", problem.Reason);
        Assert.EndsWith(" islands; a level may have at most 40", problem.Reason);

        // A second startup with no configuration is named, and the first one's configuration is still checked.
        _content.Write("scenes/Level02.scene.json", File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "content", "scenes", "Level02.scene.json")));
        // Both levels get the extra startup, so neither is left with its first startup alone.
        foreach (var level in new[] { "scenes/Level01.scene.json", "scenes/Level02.scene.json" })
        {
            // The new startup has its _scene set and its _config left out, so the missing
            // configuration is its only intended fault.
            SmallContent.Rewrite(_content, level, j =>
                j["objects"]!.AsArray().Add(new JsonObject { ["name"] = "Second", ["components"] = new JsonArray(new JsonObject { ["type"] = "EcsStartup", ["_scene"] = new JsonObject { ["ref"] = "SceneData" } }) }));
        }

        // The second startup leads to no configuration, so this fault has to be found by way of
        // the references that were there before it.
        SmallContent.Rewrite(_content, "settings/Configuration.json", j => j["PlayerSpeed"] = 0);
        var problems = LevelValidator.Check(_content.Root, out _);
        Assert.Contains(problems, p => (p.File, p.Object, p.Field, p.Reason) == ("scenes/Level02.scene.json", "Second", "_config", "not set"));
        Assert.Contains(problems, p => (p.File, p.Field) == ("settings/Configuration.json", "PlayerSpeed"));
    }

    [Fact]
    public void Pictures_and_sounds_named_in_capitals_are_decoded_by_their_kind()
    {
        // Only the case of the extension differs from a file that already passes, so a problem
        // here could only come from how the kind is recognised.
        File.Copy(Path.Combine(_content.Root, "sprites", "icon.png"), Path.Combine(_content.Root, "sprites", "Icon2.PNG"));
        File.Copy(Path.Combine(_content.Root, "sounds", "sea.ogg"), Path.Combine(_content.Root, "sounds", "Sea2.OGG"));
        File.Copy(Path.Combine(_content.Root, "sounds", "step.wav"), Path.Combine(_content.Root, "sounds", "Step2.WAV"));
        Assert.Empty(LevelValidator.Check(_content.Root, out _));

        // An empty result alone would not tell decoding from skipping. Four bytes that stop before
        // the WAVE part must be refused, which proves that a .WAV file is really read.
        File.WriteAllBytes(Path.Combine(_content.Root, "sounds", "Step2.WAV"), "RIFF"u8.ToArray());
        var problem = Assert.Single(LevelValidator.Check(_content.Root, out _));
        Assert.Equal(new ContentProblem("sounds/Step2.WAV", null, null, "does not decode: not a WAV file (no RIFF/WAVE header)"), problem);
    }

    [Fact]
    public void A_run_prints_each_problem_on_its_line_and_exits_1()
    {
        // Both values lie outside 0..1, so one run has two problems to print, StartScene first.
        SmallContent.Rewrite(_content, "settings/Levels.json", j => (j["StartScene"], j["SkipLevels"]) = (5, 7));
        var output = new StringWriter();
        Assert.Equal(1, LevelValidator.Run(_content.Root, output));
        // The writer ends lines the way the platform does, so the carriage return is trimmed from
        // each line to let the same expectation hold on Windows.
        Assert.Equal(
            ["settings/Levels.json: field 'StartScene': 5 is outside 0..1 (the level list has 2 scenes)", "settings/Levels.json: field 'SkipLevels': 7 is outside 0..1 (the level list has 2 scenes)"],
            output.ToString().TrimEnd().Split('\n').Select(l => l.TrimEnd('\r')));
    }
}
