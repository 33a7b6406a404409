using System.Numerics;
using Plankway.Engine.Hosting;
using Plankway.Engine.Physics;
using Plankway.Engine.Scenes;

namespace Plankway.Tests.Physics;

/// <summary>A headless host with an empty loaded scene and helpers that put colliders and bodies into it.</summary>
internal sealed class PhysicsFixture
{
    public const float FrameTime = 1f / 60f;

    public PhysicsFixture()
    {
        Host = new HeadlessHost(new HostOptions { Scenes = new CodeSceneSource().Add("Main", _ => { }) });
        Host.Context.Scenes.LoadScene(0);
        Host.Step();
    }

    public HeadlessHost Host { get; }

    public PhysicsWorld Physics => Host.Context.Physics;

    public Scene Scene => Host.Context.Scenes.ActiveScene;

    /// <summary>An axis-aligned box around <paramref name="center"/>.</summary>
    public BoxCollider Box(string name, Vector3 center, Vector3 size, int layer = 0, bool trigger = false)
    {
        var go = new GameObject(name) { Layer = layer };
        go.Transform.Position = center;
        var box = go.AddComponent<BoxCollider>();
        box.Size = size;
        box.IsTrigger = trigger;
        Scene.Add(go);
        return box;
    }

    /// <summary>A floor slab whose top face is at y = <paramref name="top"/>.</summary>
    public BoxCollider Floor(string name, float top, float length = 20f, float thickness = 1f, bool trigger = false) =>
        Box(name, new Vector3(0, top - thickness / 2, 0), new Vector3(length, thickness, 4f), trigger: trigger);

    /// <summary>A character: a height-2 capsule centred on its object, with a rigid body; feet at y - 1.</summary>
    public Rigidbody Character(Vector3 position, bool useGravity = true, bool kinematic = false)
    {
        var go = new GameObject("Character") { Layer = 3 };
        go.Transform.Position = position;
        go.AddComponent<CapsuleCollider>();
        var rb = go.AddComponent<Rigidbody>();
        rb.UseGravity = useGravity;
        rb.IsKinematic = kinematic;
        Scene.Add(go);
        return rb;
    }

    public void Step(int frames = 1) => Host.Step(frames);

    public RaycastHit Probe(Vector3 from, int mask = -1)
    {
        Physics.Raycast(from, -Vector3.UnitY, 100f, mask, out var hit);
        return hit;
    }
}
