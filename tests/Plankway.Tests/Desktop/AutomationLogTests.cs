/*
 * Steps a headless host and hands each frame to an AutomationLog that writes to a string, then
 * checks the exact lines. Boot builds a small scene with a camera and two islands; the plank and
 * sound tests use a whole level instead. Each test has a local helper that steps the host first
 * and calls AfterFrame second, since the log reports the state the step left behind. Lines rereads
 * the whole output on each call, so indexes count from the start of the log, and ParseTarget turns
 * a target line back into a record for comparison.
 */
using System.Numerics;
using Plankway.Desktop.Automation;
using Plankway.Desktop.Ui;
using Plankway.Engine.Cameras;
using Plankway.Engine.Hosting;
using Plankway.Engine.Rendering;
using Plankway.Engine.Scenes;
using Plankway.Engine.Ui;
using Plankway.Game.Core;
using Plankway.Tests.Ui;

namespace Plankway.Tests.Desktop;

public class AutomationLogTests
{
    /// <summary>
    /// The 10,20 offset shows up in the window field only. Target positions are relative to the
    /// window: a button at 100,100 is reported at 100,100.
    /// </summary>
    private static readonly ScreenRect Window = new(10, 20, 1280, 720);

    [Fact]
    public void Prints_ready_once_then_each_settled_change_of_the_targets()
    {
        var (host, output, log) = Boot();
        var frame = 0;
        void Frames(int n)
        {
            for (var i = 0; i < n; i++)
            {
                host.Step();
                log.AfterFrame(++frame, Window);
            }
        }

        // The first frame prints only the ready line; the targets have not yet held still long
        // enough.
        Frames(1);
        Assert.Equal(["AUTO ready frame=1 window=10,20,1280,720 scene=Sea"], Lines(output));

        Frames(AutomationLog.SettleFrames);
        // Five lines so far: ready, screen, two targets and end.
        var lines = Lines(output);
        Assert.Equal("AUTO screen frame=3 window=10,20,1280,720 scene=Sea targets=2", lines[1]);
        var right = ParseTarget(lines[2]);
        var left = ParseTarget(lines[3]);
        Assert.Equal("AUTO end frame=3", lines[4]);
        Assert.Equal(("island", "East Island"), (right.Kind, right.Name));
        Assert.Equal("West Island", left.Name);
        // The east island is on the camera's right, the west one on its left; each click point lies in its box.
        Assert.True(right.CenterX > Window.Width / 2 && left.CenterX < Window.Width / 2, $"{right} / {left}");
        foreach (var t in new[] { right, left })
        {
            Assert.InRange(t.CenterX, t.X, t.X + t.Width);
            Assert.InRange(t.CenterY, t.Y, t.Y + t.Height);
        }

        // Nothing changes: nothing more is printed.
        Frames(10);
        Assert.Equal(5, Lines(output).Length);

        // A one-frame blink has not settled and is not reported.
        var east = host.Find("East Island")!;
        east.SetActive(false);
        Frames(1);
        east.SetActive(true);
        Frames(10);
        Assert.Equal(5, Lines(output).Length);

        east.SetActive(false);
        Frames(AutomationLog.SettleFrames);
        lines = Lines(output);
        // The five earlier lines plus a new block of three: screen, the one target left, and end.
        Assert.Equal(8, lines.Length);
        Assert.EndsWith("targets=1", lines[5]);
        Assert.Equal("West Island", ParseTarget(lines[6]).Name);

        log.Exit(frame, 0);
        Assert.Equal($"AUTO exit frame={frame} code=0", Lines(output)[^1]);
    }

    [Fact]
    public void The_timing_line_before_the_exit_gives_the_median_work_of_the_latest_frames_only()
    {
        // No frame is passed to AfterFrame, so there is no ready line and the output is exactly
        // timing and exit. FrameWork takes seconds and the line shows milliseconds: 5, 1 and 9
        // sort to 1, 5, 9, and the middle is 5.00.
        var (_, output, log) = Boot();
        foreach (var ms in new[] { 5.0, 1.0, 9.0 }) log.FrameWork(ms / 1000);
        log.Exit(3, 0);
        Assert.Equal(["AUTO timing frame=3 frames=3 work_ms=5.00", "AUTO exit frame=3 code=0"], Lines(output));

        // A slow start (loading) falls out of the window once enough frames follow it.
        var (_, later, slowStart) = Boot();
        for (var i = 0; i < AutomationLog.TimedFrames; i++) slowStart.FrameWork(0.1);
        // As many fast frames as the window holds push out each slow one, so the median is 2 ms
        // and the count stays at TimedFrames.
        for (var i = 0; i < AutomationLog.TimedFrames; i++) slowStart.FrameWork(0.002);
        slowStart.Exit(2048, 0);
        Assert.Equal($"AUTO timing frame=2048 frames={AutomationLog.TimedFrames} work_ms=2.00", Lines(later)[^2]);
    }

    [Fact]
    public void Objects_behind_the_camera_or_untagged_are_not_targets()
    {
        var (host, _, log) = Boot();
        host.Step();
        // The camera is at z = -12 and looks towards the origin, so z = -30 lies behind it. The
        // other island stays in view and loses only its tag, so each object tests one reason for
        // being left out.
        host.Find("East Island")!.Transform.Position = new Vector3(4, 0, -30);
        host.Find("West Island")!.Tag = "Untagged";

        var targets = new List<AutomationTarget>();
        // Collects directly, without AfterFrame, so no settling time is involved.
        log.CollectTargets(Window, targets);

        Assert.Empty(targets);
    }

    [Fact]
    public void Visible_interactable_buttons_are_targets_ahead_of_the_islands_and_the_pause_screen_replaces_all()
    {
        var (host, output, log) = Boot(scene =>
        {
            // Of the three buttons only StartButton is both active and interactable. With the two
            // islands that makes the three targets expected below.
            var canvas = UiFixture.Canvas("UI");
            var start = UiFixture.Button(canvas, "StartButton", 100, 100, 200, 80);
            UiFixture.Box<Label>(start.GameObject, "Caption", 0, 0, 200, 80).Text = "Play";
            UiFixture.Button(canvas, "Locked", 400, 100, 80, 80).Interactable = false;
            UiFixture.Button(canvas, "Hidden", 500, 100, 80, 80).GameObject.SetActive(false);
            scene.Add(canvas);
            scene.Add(new GameObject("Sailor") { Tag = AutomationLog.PlayerTag });
        });
        var frame = 0;
        void Frames(int n, bool settled = true)
        {
            for (var i = 0; i < n; i++)
            {
                host.Step();
                log.AfterFrame(++frame, Window, settled);
            }
        }

        // While a screen is fading in, nothing has settled.
        Frames(10, settled: false);
        Assert.DoesNotContain(Lines(output), l => l.StartsWith("AUTO screen", StringComparison.Ordinal));

        Frames(AutomationLog.SettleFrames);
        var lines = Lines(output);
        Assert.EndsWith("targets=3", lines[1]);
        // The character stands at the origin, which the camera sees in the middle of the window.
        Assert.Contains(" player=640,", lines[1]);
        // The click point is the middle of the box: 100 + 200 / 2 = 200 and 100 + 80 / 2 = 140.
        // The text comes from the Caption label under the button.
        Assert.Equal(new AutomationTarget("button", "StartButton", 100, 100, 200, 80, 200, 140, "Play"), ParseTarget(lines[2]));
        Assert.Equal(["island", "island"], new[] { ParseTarget(lines[3]).Kind, ParseTarget(lines[4]).Kind });

        log.SetPaused(true);
        Frames(AutomationLog.SettleFrames);
        lines = Lines(output);
        // The pause is logged on the first frame after SetPaused, while frame has already moved on
        // by SettleFrames; hence the subtraction and the + 1.
        Assert.Contains($"AUTO paused frame={frame - AutomationLog.SettleFrames + 1} value=true", lines);
        // Skips the targets listed before the pause, so that only the pause screen's own buttons
        // are compared.
        var paused = lines.SkipWhile(l => !l.StartsWith("AUTO paused", StringComparison.Ordinal)).Where(l => l.StartsWith("AUTO target", StringComparison.Ordinal)).Select(ParseTarget).ToArray();
        Assert.Equal([PauseMenu.ResumeName, PauseMenu.RestartName, PauseMenu.LevelsName, PauseMenu.SettingsName, PauseMenu.QuitName], paused.Select(t => t.Name));
        Assert.All(paused, t => Assert.Equal("button", t.Kind));
    }

    /// <summary>
    /// Frame 2 is the first with a screen shown and frame 3 adds nothing. Loading the scene again,
    /// even the same one, arms the line anew: frame 4 shows nothing and frame 5 prints. The screen
    /// counts as shown although uiSettled is false throughout.
    /// </summary>
    [Fact]
    public void Shown_is_printed_once_per_loaded_scene_at_the_first_frame_a_screen_shows()
    {
        var (host, output, log) = Boot();
        var frame = 0;
        void Frame(bool shown)
        {
            host.Step();
            log.AfterFrame(++frame, Window, uiSettled: false, uiShown: shown);
        }

        Frame(shown: false);
        Frame(shown: true);
        Frame(shown: true);
        host.Context.Scenes.LoadScene(0);
        Frame(shown: false);
        Frame(shown: true);

        var shown = Lines(output).Where(l => l.StartsWith("AUTO shown", StringComparison.Ordinal)).ToArray();
        Assert.Equal(["AUTO shown frame=2 scene=Sea", "AUTO shown frame=5 scene=Sea"], shown);
    }

    /// <summary>
    /// Frame 1 has no RuntimeData and prints no state. Frame 2 sees the new level, frame 3 the
    /// change to Play, and frame 4 repeats Play silently. On frame 5 a fresh RuntimeData replaces
    /// the first and is reported from its own starting state.
    /// </summary>
    [Fact]
    public void The_level_state_is_printed_when_it_changes_and_for_each_new_level()
    {
        var (host, output, log) = Boot();
        var frame = 0;
        void Frame()
        {
            host.Step();
            log.AfterFrame(++frame, Window);
        }

        Frame();
        var level = new RuntimeData();
        host.Services.Set(level);
        Frame();
        level.GameState = GameState.Play;
        Frame();
        Frame();
        host.Services.Set(new RuntimeData());
        Frame();

        var states = Lines(output).Where(l => l.StartsWith("AUTO state", StringComparison.Ordinal)).ToArray();
        Assert.Equal(
            ["AUTO state frame=2 state=BeforePlay scene=Sea", "AUTO state frame=3 state=Play scene=Sea", "AUTO state frame=5 state=BeforePlay scene=Sea"],
            states);
    }

    [Fact]
    public void The_plank_counter_is_printed_once_per_level_and_then_on_each_change()
    {
        using var level = new Plankway.Tests.Game.FixtureLevel();
        var output = new StringWriter();
        var log = new AutomationLog(output, level.Host.Context);
        var expected = new List<string>();
        // No plank count is -1, so the first frame is recorded whatever the count is.
        var last = -1;
        void Frame()
        {
            level.Host.Step();
            // Uses the host's own frame count, because Click and Tap step the host too and a local
            // counter would fall behind.
            log.AfterFrame(level.Host.Context.Time.FrameCount, Window);
            var now = Plankway.Game.Ui.PlankCounter.CountOf(level.Runtime);
            // Builds the expected lines from the level itself, read after the same step the log
            // saw. A change that comes and goes between two logged frames is missed by both sides
            // alike.
            if (now != last) expected.Add($"AUTO hud frame={level.Host.Context.Time.FrameCount} planks={now} text=\"{Text(now)}\"");
            last = now;
        }

        // What the counter reads, in English as nothing chose another language.
        static string Text(int n) => n switch { 0 => "⚠ 0 planks: next comes a jump!", 1 => "1 plank", _ => $"{n} planks" };
        Frame();
        Assert.True(level.Host.Click("StartButton"));
        level.Host.Tap("Stock");
        for (var i = 0; i < 240; i++) Frame();

        var hud = Lines(output).Where(l => l.StartsWith("AUTO hud", StringComparison.Ordinal)).ToArray();
        Assert.Equal(expected, hud);
        // The first line is the starting count, so three lines mean the count changed at least
        // twice. Without this check a sailor who never moved would pass.
        Assert.True(hud.Length >= 3, "the walk to the pack lays planks and picks the pack up");
    }

    [Fact]
    public void Every_sound_started_is_printed_once_in_order()
    {
        using var level = new Plankway.Tests.Game.FixtureLevel();
        var output = new StringWriter();
        var log = new AutomationLog(output, level.Host.Context);
        void Frame()
        {
            level.Host.Step();
            log.AfterFrame(level.Host.Context.Time.FrameCount, Window);
        }

        Frame();
        Assert.True(level.Host.Click("StartButton"));
        level.Host.Tap("Stock");
        for (var i = 0; i < 240; i++) Frame();

        // Clicks and taps step the host between the log's frames, so the names and their order are what must match.
        var expected = level.Host.Context.Audio.Played.Select(p => p.Clip).ToArray();
        var sounds = Lines(output).Where(l => l.StartsWith("AUTO sound", StringComparison.Ordinal)).ToArray();
        Assert.True(expected.Length >= 5, "the crossing plays a click, knocks and footsteps");
        // The name is the last field, so the slice from just past " name=" (6 characters) to the
        // end of the line keeps names with spaces whole.
        Assert.Equal(expected, sounds.Select(l => l[(l.IndexOf(" name=", StringComparison.Ordinal) + 6)..]));
        // The third word is frame=N; dropping its first 6 characters leaves the number. Several
        // sounds may share a frame, so the order need only not go down.
        var frames = sounds.Select(l => int.Parse(l.Split(' ')[2][6..], System.Globalization.CultureInfo.InvariantCulture)).ToArray();
        Assert.Equal(frames.Order(), frames);
    }

    /// <summary>
    /// Loads the scene but does not step the host, so the caller's first step is frame 1. The more
    /// callback runs while the scene is being built, after the camera and islands are in, and can
    /// add objects of its own.
    /// </summary>
    private static (HeadlessHost Host, StringWriter Output, AutomationLog Log) Boot(Action<Scene>? more = null)
    {
        var scenes = new CodeSceneSource().Add("Sea", scene =>
        {
            var camera = new GameObject("Camera");
            camera.AddComponent<Camera>();
            // Above and behind the origin, looking at it, so that x = 4 falls in the right half of
            // the window and x = -4 in the left.
            camera.Transform.Position = new Vector3(0, 8, -12);
            camera.Transform.LookAt(Vector3.Zero);
            scene.Add(camera);
            scene.Add(Island("East Island", new Vector3(4, 0, 0)));
            scene.Add(Island("West Island", new Vector3(-4, 0, 0)));
            more?.Invoke(scene);
        });
        var host = new HeadlessHost(new HostOptions { Scenes = scenes });
        host.Context.Scenes.LoadScene(0);
        var output = new StringWriter();
        return (host, output, new AutomationLog(output, host.Context));
    }

    private static GameObject Island(string name, Vector3 position)
    {
        // The tag is what makes the object a target; the mesh below gives it a size on screen.
        var go = new GameObject(name) { Tag = "Island" };
        go.Transform.Position = position;
        var mesh = go.AddComponent<MeshRenderer>();
        mesh.Shape = PrimitiveShape.Cylinder;
        mesh.Size = new Vector3(3, 1, 3);
        return go;
    }

    /// <summary>
    /// Trimming also removes the carriage return that a StringWriter adds on Windows.
    /// </summary>
    private static string[] Lines(StringWriter output) => output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);

    /// <summary>
    /// Takes the quoted text out first, because it may hold spaces or equals signs that would upset
    /// the split. The name may hold spaces too, so it is taken as all that follows " name=". The
    /// fields before it are split into key and value, after skipping the words AUTO and target. A
    /// missing field throws.
    /// </summary>
    internal static AutomationTarget ParseTarget(string line)
    {
        Assert.StartsWith("AUTO target ", line);
        var (text, rest) = TakeText(line);
        var nameAt = rest.IndexOf(" name=", StringComparison.Ordinal);
        var fields = rest[..nameAt].Split(' ', StringSplitOptions.RemoveEmptyEntries).Skip(2).Select(p => p.Split('=')).ToDictionary(p => p[0], p => p[1]);
        int I(string key) => int.Parse(fields[key], System.Globalization.CultureInfo.InvariantCulture);
        return new AutomationTarget(fields["kind"], rest[(nameAt + 6)..], I("x"), I("y"), I("w"), I("h"), I("cx"), I("cy"), text);
    }

    /// <summary>The quoted text="…" of a line (unescaped) and the line without it.</summary>
    internal static (string Text, string Others) TakeText(string line)
    {
        var at = line.IndexOf(" text=\"", StringComparison.Ordinal);
        if (at < 0) return ("", line);
        var text = new System.Text.StringBuilder();
        // 7 is the length of the opening mark: a space, text, the equals sign and the quote.
        var i = at + 7;
        for (; i < line.Length && line[i] != '"'; i++)
        {
            // A backslash is dropped and the character after it kept, so an escaped quote does not
            // end the text: a\"b reads as a"b.
            if (line[i] == '\\' && i + 1 < line.Length) i++;
            text.Append(line[i]);
        }

        // i stands on the closing quote, so the rest starts one past it. The line must have that
        // quote; without it this slice throws.
        return (text.ToString(), line[..at] + line[(i + 1)..]);
    }
}
