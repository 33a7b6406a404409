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

        // Two islands: the character stands on the near one (lower on the screen); tap the far one.
        var islands = play.OfKind(AutomationLog.IslandKind).OrderBy(t => t.CenterY).ToArray();
        Assert.Equal(2, islands.Length);
        var (far, near) = (islands[0], islands[1]);
        game.MovePointer(5, 5);
        game.Click(play, far);

        game.WaitFor(l => l.StartsWith(AutomationLog.Prefix + "state ", StringComparison.Ordinal) && l.Contains(" state=Win ", StringComparison.Ordinal), XvfbGame.StepTimeout);
        shot = game.Screenshot("crossed");
        // Planks lie on the water between the islands, with sea on either side of the path.
        var (top, bottom) = (far.Y + far.Height, near.Y);
        Assert.True(bottom - top > 20, $"no gap between the islands on screen: {far} / {near}");
        var x = (far.CenterX + near.CenterX) / 2;
        var (px, py) = play.ToDisplay(x - 6, top + 4);
        var planks = shot.Count(px, py, 12, bottom - top - 8, IsPlank);
        _output.WriteLine($"{planks} of {(bottom - top - 8) * 12} pixels between the islands are plank brown");
        Assert.True(planks > (bottom - top - 8) * 12 / 2, $"only {planks} plank-brown pixels between the islands");
        var (sx, sy) = play.ToDisplay(x - 160, top + 4);
        Assert.True(shot.Count(sx, sy, 12, bottom - top - 8, IsSea) > (bottom - top - 8) * 12 / 2, "no sea beside the path");

        var won = game.WaitForScreen(s => s.Has("NextButton"), XvfbGame.StepTimeout);
        game.MovePointer(5, 5);
        shot = game.Screenshot("win");
        var next = won.Target("NextButton");
        var (wx, wy) = won.ToDisplay(0, 0);
        var title = shot.Count(wx, wy, XvfbGame.ScreenWidth, next.Y, p => ScreenImage.Near(p, WinTitle, 24));
        _output.WriteLine($"{title} pixels in the win title's colour");
        Assert.True(title > 500, $"the win title's colour shows in only {title} pixels above the next button");
        var (nx, ny) = won.ToDisplay(next.X + next.Width / 8, next.CenterY + next.Height / 5);
        var (nr, ng, nb) = shot.At(nx, ny);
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

    private static int Changed(ScreenImage before, ScreenImage after, AutomationTarget where)
    {
        var changed = 0;
        for (var y = where.Y; y < where.Y + where.Height; y++)
        {
            for (var x = where.X; x < where.X + where.Width; x++)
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
