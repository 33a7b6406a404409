/*
 * Drives two UI buttons through a headless host with simulated pointer input and checks their
 * tint, their clicks and their listener lists. Each test calls Build first, which fills the shared
 * fields with a fresh scene and makes both buttons log their names in _clicks. The tests then
 * compare that log, the pressed state and the number of pointer-ups that reached the collider
 * behind the buttons. Tests about listeners remove the logging one first and register their own.
 */
using System.Numerics;
using Plankway.Engine.Hosting;
using Plankway.Engine.Physics;
using Plankway.Engine.Rendering;
using Plankway.Engine.Scenes;
using Plankway.Engine.Ui;

namespace Plankway.Tests.Ui;

/// <summary>
/// Window of 1280x720: button A at (0,0)-(200,100), button B at (300,0)-(500,100), a hidden image that can cover A,
/// an island collider behind them all.
/// </summary>
public class ButtonTests
{
    /// <summary>
    /// OnA and OnB are the centres of the two buttons. Away is over neither button, though the
    /// world picker still answers there.
    /// </summary>
    private static readonly Vector2 OnA = new(100, 50);
    private static readonly Vector2 OnB = new(400, 50);
    private static readonly Vector2 Away = new(900, 600);

    private HeadlessHost _host = null!;
    private GameObject _canvas = null!, _cover = null!;
    private Button _a = null!, _b = null!;
    private PointerProbe _island = null!;
    private readonly List<string> _clicks = new();

    /// <summary>
    /// A test may call this twice: the log is cleared and the host, buttons and probe are replaced,
    /// so later asserts see only what happened since the last call.
    /// </summary>
    private void Build()
    {
        BoxCollider island = null!;
        _clicks.Clear();
        _host = UiFixture.Host(scene =>
        {
            _canvas = UiFixture.Canvas();
            _a = UiFixture.Button(_canvas, "A", 0, 0, 200, 100);
            _b = UiFixture.Button(_canvas, "B", 300, 0, 200, 100);
            // Added after the buttons, so it lies on top of A once shown. It ends at x 250, short
            // of B, which starts at 300.
            _cover = UiFixture.Box<Image>(_canvas, "Cover", 0, 0, 250, 150).GameObject;
            _cover.SetActive(false);
            scene.Add(_canvas);
            island = UiFixture.Collider(scene, "Island");
        });
        // The picker ignores where the pointer is, so pointer input that gets past the UI lands on
        // the island. That makes a nonzero Ups count a sign of a leak.
        _host.Context.Input.WorldPicker = _ => island;
        _island = island.GetComponent<PointerProbe>()!;
        _a.AddListener(() => _clicks.Add("A"));
        _b.AddListener(() => _clicks.Add("B"));
    }

    /// <summary>
    /// Runs a frame after the move, so the tint is read only once the new pointer position has been
    /// processed.
    /// </summary>
    private void MoveTo(Vector2 point)
    {
        _host.Context.Input.PointerMove(point);
        _host.Step();
    }

    [Fact]
    public void The_tint_follows_hover_press_and_interactable_and_colours_the_buttons_image()
    {
        Build();
        var image = _a.GetComponent<Image>()!;
        image.Color = new Color(0.5f, 1f, 0.8f, 0.5f);
        _a.NormalColor = new Color(1f, 0.9f, 0.8f);
        _a.HoverColor = new Color(0.9f, 0.8f, 0.7f);
        _a.PressedColor = new Color(0.5f, 0.4f, 0.3f);
        _a.DisabledColor = new Color(0.2f, 0.2f, 0.2f, 0.5f);

        void Expect(Color tint)
        {
            Assert.Equal(tint, _a.CurrentColor);
            // The shown colour is the image's own colour times the tint, channel by channel:
            // hovering gives red 0.5 * 0.9 = 0.45. Green needs no factor because the image's green
            // is 1.
            Assert.Equal(new Color(0.5f * tint.R, tint.G, 0.8f * tint.B, 0.5f * tint.A), image.DisplayColor);
        }

        Expect(_a.NormalColor);
        MoveTo(OnA);
        Expect(_a.HoverColor);
        _host.PressAt(OnA);
        Expect(_a.PressedColor);
        // Held and dragged off: the button no longer shows pressed, and comes back when the pointer does.
        MoveTo(Away);
        Expect(_a.NormalColor);
        MoveTo(OnA);
        Expect(_a.PressedColor);
        _host.ReleaseAt(OnA);
        Expect(_a.HoverColor);
        Assert.Equal(new[] { "A" }, _clicks);

        // No frame runs before the check, so the disabled tint must apply at once, even with the
        // pointer still over the button.
        _a.Interactable = false;
        Expect(_a.DisabledColor);
        _host.PressAt(OnA);
        Expect(_a.DisabledColor);
        _host.ReleaseAt(OnA);

        // A switched-off button component leaves its image untinted.
        _a.Enabled = false;
        Assert.Equal(image.Color, image.DisplayColor);
        Assert.Equal(new[] { "A" }, _clicks);
    }

    public static TheoryData<string> WaysToHide => new() { "object inactive", "button disabled", "not interactable", "canvas disabled", "destroyed", "covered" };

    private void Hide(string how)
    {
        // There is no default case: a name listed in WaysToHide without a case here would leave A
        // clickable and make the theory fail.
        switch (how)
        {
            case "object inactive": _a.GameObject.SetActive(false); break;
            case "button disabled": _a.Enabled = false; break;
            case "not interactable": _a.Interactable = false; break;
            case "canvas disabled": _canvas.GetComponent<Canvas>()!.Enabled = false; break;
            case "destroyed": _host.Context.Scenes.Destroy(_a.GameObject); break;
            case "covered": _cover.SetActive(true); break;
        }
    }

    [Theory]
    [MemberData(nameof(WaysToHide))]
    public void A_button_hidden_before_the_press_or_before_the_release_is_not_clicked(string how)
    {
        Build();
        Hide(how);
        _host.Step();
        if (how != "destroyed") Assert.False(_host.Click("A"));

        // The second half starts from a new scene, where A is hidden between press and release.
        // The closing asserts read this build's log and probe; the first half is judged by the
        // result of Click alone.
        Build();
        _host.PressAt(OnA);
        Hide(how);
        _host.Step();
        _host.ReleaseAt(OnA);
        _host.Step();

        Assert.Empty(_clicks);
        Assert.False(_a.IsPressed);
        // The release must not fall through to the island either, although the button that took
        // the press can no longer be hit.
        Assert.Equal(0, _island.Ups);
    }

    [Fact]
    public void A_press_on_one_button_released_on_another_or_outside_the_window_clicks_neither()
    {
        Build();

        _host.PressAt(OnA);
        _host.ReleaseAt(OnB);
        _host.PressAt(OnB);
        _host.ReleaseAt(OnA);
        _host.PressAt(OnA);
        // This point is left of the window and below its 720 pixels, so the release lies over no
        // widget at all.
        _host.ReleaseAt(new Vector2(-40, 900));

        Assert.Empty(_clicks);
        Assert.False(_a.IsPressed);
        Assert.False(_b.IsPressed);
        // A normal click still works afterwards, so the three broken-off presses have left nothing
        // behind that blocks or adds a click.
        Assert.True(_host.Click("B"));
        Assert.Equal(new[] { "B" }, _clicks);
    }

    [Fact]
    public void A_button_takes_the_pointer_even_when_set_to_let_it_through()
    {
        Build();
        _a.BlocksPointer = false;

        Assert.Same(_a, _host.Context.Ui.HitTest(OnA));
        Assert.True(_host.Click("A"));
        Assert.Equal(0, _island.Ups);
    }

    [Fact]
    public void Listeners_run_in_the_order_added_and_removal_takes_the_last_copy()
    {
        Build();
        var order = new List<int>();
        void One() => order.Add(1);
        void Two() => order.Add(2);
        Action one = One, two = Two;
        // Drops the listener from Build, so that only the ones added here run.
        _a.RemoveAllListeners();
        _a.AddListener(one);
        _a.AddListener(two);
        _a.AddListener(one);

        // The list is one, two, one. Removing the last copy leaves one, two; removing the first
        // would have left two, one.
        _a.RemoveListener(one);
        _a.RemoveListener(() => order.Add(3));
        _host.Click("A");
        Assert.Equal(new[] { 1, 2 }, order);

        order.Clear();
        // Takes the remaining copy, so only two is left to run.
        _a.RemoveListener(one);
        _host.Click("A");
        Assert.Equal(new[] { 2 }, order);

        order.Clear();
        _a.RemoveAllListeners();
        // Click reports that the click landed, not that somebody listened, so it is true with an
        // empty list.
        Assert.True(_host.Click("A"));
        Assert.Empty(order);
        Assert.Throws<ArgumentNullException>(() => _a.AddListener(null!));
        Assert.Equal(0, _a.ListenerCount);
    }

    [Fact]
    public void Listeners_changed_during_a_click_take_effect_from_the_next_one()
    {
        Build();
        var order = new List<string>();
        Action late = () => order.Add("late");
        // Declared before it is assigned because the lambda has to name itself in order to remove
        // itself.
        Action once = null!;
        once = () =>
        {
            order.Add("once");
            _a.RemoveListener(once);
            _a.AddListener(late);
        };
        _a.RemoveAllListeners();
        _a.AddListener(once);

        // The first click runs the list as it stood when the click began, so late is added but not
        // yet run. The second runs late alone, since once has gone.
        _host.Click("A");
        Assert.Equal(new[] { "once" }, order);
        _host.Click("A");
        Assert.Equal(new[] { "once", "late" }, order);
    }

    [Fact]
    public void A_failing_listener_is_logged_in_play_and_thrown_in_tests_and_the_next_click_runs_each_listener_once()
    {
        Build();
        var runs = 0;
        Action fail = () => throw new InvalidOperationException("listener broke");
        _a.RemoveAllListeners();
        _a.AddListener(fail);
        _a.AddListener(() => runs++);

        // With rethrowing off, the error goes to the log with the button's name and the listener's
        // message, and the next listener still runs.
        _host.Context.RethrowErrors = false;
        Assert.True(_host.Click("A"));
        Assert.Equal(1, runs);
        var error = Assert.Single(_host.Context.Log.Entries, e => e.Level == Engine.Services.LogLevel.Error);
        Assert.Contains("'A'", error.Message);
        Assert.Contains("listener broke", error.Message);

        // With rethrowing on, the exception leaves ReleaseAt and stops the remaining listeners, so
        // runs stays at 1.
        _host.Context.RethrowErrors = true;
        _host.PressAt(OnA);
        Assert.Throws<InvalidOperationException>(() => _host.ReleaseAt(OnA));
        Assert.Equal(1, runs);

        // With the failing listener gone, runs must go from 1 to exactly 2. A 3 would mean that
        // the interrupted click had been resumed.
        _a.RemoveListener(fail);
        _host.Step();
        Assert.True(_host.Click("A"));
        Assert.Equal(2, runs);
    }
}
