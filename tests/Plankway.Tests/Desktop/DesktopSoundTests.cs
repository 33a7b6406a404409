using Plankway.Desktop.Automation;
using Xunit.Abstractions;

namespace Plankway.Tests.Desktop;

/// <summary>
/// Listens to a crossing in the real window through a private PulseAudio null sink: the knocks of the
/// planks stand out clearly over the music (its loudest moments stay well below a knock), the crossing
/// as a whole is louder than standing still, and the sound switch silences it all.
/// </summary>
[Collection("Desktop")]
public sealed class DesktopSoundTests : IDisposable
{
    private const string Install = "xvfb xauth xdotool libgl1-mesa-dri " + PulseSink.Install;
    private static readonly string[] Tools = ["xvfb-run", "xauth", "xdotool", "kill", .. PulseSink.Tools];

    /// <summary>Standing still only the music plays; each knock of a crossing peaks well above it.</summary>
    private const double PeakOverStanding = 1.3;

    private const double SilentRms = 0.0005;

    private readonly ITestOutputHelper _output;
    private readonly string _dir = Directory.CreateTempSubdirectory("plankway-sound-").FullName;

    public DesktopSoundTests(ITestOutputHelper output) => _output = output;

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

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_crossing_is_heard_over_the_music_and_the_sound_switch_silences_it(bool soundOn)
    {
        if (!XvfbGame.HasTools(_output, Install, Tools)) return;
        using var pulse = PulseSink.Start(_dir);
        using var game = XvfbGame.Start(_dir, _output, pulse.Environment, "--data-dir", Path.Combine(_dir, "data"));
        var menu = game.WaitForScreen(s => s.Scene == "Level01" && s.Has("StartButton"), XvfbGame.StartTimeout);
        if (!soundOn)
        {
            game.Click(menu, menu.Target("SoundButton"));
            WaitForPref(Path.Combine(_dir, "data", "prefs.json"), "\"CurentSound\": 0");
        }

        game.Click(menu, menu.Target("StartButton"));
        var play = game.WaitForScreen(s => !s.Has("StartButton"), XvfbGame.StepTimeout);
        game.MovePointer(5, 5);
        // The button's click has died away (the sink's buffers included) before listening to the music alone.
        Thread.Sleep(2500);

        (double Rms, double Peak) standing;
        using (var idle = pulse.Record(Path.Combine(_dir, "standing.wav")))
        {
            idle.WaitForMoreSeconds(2.5, XvfbGame.StepTimeout);
            standing = idle.StopAndMeasureLevels();
        }

        var (feetX, feetY) = play.Player!.Value;
        var far = play.OfKind(AutomationLog.IslandKind).Single(t => !(feetX >= t.X && feetX < t.X + t.Width && feetY >= t.Y && feetY < t.Y + t.Height));
        (double Rms, double Peak) crossing;
        using (var walk = pulse.Record(Path.Combine(_dir, "crossing.wav")))
        {
            game.Click(play, far);
            walk.WaitForMoreSeconds(4, XvfbGame.StepTimeout);
            crossing = walk.StopAndMeasureLevels();
        }

        // The counter ran down while the planks went out.
        game.WaitFor(l => l.StartsWith(AutomationLog.Prefix + "hud ", StringComparison.Ordinal) && !l.EndsWith(" planks=10", StringComparison.Ordinal), XvfbGame.StepTimeout);
        _output.WriteLine($"sound {(soundOn ? "on" : "off")}: standing RMS {standing.Rms} peak {standing.Peak}, crossing RMS {crossing.Rms} peak {crossing.Peak}");
        if (soundOn)
        {
            Assert.True(crossing.Peak > standing.Peak * PeakOverStanding, $"no knock stands out of the crossing (peak {crossing.Peak}, standing still {standing.Peak})");
            Assert.True(crossing.Rms > standing.Rms, $"the crossing (RMS {crossing.Rms}) is not louder than standing still (RMS {standing.Rms})");
        }
        else
        {
            Assert.True(crossing.Rms < SilentRms && standing.Rms < SilentRms, $"with the sound switched off the game is heard (standing RMS {standing.Rms}, crossing RMS {crossing.Rms})");
        }

        game.Stop();
    }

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
