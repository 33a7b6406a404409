/*
 * Pins down how HeadlessHost boots, finds objects, drives its input helpers, becomes the current
 * engine and hands its options on. Tests build hosts from HostOptions with a CodeSceneSource or
 * through UiFixture.Host, step frames by hand and read the host's context. BootScreen and Broken
 * are small behaviours that leave the boot scene and throw. The current engine is state that hosts
 * on one thread share, so the tests about it build two hosts or start a fresh thread.
 */
using Plankway.Engine.Hosting;
using Plankway.Engine.Scenes;
using Plankway.Engine.Services;
using Plankway.Engine.Ui;
using Plankway.Tests.Ui;

namespace Plankway.Tests.Hosting;

public class HeadlessHostTests
{
    /// <summary>Asks for the next scene in its third frame, as a boot screen does once it has set things up.</summary>
    private sealed class BootScreen : Behaviour
    {
        public int Frames;

        protected internal override void Update()
        {
            // The count goes up first and is compared for equality, so updates 1 and 2 do nothing,
            // update 3 asks once and later ones do not ask again.
            if (++Frames == 3) Context.Scenes.LoadScene(1);
        }
    }

    private sealed class Broken : Behaviour
    {
        protected internal override void Update() => throw new InvalidOperationException("boom");
    }

    /// <summary>
    /// Scene numbers follow the order of Add, so Boot is 0 and Menu is 1, the number BootScreen
    /// loads. Without BootScreen nothing asks for the menu and the host stays in Boot.
    /// </summary>
    private static HeadlessHost TwoScenes(bool bootLeaves) => new(new HostOptions
    {
        Scenes = new CodeSceneSource()
            .Add("Boot", s =>
            {
                var go = new GameObject("Boot");
                if (bootLeaves) go.AddComponent<BootScreen>();
                s.Add(go);
            })
            .Add("Menu", s => s.Add(new GameObject("Menu"))),
    });

    [Fact]
    public void Boot_steps_until_the_scene_after_the_boot_scene_is_active_and_no_further()
    {
        var host = TwoScenes(bootLeaves: true);
        host.Boot();
        // Frame 1 loads the boot scene, its third update asks for the menu, frame 4 loads it.
        Assert.Equal("Menu", host.ActiveSceneName);
        Assert.Equal(4, host.FrameCount);
        Assert.False(host.Context.Scenes.HasPendingLoad);

        var stuck = TwoScenes(bootLeaves: false);
        stuck.Boot(maxFrames: 5);
        Assert.Equal("Boot", stuck.ActiveSceneName);
        // Boot gives up quietly at its limit instead of throwing. The counter then stands at 6,
        // one more than maxFrames.
        Assert.Equal(6, stuck.FrameCount);
    }

    [Fact]
    public void Find_prefers_an_active_object_to_an_inactive_one_of_the_same_name()
    {
        GameObject active = null!, hidden = null!;
        var host = UiFixture.Host(scene =>
        {
            var inactiveTwin = new GameObject("Twin");
            inactiveTwin.SetActive(false);
            // The inactive twin goes in first, so a search that simply took the first matching
            // name would return it and fail the test.
            scene.Add(inactiveTwin);
            active = new GameObject("Twin");
            scene.Add(active);
            hidden = new GameObject("Hidden");
            hidden.SetActive(false);
            scene.Add(hidden);
        });

        Assert.Same(active, host.Find("Twin"));
        Assert.Same(hidden, host.Find("Hidden"));
        Assert.Null(host.Find("Nobody"));
    }

    /// <summary>
    /// These names select a case in the switch below. A name added here without a case there fails,
    /// because the other host then stays current.
    /// </summary>
    public static TheoryData<string> EntryPoints => new() { "new", "Step", "Boot", "Find", "Tap", "Click", "PressAt", "ReleaseAt", "PressKey" };

    // Tests drive several hosts on one thread: whichever host is driven, the game's static facades reach it.
    [Theory]
    [MemberData(nameof(EntryPoints))]
    public void Each_entry_point_makes_its_own_host_current(string entry)
    {
        HeadlessHost Build() => UiFixture.Host(scene =>
        {
            var canvas = UiFixture.Canvas();
            UiFixture.Button(canvas, "Start", 0, 0, 200, 100);
            scene.Add(canvas);
            UiFixture.Collider(scene, "Island");
        });
        var host = Build();
        var other = Build();
        if (entry == "new")
        {
            // The host built last is current, even though the first one is still alive.
            Assert.Same(other.Context, EngineContext.Current);
            return;
        }

        // Puts the other host in charge explicitly, so the final check passes only if the entry
        // point itself switched back to the first host.
        other.Context.MakeCurrent();
        switch (entry)
        {
            case "Step": host.Step(); break;
            case "Boot": host.Boot(maxFrames: 1); break;
            case "Find": host.Find("Island"); break;
            case "Tap": host.Tap("Island"); break;
            case "Click": host.Click("Start"); break;
            case "PressAt": host.PressAt(new(10, 10)); break;
            case "ReleaseAt": host.ReleaseAt(new(10, 10)); break;
            case "PressKey": host.PressKey("Space"); break;
        }

        Assert.Same(host.Context, EngineContext.Current);
    }

    [Fact]
    public void A_thread_without_a_host_has_no_current_engine_until_one_is_built()
    {
        // The starting values are the opposite of what is expected, so a thread body that did not
        // run cannot pass the test.
        bool before = true, after = false;
        Exception? thrown = null;
        EngineContext? built = null, current = null;
        // A new thread is needed because the runner's own thread may already have had a host from
        // another test. Results are carried out in locals and asserted after Join, as an assertion
        // failing inside the thread would be unhandled and end the process.
        var thread = new Thread(() =>
        {
            before = EngineContext.HasCurrent;
            thrown = Record.Exception(() => EngineContext.Current);
            built = new HeadlessHost(new HostOptions { Scenes = new CodeSceneSource() }).Context;
            after = EngineContext.HasCurrent;
            current = EngineContext.Current;
        });
        thread.Start();
        thread.Join();

        Assert.False(before);
        Assert.IsType<InvalidOperationException>(thrown);
        Assert.True(after);
        Assert.Same(built, current);
    }

    [Fact]
    public void The_sinks_given_in_the_options_are_the_ones_the_engine_reports_to()
    {
        var analytics = new RecordingAnalytics(() => 0);
        var bridge = new RecordingAndroidBridge(() => 0);
        var capture = new RecordingScreenCapture();
        var host = new HeadlessHost(new HostOptions { Scenes = new CodeSceneSource(), Analytics = analytics, AndroidBridge = bridge, ScreenCapture = capture });

        // Compared by reference: the engine must use these very objects, or a test would read
        // records nobody writes to.
        Assert.Same(analytics, host.Context.Analytics);
        Assert.Same(bridge, host.Context.Android);
        Assert.Same(capture, host.Context.Capture);
    }

    [Fact]
    public void A_host_built_with_default_options_throws_a_behaviours_error_so_tests_see_it()
    {
        var host = new HeadlessHost(new HostOptions { Scenes = new CodeSceneSource().Add("Main", s => s.Add(new GameObject("Bad"))) });
        host.Context.Scenes.LoadScene(0);
        host.Step();
        // Broken is added only after the scene has loaded, so the exception can come from the
        // steps below and not from loading.
        host.Find("Bad")!.AddComponent<Broken>();

        Assert.True(host.Context.RethrowErrors);
        // Two frames are allowed, so the test does not depend on whether a component added between
        // frames updates in the very next one.
        Assert.Throws<InvalidOperationException>(() => host.Step(2));
    }

    [Fact]
    public void A_debug_line_is_dropped_once_its_time_is_up()
    {
        var host = new HeadlessHost(new HostOptions { Scenes = new CodeSceneSource(), FrameTime = 0.1f });
        // With frames of 0.1 s a line of 0.25 s outlives two steps (0.2 s) and is gone after the
        // third (0.3 s).
        host.Context.Debug.Line(System.Numerics.Vector3.Zero, System.Numerics.Vector3.One, DebugColor.Red, 0.25f);

        host.Step(2);
        Assert.Single(host.Context.Debug.Lines);
        host.Step();
        Assert.Empty(host.Context.Debug.Lines);
    }

    /// <summary>
    /// Canvas and Island both exist in the scene: Canvas fails Tap for lack of a collider, Island
    /// fails Click for lack of a Button. Nobody fails at the name lookup in either helper.
    /// </summary>
    public static TheoryData<string, string, string> HelperErrors => new()
    {
        { "Tap", "Nobody", "no object named 'Nobody'" },
        { "Tap", "Canvas", "'Canvas' has no collider" },
        { "Click", "Nobody", "no object named 'Nobody'" },
        { "Click", "Island", "'Island' has no Button" },
    };

    [Theory]
    [MemberData(nameof(HelperErrors))]
    public void Tap_and_click_name_what_they_could_not_use(string helper, string name, string message)
    {
        var host = UiFixture.Host(scene =>
        {
            scene.Add(UiFixture.Canvas());
            UiFixture.Collider(scene, "Island");
        });
        var frames = host.FrameCount;

        var error = Assert.Throws<InvalidOperationException>(() =>
        {
            if (helper == "Tap") host.Tap(name);
            else host.Click(name);
        });

        Assert.Contains($"{helper}: ", error.Message);
        Assert.Contains(message, error.Message);
        // The helpers must refuse before they step, so a failed call leaves the game at the same
        // frame.
        Assert.Equal(frames, host.FrameCount);
    }
}
