/*
 * Clicks a button that carries a ButtonCall, a component that calls a method by name on a target,
 * and checks what was called, what was logged and whether the button's own listener still ran.
 * Build sets up the host, the button and two possible targets, and fills the fields, so each test
 * calls it first. The screens record their calls as text, which shows which object and which
 * overload was reached.
 */
using Plankway.Engine.Hosting;
using Plankway.Engine.Scenes;
using Plankway.Engine.Services;
using Plankway.Engine.Ui;

namespace Plankway.Tests.Ui;

/// <summary>Calls wired in the scene to the button "Start", whose listener counts the clicks that went on.</summary>
public class ButtonCallTests
{
    private class Screen : Behaviour
    {
        public readonly List<string> Calls = new();

        public void Open() => Calls.Add("Open");

        public void Toggle() => Calls.Add("Toggle()");

        /// <summary>
        /// Returns a value, so it does not fit the callable shapes: a void method with no parameter
        /// or with one bool.
        /// </summary>
        public int Count() => Calls.Count;

        public void Fail() => throw new InvalidOperationException("screen broke");
    }

    private sealed class PauseScreen : Screen
    {
        /// <summary>
        /// Private, yet a ButtonCall reaches it. Its text differs from the base's "Toggle()", so
        /// the record tells which one ran.
        /// </summary>
        private void Toggle(bool on) => Calls.Add($"Toggle({on})");

        public void Close() => Calls.Add("Close");
    }

    private HeadlessHost _host = null!;
    private Button _button = null!;
    private PauseScreen _screen = null!;
    private PauseScreen _other = null!;
    private int _clicks;

    /// <summary>
    /// Returns a working call on _screen for the test to alter. Target and Method are set after the
    /// component is added.
    /// </summary>
    private ButtonCall Build(string method)
    {
        _host = UiFixture.Host(scene =>
        {
            var canvas = UiFixture.Canvas();
            _button = UiFixture.Button(canvas, "Start", 0, 0, 200, 100);
            scene.Add(canvas);
            var screens = new GameObject("Screens");
            _screen = screens.AddComponent<PauseScreen>();
            var other = new GameObject("Other");
            _other = other.AddComponent<PauseScreen>();
            scene.Add(screens);
            scene.Add(other);
        });
        _button.AddListener(() => _clicks++);
        var call = _button.GameObject.AddComponent<ButtonCall>();
        call.Target = _screen;
        call.Method = method;
        return call;
    }

    /// <summary>
    /// Evaluated anew at each use, so it reads the log as it stands at that moment.
    /// </summary>
    private IEnumerable<LogEntry> Errors => _host.Context.Log.Entries.Where(e => e.Level == LogLevel.Error);

    [Theory]
    [InlineData("no target", "Target is not set")]
    [InlineData("destroyed target", "Target has been destroyed")]
    [InlineData("no such method", "has no method 'Missing()' or 'Missing(bool)'")]
    [InlineData("method returns a value", "has no method 'Count()' or 'Count(bool)'")]
    public void A_call_without_a_usable_target_or_method_is_skipped_reported_once_and_the_click_goes_on(string fault, string problem)
    {
        // Starts from a call that works, so each case below breaks exactly one thing.
        var call = Build("Open");
        switch (fault)
        {
            case "no target": call.Target = null; break;
            case "destroyed target":
                _host.Context.Scenes.Destroy(_screen.GameObject);
                // The step lets the destruction take effect before the click.
                _host.Step();
                break;
            case "no such method": call.Method = "Missing"; break;
            case "method returns a value": call.Method = "Count"; break;
        }

        // Two clicks, so that one error in the log proves the fault is not reported per click,
        // while the listener counts both.
        Assert.True(_host.Click("Start"));
        Assert.True(_host.Click("Start"));

        Assert.Equal(2, _clicks);
        Assert.Empty(_screen.Calls);
        var error = Assert.Single(Errors);
        Assert.Contains("'Start'", error.Message);
        Assert.Contains(problem, error.Message);
    }

    [Fact]
    public void A_call_follows_its_target_and_method_when_they_change()
    {
        var call = Build("Open");

        _host.Click("Start");
        call.Target = _other;
        _host.Click("Start");
        call.Method = "Close";
        _host.Click("Start");

        // One entry here shows that the second click already went to the new target.
        Assert.Equal(new[] { "Open" }, _screen.Calls);
        Assert.Equal(new[] { "Open", "Close" }, _other.Calls);
        Assert.Empty(Errors);
    }

    [Theory]
    [InlineData("Open", false, "Open")]
    [InlineData("Toggle", true, "Toggle(True)")]
    [InlineData("Toggle", false, "Toggle(False)")]
    public void The_nearest_declaration_is_called_plain_or_with_its_argument(string method, bool argument, string expected)
    {
        // Open lives on the base class only; Toggle(bool) on the class itself hides the base's Toggle().
        var call = Build(method);
        // Open takes no parameter, so the argument plays no part there.
        call.Argument = argument;

        _host.Click("Start");

        Assert.Equal(new[] { expected }, _screen.Calls);
        Assert.Empty(Errors);
    }

    [Fact]
    public void A_call_that_fails_in_play_is_logged_and_the_listeners_still_run()
    {
        Build("Fail");
        // Lets the exception end up in the log instead of reaching the test through Click.
        _host.Context.RethrowErrors = false;

        Assert.True(_host.Click("Start"));
        Assert.True(_host.Click("Start"));

        Assert.Equal(2, _clicks);
        // Unlike a missing method, a failing one is reported on each click.
        Assert.Equal(2, Errors.Count());
        Assert.All(Errors, e => Assert.Contains("Fail failed", e.Message));
    }
}
