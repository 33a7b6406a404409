/*
 * Checks where presses, releases, hovers and taps end up when UI and world compete for the
 * pointer. Each test calls Build first; it makes the host and scene and replaces world picking
 * with a function of the window position, so outcomes rest on coordinates alone. Tests then use
 * the host's press, release, click and tap helpers, or send raw input events and call Step.
 * Results are read from the click counter and from the Ups count of the probe on each island.
 */
using System.Numerics;
using Plankway.Engine.Cameras;
using Plankway.Engine.Hosting;
using Plankway.Engine.Physics;
using Plankway.Engine.Scenes;
using Plankway.Engine.Ui;
using Plankway.Tests.Ui;

namespace Plankway.Tests.Input;

/// <summary>
/// Window of 1280x720. UI: a Start button at (0,0)-(200,100) with a caption inside, a blocking image at
/// (300,0)-(400,100). World (through the picker seam): island A left of x=600 below y=200, island B right of it.
/// </summary>
public class PointerRoutingTests
{
    private static readonly Vector2 OnButton = new(100, 50);
    private static readonly Vector2 OnImage = new(350, 50);
    private static readonly Vector2 OverA = new(300, 400);
    private static readonly Vector2 OverB = new(900, 400);
    private static readonly Vector2 OverNothing = new(900, 100);

    /// <summary>
    /// These fields are null until Build has run. xUnit makes a new instance per case, so the click
    /// counter starts at 0 each time.
    /// </summary>
    private HeadlessHost _host = null!;
    private Button _button = null!;
    private Image _image = null!;
    private PointerProbe _a = null!, _b = null!;
    private int _clicks;

    private void Build()
    {
        BoxCollider a = null!, b = null!;
        _host = UiFixture.Host(scene =>
        {
            var canvas = UiFixture.Canvas();
            _button = UiFixture.Button(canvas, "Start", 0, 0, 200, 100);
            // The caption is a child of the button and lies inside it, so a press on the text has
            // to count as a press on the button.
            UiFixture.Box<Label>(_button.GameObject, "Caption", 20, 20, 160, 60).Text = "Start";
            _image = UiFixture.Box<Image>(canvas, "Blocker", 300, 0, 100, 100);
            scene.Add(canvas);
            a = UiFixture.Collider(scene, "IslandA");
            b = UiFixture.Collider(scene, "IslandB");
        });
        // The height test comes first: OverNothing (900, 100) is right of x = 600 but gives null
        // because its y is under 200, while OverB (900, 400) gives b. The colliders are captured
        // variables, filled in while the scene is built.
        _host.Context.Input.WorldPicker = p => p.Y < 200 ? null : p.X < 600 ? a : b;
        _a = a.GetComponent<PointerProbe>()!;
        _b = b.GetComponent<PointerProbe>()!;
        _button.AddListener(() => _clicks++);
    }

    [Fact]
    public void A_click_calls_each_listener_once()
    {
        Build();
        var other = 0;
        _button.AddListener(() => other++);

        Assert.True(_host.Click("Start"));
        // The extra frames would reveal a click that is delivered again after its own frame.
        _host.Step(3);

        Assert.Equal(1, _clicks);
        Assert.Equal(1, other);
        Assert.False(_button.IsPressed);
    }

    public static TheoryData<string, Vector2, Vector2, int> PressReleasePairs => new()
    {
        { "press on the caption, release on the button", new Vector2(100, 40), OnButton, 1 },
        { "press on the button, release elsewhere", OnButton, OverA, 0 },
        { "press on the button, release on another widget", OnButton, OnImage, 0 },
        { "press elsewhere, release on the button", OverNothing, OnButton, 0 },
    };

    [Theory]
    [MemberData(nameof(PressReleasePairs))]
    public void Only_a_release_over_the_pressed_button_clicks(string _, Vector2 press, Vector2 release, int clicks)
    {
        Build();

        _host.PressAt(press);
        // The expected state comes from the button's rectangle: (100, 40) lies inside
        // (0,0)-(200,100) and must press it, (900, 100) lies outside and must not.
        Assert.Equal(_button.GetScreenRect().Contains(press), _button.IsPressed);
        _host.ReleaseAt(release);

        Assert.Equal(clicks, _clicks);
        Assert.False(_button.IsPressed);
    }

    [Fact]
    public void Press_and_release_within_one_frame_still_click_and_tap()
    {
        Build();
        var input = _host.Context.Input;

        // Four events wait for a single step. They must be handled one by one in order; looking
        // only at the final pointer state, up and over A, would lose both the click and the tap.
        input.PointerDown(OnButton);
        input.PointerUp(OnButton);
        input.PointerDown(OverA);
        input.PointerUp(OverA);
        _host.Step();

        Assert.Equal(1, _clicks);
        Assert.Equal(1, _a.Ups);
    }

    [Theory]
    [InlineData("blocking image", 0)]
    [InlineData("button not interactable", 0)]
    [InlineData("image that lets the pointer through", 1)]
    public void A_press_the_ui_takes_never_reaches_the_world(string widget, int worldUps)
    {
        Build();
        // This picker answers island A everywhere, so a count of 0 can only mean the UI kept the
        // press. The picker from Build gives null at y = 50, which would make the blocked cases
        // pass for the wrong reason and the let-through case fail.
        _host.Context.Input.WorldPicker = _ => _a.GetComponent<Collider>();
        var at = OnImage;
        switch (widget)
        {
            case "button not interactable":
                // A button that is not interactable gives no click, yet it still takes the press
                // away from the world.
                _button.Interactable = false;
                at = OnButton;
                break;
            case "image that lets the pointer through":
                _image.BlocksPointer = false;
                break;
        }

        _host.PressAt(at);
        _host.ReleaseAt(at);

        Assert.Equal(worldUps, _a.Ups);
        Assert.Equal(0, _clicks);
    }

    public static TheoryData<string, Vector2> ReleasePoints => new()
    {
        { "over A", OverA },
        { "over B", OverB },
        { "over the UI", OnButton },
        { "over nothing", OverNothing },
    };

    [Theory]
    [MemberData(nameof(ReleasePoints))]
    public void The_release_goes_to_the_collider_the_press_began_on(string _, Vector2 release)
    {
        Build();

        _host.PressAt(OverA);
        // The press alone is not answered; the island is told only on release.
        Assert.Equal(0, _a.Ups);
        _host.ReleaseAt(release);
        // One more frame shows that the release is not delivered twice.
        _host.Step();

        Assert.Equal(1, _a.Ups);
        Assert.Equal(0, _b.Ups);
        Assert.Equal(0, _clicks);
    }

    [Fact]
    public void Hover_follows_the_pointer_between_ui_and_world()
    {
        Build();
        var input = _host.Context.Input;

        input.PointerMove(OnButton);
        _host.Step();
        Assert.True(_button.IsHovered);
        Assert.True(input.IsPointerOverUi);
        Assert.Null(input.HoveredCollider);

        input.PointerMove(OverB);
        _host.Step();
        Assert.False(_button.IsHovered);
        Assert.False(input.IsPointerOverUi);
        Assert.Same(_b.GetComponent<Collider>(), input.HoveredCollider);

        // The button's screen disappears under a still pointer.
        input.PointerMove(OnButton);
        _host.Step();
        _button.GameObject.SetActive(false);
        // No move event precedes this step, so hover has to be worked out again each frame and not
        // just when the pointer moves.
        _host.Step();
        Assert.False(_button.IsHovered);
        Assert.False(input.IsPointerOverUi);
    }

    [Fact]
    public void Tap_presses_where_the_camera_sees_the_collider_and_falls_back_to_the_collider_itself()
    {
        Build();
        var cameraObject = new GameObject("Camera");
        cameraObject.AddComponent<Camera>();
        cameraObject.Transform.Position = new Vector3(0, 0, -10);
        _host.Context.Scenes.ActiveScene.Add(cameraObject);
        // With the camera at z = -10 looking along +z, the world origin falls on the middle of the
        // 1280x720 window, (640, 360).
        _a.Transform.Position = Vector3.Zero;
        var picked = new List<Vector2>();
        var a = _a.GetComponent<Collider>();
        // Keeps each point it is asked about, so the test can tell that Tap really aimed through
        // the window.
        _host.Context.Input.WorldPicker = p =>
        {
            picked.Add(p);
            return Vector2.Distance(p, new Vector2(640, 360)) < 1 ? a : null;
        };

        _host.Tap("IslandA");
        Assert.Equal(1, _a.Ups);
        Assert.Contains(new Vector2(640, 360), picked);

        // Nothing picks it (no physics yet, or covered): the press is put on the collider directly.
        _host.Context.Input.WorldPicker = _ => null;
        _host.Tap("IslandB");
        Assert.Equal(1, _b.Ups);
        Assert.Equal(1, _a.Ups);
    }

    [Fact]
    public void Wired_calls_run_before_listeners_and_a_bad_one_is_reported_once()
    {
        Build();
        var target = _button.GameObject.AddComponent<ClickTarget>();
        var plain = _button.GameObject.AddComponent<ButtonCall>();
        plain.Target = target;
        plain.Method = nameof(ClickTarget.Hit);
        var withFlag = _button.GameObject.AddComponent<ButtonCall>();
        withFlag.Target = target;
        // Lock is private in ClickTarget, so nameof cannot name it here; a wired call must reach
        // private methods too.
        withFlag.Method = "Lock";
        withFlag.Argument = true;
        var broken = _button.GameObject.AddComponent<ButtonCall>();
        broken.Target = target;
        broken.Method = "NoSuchMethod";
        var order = new List<string>();
        // The text takes in target.Plain at the moment the listener runs, so "listener after 1"
        // shows that the wired Hit had already happened.
        _button.AddListener(() => order.Add($"listener after {target.Plain}"));

        Assert.True(_host.Click("Start"));
        Assert.True(_host.Click("Start"));

        Assert.Equal(2, target.Plain);
        Assert.Equal(new[] { true, true }, target.Flags);
        Assert.Equal(new[] { "listener after 1", "listener after 2" }, order);
        // The broken call fails on both clicks but leaves one error entry, and it stops neither
        // the other wired calls nor the listener.
        var error = Assert.Single(_host.Context.Log.Entries, e => e.Level == Engine.Services.LogLevel.Error);
        Assert.Contains("NoSuchMethod", error.Message);
    }
}
