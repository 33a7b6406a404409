using Plankway.Desktop.Input;
using Plankway.Desktop.Settings;
using Plankway.Engine.Hosting;
using Plankway.Engine.Services;
using Raylib_cs;

namespace Plankway.Tests.Desktop;

/// <summary>
/// The player's keys: saved ones are used, bad or clashing ones fall back with one warning each, a key another
/// action has or the game keeps is refused, and the navigation follows the keys as set.
/// </summary>
public sealed class KeyBindingsTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("plankway-keys-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    private string PrefsPath => Path.Combine(_dir, "prefs.json");

    private (KeyBindings Keys, DebugLog Log, PrefsStore Prefs) Load(string json)
    {
        File.WriteAllText(PrefsPath, json);
        var log = new DebugLog();
        var prefs = new PrefsStore(PrefsPath, log);
        return (KeyBindings.Load(prefs, log), log, prefs);
    }

    public static TheoryData<string, KeyboardKey[], KeyboardKey[], string[]> Stored => new()
    {
        { "{}", [KeyboardKey.Enter, KeyboardKey.Space], [KeyboardKey.Left], [] },
        { """{"KeyWalk": 87}""", [KeyboardKey.W], [KeyboardKey.Left], [] },
        // Walk on the old left arrow, left on A: both are the player's and do not clash.
        { """{"KeyWalk": 263, "KeyLeft": 65}""", [KeyboardKey.Left], [KeyboardKey.A], [] },
        // Not a key code, a key with no name, a key the game keeps: the defaults, one warning each.
        { """{"KeyWalk": 99999}""", [KeyboardKey.Enter, KeyboardKey.Space], [KeyboardKey.Left], ["'KeyWalk': 99999"] },
        { """{"KeyWalk": -5, "KeyLeft": 258}""", [KeyboardKey.Enter, KeyboardKey.Space], [KeyboardKey.Left], ["'KeyWalk': -5", "'KeyLeft': 258"] },
        { """{"KeyLeft": 340}""", [KeyboardKey.Enter, KeyboardKey.Space], [KeyboardKey.Left], ["'KeyLeft': 340"] },
        // Walk saved on the left arrow, which left still has: Walk goes back, left stays.
        { """{"KeyWalk": 263}""", [KeyboardKey.Enter, KeyboardKey.Space], [KeyboardKey.Left], ["'KeyWalk': 263"] },
        // Both saved on one key: the first in the list goes back to its default, the other keeps it.
        { """{"KeyWalk": 87, "KeyLeft": 87}""", [KeyboardKey.W], [KeyboardKey.Left], ["'KeyLeft': 87"] },
    };

    [Theory]
    [MemberData(nameof(Stored))]
    public void Saved_keys_are_used_and_bad_or_clashing_ones_fall_back_with_one_warning_each(string json, KeyboardKey[] walk, KeyboardKey[] left, string[] warnings)
    {
        var (keys, log, _) = Load(json);

        Assert.Equal(walk, keys.KeysOf(KeyAction.Walk));
        Assert.Equal(left, keys.KeysOf(KeyAction.Left));
        var said = log.Entries.Where(e => e.Level == LogLevel.Warning).Select(e => e.Message).ToArray();
        Assert.Equal(warnings.Length, said.Length);
        foreach (var w in warnings) Assert.Contains(said, m => m.Contains("prefs.json", StringComparison.Ordinal) && m.Contains(w, StringComparison.Ordinal));
        // No two actions ever share a key.
        var all = KeyBindings.All.SelectMany(a => keys.KeysOf(a)).ToList();
        Assert.Equal(all.Count, all.Distinct().Count());
    }

    [Theory]
    [InlineData(KeyAction.Walk, KeyboardKey.W, KeyChange.Set)]
    [InlineData(KeyAction.Walk, KeyboardKey.Space, KeyChange.Set)]
    [InlineData(KeyAction.Walk, KeyboardKey.R, KeyChange.Taken)]
    [InlineData(KeyAction.Restart, KeyboardKey.Escape, KeyChange.Taken)]
    [InlineData(KeyAction.Walk, KeyboardKey.Tab, KeyChange.NotAllowed)]
    [InlineData(KeyAction.Walk, KeyboardKey.F12, KeyChange.NotAllowed)]
    [InlineData(KeyAction.Walk, KeyboardKey.LeftShift, KeyChange.NotAllowed)]
    [InlineData(KeyAction.Walk, KeyboardKey.Menu, KeyChange.NotAllowed)]
    public void A_new_key_is_taken_unless_another_action_has_it_or_the_game_keeps_it(KeyAction action, KeyboardKey key, KeyChange expected)
    {
        var (keys, _, prefs) = Load("{}");
        var before = keys.KeysOf(action).ToArray();

        Assert.Equal(expected, keys.Set(action, key));

        if (expected == KeyChange.Set)
        {
            Assert.Equal([key], keys.KeysOf(action));
            Assert.Equal((int)key, prefs.GetInt("Key" + action));
        }
        else
        {
            Assert.Equal(before, keys.KeysOf(action));
            Assert.False(prefs.HasKey("Key" + action));
        }
    }

    [Fact]
    public void Keys_set_survive_a_restart_and_Reset_brings_back_the_defaults_for_good()
    {
        var (keys, _, _) = Load("""{"CurrentLevel": 3}""");
        keys.Set(KeyAction.Walk, KeyboardKey.W);
        keys.Set(KeyAction.Restart, KeyboardKey.Backspace);

        var (again, log, _) = Load(File.ReadAllText(PrefsPath));
        Assert.Equal([KeyboardKey.W], again.KeysOf(KeyAction.Walk));
        Assert.Equal([KeyboardKey.Backspace], again.KeysOf(KeyAction.Restart));
        Assert.DoesNotContain(log.Entries, e => e.Level == LogLevel.Warning);

        again.Reset();
        var (reset, _, prefs) = Load(File.ReadAllText(PrefsPath));
        Assert.Equal([KeyboardKey.Enter, KeyboardKey.Space], reset.KeysOf(KeyAction.Walk));
        Assert.False(prefs.HasKey("KeyWalk"));
        Assert.Equal(3, prefs.GetInt("CurrentLevel"));
    }

    [Theory]
    // key, alt held -> command with Walk on W and Left on A (null: none)
    [InlineData(KeyboardKey.W, false, NavCommand.Activate)]
    [InlineData(KeyboardKey.Enter, false, null)]
    [InlineData(KeyboardKey.Space, false, null)]
    [InlineData(KeyboardKey.A, false, NavCommand.Left)]
    [InlineData(KeyboardKey.Left, false, null)]
    [InlineData(KeyboardKey.Right, false, NavCommand.Right)]
    [InlineData(KeyboardKey.Escape, false, NavCommand.Back)]
    [InlineData(KeyboardKey.Tab, false, NavCommand.Next)]
    public void Navigation_follows_the_keys_as_set(KeyboardKey key, bool alt, NavCommand? expected)
    {
        var (keys, _, _) = Load("""{"KeyWalk": 87, "KeyLeft": 65}""");

        Assert.Equal(expected, NavKeys.Of(key, shift: false, alt, keys));
    }

    [Fact]
    public void Alt_Enter_stays_the_fullscreen_switch_and_the_keypad_Enter_walks_with_Enter()
    {
        var keys = KeyBindings.Defaults();

        Assert.Null(NavKeys.Of(KeyboardKey.Enter, shift: false, alt: true, keys));
        Assert.Equal(NavCommand.Activate, NavKeys.Of(KeyboardKey.KpEnter, shift: false, alt: false, keys));
    }

    [Fact]
    public void The_keys_screen_says_why_a_key_is_refused_and_Esc_keeps_the_old_key()
    {
        // A host of its own on this thread, so the texts are there, in English.
        _ = new EngineContext(new HostOptions());
        var (keys, _, _) = Load("{}");
        var screen = new KeysScreen(keys);
        screen.Open();
        var walk = new Plankway.Desktop.Ui.FocusTarget("Keys/Walk", default, (int)KeyAction.Walk);

        screen.Press(walk);
        Assert.Equal(KeyAction.Walk, screen.Listening);
        screen.Key(KeyboardKey.R);
        Assert.Equal("R is taken: Restart.", screen.Message);
        Assert.Equal(KeyAction.Walk, screen.Listening);
        screen.Key(KeyboardKey.Tab);
        Assert.Equal("That key cannot be used; choose another.", screen.Message);
        screen.Key(KeyboardKey.Escape);
        Assert.Null(screen.Listening);
        Assert.Equal([KeyboardKey.Enter, KeyboardKey.Space], keys.KeysOf(KeyAction.Walk));

        screen.Press(walk);
        screen.Key(KeyboardKey.W);
        Assert.Null(screen.Listening);
        Assert.Equal("Walk / press is now W.", screen.Message);
        Assert.Equal("W", screen.KeysText(KeyAction.Walk));
    }
}
