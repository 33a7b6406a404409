/*
 * Pins down which callbacks a behaviour hears, and in what order, while objects are added,
 * toggled, reparented, destroyed, copied or carried across scene loads. Host loads the first scene
 * of a source and runs one frame; Add and Family build objects with a Probe, and a test's probes
 * write to one shared list. Typically a test clears that list, acts on the scene manager, steps
 * the host and compares the entries with an exact sequence. Loads and destroys wait for a frame,
 * or for a direct call to PerformPendingLoad or EndFrame, so a check made too early sees the old
 * state.
 */
using System.Numerics;
using Plankway.Engine.Hosting;
using Plankway.Engine.Scenes;
using Plankway.Engine.Services;

namespace Plankway.Tests.Scenes;

public class SceneLifecycleTests
{
    /// <summary>Writes every step it receives as "name:Step" into a shared log.</summary>
    private sealed class Probe : Behaviour
    {
        public List<string> Log = new();
        public int Order;
        /// <summary>
        /// These hooks let a test act from inside a callback. They run after the probe has logged
        /// its own entry, so whatever the hook causes appears later in the log.
        /// </summary>
        public Action<Probe>? OnStart;
        public Action<Probe>? OnAwake;

        public override int ExecutionOrder => Order;

        protected internal override void Awake()
        {
            Log.Add($"{GameObject.Name}:Awake");
            OnAwake?.Invoke(this);
        }

        protected internal override void OnEnable() => Log.Add($"{GameObject.Name}:OnEnable");

        protected internal override void OnDisable() => Log.Add($"{GameObject.Name}:OnDisable");

        protected internal override void Start()
        {
            Log.Add($"{GameObject.Name}:Start");
            OnStart?.Invoke(this);
        }

        protected internal override void Update() => Log.Add($"{GameObject.Name}:Update");

        protected internal override void LateUpdate() => Log.Add($"{GameObject.Name}:LateUpdate");

        protected internal override void OnDestroy() => Log.Add($"{GameObject.Name}:OnDestroy");
    }

    /// <summary>
    /// Counts starts instead of logging them, which lets a template and its copies be compared by
    /// number without sharing a list.
    /// </summary>
    private sealed class Quiet : Behaviour
    {
        public int Starts;

        protected internal override void Start() => Starts++;
    }

    private sealed class Throws : Behaviour
    {
        protected internal override void Update() => throw new InvalidOperationException("boom");
    }

    /// <summary>
    /// With rethrow on, an exception in a callback comes out of Step and fails the test; with it
    /// off, the host logs the error and goes on. LoadScene only queues the load, so the Step both
    /// performs it and runs the scene's first frame.
    /// </summary>
    private static HeadlessHost Host(CodeSceneSource source, bool rethrow = true)
    {
        var host = new HeadlessHost(new HostOptions { Scenes = source, RethrowErrors = rethrow });
        host.Context.Scenes.LoadScene(0);
        host.Step();
        return host;
    }

    /// <summary>
    /// Log and Order are set before the object joins the scene. In a running scene, joining wakes
    /// the probe at once, and its Awake entry would otherwise go to the probe's private list and be
    /// missing from the shared one.
    /// </summary>
    private static Probe Add(Scene scene, string name, List<string> log, int order = 0)
    {
        var go = new GameObject(name);
        var p = go.AddComponent<Probe>();
        p.Log = log;
        p.Order = order;
        scene.Add(go);
        return p;
    }

    [Fact]
    public void Equal_orders_run_in_creation_order_and_lower_orders_first()
    {
        var log = new List<string>();
        var host = Host(new CodeSceneSource().Add("A", s =>
        {
            // Made in the order b (5), a1 (0), c (-5), a2 (0). Sorting by order gives c first and
            // b last, and the tie at 0 is settled by creation, so a1 precedes a2.
            Add(s, "b", log, order: 5);
            Add(s, "a1", log);
            Add(s, "c", log, order: -5);
            Add(s, "a2", log);
        }));
        Assert.Equal(new[] { "c:Start", "a1:Start", "a2:Start", "b:Start" }, log.Where(l => l.EndsWith(":Start")));
        log.Clear();

        host.Step();

        // LateUpdate is a second pass over the same order; it begins only after every probe has
        // had its Update.
        Assert.Equal(new[] { "c:Update", "a1:Update", "a2:Update", "b:Update", "c:LateUpdate", "a1:LateUpdate", "a2:LateUpdate", "b:LateUpdate" }, log);
    }

    [Fact]
    public void Creation_order_decides_between_equal_orders_also_for_objects_that_wake_late_children_and_added_behaviours()
    {
        var log = new List<string>();
        var host = Host(new CodeSceneSource().Add("A", s =>
        {
            // Made first but switched off while the scene is being built, so it sleeps through the
            // first frame that the others take part in.
            Add(s, "early", log).GameObject.SetActive(false);
            var root = new GameObject("root");
            root.AddComponent<Probe>().Log = log;
            var kid = new GameObject("kid");
            kid.AddComponent<Probe>().Log = log;
            kid.Transform.SetParent(root.Transform);
            s.Add(root);
            Add(s, "late", log);
            s.Add(new GameObject("holder"));
        }));

        // The object made first wakes only now, and the last behaviour is added to a running object.
        host.Find("early")!.SetActive(true);
        host.Find("holder")!.AddComponent(new Probe { Log = log });
        host.Step();
        // Drops the frame in which the late arrivals start, so that the next one shows the settled
        // order. "early" must lead although it woke after root, kid and late: the time of waking
        // does not count.
        log.Clear();
        host.Step();

        Assert.Equal(new[] { "early:Update", "root:Update", "kid:Update", "late:Update", "holder:Update" }, log.Where(l => l.EndsWith(":Update")));
    }

    [Fact]
    public void A_behaviour_disabled_after_its_enable_but_before_its_start_starts_once_enabled_again()
    {
        var log = new List<string>();
        var host = Host(new CodeSceneSource().Add("A", _ => { }));
        // The scene is already running, so Awake and OnEnable happen inside Add. Disabling the
        // probe before the Step then sends OnDisable and holds back Start.
        var p = Add(host.Context.Scenes.ActiveScene, "p", log);
        p.Enabled = false;
        host.Step();
        Assert.Equal(new[] { "p:Awake", "p:OnEnable", "p:OnDisable" }, log);
        log.Clear();

        // The Start still owed is not lost: OnEnable comes at once, Start with the next frame, and
        // the second of the two frames must not repeat it.
        p.Enabled = true;
        host.Step(2);

        Assert.Equal(new[] { "p:OnEnable", "p:Start", "p:Update", "p:LateUpdate", "p:Update", "p:LateUpdate" }, log);
    }

    [Fact]
    public void Moving_an_object_under_an_inactive_parent_switches_it_off_and_moving_it_out_switches_it_on()
    {
        var log = new List<string>();
        var host = Host(new CodeSceneSource().Add("A", s =>
        {
            Add(s, "p", log);
            var off = new GameObject("off");
            off.SetActive(false);
            s.Add(off);
        }));
        var p = host.Find("p")!;
        var off = host.Find("off")!;
        log.Clear();

        // The object's own active flag is untouched; only the inactive parent makes it inactive in
        // the hierarchy. That alone must send OnDisable.
        p.Transform.SetParent(off.Transform);
        Assert.False(p.ActiveInHierarchy);
        host.Step();
        // A null parent makes it a root again, and its own flag, still on, decides once more.
        p.Transform.SetParent(null);
        Assert.True(p.ActiveInHierarchy);
        host.Step();

        // The frame spent under the inactive parent leaves no entry, and coming back repeats
        // neither Awake nor Start.
        Assert.Equal(new[] { "p:OnDisable", "p:OnEnable", "p:Update", "p:LateUpdate" }, log);
    }

    [Fact]
    public void Enable_and_disable_reach_the_behaviour_and_start_runs_once()
    {
        var log = new List<string>();
        Probe? p = null;
        var host = Host(new CodeSceneSource().Add("A", s => p = Add(s, "p", log)));
        Assert.Equal(new[] { "p:Awake", "p:OnEnable", "p:Start", "p:Update", "p:LateUpdate" }, log);
        log.Clear();

        // The probe is switched off first through its own flag and then through its object. Both
        // ways must give the same four entries, and neither may bring back Awake or Start.
        p!.Enabled = false;
        host.Step();
        p.Enabled = true;
        host.Step();
        p.GameObject.SetActive(false);
        host.Step();
        p.GameObject.SetActive(true);
        host.Step();

        Assert.Equal(new[]
        {
            "p:OnDisable", "p:OnEnable", "p:Update", "p:LateUpdate",
            "p:OnDisable", "p:OnEnable", "p:Update", "p:LateUpdate",
        }, log);
    }

    [Fact]
    public void A_behaviour_disabled_before_it_wakes_gets_no_enable_and_no_start_until_enabled()
    {
        var log = new List<string>();
        var host = Host(new CodeSceneSource().Add("A", _ => { }));
        var go = new GameObject("p");
        // The object is off before the probe is attached, so the probe can be disabled before it
        // ever wakes.
        go.SetActive(false);
        var p = go.AddComponent<Probe>();
        p.Log = log;
        p.Enabled = false;
        host.Context.Scenes.ActiveScene.Add(go);
        go.SetActive(true);
        host.Step();
        // Activating the object wakes even a disabled behaviour, but OnEnable and Start are held
        // until it is enabled itself.
        Assert.Equal(new[] { "p:Awake" }, log);

        p.Enabled = true;
        host.Step();

        Assert.Equal(new[] { "p:Awake", "p:OnEnable", "p:Start", "p:Update", "p:LateUpdate" }, log);
    }

    [Fact]
    public void Behaviours_made_in_start_start_in_the_same_frame_and_disabled_ones_wait()
    {
        var log = new List<string>();
        Probe? spawner = null;
        var host = Host(new CodeSceneSource().Add("A", _ => { }));
        var scene = host.Context.Scenes.ActiveScene;
        spawner = Add(scene, "spawner", log);
        // Awake has already run inside Add, but Start is not due until the Step, so setting the
        // hook here is early enough.
        spawner.OnStart = _ => Add(scene, "child", log);
        var waiting = Add(scene, "waiting", log);
        waiting.Enabled = false;
        // Removes the entries both probes wrote when they woke and when "waiting" was disabled,
        // leaving only what the frame itself produces.
        log.Clear();

        host.Step();

        // The child wakes while the start phase is running and is still started in it, before any
        // Update, so it takes part in the whole of its first frame.
        Assert.Equal(new[] { "spawner:Start", "child:Awake", "child:OnEnable", "child:Start", "spawner:Update", "child:Update", "spawner:LateUpdate", "child:LateUpdate" }, log);
    }

    [Fact]
    public void A_behaviour_destroyed_before_its_first_frame_never_starts_or_updates()
    {
        var log = new List<string>();
        var host = Host(new CodeSceneSource().Add("A", _ => { }));
        var p = Add(host.Context.Scenes.ActiveScene, "p", log);
        host.Context.Scenes.Destroy(p.GameObject);
        // Carries out the pending destroy without running a frame, so the probe goes after it has
        // woken but before its Start was due.
        host.Context.Scenes.EndFrame();
        log.Clear();

        host.Step(2);

        Assert.Empty(log);
        Assert.DoesNotContain(p, host.Context.Scenes.Behaviours);
    }

    [Fact]
    public void An_object_deactivated_by_its_own_awake_hears_nothing_more_until_it_is_back()
    {
        var log = new List<string>();
        var host = Host(new CodeSceneSource().Add("A", _ => { }));
        var go = new GameObject("p");
        var p = go.AddComponent<Probe>();
        p.Log = log;
        // Set before the object joins the scene, since Awake runs inside the Add call and would
        // otherwise miss the hook.
        p.OnAwake = self => self.GameObject.SetActive(false);
        host.Context.Scenes.ActiveScene.Add(go);
        host.Step();

        // No OnDisable either: it never heard OnEnable.
        Assert.Equal(new[] { "p:Awake" }, log);

        log.Clear();
        go.SetActive(true);
        host.Step();
        // Awake is not repeated when the object returns; the sequence resumes at OnEnable, the
        // first step it had not heard.
        Assert.Equal(new[] { "p:OnEnable", "p:Start", "p:Update", "p:LateUpdate" }, log);
    }

    /// <summary>
    /// The first value only labels the failure message; the flag chooses whether the probe is added
    /// from the scene builder or after the first frame.
    /// </summary>
    [Theory]
    [InlineData("to a running scene's object", false)]
    [InlineData("while the scene loads", true)]
    public void A_behaviour_added_to_an_active_object_wakes_and_starts(string when, bool duringLoad)
    {
        var log = new List<string>();
        GameObject? target = null;
        var host = Host(new CodeSceneSource().Add("A", s =>
        {
            target = new GameObject("p");
            s.Add(target);
            // While the scene is loading, an added probe does not wake on the spot but together
            // with the scene. Host then runs a frame, so all five entries are present when it
            // returns.
            if (duringLoad) target.AddComponent(new Probe { Log = log });
        }));
        if (!duringLoad)
        {
            log.Clear();
            target!.AddComponent(new Probe { Log = log });
            // On a running object, Awake and OnEnable happen inside AddComponent; only Start has
            // to wait for the frame.
            Assert.Equal(new[] { "p:Awake", "p:OnEnable" }, log);
            host.Step();
            Assert.Equal(new[] { "p:Awake", "p:OnEnable", "p:Start", "p:Update", "p:LateUpdate" }, log);
        }
        else
        {
            Assert.Equal(new[] { "p:Awake", "p:OnEnable", "p:Start", "p:Update", "p:LateUpdate" }, log);
        }

        log.Clear();
        // Off and on again without a frame between them must still send both callbacks rather than
        // cancel out, and Start must not run a second time.
        target!.SetActive(false);
        target.SetActive(true);
        host.Step();
        Assert.True(new[] { "p:OnDisable", "p:OnEnable", "p:Update", "p:LateUpdate" }.SequenceEqual(log), $"{when}: {string.Join(", ", log)}");
    }

    [Fact]
    public void A_behaviour_added_to_an_inactive_object_waits_for_it()
    {
        var log = new List<string>();
        var host = Host(new CodeSceneSource().Add("A", _ => { }));
        var go = new GameObject("p");
        host.Context.Scenes.ActiveScene.Add(go);
        go.SetActive(false);
        // The object is inactive, so the probe has not woken, and toggling it in that state must
        // leave no entry now and no doubled OnEnable later.
        var p = go.AddComponent(new Probe { Log = log });
        ((Probe)p).Enabled = false;
        ((Probe)p).Enabled = true;
        host.Step();
        Assert.Empty(log);

        go.SetActive(true);
        host.Step();
        Assert.Equal(new[] { "p:Awake", "p:OnEnable", "p:Start", "p:Update", "p:LateUpdate" }, log);
    }

    [Theory]
    [InlineData("destroyed", false)]
    [InlineData("unloaded with its scene", true)]
    public void A_leaving_object_hears_on_disable_before_on_destroy_once(string how, bool unload)
    {
        var log = new List<string>();
        var host = Host(new CodeSceneSource()
            .Add("A", s =>
            {
                Add(s, "p", log);
                // Switched off while the scene is still being built, so at teardown it is expected
                // to hear OnDestroy without an OnDisable.
                Add(s, "off", log).Enabled = false;
            })
            .Add("B", _ => { }));
        log.Clear();

        if (unload) host.Context.Scenes.LoadScene("B");
        else
        {
            host.Context.Scenes.Destroy(host.Find("p"));
            host.Context.Scenes.Destroy(host.Find("off"));
        }

        // The second frame is there to expose a repeated teardown, which a single frame could not
        // show.
        host.Step(2);

        // A disabled behaviour was told OnDisable when it was switched off; it is not told again.
        var teardown = log.Where(l => l.EndsWith(":OnDisable") || l.EndsWith(":OnDestroy")).ToArray();
        Assert.True(new[] { "p:OnDisable", "p:OnDestroy", "off:OnDestroy" }.SequenceEqual(teardown), $"{how}: {string.Join(", ", log)}");
    }

    [Fact]
    public void Destroying_twice_or_destroying_nothing_tears_down_once()
    {
        var log = new List<string>();
        var host = Host(new CodeSceneSource().Add("A", s => Add(s, "p", log)));
        var go = host.Find("p")!;
        var scenes = host.Context.Scenes;

        // Covers the three idle calls: null, an object already pending, and below, one that is
        // already gone. None of them may throw or add another OnDestroy.
        scenes.Destroy(null);
        scenes.Destroy(go);
        Assert.True(go.IsDestroyPending);
        scenes.Destroy(go);
        host.Step();
        scenes.Destroy(go);
        host.Step();

        Assert.Single(log, l => l == "p:OnDestroy");
        Assert.True(go.IsDestroyed);
        Assert.Null(go.Scene);
        Assert.Empty(host.Context.Scenes.ActiveScene.Objects);
    }

    /// <summary>
    /// Returns the root without adding it to a scene; the caller adds the root alone and the kids
    /// come along with it. The root's probe is made first and the kids' in the order given, which
    /// sets their order in each phase.
    /// </summary>
    private static GameObject Family(string parent, List<string> log, params string[] kids)
    {
        var root = new GameObject(parent);
        root.AddComponent<Probe>().Log = log;
        foreach (var name in kids)
        {
            var kid = new GameObject(name);
            kid.AddComponent<Probe>().Log = log;
            kid.Transform.SetParent(root.Transform);
        }

        return root;
    }

    [Fact]
    public void Destroy_tears_down_children_first_and_leaves_siblings()
    {
        var log = new List<string>();
        var host = Host(new CodeSceneSource().Add("A", s =>
        {
            s.Add(Family("parent", log, "kid1", "kid2"));
            Add(s, "sibling", log);
        }));

        host.Context.Scenes.Destroy(host.Find("parent"));
        log.Clear();
        host.Step();
        // Children go before their parent and the last child goes first, so kid2 precedes kid1 and
        // the parent comes at the end.
        Assert.Equal(new[] { "kid2:OnDestroy", "kid1:OnDestroy", "parent:OnDestroy" }, log.Where(l => l.EndsWith("OnDestroy")));
        log.Clear();
        host.Step();

        Assert.Equal(new[] { "sibling:Update", "sibling:LateUpdate" }, log);
        Assert.Equal(new[] { "sibling" }, host.Context.Scenes.ActiveScene.Objects.Select(o => o.Name));
    }

    [Fact]
    public void A_destroyed_child_leaves_its_living_parent_and_the_behaviour_list()
    {
        var log = new List<string>();
        var host = Host(new CodeSceneSource().Add("A", s => s.Add(Family("parent", log, "kid1", "kid2"))));
        var parent = host.Find("parent")!;
        var kid1 = host.Find("kid1")!;
        var probe = kid1.GetComponent<Probe>()!;

        host.Context.Scenes.Destroy(kid1);
        host.Step();

        // Destroying a child has to undo both directions of the link, the parent's child list and
        // the child's own Parent, and also take its probe out of the manager's list.
        Assert.Equal(new[] { "kid2" }, parent.Transform.Children.Select(c => c.GameObject.Name));
        Assert.Null(kid1.Transform.Parent);
        Assert.False(kid1.ActiveInHierarchy);
        Assert.False(probe.IsActiveAndEnabled);
        Assert.Equal(new[] { "parent", "kid2" }, host.Context.Scenes.Behaviours.Select(b => b.GameObject.Name));
        var found = new List<Probe>();
        // The search includes the object it is called on, so the parent's own probe comes first.
        parent.GetComponentsInChildren(found);
        Assert.Equal(new[] { "parent", "kid2" }, found.Select(b => b.GameObject.Name));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Unloading_a_scene_tears_each_hierarchy_down_once_and_as_destroy_would(bool byLoad)
    {
        // Both cases expect the same order, so unloading a scene and destroying its only root have
        // to tear a hierarchy down alike.
        var log = new List<string>();
        var host = Host(new CodeSceneSource()
            .Add("A", s =>
            {
                Add(s, "older", log);
                Add(s, "root", log);
            })
            .Add("B", _ => { }));
        var scenes = host.Context.Scenes;
        var root = host.Find("root")!.Transform;

        // The first child was made before its parent; the others are made later and moved in.
        host.Find("older")!.Transform.SetParent(root);
        Add(scenes.ActiveScene, "kid1", log).Transform.SetParent(root);
        Add(scenes.ActiveScene, "kid2", log).Transform.SetParent(root);
        host.Step();
        log.Clear();

        if (byLoad) scenes.LoadScene("B");
        else scenes.Destroy(root.GameObject);
        host.Step(2);

        // The children are older, kid1, kid2 in the order they were attached, and teardown walks
        // them backwards before the root. "older" was made before the root yet still goes ahead of
        // it, so the hierarchy decides and not the age.
        Assert.Equal(new[] { "kid2:OnDestroy", "kid1:OnDestroy", "older:OnDestroy", "root:OnDestroy" }, log.Where(l => l.EndsWith(":OnDestroy")));
        Assert.Empty(scenes.Behaviours);
    }

    /// <summary>
    /// Each row holds a label, the load to try and a text the error must contain. The source in the
    /// test has two scenes, A at 0 and Broken at 1, so index 2 is the first one past the end.
    /// </summary>
    public static TheoryData<string, Action<SceneManager>, string> BadLoads => new()
    {
        { "unknown name", s => s.LoadScene("Nope"), "Nope" },
        { "index past the end", s => s.LoadScene(2), "build index 2" },
        { "negative index", s => s.LoadScene(-1), "build index -1" },
        { "builder throws", s => s.LoadScene("Broken"), "Broken" },
    };

    [Theory]
    [MemberData(nameof(BadLoads))]
    public void A_failed_load_logs_an_error_and_keeps_the_scene_running(string why, Action<SceneManager> load, string mentioned)
    {
        var log = new List<string>();
        var host = Host(new CodeSceneSource()
            .Add("A", s => Add(s, "a", log))
            .Add("Broken", s =>
            {
                // Added before the builder throws, so the failed load leaves a half-built scene
                // whose probe must never wake.
                Add(s, "half", log);
                throw new InvalidOperationException("bad content");
            }));
        log.Clear();

        load(host.Context.Scenes);
        // Even a bad request is accepted as pending; it is judged only when the Step tries to
        // carry it out.
        Assert.True(host.Context.Scenes.HasPendingLoad);
        host.Step();

        Assert.False(host.Context.Scenes.HasPendingLoad, why);
        Assert.Equal("A", host.ActiveSceneName);
        // The scene in place still gets its full frame in the very Step whose load failed, with no
        // OnDisable or second Awake.
        Assert.Equal(new[] { "a:Update", "a:LateUpdate" }, log);
        var error = Assert.Single(host.Context.Log.Entries, e => e.Level == LogLevel.Error);
        Assert.Contains(mentioned, error.Message);

        // The scene still wakes what is added to it, and nothing of the failed load wakes with a later one.
        log.Clear();
        Add(host.Context.Scenes.ActiveScene, "late", log);
        Assert.Equal(new[] { "late:Awake", "late:OnEnable" }, log);
        // A good load afterwards would wake anything still queued from the broken one, so an entry
        // from "half" here would reveal a leftover.
        host.Context.Scenes.LoadScene("A");
        host.Step();
        Assert.DoesNotContain(log, l => l.StartsWith("half:"));
        Assert.Contains("a:Awake", log);
    }

    /// <summary>Builds whatever it is asked for, so only the manager's own check can refuse a name.</summary>
    private sealed class Obliging : ISceneSource
    {
        public IReadOnlyList<string> BuildList { get; } = new[] { "A", "B" };

        public void Populate(string sceneName, Scene scene) => scene.Add(new GameObject(sceneName));
    }

    [Fact]
    public void A_name_missing_from_the_build_list_is_refused_even_when_the_source_could_build_it()
    {
        var host = new HeadlessHost(new HostOptions { Scenes = new Obliging() });
        var scenes = host.Context.Scenes;
        Assert.Equal(new[] { "A", "B" }, scenes.BuildList);
        // Before any load there is already an active scene and a kept scene, and -1 marks both as
        // not coming from the build list.
        Assert.Equal(-1, scenes.ActiveScene.BuildIndex);
        Assert.Equal(-1, scenes.KeptScene.BuildIndex);

        scenes.LoadScene("Nope");
        host.Step();
        Assert.Equal(-1, host.ActiveSceneBuildIndex);
        // Obliging would have made an object with this name, so its absence shows that the source
        // was never allowed to build the scene, or that the result was thrown away.
        Assert.Null(host.Find("Nope"));

        scenes.LoadScene("B");
        host.Step();
        Assert.Equal(1, host.ActiveSceneBuildIndex);
        Assert.NotNull(host.Find("B"));
        Assert.Equal(-1, scenes.KeptScene.BuildIndex);
    }

    [Fact]
    public void A_load_without_a_source_logs_and_changes_nothing()
    {
        var host = Host(new CodeSceneSource().Add("A", s => s.Add(new GameObject("a"))));
        // The source is removed after "A" has loaded. Index 0 was valid until then, so the missing
        // source is the only reason for the load to fail.
        host.Context.Scenes.Source = null;
        host.Context.Scenes.LoadScene(0);
        host.Step();

        Assert.False(host.Context.Scenes.HasPendingLoad);
        Assert.Equal("A", host.ActiveSceneName);
        Assert.NotNull(host.Find("a"));
        Assert.Single(host.Context.Log.Entries, e => e.Level == LogLevel.Error);
        // Without a source the list is empty rather than null, so callers can go through it
        // without a check.
        Assert.Empty(host.Context.Scenes.BuildList);
    }

    [Fact]
    public void A_load_by_index_names_the_scene_and_tears_the_old_one_down()
    {
        var log = new List<string>();
        var host = Host(new CodeSceneSource()
            .Add("A", s => s.Add(Family("root", log, "kid")))
            .Add("B", s => Add(s, "b", log)));
        log.Clear();

        host.Context.Scenes.LoadScene(1);
        host.Step();

        Assert.Equal("B", host.ActiveSceneName);
        Assert.Equal(1, host.ActiveSceneBuildIndex);
        // Each object hears OnDisable directly followed by OnDestroy, the child before its root.
        // Only then does the new scene wake, and it runs its first frame within the same Step.
        Assert.Equal(new[] { "kid:OnDisable", "kid:OnDestroy", "root:OnDisable", "root:OnDestroy", "b:Awake", "b:OnEnable", "b:Start", "b:Update", "b:LateUpdate" }, log);
        Assert.Equal(new[] { "b" }, host.Context.Scenes.ActiveScene.Objects.Select(o => o.Name));
        Assert.Equal(new[] { "b" }, host.Context.Scenes.Behaviours.Select(b => b.GameObject.Name));
    }

    [Fact]
    public void Objects_of_a_loading_scene_wake_only_once_the_old_scene_is_gone()
    {
        var log = new List<string>();
        GameObject? keeper = null;
        var host = Host(new CodeSceneSource()
            .Add("A", s =>
            {
                Add(s, "a", log);
                keeper = s.Add(new GameObject("keeper"));
            })
            .Add("B", s =>
            {
                Add(s, "b", log);
                // The level gives a kept object a behaviour of its own.
                keeper!.AddComponent(new Probe { Log = log });
                var hidden = Add(s, "hidden", log).GameObject;
                hidden.SetActive(false);
                var toggled = Add(s, "toggled", log);
                toggled.Enabled = false;
                toggled.Enabled = true;
            }));
        // Moves the keeper out of "A", so it is still alive when the builder of "B" attaches a
        // probe to it.
        host.Context.Scenes.DontDestroyOnLoad(keeper!);
        log.Clear();

        host.Context.Scenes.LoadScene("B");
        // Performs the load without a frame, so the log holds only teardown and waking, with no
        // Start or Update.
        host.Context.Scenes.PerformPendingLoad();

        // The old scene is finished before anything wakes, the kept object's new probe included.
        // Waking follows the order in which the builder made the probes; "hidden" is absent
        // because it is inactive, and toggling during the build adds nothing for "toggled".
        Assert.Equal(new[] { "a:OnDisable", "a:OnDestroy", "b:Awake", "b:OnEnable", "keeper:Awake", "keeper:OnEnable", "toggled:Awake", "toggled:OnEnable" }, log);
    }

    [Fact]
    public void Kept_objects_survive_loads_and_are_found_after_the_active_scene()
    {
        var host = Host(new CodeSceneSource()
            .Add("A", s =>
            {
                var holder = new GameObject("holder");
                var keeper = new GameObject("keeper");
                keeper.Transform.SetParent(holder.Transform);
                new GameObject("keeperKid").Transform.SetParent(keeper.Transform);
                s.Add(holder);
            })
            .Add("B", s =>
            {
                s.Add(new GameObject("twin"));
                var off = new GameObject("off");
                off.SetActive(false);
                s.Add(off);
            }));
        var scenes = host.Context.Scenes;
        var keeper = scenes.Find("keeper")!;
        // The keeper starts as a child of the holder, which is not kept. It has to be detached, or
        // it would be torn down along with the holder.
        scenes.DontDestroyOnLoad(keeper);
        Assert.Null(keeper.Transform.Parent);

        scenes.LoadScene("B");
        host.Step();

        Assert.Null(scenes.Find("holder"));
        Assert.Same(keeper, scenes.Find("keeper"));
        // Children follow the kept object into the kept scene.
        Assert.Same(scenes.KeptScene, scenes.Find("keeperKid")!.Scene);
        Assert.False(keeper.IsDestroyed);
        Assert.True(keeper.ActiveInHierarchy);
        Assert.Null(scenes.Find("off"));
        Assert.Equal("off", scenes.Find("off", includeInactive: true)?.Name);

        // A kept object's copy placed under it stays with the kept ones.
        var twin = new GameObject("twin");
        var copy = scenes.Instantiate(twin, keeper.Transform);
        Assert.Same(scenes.KeptScene, copy.Scene);
        // Two objects now share the name "twin". Find returns the one in the active scene first;
        // the kept copy turns up only after "A", which has no twin, replaces "B".
        Assert.Same(scenes.ActiveScene, scenes.Find("twin")!.Scene);
        scenes.LoadScene("A");
        host.Step();
        Assert.True(Objects.Exists(copy));
        Assert.Same(copy, scenes.Find("twin"));
    }

    [Fact]
    public void A_new_root_holding_a_kept_object_brings_it_into_the_scene_it_joins()
    {
        var host = Host(new CodeSceneSource().Add("A", _ => { }).Add("B", _ => { }));
        var scenes = host.Context.Scenes;
        var kept = scenes.KeptScene.Add(new GameObject("kept"));
        var root = new GameObject("root");
        // The kept object now hangs under a root that is in no scene yet, so its own scene is
        // settled only when that root is added.
        kept.Transform.SetParent(root.Transform);

        scenes.ActiveScene.Add(root);

        Assert.Same(scenes.ActiveScene, kept.Scene);
        // It must leave the kept scene's list as well as join this one; left in both, it would be
        // spared by the load below instead of destroyed with "A".
        Assert.Equal(new[] { "root", "kept" }, scenes.ActiveScene.Objects.Select(o => o.Name));
        Assert.Empty(scenes.KeptScene.Objects);
        Assert.True(kept.ActiveInHierarchy);
        scenes.LoadScene("B");
        host.Step();
        Assert.True(kept.IsDestroyed);
    }

    [Fact]
    public void Find_skips_inactive_and_destroyed_objects_unless_asked()
    {
        var host = Host(new CodeSceneSource().Add("A", s =>
        {
            var off = new GameObject("x");
            off.SetActive(false);
            s.Add(off);
            // Both objects are named "x", so the tag tells them apart: the inactive one, added
            // first, keeps the default "Untagged".
            s.Add(new GameObject("x") { Tag = "second" });
        }));
        var scenes = host.Context.Scenes;

        Assert.Equal("second", scenes.Find("x")!.Tag);
        // Once inactive objects count, the one added first wins, even though an active match
        // exists.
        Assert.Equal("Untagged", scenes.Find("x", includeInactive: true)!.Tag);
        scenes.Destroy(scenes.Find("x"));
        host.Step();
        Assert.Null(scenes.Find("x"));
        Assert.NotNull(scenes.Find("x", includeInactive: true));
    }

    [Fact]
    public void Instantiate_places_the_copy_under_its_parent_in_world_space()
    {
        var host = Host(new CodeSceneSource().Add("A", s =>
        {
            var parent = new GameObject("parent");
            // The offset and scale make world and local placement differ. If (0, 5, 0) were taken
            // as local, the copy would end up at (10, 10, 0).
            parent.Transform.Position = new Vector3(10, 0, 0);
            parent.Transform.LocalScale = new Vector3(2, 2, 2);
            s.Add(parent);
        }));
        var scenes = host.Context.Scenes;
        var parent = scenes.Find("parent")!.Transform;
        var template = new GameObject("t");
        template.Transform.LocalPosition = new Vector3(1, 2, 3);
        template.Transform.LocalScale = new Vector3(1, 2, 3);
        var quiet = template.AddComponent<Quiet>();
        var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2);

        // The overloads with a position place the copy in the world, while those with only a
        // parent keep the template's local position. Passing a component instead of an object must
        // give the same placement.
        var placed = scenes.Instantiate(template, new Vector3(0, 5, 0), turn, parent);
        var kept = scenes.Instantiate(template, parent);
        var placedQuiet = scenes.Instantiate(quiet, new Vector3(0, 5, 0), turn, parent);
        var keptQuiet = scenes.Instantiate(quiet, parent);

        foreach (var go in new[] { placed, placedQuiet.GameObject })
        {
            Assert.Same(parent, go.Transform.Parent);
            // A small tolerance is allowed, because the world position is worked out through the
            // parent's transform in floating point.
            Assert.True(Vector3.Distance(new Vector3(0, 5, 0), go.Transform.Position) < 1e-4f);
            Assert.True(Quaternion.Dot(turn, go.Transform.Rotation) > 0.9999f);
            // Placed in the world, but sized like the template relative to its parent.
            Assert.Equal(new Vector3(1, 2, 3), go.Transform.LocalScale);
        }

        foreach (var go in new[] { kept, keptQuiet.GameObject })
        {
            Assert.Same(parent, go.Transform.Parent);
            Assert.Equal(new Vector3(1, 2, 3), go.Transform.LocalPosition);
            Assert.Equal(new Vector3(1, 2, 3), go.Transform.LocalScale);
        }

        Assert.NotSame(quiet, placedQuiet);
        Assert.True(placed.ActiveInHierarchy);
        host.Step();
        // The template never enters a scene, so it stays at 0, while both copies start once in
        // this frame.
        Assert.Equal(new[] { 0, 1, 1 }, new[] { quiet.Starts, placedQuiet.Starts, keptQuiet.Starts });
    }

    [Fact]
    public void Exists_is_false_for_null_and_destroyed_things_and_true_for_anything_else()
    {
        var host = Host(new CodeSceneSource().Add("A", s => s.Add(new GameObject("go")).AddComponent<Quiet>()));
        var go = host.Find("go")!;
        var quiet = go.GetComponent<Quiet>()!;
        Assert.True(SceneManager.Exists(go));
        Assert.True(SceneManager.Exists(quiet));
        // An object that does not belong to the engine counts as existing as long as it is not
        // null.
        Assert.True(SceneManager.Exists("plain object"));
        Assert.False(SceneManager.Exists(null));

        host.Context.Scenes.Destroy(go);
        host.Step();

        Assert.False(SceneManager.Exists(go));
        Assert.False(SceneManager.Exists(quiet));
        // A behaviour that was never attached to an object counts as not existing, just like a
        // destroyed one.
        Assert.False(SceneManager.Exists(new Quiet()));
    }

    [Fact]
    public void A_failing_step_is_logged_with_its_object_and_the_others_go_on_when_errors_are_not_rethrown()
    {
        var log = new List<string>();
        var host = Host(new CodeSceneSource().Add("A", s =>
        {
            s.Add(new GameObject("bad")).AddComponent<Throws>();
            // Order 1 puts "good" after the failing object, which has the default order, so its
            // entries prove that the phase went on past the exception.
            Add(s, "good", log, order: 1);
        }), rethrow: false);
        log.Clear();

        host.Step();

        Assert.Equal(new[] { "good:Update", "good:LateUpdate" }, log);
        var error = host.Context.Log.Entries[^1];
        Assert.Equal(LogLevel.Error, error.Level);
        // The message names the type, the step and the object, which lets a reader of the log find
        // the failing behaviour.
        Assert.Contains("Throws.Update on 'bad'", error.Message);
        Assert.Contains("boom", error.Message);
        // The same failing content with rethrow left on: the exception now leaves the first Step
        // inside Host, so no host is returned.
        Assert.Throws<InvalidOperationException>(() => Host(new CodeSceneSource().Add("A", s => s.Add(new GameObject("bad")).AddComponent<Throws>())));
    }
}
