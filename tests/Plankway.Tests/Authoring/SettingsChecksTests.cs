/*
 * Feeds WorldsCheck and ConfigurationCheck settings built in memory and compares the problems they
 * add to a list. Each case starts from settings that pass; the text key of its row picks one piece
 * of damage in the test's switch, and a key with no branch leaves the settings as built. World
 * makes the sound worlds that the world cases start from. Both checks append to a list the caller
 * owns, so a test can also look at what a second check of the same settings adds.
 */
using Plankway.Engine.Audio;
using Plankway.Engine.Scenes;
using Plankway.Game.Authoring;
using Plankway.Game.Core;
using Plankway.Game.Planks;
using Plankway.Game.Ui;

namespace Plankway.Tests.Authoring;

/// <summary>The shared settings every level plays with: the worlds over the level list, and the Configuration's templates.</summary>
public class SettingsChecksTests
{
    private const string WorldsFile = "settings/Worlds.json";
    private const string ConfigFile = "settings/Configuration.json";

    /// <summary>
    /// Pairs a damage key with the exact problems it must give, written "field: reason" and in the
    /// order reported. World and level indexes count from 0, but the levels named as left out count
    /// from 1: with 3 of 5 levels held, they read "levels 4 to 5".
    /// </summary>
    public static TheoryData<string, string[]> WorldCases => new()
    {
        { "3+2 over 5", [] },
        { "one world of all", [] },
        { "no worlds at all", [] },
        { "an empty list", ["Worlds: no world; list the worlds the levels are grouped into"] },
        { "a null list", ["Worlds: no world; list the worlds the levels are grouped into"] },
        { "a null world", ["Worlds[1]: not set", "Worlds: the worlds hold 3 levels, the level list 5: levels 4 to 5 belong to no world"] },
        { "a blank name", ["Worlds[0].Name: no name; the map shows it"] },
        { "no music", ["Worlds[1].Music: not set; the world would play in silence"] },
        { "the first starts at 1", ["Worlds[0].FirstLevel: 1; the first world starts at level index 0", "Worlds: the worlds hold 6 levels, the level list only 5"] },
        { "a gap", ["Worlds[1].FirstLevel: 4; the world before ends at index 2, so this one starts at 3", "Worlds: the worlds hold 6 levels, the level list only 5"] },
        { "an overlap", ["Worlds[1].FirstLevel: 2; the world before ends at index 2, so this one starts at 3"] },
        { "an empty world", ["Worlds[1].LevelCount: 0; a world holds at least one level", "Worlds: the worlds hold 3 levels, the level list 5: levels 4 to 5 belong to no world"] },
        { "a negative count", ["Worlds[0].LevelCount: -2; a world holds at least one level", "Worlds[1].FirstLevel: 3; the first world starts at level index 0"] },
        { "too few levels held", ["Worlds: the worlds hold 4 levels, the level list 5: levels 5 to 5 belong to no world"] },
        { "too many levels held", ["Worlds: the worlds hold 6 levels, the level list only 5"] },
    };

    /// <summary>
    /// The keys here must match the switch below letter for letter. A key that misses its branch
    /// tests undamaged settings, which passes when the row expects no problem.
    /// </summary>
    [Theory]
    [MemberData(nameof(WorldCases))]
    public void The_worlds_hold_the_level_list_end_to_end(string kind, string[] expected)
    {
        // The sound base: indexes 0 to 2, then 3 to 4, which together cover the five scenes below.
        var first = World("Sunny", 0, 3);
        var second = World("Snowy", 3, 2);
        var list = new WorldList { AssetPath = WorldsFile, Worlds = [first, second] };
        // Levels holds the same list and world objects as the locals, so damage done through
        // first, second or list is what the check sees.
        var levels = new Levels { AssetPath = "settings/Levels.json", Scenes = ["L1", "L2", "L3", "L4", "L5"], Worlds = list };
        switch (kind)
        {
            case "one world of all": list.Worlds = [World("All", 0, 5)]; break;
            // Having no world list at all is accepted, unlike a list that is present but empty or
            // null.
            case "no worlds at all": levels.Worlds = null; break;
            case "an empty list": list.Worlds = []; break;
            case "a null list": list.Worlds = null!; break;
            // The null entry brings two problems: the entry itself, and the levels 4 and 5 that it
            // no longer holds.
            case "a null world": list.Worlds[1] = null!; break;
            // White space alone counts as no name.
            case "a blank name": first.Name = " \t"; break;
            case "no music": second.Music = null; break;
            // The second world moves along with the first, so no gap is reported between them. The
            // end is now 1 + 3 + 2 = 6, one past the five levels.
            case "the first starts at 1": first.FirstLevel = 1; second.FirstLevel = 4; break;
            // The skipped index 3 counts towards the reported total: 4 + 2 = 6, although the two
            // counts still add up to 5.
            case "a gap": second.FirstLevel = 4; break;
            // The second world would end at 2 + 2 = 4, yet no shortfall is expected beside the
            // overlap.
            case "an overlap": second.FirstLevel = 2; break;
            case "an empty world": second.LevelCount = 0; break;
            // A negative count takes up no levels, so the second world is then judged by the rule
            // for the first one and its start at 3 is reported as well.
            case "a negative count": (first.LevelCount, second.LevelCount) = (-2, 2); break;
            // 3 + 1 = 4 levels held, so the one left over is written as the range "5 to 5".
            case "too few levels held": second.LevelCount = 1; break;
            case "too many levels held": second.LevelCount = 3; break;
        }

        var problems = new List<ContentProblem>();
        WorldsCheck.Check(levels, problems);
        // Problems are filed under the worlds file, not the level list's, and name no object, even
        // when the list itself is null.
        Assert.All(problems, p => Assert.Equal((WorldsFile, (string?)null), (p.File, p.Object)));
        // Compares the whole sequence, so an extra, missing or reordered problem fails the case.
        Assert.Equal(expected, problems.Select(p => $"{p.Field}: {p.Reason}"));
    }

    /// <summary>
    /// A null expected field means the configuration must pass. Otherwise the row names the one
    /// problem that the damage may cause.
    /// </summary>
    [Theory]
    [InlineData("as built", null, null)]
    [InlineData("no skins", "Skins", "no skin; there is no character to play")]
    [InlineData("a null skin list", "Skins", "no skin; there is no character to play")]
    [InlineData("a second skin missing", "Skins[1]", "not set; choosing this skin leaves no character")]
    [InlineData("no plank collider", "ColliderPlank", "not set")]
    [InlineData("no plank", "PlankPrefab", "not set")]
    [InlineData("no audio source", "AudioSourcePrefab", "not set")]
    [InlineData("no UI", "UIPrefab", "not set")]
    [InlineData("no flag", "flagPrefab", "not set")]
    [InlineData("speed 0", "PlayerSpeed", "0 does not move the character")]
    [InlineData("speed -1", "PlayerSpeed", "-1 does not move the character")]
    [InlineData("speed NaN", "PlayerSpeed", "NaN does not move the character")]
    [InlineData("speed 0.01", null, null)]
    public void The_configuration_holds_every_template_and_a_character_that_moves(string kind, string? expectedField, string? expectedReason)
    {
        // Everything the check asks for is filled in, so a reported problem can come from nothing
        // but the case's own change.
        var config = new Configuration
        {
            PlayerSpeed = 3,
            Skins = [new GameObject("Skin0").AddComponent<PlayerActor>(), new GameObject("Skin1").AddComponent<PlayerActor>()],
            ColliderPlank = new GameObject("PlankCollider"),
            PlankPrefab = new GameObject("Plank").AddComponent<PlankView>(),
            AudioSourcePrefab = new GameObject("Audio").AddComponent<AudioSource>(),
            UIPrefab = new GameObject("UI").AddComponent<UI>(),
            flagPrefab = new GameObject("Flag"),
        };
        config.AssetPath = ConfigFile;
        switch (kind)
        {
            case "no skins": config.Skins.Clear(); break;
            case "a null skin list": config.Skins = null!; break;
            // The first skin stays in place, so the problem must name the entry at index 1 instead
            // of saying there is no skin.
            case "a second skin missing": config.Skins[1] = null!; break;
            case "no plank collider": config.ColliderPlank = null; break;
            case "no plank": config.PlankPrefab = null; break;
            case "no audio source": config.AudioSourcePrefab = null; break;
            case "no UI": config.UIPrefab = null; break;
            case "no flag": config.flagPrefab = null; break;
            case "speed 0": config.PlayerSpeed = 0; break;
            case "speed -1": config.PlayerSpeed = -1; break;
            // NaN compares false with every number, so a plain "speed <= 0" test would let it
            // through.
            case "speed NaN": config.PlayerSpeed = float.NaN; break;
            // Any speed above zero is enough here; 0.01 shows there is no higher minimum near it.
            case "speed 0.01": config.PlayerSpeed = 0.01f; break;
        }

        var problems = new List<ContentProblem>();
        ConfigurationCheck.Check(config, problems);
        if (expectedField is null)
        {
            Assert.Empty(problems);
            return;
        }

        // Assert.Single hands back the sole problem, so this line checks the count as well as
        // file, object, field and reason.
        Assert.Equal(new ContentProblem(ConfigFile, null, expectedField, expectedReason!), Assert.Single(problems));
        // Every level checks the shared Configuration again; its problem stays one line.
        ConfigurationCheck.Check(config, problems);
        // The list still holds the first problem, so a check that appended without looking would
        // leave two.
        Assert.Single(problems);
    }

    /// <summary>
    /// Music is filled in, so the silent world problem appears just where a case clears it.
    /// </summary>
    private static World World(string name, int first, int count) =>
        new() { Name = name, FirstLevel = first, LevelCount = count, Music = new AudioClip(name, "sounds/" + name + ".ogg") };
}
