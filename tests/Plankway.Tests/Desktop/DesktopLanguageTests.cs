/*
 * Starts the real window with a chosen language and compares the wording that the automation log
 * reports for buttons and labels, so no pixels are read. The first test changes Level01 so that it
 * must be lost, then follows one run from the menu through play to the lose screen. The second
 * runs the game twice on one data folder to see that the language is stored there.
 */
using Plankway.Desktop.Automation;
using Plankway.Engine.Hosting;
using Plankway.Tests.Content;
using Xunit.Abstractions;

namespace Plankway.Tests.Desktop;

/// <summary>The real window in two languages: the automation log carries what each button and label reads.</summary>
[Collection("Desktop")]
public sealed class DesktopLanguageTests : IDisposable
{
    private const string Install = "xvfb xauth xdotool imagemagick libgl1-mesa-dri";
    private static readonly string[] Tools = ["xvfb-run", "xauth", "xdotool", "import", "kill"];

    private readonly ITestOutputHelper _output;
    private readonly string _dir = Directory.CreateTempSubdirectory("plankway-lang-").FullName;

    public DesktopLanguageTests(ITestOutputHelper output) => _output = output;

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
    public void With_lang_ru_the_menu_the_counter_and_the_lose_screen_speak_Russian()
    {
        if (!XvfbGame.HasTools(_output, Install, Tools)) return;
        // The first level with one plank and the goal twice as far: the jump ends in the sea.
        using var content = new ContentFolder(ContentPaths.DefaultRoot());
        // This text edit has to come before the JSON rewrite below: ToJsonString writes without
        // spaces, so the pattern with a space after the colon would no longer match.
        content.Edit("scenes/Level01.scene.json", "\"startPlankCount\": 10", "\"startPlankCount\": 1");
        var scene = Path.Combine(content.Root, "scenes", "Level01.scene.json");
        var level = System.Text.Json.Nodes.JsonNode.Parse(File.ReadAllText(scene))!;
        // Index 2 is the third component of the position. Single throws unless exactly one object
        // is named Goal, so a changed scene fails here and not later as an odd timeout.
        level["objects"]!.AsArray().Single(o => (string?)o!["name"] == "Goal")!["position"]![2] = 13.0;
        File.WriteAllText(scene, level.ToJsonString());
        // The game reads the edited level because --content points it at this folder.
        using var game = XvfbGame.Start(_dir, _output, null, "--data-dir", Path.Combine(_dir, "data"), "--content", content.Root, "--lang", "ru");

        var menu = game.WaitForScreen(s => s.Scene == "Level01" && s.Has("StartButton"), XvfbGame.StartTimeout);
        Assert.Equal("Играть", menu.Target("StartButton").Text);
        Assert.Equal("Уровни", menu.Target("MapButton").Text);
        Assert.Equal("Настройки", menu.Target("Settings").Text);

        game.Click(menu, menu.Target("StartButton"));
        var play = game.WaitForScreen(s => !s.Has("StartButton"), XvfbGame.StepTimeout);
        Assert.Equal("Уровень 1", play.Label("Game/Level"));
        // The count picks the Russian word form: 1 takes "доска" here, and 0 takes "досок" in the
        // warning awaited below.
        Assert.Equal("1 доска", play.Label("Game/Planks"));
        Assert.Equal("Нажмите на остров, чтобы пойти туда", play.Label("Game/Hint"));

        var islands = play.OfKind(AutomationLog.IslandKind).ToArray();
        var (feetX, feetY) = play.Player!.Value;
        // The far island is the one whose box does not hold the character's feet. The right and
        // bottom edges are excluded: a box at X 100 with width 50 covers 100 to 149. Single also
        // demands that just one such island exists.
        var far = islands.Single(t => !(feetX >= t.X && feetX < t.X + t.Width && feetY >= t.Y && feetY < t.Y + t.Height));
        game.MovePointer(5, 5);
        game.Click(play, far);
        // The counter goes down to its warning as the only plank is laid.
        game.WaitFor(l => l.StartsWith(AutomationLog.Prefix + "hud ", StringComparison.Ordinal) && l.Contains("text=\"⚠ 0 досок: дальше прыжок!\"", StringComparison.Ordinal), XvfbGame.StepTimeout);

        // The lose screen appears only if the jump falls short, so this wait also proves that the
        // level edits took effect.
        var lost = game.WaitForScreen(s => s.Has("RestartButton"), XvfbGame.StepTimeout);
        Assert.Equal("Заново", lost.Target("RestartButton").Text);
        Assert.Equal("Плюх! Попробуйте ещё раз", lost.Label("Lose/Title"));
        game.Stop();
    }

    [Fact]
    public void The_language_chosen_with_lang_is_kept_for_the_next_start()
    {
        if (!XvfbGame.HasTools(_output, Install, Tools)) return;
        var data = Path.Combine(_dir, "data");
        // The block closes the first game before the second starts; a second start while one is
        // running on the same data folder would exit at once.
        using (var first = XvfbGame.Start(_dir, _output, null, "--data-dir", data, "--lang", "de"))
        {
            var menu = first.WaitForScreen(s => s.Scene == "Level01" && s.Has("StartButton"), XvfbGame.StartTimeout);
            Assert.Equal("Spielen", menu.Target("StartButton").Text);
            first.Stop();
        }

        // No --lang this time, and LANG asks for French. German on the button can then come only
        // from the data folder, and it shows that the stored choice outranks the system's
        // language.
        using var second = XvfbGame.Start(_dir, _output, new Dictionary<string, string> { ["LANG"] = "fr_FR.UTF-8" }, "--data-dir", data);
        var again = second.WaitForScreen(s => s.Scene == "Level01" && s.Has("StartButton"), XvfbGame.StartTimeout);
        Assert.Equal("Spielen", again.Target("StartButton").Text);
        second.Stop();
    }
}
