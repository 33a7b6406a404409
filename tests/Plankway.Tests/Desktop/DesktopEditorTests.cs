using System.Globalization;
using Plankway.Desktop.Automation;
using Plankway.Game.Authoring;
using Xunit.Abstractions;

namespace Plankway.Tests.Desktop;

/// <summary>
/// Builds a level in the real editor window with the mouse and the keys, proves it, saves it, and play-tests it
/// to a win, reading where things are from the editor's automation lines.
/// </summary>
[Collection("Desktop")]
public sealed class DesktopEditorTests : IDisposable
{
    private const string Install = "xvfb xauth xdotool imagemagick libgl1-mesa-dri";
    private static readonly string[] Tools = ["xvfb-run", "xauth", "xdotool", "import", "convert", "kill"];

    private readonly ITestOutputHelper _output;
    private readonly string _dir = Directory.CreateTempSubdirectory("plankway-editor-").FullName;

    public DesktopEditorTests(ITestOutputHelper output) => _output = output;

    public void Dispose()
    {
        try
        {
            Directory.Delete(_dir, recursive: true);
        }
        catch (IOException)
        {
            // A straggling child may still hold a file; the temp folder is cleaned by the system.
        }
    }

    [Fact]
    public void A_level_built_with_mouse_and_keys_is_proven_saved_play_tested_and_won_from_the_map()
    {
        if (!XvfbGame.HasTools(_output, Install, Tools)) return;
        var data = Path.Combine(_dir, "data");
        using var game = XvfbGame.Start(_dir, _output, null, "edit", "Mine", "--data-dir", data, "--size", "1280x720", "--mute");
        var ready = XvfbGame.Fields(game.WaitFor(l => l.StartsWith(AutomationLog.Prefix + "ready ", StringComparison.Ordinal), XvfbGame.StartTimeout));
        var window = ready["window"].Split(',').Select(v => int.Parse(v, CultureInfo.InvariantCulture)).ToArray();
        var editor = new EditorScreen(game, window);

        // From above (a key), the default finish dragged away and an island with a pack of eight put in its place.
        editor.Key("v");
        var top = editor.Next(e => e.Fields["view"] == "top");
        editor.Drag(top.At(0, 6.5f), top.At(5, 9));
        editor.Next(e => e.Fields["version"] == "1");
        editor.Click(top.Button("ToolIsland"));
        editor.Next(e => e.Fields["tool"] == "Island");
        editor.Click(top.At(0, 7.5f));
        editor.Next(e => e.Fields["version"] == "2");
        editor.Key("k");
        editor.Key("8");
        editor.Next(e => e.Fields["tool"] == "Pack" && e.Fields["pack"] == "8");
        editor.Click(top.At(0, 7.5f));
        editor.Next(e => e.Fields["version"] == "3");
        editor.Click(top.Button("Fewer"));
        editor.Next(e => e.Fields["planks"] == "9");
        for (var i = 0; i < 6; i++) editor.Key("minus");
        var built = editor.Next(e => e.Fields["planks"] == "3");
        Assert.Equal("1", built.Fields["problems"]); // only the missing route

        // Without the mouse: Enter picks what is under the keyboard's point (the start), an arrow moves it a step.
        editor.Key("q");
        editor.Key("Return");
        editor.Next(e => e.Fields["selected"] == "Start");
        editor.Key("Right");
        editor.Next(e => e.Fields["cursor"] == "0.5,0" && e.Fields["version"] == "11");

        editor.Key("p");
        var proved = XvfbGame.Fields(game.WaitFor(l => l.StartsWith(AutomationLog.Prefix + "editor-proved ", StringComparison.Ordinal), XvfbGame.StepTimeout));
        Assert.Equal(("true", "Island2,Goal1", "lose"), (proved["found"], proved["taps"], proved["straight"]));
        var proven = editor.Next(e => e.Fields["proven"] == "true");
        Assert.Equal("0", proven.Fields["problems"]);
        game.Screenshot("editor");

        editor.Key("ctrl+s");
        game.WaitFor(l => l.StartsWith(AutomationLog.Prefix + "editor-message text=Saved ", StringComparison.Ordinal), XvfbGame.StepTimeout);
        var saved = Path.Combine(data, "levels", "Mine.scene.json");
        var bot = LevelBot.CheckFile(Path.Combine(AppContext.BaseDirectory, "content"), saved);
        Assert.True(bot.Passed, string.Join("; ", bot.Problems));

        // The level's own camera is the play-test's first view: where its islands are there is where to tap.
        editor.Key("v");
        var view = editor.Next(e => e.Fields["view"] == "camera");
        editor.Key("F5");
        var menu = game.WaitForScreen(s => s.Scene == "user/Editing" && s.Has("StartButton"), XvfbGame.StepTimeout);
        game.Click(menu, menu.Target("StartButton"));
        game.WaitForScreen(s => !s.Has("StartButton"), XvfbGame.StepTimeout);
        editor.Click(view.Object("Island2"));
        game.WaitFor(l => l == AutomationLog.Prefix + "editor-standing island=Island2", XvfbGame.StepTimeout);
        editor.Click(view.Object("Goal1"));
        game.WaitFor(l => l.Contains(" state=Win ", StringComparison.Ordinal), XvfbGame.StepTimeout);

        editor.Key("F5");
        game.WaitFor(l => l == AutomationLog.Prefix + "editor-playtest value=false", XvfbGame.StepTimeout);
        var back = editor.Next(_ => true);
        Assert.Equal(("3", "true", "0"), (back.Fields["planks"], back.Fields["proven"], back.Fields["problems"]));
        Assert.Equal(0, StoredLevel(data));

        // Its code goes to the clipboard, to come back in on the map.
        editor.Click(back.Button("Copy"));
        game.WaitFor(l => l.StartsWith(AutomationLog.Prefix + "editor-message text=Code copied ", StringComparison.Ordinal), XvfbGame.StepTimeout);

        // Back to the game; the saved level is on the map under "My levels" and plays from there.
        editor.Click(back.Button("Back"));
        game.WaitFor(l => l == AutomationLog.Prefix + "editor-closed", XvfbGame.StepTimeout);
        var menu2 = game.WaitForScreen(s => s.Has("MapButton"), XvfbGame.StepTimeout);
        editor.Click(Centre(menu2.Target("MapButton")));
        var mapped = game.WaitForScreen(s => s.Has("My levels/Mine") && s.Has("Map:" + Plankway.Game.Map.UserLevels.EditorCaption), XvfbGame.StepTimeout);
        // My levels come after the shipped ones: scrolled to the end, their tiles are in view.
        game.MovePointer(window[0] + window[2] / 2, window[1] + window[3] / 2);
        game.ScrollUntil(mapped, s => s.Has("My levels/Mine") && s.Target("My levels/Mine").CenterY < window[3] - 60, XvfbGame.StepTimeout);
        game.Keys("ctrl+v");
        var pasted = game.WaitForScreen(s => s.Has("My levels/Mine-2"), XvfbGame.StepTimeout);
        Assert.Equal(File.ReadAllText(saved), File.ReadAllText(Path.Combine(data, "levels", "Mine-2.scene.json")));

        // Ctrl+C over one of My levels copies its code; pasted back, it is a third copy.
        var tile = pasted.Target("My levels/Mine-2");
        var (tileX, tileY) = pasted.ToDisplay(tile.CenterX, tile.CenterY);
        game.MovePointer(tileX, tileY);
        Thread.Sleep(300);
        game.Keys("ctrl+c", "ctrl+v");
        var map = game.WaitForScreen(s => s.Has("My levels/Mine-3"), XvfbGame.StepTimeout);
        editor.Click(Centre(map.Target("My levels/Mine")));
        // Chosen on the map, it starts straight into play.
        game.WaitFor(l => l.Contains(" state=Play scene=user/Mine", StringComparison.Ordinal), XvfbGame.StepTimeout);
        game.WaitForScreen(s => s.Scene == "user/Mine" && !s.Has("StartButton") && !s.Has("My levels/Mine"), XvfbGame.StepTimeout);
        editor.Click(view.Object("Island2"));
        // The pack of eight lands in the backpack on arrival: the counter says so.
        game.WaitFor(l => l.StartsWith(AutomationLog.Prefix + "hud ", StringComparison.Ordinal) && int.Parse(XvfbGame.Fields(l)["planks"], CultureInfo.InvariantCulture) >= 8, XvfbGame.StepTimeout);
        Thread.Sleep(500);
        editor.Click(view.Object("Goal1"));
        game.WaitFor(l => l.Contains(" state=Win scene=user/Mine", StringComparison.Ordinal), XvfbGame.StepTimeout);
        var won = game.WaitForScreen(s => s.Has("NextButton"), XvfbGame.StepTimeout);
        Assert.Contains("\"user/Mine\"", File.ReadAllText(Path.Combine(data, "results.json")));
        Assert.Equal(0, StoredLevel(data));

        // Next level plays at once; the pause screen's Levels opens the map, whose Editor button opens the
        // editor on a new level of the next free name.
        editor.Click(Centre(won.Target("NextButton")));
        game.WaitFor(l => l.Contains(" state=Play scene=Level01", StringComparison.Ordinal), XvfbGame.StepTimeout);
        game.Keys("Escape");
        var paused = game.WaitForScreen(s => s.Has(Plankway.Desktop.Ui.PauseMenu.LevelsName), XvfbGame.StepTimeout);
        editor.Click(Centre(paused.Target(Plankway.Desktop.Ui.PauseMenu.LevelsName)));
        var map2 = game.WaitForScreen(s => s.Has("Map:" + Plankway.Game.Map.UserLevels.EditorCaption), XvfbGame.StepTimeout);
        editor.Click(Centre(map2.Target("Map:" + Plankway.Game.Map.UserLevels.EditorCaption)));
        editor.Next(e => e.Fields["name"] == "MyLevel1");
        game.Stop();
    }

    [Fact]
    public void Back_with_unsaved_changes_asks_and_no_keeps_the_editor_open_with_them()
    {
        if (!XvfbGame.HasTools(_output, Install, Tools)) return;
        var data = Path.Combine(_dir, "data");
        using var game = XvfbGame.Start(_dir, _output, null, "edit", "Draft", "--data-dir", data, "--size", "1280x720", "--mute");
        var (editor, changed) = PlaceABuoy(game);

        editor.Click(changed.Button("Back"));
        game.WaitFor(l => l.StartsWith(AutomationLog.Prefix + "editor-prompt text=Leave the editor? Your changes to Draft are not saved.", StringComparison.Ordinal), XvfbGame.StepTimeout);
        var no = XvfbGame.Fields(game.WaitFor(l => l.EndsWith(" name=PromptNo", StringComparison.Ordinal), XvfbGame.StepTimeout));
        editor.Click(((int)float.Parse(no["cx"], CultureInfo.InvariantCulture), (int)float.Parse(no["cy"], CultureInfo.InvariantCulture)));
        game.WaitFor(l => l == AutomationLog.Prefix + "editor-prompt-answered", XvfbGame.StepTimeout);

        // Still editing, the buoy still there: one undo takes it away.
        editor.Key("ctrl+z");
        editor.Next(e => e.Fields["version"] == "2");
        editor.Key("ctrl+y");
        var kept = editor.Next(e => e.Fields["version"] == "3");
        editor.Click(kept.Button("Back"));
        game.WaitFor(l => l.StartsWith(AutomationLog.Prefix + "editor-prompt text=", StringComparison.Ordinal), XvfbGame.StepTimeout);
        editor.Key("y");
        game.WaitFor(l => l == AutomationLog.Prefix + "editor-closed", XvfbGame.StepTimeout);
        Assert.False(File.Exists(Path.Combine(data, "levels", "Draft.scene.json")));
        game.Stop();
    }

    [Fact]
    public void Quitting_with_unsaved_changes_asks_from_the_window_close_and_from_the_pause_screen_and_the_keys_reach_Back()
    {
        if (!XvfbGame.HasTools(_output, Install + " python3", [.. Tools, "python3"])) return;
        var data = Path.Combine(_dir, "data");
        using var game = XvfbGame.Start(_dir, _output, null, "edit", "Draft", "--data-dir", data, "--size", "1280x720", "--mute");
        var (editor, _) = PlaceABuoy(game);

        // The window's close button, as a window manager sends it: the editor asks, and No keeps the game.
        XvfbGame.Run("bash", XvfbGame.StepTimeout, game.DisplayEnvironment, "-c", "python3 -c \"$0\" \"$(xdotool search --name '^Plankway$' | head -1)\"", CloseWindowScript);
        game.WaitFor(l => l.StartsWith(AutomationLog.Prefix + "editor-prompt text=Quit the game? Your changes to Draft are not saved.", StringComparison.Ordinal), XvfbGame.StepTimeout);
        editor.Key("n");
        game.WaitFor(l => l == AutomationLog.Prefix + "editor-prompt-answered", XvfbGame.StepTimeout);

        // Without a mouse, F6 puts a ring on the editor's buttons: Tab to Back and Enter presses it, which asks too.
        editor.Key("F6");
        game.WaitFor(l => l == AutomationLog.Prefix + "editor-focus name=ToolSelect", XvfbGame.StepTimeout);
        for (var i = 0; i < 40; i++)
        {
            editor.Key("Tab");
            if (game.WaitFor(l => l.StartsWith(AutomationLog.Prefix + "editor-focus ", StringComparison.Ordinal), XvfbGame.StepTimeout).EndsWith("name=Back", StringComparison.Ordinal)) break;
        }

        editor.Key("Return");
        game.WaitFor(l => l.StartsWith(AutomationLog.Prefix + "editor-prompt text=Leave the editor?", StringComparison.Ordinal), XvfbGame.StepTimeout);
        editor.Key("n");
        game.WaitFor(l => l == AutomationLog.Prefix + "editor-prompt-answered", XvfbGame.StepTimeout);
        editor.Key("F6");
        game.WaitFor(l => l == AutomationLog.Prefix + "editor-focus name=-", XvfbGame.StepTimeout);

        // The pause screen's Quit asks the same; Yes quits.
        editor.Key("Escape");
        game.WaitFor(l => l.StartsWith(AutomationLog.Prefix + "paused ", StringComparison.Ordinal) && l.EndsWith("value=true", StringComparison.Ordinal), XvfbGame.StepTimeout);
        for (var i = 0; i < 8; i++)
        {
            editor.Key("Tab");
            if (game.WaitFor(l => l.StartsWith(AutomationLog.Prefix + "focus ", StringComparison.Ordinal), XvfbGame.StepTimeout).EndsWith("name=Quit", StringComparison.Ordinal)) break;
        }

        editor.Key("Return");
        game.WaitFor(l => l.StartsWith(AutomationLog.Prefix + "editor-prompt text=Quit the game?", StringComparison.Ordinal), XvfbGame.StepTimeout);
        // The game quits on the key press itself, and its display may close before xdotool lets go of the key.
        try
        {
            editor.Key("y");
        }
        catch (Exception) when (game.Process.WaitForExit(XvfbGame.StepTimeout))
        {
        }

        game.WaitFor(l => l.StartsWith(AutomationLog.Prefix + "exit ", StringComparison.Ordinal), XvfbGame.StepTimeout);
        Assert.True(game.Process.WaitForExit(XvfbGame.StepTimeout));
        Assert.False(File.Exists(Path.Combine(data, "levels", "Draft.scene.json")));
    }

    /// <summary>WM_DELETE_WINDOW to the window in argv[1], through libX11, as a window manager's close button sends it.</summary>
    private const string CloseWindowScript = """
        import ctypes, sys
        x = ctypes.cdll.LoadLibrary("libX11.so.6")
        x.XOpenDisplay.restype = ctypes.c_void_p
        x.XInternAtom.restype = ctypes.c_ulong
        x.XInternAtom.argtypes = [ctypes.c_void_p, ctypes.c_char_p, ctypes.c_int]
        class CM(ctypes.Structure):
            _fields_ = [("type", ctypes.c_int), ("serial", ctypes.c_ulong), ("send_event", ctypes.c_int), ("display", ctypes.c_void_p),
                        ("window", ctypes.c_ulong), ("message_type", ctypes.c_ulong), ("format", ctypes.c_int), ("l", ctypes.c_long * 5)]
        class Ev(ctypes.Union):
            _fields_ = [("cm", CM), ("pad", ctypes.c_long * 24)]
        d = x.XOpenDisplay(None)
        ev = Ev()
        ev.cm.type = 33
        ev.cm.window = int(sys.argv[1])
        ev.cm.message_type = x.XInternAtom(d, b"WM_PROTOCOLS", 0)
        ev.cm.format = 32
        ev.cm.l[0] = x.XInternAtom(d, b"WM_DELETE_WINDOW", 0)
        x.XSendEvent.argtypes = [ctypes.c_void_p, ctypes.c_ulong, ctypes.c_int, ctypes.c_long, ctypes.POINTER(Ev)]
        x.XSendEvent(d, ev.cm.window, 0, 0, ctypes.byref(ev))
        x.XFlush.argtypes = [ctypes.c_void_p]
        x.XFlush(d)
        """;

    /// <summary>The level number kept in the prefs (0 when none is written).</summary>
    private static int StoredLevel(string data)
    {
        var prefs = Path.Combine(data, "prefs.json");
        if (!File.Exists(prefs)) return 0;
        using var json = System.Text.Json.JsonDocument.Parse(File.ReadAllText(prefs));
        return json.RootElement.TryGetProperty("CurrentLevel", out var level) ? level.GetInt32() : 0;
    }

    private static (int X, int Y) Centre(AutomationTarget target) => (target.CenterX, target.CenterY);

    /// <summary>One editor block of the automation log.</summary>
    private sealed record EditorBlock(Dictionary<string, string> Fields, Dictionary<string, string> Plane, Dictionary<string, (int X, int Y)> Objects, Dictionary<string, (int X, int Y)> Buttons)
    {
        /// <summary>The pixel of model point (x, z); exact in the view from above.</summary>
        public (int X, int Y) At(float x, float z) => (
            (int)MathF.Round(P("ox") + x * P("xx") + z * P("zx")),
            (int)MathF.Round(P("oy") + x * P("xy") + z * P("zy")));

        public (int X, int Y) Button(string name) => Buttons[name];

        public (int X, int Y) Object(string name) => Objects[name];

        private float P(string key) => float.Parse(Plane[key], CultureInfo.InvariantCulture);
    }

    /// <summary>Waits for the editor, then places one buoy in the top view: the level now has an unsaved change.</summary>
    private static (EditorScreen Editor, EditorBlock Changed) PlaceABuoy(XvfbGame game)
    {
        var ready = XvfbGame.Fields(game.WaitFor(l => l.StartsWith(AutomationLog.Prefix + "ready ", StringComparison.Ordinal), XvfbGame.StartTimeout));
        var window = ready["window"].Split(',').Select(v => int.Parse(v, CultureInfo.InvariantCulture)).ToArray();
        var editor = new EditorScreen(game, window);
        editor.Key("v");
        var top = editor.Next(e => e.Fields["view"] == "top");
        editor.Click(top.Button("ToolBuoy"));
        editor.Click(top.At(4, 3));
        return (editor, editor.Next(e => e.Fields["version"] == "1"));
    }

    private sealed class EditorScreen(XvfbGame game, int[] window)
    {
        public EditorBlock Next(Func<EditorBlock, bool> match)
        {
            while (true)
            {
                var header = game.WaitFor(l => l.StartsWith(AutomationLog.Prefix + "editor frame=", StringComparison.Ordinal), XvfbGame.StepTimeout);
                var plane = new Dictionary<string, string>();
                var objects = new Dictionary<string, (int, int)>();
                var buttons = new Dictionary<string, (int, int)>();
                for (var line = game.WaitFor(static _ => true, XvfbGame.StepTimeout); line != AutomationLog.Prefix + "end"; line = game.WaitFor(static _ => true, XvfbGame.StepTimeout))
                {
                    var f = XvfbGame.Fields(line);
                    if (line.StartsWith(AutomationLog.Prefix + "editor-plane ", StringComparison.Ordinal)) plane = f;
                    else if (line.StartsWith(AutomationLog.Prefix + "editor-object ", StringComparison.Ordinal)) objects[f["name"]] = Point(f);
                    else if (line.StartsWith(AutomationLog.Prefix + "editor-button ", StringComparison.Ordinal)) buttons[f["name"]] = Point(f);
                }

                var block = new EditorBlock(XvfbGame.Fields(header), plane, objects, buttons);
                if (match(block)) return block;
            }
        }

        public void Key(string key) => XvfbGame.Run("xdotool", XvfbGame.StepTimeout, game.DisplayEnvironment, "key", "--delay", "120", key);

        public void Click((int X, int Y) at) => XvfbGame.Run("xdotool", XvfbGame.StepTimeout, game.DisplayEnvironment,
            "mousemove", N(window[0] + at.X), N(window[1] + at.Y), "mousedown", "1", "sleep", "0.6", "mouseup", "1", "sleep", "0.1");

        public void Drag((int X, int Y) from, (int X, int Y) to) => XvfbGame.Run("xdotool", XvfbGame.StepTimeout, game.DisplayEnvironment,
            "mousemove", N(window[0] + from.X), N(window[1] + from.Y), "mousedown", "1", "sleep", "0.5",
            "mousemove", N(window[0] + (from.X + to.X) / 2), N(window[1] + (from.Y + to.Y) / 2), "sleep", "0.5",
            "mousemove", N(window[0] + to.X), N(window[1] + to.Y), "sleep", "0.5", "mouseup", "1", "sleep", "0.1");

        private static (int, int) Point(Dictionary<string, string> f) =>
            ((int)MathF.Round(float.Parse(f["cx"], CultureInfo.InvariantCulture)), (int)MathF.Round(float.Parse(f["cy"], CultureInfo.InvariantCulture)));

        private static string N(int v) => v.ToString(CultureInfo.InvariantCulture);
    }
}
