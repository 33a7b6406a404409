using Plankway.Desktop.Automation;
using Xunit.Abstractions;

namespace Plankway.Tests.Desktop;

/// <summary>
/// Plays the real game as a new player would: a fresh data folder, the real window under a virtual display,
/// mouse clicks through xdotool at the places the automation log reports, screenshots of the display, and
/// the sound recorded from a private PulseAudio null sink. Without the tools the tests say what to install
/// and pass, except in CI (CI=true) where they fail.
/// </summary>
[Collection("Desktop")]
public sealed class DesktopPlayTests : IDisposable
{
    private const string Install = "xvfb xauth xdotool imagemagick libgl1-mesa-dri " + PulseSink.Install;
    private static readonly string[] Tools = ["xvfb-run", "xauth", "xdotool", "import", "convert", "kill", .. PulseSink.Tools];

    /// <summary>Well above the hiss of silence, well below the level-start sound and the music.</summary>
    private const double HeardRms = 0.005;

    private const double SilentRms = 0.0005;

    private static readonly (int R, int G, int B) StartOrange = (0xff, 0x8a, 0x3d);
    private static readonly (int R, int G, int B) WinTitle = (0xff, 0xf3, 0xb0);

    private readonly ITestOutputHelper _output;
    private readonly string _dir = Directory.CreateTempSubdirectory("plankway-play-").FullName;

    public DesktopPlayTests(ITestOutputHelper output) => _output = output;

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
    public void A_new_player_hears_the_level_start_presses_play_lays_planks_to_the_far_island_and_wins()
    {
        if (!XvfbGame.HasTools(_output, Install, Tools)) return;
        using var pulse = PulseSink.Start(_dir);
        using var recording = pulse.Record(Path.Combine(_dir, "start.wav"));
        using var game = XvfbGame.Start(_dir, _output, pulse.Environment, "--data-dir", Path.Combine(_dir, "data"));

        game.WaitFor(l => l.StartsWith(AutomationLog.Prefix + "ready ", StringComparison.Ordinal), XvfbGame.StartTimeout);
        var menu = game.WaitForScreen(s => s.Scene == "Level01" && s.Has("StartButton"), XvfbGame.StartTimeout);
        game.MovePointer(5, 5);

        // The first level starts with the backpack being filled: its sound (and the music) is heard.
        recording.WaitForMoreSeconds(2, XvfbGame.StepTimeout);
        var rms = recording.StopAndMeasure();
        _output.WriteLine($"level start RMS {rms}");
        Assert.True(rms > HeardRms, $"the level start was silent (RMS {rms})");

        var start = menu.Target("StartButton");
        var (faceX, faceY) = menu.ToDisplay(start.X + start.Width / 8, start.CenterY + start.Height / 5);
        var shot = game.Screenshot("menu");
        Assert.True(ScreenImage.Near(shot.At(faceX, faceY), StartOrange, 40), $"start button pixel is {shot.At(faceX, faceY)}, expected orange");
        Assert.True(menu.Has("SoundButton") && menu.Has("HapticButton") && menu.Has("SkinButton"), "the menu's switches are missing");

        game.Click(menu, start);
        game.WaitFor(l => l.StartsWith(AutomationLog.Prefix + "state ", StringComparison.Ordinal) && l.Contains(" state=Play ", StringComparison.Ordinal), XvfbGame.StepTimeout);
        var play = game.WaitForScreen(s => !s.Has("StartButton"), XvfbGame.StepTimeout);
        shot = game.Screenshot("game");
        var (r, g, b) = shot.At(faceX, faceY);
        Assert.True(b > r + 40, $"where the start button was, ({r},{g},{b}) is not the sea");

        // Two islands: tap the one the character does not stand on.
        var islands = play.OfKind(AutomationLog.IslandKind).ToArray();
        Assert.Equal(2, islands.Length);
        Assert.True(play.Player is not null, "the log did not say where the character is");
        var (feetX, feetY) = play.Player!.Value;
        var near = islands.Single(t => feetX >= t.X && feetX < t.X + t.Width && feetY >= t.Y && feetY < t.Y + t.Height);
        var far = islands.Single(t => t != near);
        game.MovePointer(5, 5);
        game.Click(play, far);

        // The picture is taken as the last planks go down, before the win moves the camera to the finish.
        game.WaitFor(l => l.StartsWith(AutomationLog.Prefix + "hud ", StringComparison.Ordinal) && l.Contains(" planks=3 ", StringComparison.Ordinal), XvfbGame.StepTimeout);
        shot = game.Screenshot("crossed");
        game.WaitFor(l => l.StartsWith(AutomationLog.Prefix + "state ", StringComparison.Ordinal) && l.Contains(" state=Win ", StringComparison.Ordinal), XvfbGame.StepTimeout);
        // Planks lie on the water along the way from where the character stood to the far island, with sea beside them.
        var (onPath, beside, samples) = AlongTheWay(shot, play, (feetX, feetY), near, far);
        _output.WriteLine($"{onPath} of {samples} points along the way are plank brown, {beside} beside it are sea");
        Assert.True(onPath >= samples * 6 / 10, $"only {onPath} of {samples} points along the way are planks");
        Assert.True(beside >= samples * 7 / 10, $"only {beside} of {samples} points beside the way are sea");

        var won = game.WaitForScreen(s => s.Has("NextButton"), XvfbGame.StepTimeout);
        game.MovePointer(5, 5);
        var next = won.Target("NextButton");
        var (wx, wy) = won.ToDisplay(0, 0);
        var (nx, ny) = won.ToDisplay(next.X + next.Width / 8, next.CenterY + next.Height / 5);
        // The win screen fades in and the finish camera is still settling: on a loaded machine the first
        // picture may catch that, so look again for a few seconds before calling it wrong.
        int title, nr, ng, nb;
        var attempt = 0;
        do
        {
            if (attempt > 0) Thread.Sleep(500);
            shot = game.Screenshot("win");
            title = shot.Count(wx, wy, XvfbGame.ScreenWidth, next.Y, p => ScreenImage.Near(p, WinTitle, 24));
            (nr, ng, nb) = shot.At(nx, ny);
        }
        while (++attempt < 8 && !(title > 500 && ng > nr + 60 && ng > nb + 30));

        _output.WriteLine($"{title} pixels in the win title's colour");
        Assert.True(title > 500, $"the win title's colour shows in only {title} pixels above the next button");
        Assert.True(ng > nr + 60 && ng > nb + 30, $"next button pixel ({nr},{ng},{nb}) is not green");

        game.Stop();
    }

    [Fact]
    public void Sound_switched_off_on_the_menu_is_remembered_and_the_next_start_is_silent()
    {
        if (!XvfbGame.HasTools(_output, Install, Tools)) return;
        using var pulse = PulseSink.Start(_dir);
        var data = Path.Combine(_dir, "data");
        AutomationTarget sound;
        ScreenImage before;
        using (var first = XvfbGame.Start(_dir, _output, pulse.Environment, "--data-dir", data))
        {
            var menu = first.WaitForScreen(s => s.Scene == "Level01" && s.Has("SoundButton"), XvfbGame.StartTimeout);
            first.MovePointer(5, 5);
            before = first.Screenshot("sound-on");
            sound = menu.Target("SoundButton");
            first.Click(menu, sound);
            WaitForPref(Path.Combine(data, "prefs.json"), "\"CurentSound\": 0");
            first.Stop();
        }

        using var recording = pulse.Record(Path.Combine(_dir, "muted.wav"));
        using var second = XvfbGame.Start(_dir, _output, pulse.Environment, "--data-dir", data);
        var again = second.WaitForScreen(s => s.Scene == "Level01" && s.Has("SoundButton"), XvfbGame.StartTimeout);
        second.MovePointer(5, 5);
        recording.WaitForMoreSeconds(2, XvfbGame.StepTimeout);
        var rms = recording.StopAndMeasure();
        _output.WriteLine($"muted level start RMS {rms}");
        Assert.True(rms < SilentRms, $"a level started with sound switched off is not silent (RMS {rms})");

        // The switch shows its "off" picture now.
        var after = second.Screenshot("sound-off");
        Assert.Equal(sound, again.Target("SoundButton"));
        var changed = Changed(before, after, sound);
        var unchanged = Changed(before, after, again.Target("HapticButton"));
        _output.WriteLine($"{changed} pixels of the sound switch changed, {unchanged} of the haptics switch");
        Assert.True(changed > sound.Width * sound.Height / 80 && unchanged < changed / 10, $"the sound switch looks the same ({changed} pixels changed, {unchanged} on the haptics switch)");
        second.Stop();
    }

    /// <summary>
    /// Samples the middle of the stretch of the line from the character's start to the far island that lies
    /// between the two islands' boxes: how many small patches there are plank brown, and how many patches
    /// moved well aside from the line are sea.
    /// </summary>
    private static (int OnPath, int Beside, int Samples) AlongTheWay(ScreenImage shot, AutomationScreen screen, (int X, int Y) start, AutomationTarget near, AutomationTarget far)
    {
        const int samples = 15;
        const float aside = 120f;
        var from = new System.Numerics.Vector2(start.X, start.Y);
        var to = new System.Numerics.Vector2(far.CenterX, far.CenterY);
        bool Inside(AutomationTarget t, System.Numerics.Vector2 p) => p.X >= t.X && p.X < t.X + t.Width && p.Y >= t.Y && p.Y < t.Y + t.Height;
        float exit = 0f, enter = 1f;
        for (var t = 0f; t <= 1f; t += 0.002f)
        {
            var p = System.Numerics.Vector2.Lerp(from, to, t);
            if (Inside(near, p)) exit = t;
            if (!Inside(far, p)) continue;
            enter = t;
            break;
        }

        Assert.True(enter - exit > 0.05f, $"no sea between the islands on screen: {near} / {far}");
        var normal = System.Numerics.Vector2.Normalize(new System.Numerics.Vector2(to.Y - from.Y, from.X - to.X));
        int onPath = 0, beside = 0;
        for (var i = 0; i < samples; i++)
        {
            var t = exit + (enter - exit) * (0.2f + 0.6f * i / (samples - 1));
            var p = System.Numerics.Vector2.Lerp(from, to, t);
            if (Patch(shot, screen, p, IsPlank)) onPath++;
            var q = p + normal * aside;
            if (q.Y < 0 || q.Y >= XvfbGame.ScreenHeight) q = p - normal * aside;
            if (Patch(shot, screen, q, IsSea)) beside++;
        }

        return (onPath, beside, samples);
    }

    /// <summary>Most of the 5x5 pixels around the point match.</summary>
    private static bool Patch(ScreenImage shot, AutomationScreen screen, System.Numerics.Vector2 p, Func<(int R, int G, int B), bool> match)
    {
        var (x, y) = screen.ToDisplay((int)p.X - 2, (int)p.Y - 2);
        return shot.Count(x, y, 5, 5, match) >= 13;
    }

    /// <summary>Pixels that differ between the shots on the button's face (its rim, where the sea shows, left out).</summary>
    private static int Changed(ScreenImage before, ScreenImage after, AutomationTarget where)
    {
        var changed = 0;
        var inset = where.Width / 6;
        for (var y = where.Y + inset; y < where.Y + where.Height - inset; y++)
        {
            for (var x = where.X + inset; x < where.X + where.Width - inset; x++)
            {
                if (!ScreenImage.Near(before.At(x, y), after.At(x, y), 40)) changed++;
            }
        }

        return changed;
    }

    private static bool IsPlank((int R, int G, int B) p) => p.R > p.G && p.G > p.B && p.R - p.B > 50 && p.R > 90;

    private static bool IsSea((int R, int G, int B) p) => p.B > p.R + 40;

    private static void WaitForPref(string path, string text)
    {
        var deadline = DateTime.UtcNow + XvfbGame.StepTimeout;
        while (!(File.Exists(path) && File.ReadAllText(path).Contains(text, StringComparison.Ordinal)))
        {
            Assert.True(DateTime.UtcNow < deadline, $"{path} never held {text}");
            Thread.Sleep(50);
        }
    }
}
