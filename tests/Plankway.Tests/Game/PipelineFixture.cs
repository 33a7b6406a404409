/*
 * Builds a small headless level in code so that single ECS systems can be tested without scene
 * files. The constructor loads an empty scene, fills the configuration, scene data, UI and world,
 * injects them into the systems under test, and lastly adds a runner whose Update drives the
 * pipeline. Tests then place a character, planks, islands or a ground hit with the helpers, raise
 * events as components on new entities, call Step, and read back components, counts and log
 * entries. The helpers share the one player entity and RuntimeData, and those that use the
 * backpack need SpawnPlayer first.
 */
using System.Numerics;
using Plankway.Engine.Animation;
using Plankway.Engine.Audio;
using Plankway.Engine.Ecs;
using Plankway.Engine.Effects;
using Plankway.Engine.Hosting;
using Plankway.Engine.Physics;
using Plankway.Engine.Scenes;
using Plankway.Engine.Services;
using Plankway.Engine.Ui;
using Plankway.Game.Core;
using Plankway.Game.Planks;
using Plankway.Game.Ui;
using Path = Plankway.Game.Core.Path;

namespace Plankway.Tests.Game;

/// <summary>
/// A level built in code with just the systems a test names: the shared objects are registered and injected
/// the way the startup does it, and the pipeline runs once per host frame.
/// </summary>
internal sealed class PipelineFixture
{
    /// <summary>
    /// Order matters here: the shared objects are made before they are injected, the player entity
    /// exists before Init, and the runner joins the scene only after Init, so Run cannot come
    /// before it. When the constructor returns the host has already made two steps, but no
    /// character exists yet.
    /// </summary>
    public PipelineFixture(params IEcsSystem[] systems)
    {
        // The scene's builder does nothing, so the level holds only what the constructor and the
        // test put there. ActiveScene is read only after the first step.
        Host = new HeadlessHost(new HostOptions { Scenes = new CodeSceneSource().Add("Level", _ => { }) });
        Host.Context.Scenes.LoadScene(0);
        Host.Step();
        var scene = Host.Context.Scenes.ActiveScene;

        // Tests count frames from these numbers: a plank's flight of 0.25 s is 15 frames, so a
        // change to JumpDuration shifts the steps in the plank tests.
        Config = new Configuration
        {
            PlayerSpeed = 3f,
            OffsetY = 0.2f,
            JumpPower = 0.5f,
            JumpNums = 1,
            JumpDuration = 0.25f,
            PlayerJumpPower = 1f,
            PlayerJumpNums = 1,
            PlayerJumpDuration = 0.5f,
            PlayerJumpDistance = 2f,
            GroundLayerMask = new LayerMask(1),
            Ga = new AudioClip("Ga", "ga.wav"),
            Die = new AudioClip("Die", "die.wav"),
        };
        Config.Skins.Add(MakeSkin("Hero0"));
        Config.Skins.Add(MakeSkin("Hero1"));
        // The templates are built but not added to the scene. A test that lists the scene's
        // PlankViews expects to find the copies alone.
        Config.PlankPrefab = MakePlankTemplate(0.5f, 0.1f);
        Config.ColliderPlank = new GameObject("PlankCollider");
        Config.ColliderPlank.AddComponent<BoxCollider>();
        Config.flagPrefab = new GameObject("Flag");
        Config.flagPrefab.AddComponent<Animator>();
        Config.AudioSourcePrefab = new GameObject("MusicTemplate").AddComponent<AudioSource>();

        var sceneObject = new GameObject("SceneData");
        SceneData = sceneObject.AddComponent<SceneData>();
        var start = new GameObject("Start");
        // The start point hangs under the scene object, so adding that one root brings it into the
        // scene as well.
        start.Transform.SetParent(sceneObject.Transform);
        SceneData.StartPosition = start.Transform;
        SceneData.startPlankCount = 3;
        SceneData.OceanLevel = -1f;
        scene.Add(sceneObject);

        Ui = MakeUi(scene);
        Runtime = new RuntimeData();
        World = new EcsWorld();
        Host.Services.Set(Runtime);
        Host.Services.Set(Ui);
        Host.Services.Set(World);
        Host.Services.Set(Config);
        Host.Services.Set(SceneData);

        // RuntimeData is a class and the systems are handed the same instance, so what is written
        // to Runtime after Inject, such as the player entity below or a later SpawnPlayer, is
        // visible to them.
        Systems = new EcsSystems(World);
        foreach (var s in systems) Systems.Add(s);
        Systems.Inject(Runtime).Inject(Config).Inject(SceneData).Inject(Ui);
        var player = World.NewEntity();
        // The list starts empty rather than null, so Carry and the systems can add to it at once.
        player.Get<PlayerData>().Planks = new List<PlankView>();
        Runtime.PlayerEntity = player;
        // The collider object starts at the origin; a test that finds it still there knows that no
        // plank moved it.
        Runtime.PlankCollider = Host.Context.Scenes.Instantiate(Config.ColliderPlank, Vector3.Zero, Quaternion.Identity).Transform;
        Runtime.pointFlag = Host.Context.Scenes.Instantiate(Config.flagPrefab, Vector3.Zero, Quaternion.Identity);
        Runtime.pointFlag.SetActive(false);
        Systems.Init();

        var runner = new GameObject("Pipeline");
        runner.AddComponent<Runner>().Systems = Systems;
        scene.Add(runner);
        Host.Step();
    }

    public HeadlessHost Host { get; }

    public Configuration Config { get; }

    public SceneData SceneData { get; }

    public UI Ui { get; }

    public RuntimeData Runtime { get; }

    public EcsWorld World { get; }

    public EcsSystems Systems { get; }

    /// <summary>
    /// Null until SpawnPlayer has run; the exclamation mark only quiets the compiler.
    /// </summary>
    public PlayerActor Player => Runtime.Player!;

    /// <summary>
    /// Returned by reference, so that an assignment such as Data.GroundCheck = hit lands in the
    /// player's component and not in a copy.
    /// </summary>
    public ref PlayerData Data => ref Runtime.PlayerEntity.Get<PlayerData>();

    /// <summary>
    /// Has is asked first because Get on an entity without the component would add one, and the
    /// test itself would then start a path. Null means that no path exists.
    /// </summary>
    public List<PlankView>? PathList => Runtime.PlayerEntity.Has<Path>() ? Runtime.PlayerEntity.Get<Path>().PathList : null;

    public void Step(int frames = 1) => Host.Step(frames);

    /// <summary>Warnings and errors logged so far.</summary>
    public IEnumerable<LogEntry> Problems() => Host.Context.Log.Entries.Where(e => e.Level >= LogLevel.Warning);

    /// <summary>
    /// Each call makes a new entity, so raising twice gives two separate events. The reference lets
    /// the caller fill the fields in place, as in Raise&lt;CreatePlankEvent&gt;().PlankCount = 3.
    /// </summary>
    public ref T Raise<T>() where T : struct => ref World.NewEntity().Get<T>();

    /// <summary>
    /// Mostly used to see whether a system has consumed its events: zero after a step means none
    /// are left.
    /// </summary>
    public int Count<T>() where T : struct => World.GetFilter<EcsFilter<T>>().Count;

    /// <summary>
    /// Returns a copy of the first match, so changes to it do not reach the world. An empty filter
    /// fails the test with the component's name.
    /// </summary>
    public T First<T>() where T : struct
    {
        var filter = World.GetFilter<EcsFilter<T>>();
        Assert.False(filter.IsEmpty, $"no {typeof(T).Name}");
        return filter.Get1(0);
    }

    /// <summary>Makes the character from skin 0 directly, linked to the player entity.</summary>
    public PlayerActor SpawnPlayer(Vector3 position, float yaw = 0f)
    {
        var player = Host.Context.Scenes.Instantiate(Config.Skins[0], position, Euler.ToQuaternion(new Vector3(0, yaw, 0)));
        // The link is needed both ways: the actor knows its entity, and the systems find the actor
        // through RuntimeData.
        player.Entity = Runtime.PlayerEntity;
        Runtime.Player = player;
        return player;
    }

    public PlankView NewPlank(float width = 0.5f, float height = 0.1f)
    {
        var plank = Host.Context.Scenes.Instantiate(Config.PlankPrefab!, Vector3.Zero, Quaternion.Identity);
        // The sizes overwrite those copied from the template, so one test can mix planks of
        // different heights.
        plank.Width = width;
        plank.Height = height;
        return plank;
    }

    /// <summary>Puts planks straight into the backpack list (bottom first).</summary>
    public void Carry(params PlankView[] planks)
    {
        // Needs SpawnPlayer first, for the backpack. The planks are only parented and listed: no
        // stack heights are set here, so a test that cares about a plank's local pose must set it
        // itself.
        foreach (var p in planks)
        {
            p.Transform.SetParent(Player.backpack, true);
            Data.Planks.Add(p);
        }
    }

    /// <summary>A collider with a tag, standing in for what the ground probe saw.</summary>
    public Collider Ground(string tag, Vector3 point)
    {
        var go = new GameObject(tag) { Tag = tag };
        var c = go.AddComponent<BoxCollider>();
        Host.Context.Scenes.ActiveScene.Add(go);
        // Only Point says where the hit is; the collider's own object is left at its default
        // position.
        Data.GroundCheck = new RaycastHit { Collider = c, Point = point };
        return c;
    }

    public IslandActor Island(string name, Vector3 stay, bool finish = false, PlankPack? pack = null)
    {
        var go = new GameObject(name);
        var island = go.AddComponent<IslandActor>();
        var stayPoint = new GameObject(name + "Stay");
        stayPoint.Transform.SetParent(go.Transform);
        // Set after parenting and in world space, so the stay point ends up exactly at the given
        // position while the island itself remains at its default one.
        stayPoint.Transform.Position = stay;
        island.StayPoint = stayPoint.Transform;
        island.IsFinish = finish;
        island.PlankPack = pack;
        Host.Context.Scenes.ActiveScene.Add(go);
        return island;
    }

    private static PlayerActor MakeSkin(string name)
    {
        var root = new GameObject(name);
        var actor = root.AddComponent<PlayerActor>();
        actor.PlayerAnimator = root.AddComponent<Animator>();
        var backpack = new GameObject("Backpack");
        backpack.Transform.SetParent(root.Transform);
        // The backpack sits 1 up and 0.3 behind the character, the placer 0.4 in front, so the two
        // are easy to tell apart in a position check.
        backpack.Transform.LocalPosition = new Vector3(0, 1, -0.3f);
        actor.backpack = backpack.Transform;
        var placer = new GameObject("Placer");
        placer.Transform.SetParent(root.Transform);
        placer.Transform.LocalPosition = new Vector3(0, 0, 0.4f);
        actor.placer = placer.Transform;
        var death = new GameObject("Death");
        death.Transform.SetParent(root.Transform);
        death.SetActive(false);
        actor.particle = death.AddComponent<ParticleEffect>();
        return actor;
    }

    private static PlankView MakePlankTemplate(float width, float height)
    {
        var go = new GameObject("Plank");
        var view = go.AddComponent<PlankView>();
        view.Width = width;
        view.Height = height;
        // The view holds a reference to its collider, which tests use to switch it off before a
        // flight and to see it on after landing.
        view.Collider = go.AddComponent<BoxCollider>();
        return view;
    }

    private static UI MakeUi(Scene scene)
    {
        var root = new GameObject("UI");
        var ui = root.AddComponent<UI>();
        ui.Audio = root.AddComponent<AudioSource>();
        // Only the menu begins active, which matches a level that has not been started.
        ui.MenuScreen = Child<MenuScreen>(root, "Menu", active: true);
        ui.GameScreen = Child<GameScreen>(root, "Game", active: false);
        ui.WinScreen = Child<WinScreen>(root, "Win", active: false);
        ui.LoseScreen = Child<LoseScreen>(root, "Lose", active: false);
        var sound = Child<SoundButton>(ui.MenuScreen.GameObject, "Sound", active: true);
        sound.GameObject.AddComponent<Image>();
        sound.SoundEnable = new Sprite("sound_on", "sound_on.png");
        sound.SoundDisable = new Sprite("sound_off", "sound_off.png");
        var haptic = Child<HapticButton>(ui.MenuScreen.GameObject, "Haptic", active: true);
        haptic.GameObject.AddComponent<Image>();
        haptic.HapticEnable = new Sprite("haptic_on", "haptic_on.png");
        haptic.HapticDisable = new Sprite("haptic_off", "haptic_off.png");
        ui.MenuScreen.SoundButton = sound;
        ui.MenuScreen.HapticButton = haptic;
        // Added last, when the references between the screens and buttons are complete, so the
        // scene does not get a half-built UI.
        scene.Add(root);
        return ui;
    }

    private static T Child<T>(GameObject parent, string name, bool active) where T : Component, new()
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent.Transform);
        // The object is hidden before its component is added, so the component of an inactive
        // screen starts out on a hidden object.
        if (!active) go.SetActive(false);
        return go.AddComponent<T>();
    }

    /// <summary>
    /// Removes the frame's clicks after the walk has read them, as path planning does in the game: a click left
    /// lying would be read again every frame and hide a walk that loses its target.
    /// </summary>
    public sealed class ClickSweep : IEcsRunSystem
    {
        /// <summary>
        /// Not assigned in this class: the ECS fills the filter when the systems are set up.
        /// </summary>
        private EcsFilter<Plankway.Game.Core.Events.ClickIslandEvent> _clicks = null!;

        public void Run()
        {
            // List this system after the one that reads the clicks; placed before it, the clicks
            // would be gone before the walk saw them.
            foreach (var i in _clicks) _clicks.GetEntity(i).Destroy();
        }
    }

    private sealed class Runner : Behaviour
    {
        public EcsSystems? Systems;

        /// <summary>
        /// Systems is assigned just after AddComponent, so until then an update does nothing.
        /// </summary>
        protected internal override void Update() => Systems?.Run();
    }
}
