using System.Diagnostics;
using System.Globalization;
using Plankway.Bench.Sim;

namespace Plankway.Bench.Startup;

/// <summary>
/// Plays the real window like a player for a while, from its --automation-log lines and xdotool clicks: Play on
/// the menu, then each level's winning route (the route finder's, each tap once the crossing before it has had
/// its time), Next on the win screen and Restart on the lose screen.
/// </summary>
internal sealed class WindowPlayer
{
    private const string Auto = "AUTO ";
    private static readonly TimeSpan Margin = TimeSpan.FromSeconds(0.5);
    private static readonly TimeSpan ResultWait = TimeSpan.FromSeconds(2.5);

    private readonly GameRun _run;
    private readonly Dictionary<string, (RoutePlan Plan, List<System.Numerics.Vector2> Points)?> _plans = new(StringComparer.Ordinal);
    private readonly List<(int X, int Y)> _islands = new();
    private readonly Dictionary<string, (int X, int Y)> _targets = new(StringComparer.Ordinal);
    private readonly List<string> _scenes;
    private (int X, int Y) _window;
    private System.Numerics.Vector2 _size;
    private string _state = "";
    private string _scene = "";
    private bool _inBlock;
    private int _tap;
    private DateTime _nextAction;

    public WindowPlayer(GameRun run, IReadOnlyList<string> scenes)
    {
        _run = run;
        _scenes = [.. scenes];
    }

    /// <summary>Wins played in full so far.</summary>
    public int Wins { get; private set; }

    /// <summary>Works out the routes of these levels for a window of this size before the clock runs, so the bench does not compete with the game.</summary>
    public void Plan(System.Numerics.Vector2 window, params int[] levels)
    {
        _size = window;
        foreach (var level in levels)
        {
            if (level >= 0 && level < _scenes.Count) _plans[_scenes[level]] = Planned(level);
        }
    }

    private (RoutePlan Plan, List<System.Numerics.Vector2> Points)? Planned(int level) =>
        RoutePlan.For(level) is { } plan ? (plan, plan.Points(_size)) : null;

    /// <summary>Plays until <paramref name="span"/> has passed since the call.</summary>
    public void Play(TimeSpan span)
    {
        var until = DateTime.UtcNow + span;
        while (DateTime.UtcNow < until)
        {
            var wait = TimeSpan.FromMilliseconds(50);
            if (_run.TryNext(wait, out var item)) Read(item.Line);
            Act();
        }
    }

    private void Read(string line)
    {
        if (!line.StartsWith(Auto, StringComparison.Ordinal)) return;
        if (line.StartsWith(Auto + "screen ", StringComparison.Ordinal))
        {
            _targets.Clear();
            _islands.Clear();
            _inBlock = true;
            var w = Field(line, "window")!.Split(',');
            _window = (int.Parse(w[0], CultureInfo.InvariantCulture), int.Parse(w[1], CultureInfo.InvariantCulture));
        }
        else if (_inBlock && line.StartsWith(Auto + "target ", StringComparison.Ordinal))
        {
            var at = (int.Parse(Field(line, "cx")!, CultureInfo.InvariantCulture), int.Parse(Field(line, "cy")!, CultureInfo.InvariantCulture));
            if (line.Contains(" kind=island ", StringComparison.Ordinal)) _islands.Add(at);
            else _targets[Field(line, "name")!] = at;
        }
        else if (line.StartsWith(Auto + "end ", StringComparison.Ordinal))
        {
            _inBlock = false;
        }
        else if (line.StartsWith(Auto + "state ", StringComparison.Ordinal))
        {
            var state = Field(line, "state") ?? "";
            _scene = Field(line, "scene") ?? _scene;
            if (state == _state) return;
            _state = state;
            _tap = 0;
            if (state == "Win") Wins++;
            // A new state's screen fades in first; its buttons are clicked once it has had a moment.
            _nextAction = DateTime.UtcNow + (state is "Win" or "Lose" ? ResultWait : Margin);
        }
    }

    private void Act()
    {
        if (DateTime.UtcNow < _nextAction) return;
        switch (_state)
        {
            case "" or "BeforePlay":
                if (Click("StartButton")) _nextAction = DateTime.UtcNow + ResultWait;
                break;
            case "Play":
                if (PlanOf(_scene) is not { } planned || _tap >= planned.Plan.Taps.Count) return;
                if (!ClickIsland(planned.Points[_tap])) return;
                _nextAction = DateTime.UtcNow + TimeSpan.FromSeconds(planned.Plan.Frames[_tap] / 60.0) + Margin;
                _tap++;
                break;
            case "Win":
                if (Click("NextButton")) _nextAction = DateTime.UtcNow + ResultWait;
                break;
            case "Lose":
                if (Click("RestartButton")) _nextAction = DateTime.UtcNow + ResultWait;
                break;
        }
    }

    private (RoutePlan Plan, List<System.Numerics.Vector2> Points)? PlanOf(string scene)
    {
        if (_plans.TryGetValue(scene, out var plan)) return plan;
        var level = _scenes.IndexOf(scene);
        plan = level < 0 ? null : Planned(level);
        _plans[scene] = plan;
        return plan;
    }

    /// <summary>The island target nearest to where the route's island should be (all islands' targets share one name).</summary>
    private bool ClickIsland(System.Numerics.Vector2 point)
    {
        var best = -1;
        var bestDistance = double.MaxValue;
        for (var i = 0; i < _islands.Count; i++)
        {
            var dx = _islands[i].X - point.X;
            var dy = _islands[i].Y - point.Y;
            var d = dx * dx + dy * dy;
            if (d >= bestDistance) continue;
            bestDistance = d;
            best = i;
        }

        return best >= 0 && ClickAt(_islands[best]);
    }

    private bool Click(string name) => _targets.TryGetValue(name, out var at) && ClickAt(at);

    private bool ClickAt((int X, int Y) at)
    {
        var x = _window.X + at.X;
        var y = _window.Y + at.Y;
        using var click = Process.Start("xdotool", ["mousemove", $"{x}", $"{y}", "mousedown", "1", "sleep", "0.1", "mouseup", "1"]);
        click.WaitForExit();
        return click.ExitCode == 0;
    }

    private static string? Field(string line, string key)
    {
        foreach (var part in line.Split(' '))
        {
            if (part.Length > key.Length && part[key.Length] == '=' && part.StartsWith(key, StringComparison.Ordinal)) return part[(key.Length + 1)..];
        }

        return null;
    }
}
