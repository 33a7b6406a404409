using System.Globalization;
using Plankway.Desktop.Automation;
using Xunit.Abstractions;

namespace Plankway.Tests.Desktop;

/// <summary>
/// What a player hears and feels in the real window, read from the automation log: a loss sounds once and
/// shakes once, the sea's and the spikes' deaths each with their own sound, and the pause chimes.
/// </summary>
[Collection("Desktop")]
public sealed class DesktopFeedbackTests : IDisposable
{
    private const string Install = "xvfb xauth xdotool libgl1-mesa-dri";
    private static readonly string[] Tools = ["xvfb-run", "xauth", "xdotool", "kill"];
    private const int Frames = 60;

    private readonly ITestOutputHelper _output;
    private readonly string _dir = Directory.CreateTempSubdirectory("plankway-feedback-").FullName;

    public DesktopFeedbackTests(ITestOutputHelper output) => _output = output;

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

    /// <summary>The test level: seen from the south, the far island lies leftmost (out of reach: the sea), the spiky one rightmost.</summary>
    [Theory]
    [InlineData(false, "die", "spikesdeath")]
    [InlineData(true, "spikesdeath", "die")]
    public void A_loss_is_heard_once_and_shakes_once_and_the_pause_chimes(bool spikes, string death, string other)
    {
        if (!XvfbGame.HasTools(_output, Install, Tools)) return;
        using var game = XvfbGame.Start(_dir, _output, null, "--data-dir", Path.Combine(_dir, "data"), "--content", Plankway.Tests.Game.FixtureLevel.Root);
        var menu = game.WaitForScreen(s => s.Has("StartButton"), XvfbGame.StartTimeout);
        game.Click(menu, menu.Target("StartButton"));
        var play = game.WaitForScreen(s => !s.Has("StartButton") && s.OfKind(AutomationLog.IslandKind).Any(), XvfbGame.StepTimeout);
        game.MovePointer(5, 5);
        var islands = play.OfKind(AutomationLog.IslandKind).ToList();
        game.Click(play, spikes ? islands.MaxBy(t => t.CenterX) : islands.MinBy(t => t.CenterX));

        var heard = new List<string>();
        bool IsSound(string l) => l.StartsWith(AutomationLog.Prefix + "sound ", StringComparison.Ordinal) || l.StartsWith(AutomationLog.Prefix + "shake ", StringComparison.Ordinal);
        var lost = game.WaitFor(l =>
        {
            if (IsSound(l)) heard.Add(l);
            return l.StartsWith(AutomationLog.Prefix + "state ", StringComparison.Ordinal) && l.Contains(" state=Lose ", StringComparison.Ordinal);
        }, XvfbGame.StepTimeout);
        var lostAt = Frame(lost);

        // Give the loss its frames, then pause: the chime's line comes after everything the loss played.
        Thread.Sleep(1500);
        game.MovePointer(5, 5);
        string chime;
        do
        {
            game.Keys("Escape");
            chime = game.WaitFor(l =>
            {
                if (IsSound(l)) heard.Add(l);
                return l.StartsWith(AutomationLog.Prefix + "sound ", StringComparison.Ordinal) && l.EndsWith(" name=pause", StringComparison.Ordinal);
            }, XvfbGame.StepTimeout);
        }
        while (Frame(chime) < lostAt + Frames && Resume(game));

        var window = heard.Where(l => Frame(l) >= lostAt - Frames && Frame(l) <= lostAt + Frames).ToList();
        _output.WriteLine("around the loss: " + string.Join(" | ", window));
        Assert.Single(window, l => l.EndsWith(" name=" + death, StringComparison.Ordinal));
        Assert.DoesNotContain(window, l => l.EndsWith(" name=" + other, StringComparison.Ordinal));
        Assert.Single(window, l => l.StartsWith(AutomationLog.Prefix + "shake ", StringComparison.Ordinal));
        game.WaitFor(l => l.StartsWith(AutomationLog.Prefix + "paused ", StringComparison.Ordinal) && l.EndsWith("value=true", StringComparison.Ordinal), XvfbGame.StepTimeout);
        game.Stop();
    }

    /// <summary>Too early: resume (its chime is a pause line too) and pause again.</summary>
    private static bool Resume(XvfbGame game)
    {
        game.Keys("Escape");
        game.WaitFor(l => l.EndsWith(" name=pause", StringComparison.Ordinal), XvfbGame.StepTimeout);
        return true;
    }

    private static int Frame(string line)
    {
        var at = line.IndexOf(" frame=", StringComparison.Ordinal) + 7;
        var end = line.IndexOf(' ', at);
        return int.Parse(end < 0 ? line[at..] : line[at..end], CultureInfo.InvariantCulture);
    }
}
