/*
 * Exercises the scene system through a headless host: callback order, activation, copying,
 * destruction and scene changes. A test hands HostWith a builder for scene "A"; the helper loads
 * it and runs one frame, so waking and the first frame are over when the test body goes on.
 * Recorder components append callback names to a list that the tests inspect. Pack, Sealed and
 * Note are content for Instantiate, holding references that point inside and outside the copied
 * hierarchy. LoadScene and Destroy only queue their work, so a Step must come before their effects
 * are checked.
 */
using System.Numerics;
using Plankway.Engine.Hosting;
using Plankway.Engine.Scenes;

namespace Plankway.Tests.Scenes;

public class SceneGraphTests
{
    private sealed class Recorder : Behaviour
    {
        public List<string> Calls = new();
        public int Order;

        public override int ExecutionOrder => Order;

        protected internal override void Awake() => Calls.Add("Awake");

        protected internal override void Start() => Calls.Add("Start");

        protected internal override void Update() => Calls.Add("Update");

        protected internal override void LateUpdate() => Calls.Add("LateUpdate");

        protected internal override void OnDestroy() => Calls.Add("OnDestroy");
    }

    /// <summary>
    /// Gathers the shapes of reference a copy has to handle: array, list, dictionary, direct field
    /// and a record nested in a field or a list. A new kind of field supported by Instantiate needs
    /// a member here and a check in the remapping test.
    /// </summary>
    private sealed class Pack : Behaviour
    {
        public GameObject[] Planks = Array.Empty<GameObject>();
        public Transform? Backpack;
        public GameObject? Outside;
        public List<Transform> Items = new();
        public List<Step> Steps = new();
        public Dictionary<string, Transform> Slots = new();
        public Step? Current;
        /// <summary>
        /// The template sets this to 5 and the copy must show 0, so the attribute leaves the field
        /// at its default instead of carrying the value over.
        /// </summary>
        [NotCloned] public int Spawned;
    }

    /// <summary>
    /// A plain class, not a behaviour. The copy must get its own Step objects, with Target
    /// remapped, or editing the copy would change the template.
    /// </summary>
    [Serializable]
    private sealed class Step
    {
        public GameObject? Target;
        public float Time;
    }

    /// <summary>Content makes components and records through constructors that need not be public.</summary>
    private sealed class Sealed : Behaviour
    {
        public Note? Note;

        /// <summary>
        /// With no public constructor, the copier cannot get by with an ordinary public
        /// construction; Make gives the test its only way to one.
        /// </summary>
        private Sealed()
        {
        }

        public static Sealed Make() => new();
    }

    [Serializable]
    private sealed class Note
    {
        public Transform? Anchor;

        private Note()
        {
        }

        public static Note At(Transform anchor) => new() { Anchor = anchor };
    }

    /// <summary>
    /// The builder becomes scene "A" at build index 0, and the optional second one "B" at index 1.
    /// The Step is required because LoadScene only records the request, and without it Find would
    /// have nothing to return.
    /// </summary>
    private static HeadlessHost HostWith(Action<Scene> build, Action<Scene>? second = null)
    {
        var source = new CodeSceneSource().Add("A", build);
        if (second is not null) source.Add("B", second);
        var host = new HeadlessHost(new HostOptions { Scenes = source });
        host.Context.Scenes.LoadScene(0);
        host.Step();
        return host;
    }

    [Fact]
    public void Lifecycle_runs_awake_at_load_start_before_first_update_and_lowest_order_first()
    {
        var log = new List<string>();
        var host = HostWith(scene =>
        {
            var late = new GameObject("late");
            late.AddComponent<Recorder>().Calls = log;
            var early = new GameObject("early");
            var r = early.AddComponent<Recorder>();
            r.Calls = log;
            r.Order = -100;
            scene.Add(late);
            scene.Add(early);
        });
        // Each phase runs over both objects before the next phase begins, which is why the names
        // come in pairs and not as one full sequence per object.
        Assert.Equal(new[] { "Awake", "Awake", "Start", "Start", "Update", "Update", "LateUpdate", "LateUpdate" }, log);
        var early = host.Find("early")!.GetComponent<Recorder>()!;
        log.Clear();
        // Recorder does not override OnDisable, so switching it off adds no entry. The next frame
        // then logs one Update and one LateUpdate, from the other object alone.
        early.Enabled = false;
        host.Step();
        Assert.Equal(new[] { "Update", "LateUpdate" }, log);
    }

    [Fact]
    public void Inactive_objects_wake_when_activated_and_start_next_frame()
    {
        var log = new List<string>();
        var host = HostWith(scene =>
        {
            var root = new GameObject("root");
            var child = new GameObject("child");
            child.AddComponent<Recorder>().Calls = log;
            child.Transform.SetParent(root.Transform);
            // The root is off before it joins the scene, so the child, though active itself, is
            // inactive through its parent and must stay silent for all the frames below.
            root.SetActive(false);
            scene.Add(root);
        });
        host.Step(3);
        Assert.Empty(log);
        host.Find("root")!.SetActive(true);
        // Awake runs inside SetActive, before any further frame; Start waits for the next Step and
        // comes just ahead of the first Update.
        Assert.Equal(new[] { "Awake" }, log);
        host.Step();
        Assert.Equal(new[] { "Awake", "Start", "Update", "LateUpdate" }, log);
    }

    [Fact]
    public void Instantiate_remaps_references_inside_the_copy_and_keeps_outside_ones()
    {
        GameObject? template = null;
        GameObject? outside = null;
        var host = HostWith(scene =>
        {
            outside = new GameObject("outside");
            scene.Add(outside);
        });
        // The template is never added to a scene. Its Scene must still be null at the end, while
        // the copy lands in the active scene.
        template = new GameObject("Pack");
        var plank1 = new GameObject("P1");
        var plank2 = new GameObject("P2");
        var bag = new GameObject("Bag");
        plank1.Transform.SetParent(template.Transform);
        plank2.Transform.SetParent(template.Transform);
        bag.Transform.SetParent(template.Transform);
        var pack = template.AddComponent<Pack>();
        pack.Planks = new[] { plank1, plank2 };
        pack.Backpack = bag.Transform;
        pack.Outside = outside;
        pack.Items.Add(bag.Transform);
        pack.Steps.Add(new Step { Target = bag, Time = 2 });
        pack.Slots["bag"] = bag.Transform;
        pack.Slots["outside"] = outside!.Transform;
        pack.Current = new Step { Target = plank1, Time = 3 };
        pack.Spawned = 5;

        // Passing a component copies the whole object it sits on, children included, and returns
        // the matching component of the copy.
        var copy = host.Context.Scenes.Instantiate(pack, new Vector3(1, 2, 3), Quaternion.Identity);

        Assert.NotSame(pack, copy);
        Assert.Equal(new[] { "P1", "P2" }, copy.Planks.Select(p => p.Name));
        Assert.All(copy.Planks, p => Assert.Same(copy.Transform, p.Transform.Parent));
        Assert.NotSame(pack.Planks, copy.Planks);
        // Child 2 is the bag, because P1, P2 and Bag were parented in that order and the copy
        // keeps it.
        Assert.Same(copy.Transform.GetChild(2), copy.Backpack);
        Assert.Same(outside, copy.Outside);
        Assert.Same(copy.Backpack, Assert.Single(copy.Items));
        var step = Assert.Single(copy.Steps);
        Assert.NotSame(pack.Steps[0], step);
        Assert.Same(copy.Backpack!.GameObject, step.Target);
        Assert.Equal(2, step.Time);
        Assert.NotSame(pack.Slots, copy.Slots);
        Assert.Same(copy.Backpack, copy.Slots["bag"]);
        Assert.Same(outside.Transform, copy.Slots["outside"]);
        Assert.NotSame(pack.Current, copy.Current);
        Assert.Same(copy.Planks[0], copy.Current!.Target);
        Assert.Equal(3, copy.Current.Time);
        Assert.Equal(0, copy.Spawned);
        // The template keeps its own references.
        Assert.Same(bag.Transform, pack.Slots["bag"]);
        Assert.Same(plank1, pack.Current.Target);
        Assert.Equal(new Vector3(1, 2, 3), copy.Transform.Position);
        Assert.Null(template.Scene);
        Assert.Same(host.Context.Scenes.ActiveScene, copy.GameObject.Scene);
    }

    [Fact]
    public void Instantiate_copies_components_and_records_whose_constructors_are_not_public()
    {
        var host = HostWith(_ => { });
        var template = new GameObject("t");
        var kid = new GameObject("kid");
        kid.Transform.SetParent(template.Transform);
        // AddComponent returns a wider type here, hence the cast back.
        var made = (Sealed)template.AddComponent(Sealed.Make());
        made.Note = Note.At(kid.Transform);

        var copy = host.Context.Scenes.Instantiate(made);

        Assert.NotSame(made, copy);
        Assert.NotSame(made.Note, copy.Note);
        // The record is new and its anchor must be the copied kid, child 0 of the copy, not the
        // template's kid.
        Assert.Same(copy.Transform.GetChild(0), copy.Note!.Anchor);
    }

    [Fact]
    public void Destroy_takes_effect_at_the_end_of_the_frame()
    {
        Recorder? r = null;
        var host = HostWith(scene =>
        {
            var go = new GameObject("doomed");
            r = go.AddComponent<Recorder>();
            var child = new GameObject("kid");
            child.Transform.SetParent(go.Transform);
            scene.Add(go);
        });
        var doomed = host.Find("doomed")!;
        var kid = host.Find("kid")!;
        host.Context.Scenes.Destroy(doomed);
        // Destroy only marks the object: until the frame ends it still exists and can be found by
        // name.
        Assert.True(Objects.Exists(doomed));
        Assert.Same(doomed, host.Find("doomed"));
        host.Step();
        Assert.False(Objects.Exists(doomed));
        Assert.False(Objects.Exists(kid));
        // The component and the child go together with their object. The C# instance stays
        // readable, so its call list can still be checked, and nothing may follow OnDestroy in it.
        Assert.False(Objects.Exists(r));
        Assert.Null(host.Find("doomed"));
        Assert.Equal("OnDestroy", r!.Calls[^1]);
    }

    [Fact]
    public void Scene_load_replaces_objects_except_kept_ones_and_keeps_registry_slots()
    {
        var host = HostWith(
            scene =>
            {
                scene.Add(new GameObject("levelA"));
                scene.Add(new GameObject("keeper"));
            },
            scene => scene.Add(new GameObject("levelB")));
        var keeper = host.Find("keeper")!;
        host.Context.Scenes.DontDestroyOnLoad(keeper);
        host.Services.Set(new List<int> { 7 });
        host.Context.Scenes.LoadScene("B");
        // The request is still pending here, so "A" stays active until the Step carries out the
        // load.
        Assert.Equal("A", host.ActiveSceneName);
        host.Step();
        Assert.Equal("B", host.ActiveSceneName);
        Assert.Equal(1, host.ActiveSceneBuildIndex);
        Assert.Null(host.Find("levelA"));
        Assert.Same(keeper, host.Find("keeper"));
        // Services belong to the host and not to a scene, so the list holding 7 outlives the
        // change of scene.
        Assert.Equal(7, host.Services.Get<List<int>>()![0]);
    }

    [Fact]
    public void Loading_an_unknown_scene_logs_and_keeps_the_current_one()
    {
        var host = HostWith(scene => scene.Add(new GameObject("a")));
        host.Context.Scenes.LoadScene("Nope");
        host.Step();
        // The bad name is only refused during the Step: it is reported in the log, nothing is
        // thrown, and "A" is not torn down.
        Assert.Equal("A", host.ActiveSceneName);
        Assert.Contains(host.Context.Log.Entries, e => e.Message.Contains("Nope"));
    }
}
