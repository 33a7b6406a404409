using System.Numerics;
using BenchmarkDotNet.Attributes;
using Plankway.Engine.Hosting;
using Plankway.Engine.Physics;
using Plankway.Engine.Scenes;

namespace Plankway.Bench;

/// <summary>
/// One ground probe (down from one unit above a point, 10 long) in a level that has gathered many box colliders
/// (laid planks) over a wide sea, with one big water trigger under all of them; and, for scale, one physics frame
/// of that level (the plank collider moved, then the step with a character resting on a plank).
/// </summary>
[MemoryDiagnoser]
public class RaycastBenchmark
{
    private const float Area = 2000f;

    // Planks and water lie on layer 0; the character is on its own layer, so the probe never sees it.
    private const int GroundMask = 1 << 0;

    private PhysicsWorld _physics = null!;
    private Transform _plankCollider = null!;
    private Vector3 _probe;
    private int _frame;

    [Params(10, 1_000, 10_000)]
    public int Colliders { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        var host = new HeadlessHost(new HostOptions { Scenes = new CodeSceneSource().Add("Level", _ => { }) });
        host.Context.Scenes.LoadScene(0);
        host.Step();
        var scene = host.Context.Scenes.ActiveScene;

        var water = new GameObject("Water") { Tag = "water" };
        water.Transform.Position = new Vector3(0, -1, 0);
        var sea = water.AddComponent<BoxCollider>();
        sea.Size = new Vector3(Area, 2, Area);
        sea.IsTrigger = true;
        scene.Add(water);

        // The probe stands over the newest plank; the rest lie anywhere on the sea.
        _probe = new Vector3(123.4f, 1f, -56.7f);
        AddPlank(scene, new Vector3(_probe.X, 0.05f, _probe.Z), 0f);
        var random = new Random(7);
        for (var i = 2; i < Colliders; i++)
        {
            var at = new Vector3(((float)random.NextDouble() - 0.5f) * Area, 0.05f, ((float)random.NextDouble() - 0.5f) * Area);
            AddPlank(scene, at, (float)random.NextDouble() * 360f);
        }

        var character = new GameObject("Character") { Layer = 3 };
        character.Transform.Position = new Vector3(_probe.X, 1.1f, _probe.Z);
        character.AddComponent<CapsuleCollider>().Radius = 0.3f;
        character.AddComponent<Rigidbody>();
        scene.Add(character);
        var plankCollider = new GameObject("ColliderPlank");
        plankCollider.AddComponent<BoxCollider>().Size = new Vector3(0.5f, 0.1f, 1.2f);
        scene.Add(plankCollider);
        _plankCollider = plankCollider.Transform;

        _physics = host.Context.Physics;
        for (var i = 0; i < 60; i++) _physics.Step(PhysicsWorld.FixedStep);
        if (!_physics.Raycast(_probe, -Vector3.UnitY, 10f, GroundMask, out var hit) || hit.Collider!.GameObject.Name != "Plank")
            throw new InvalidOperationException("The probe must see the plank under it.");
    }

    private static void AddPlank(Scene scene, Vector3 position, float yaw)
    {
        var plank = new GameObject("Plank");
        plank.Transform.Position = position;
        plank.Transform.EulerAngles = new Vector3(0, yaw, 0);
        plank.AddComponent<BoxCollider>().Size = new Vector3(0.5f, 0.1f, 1.2f);
        scene.Add(plank);
    }

    [Benchmark]
    public bool GroundProbe() => _physics.Raycast(_probe, -Vector3.UnitY, 10f, GroundMask, out _);

    [Benchmark]
    public void FrameStep()
    {
        _frame = (_frame + 1) & 63;
        _plankCollider.Position = new Vector3(300f + _frame * 0.5f, 0.05f, 300f);
        _physics.Step(PhysicsWorld.FixedStep);
    }
}
