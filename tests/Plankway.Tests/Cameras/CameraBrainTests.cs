/*
 * Tests how CameraBrain moves the object it sits on: it picks a virtual camera by priority, then
 * by latest activation, blends to a new choice, and follows tagged objects. Each test builds a
 * small scene with SceneHost, changes it, steps frames of fixed length and reads the camera's
 * transform. Virtual adds the cameras to choose from.
 */
using System.Numerics;
using Plankway.Engine.Cameras;
using Plankway.Engine.Scenes;
using Plankway.Tests.Services;

namespace Plankway.Tests.Cameras;

public class CameraBrainTests
{
    /// <summary>
    /// An eighth of a second is exact in binary, so eight steps add up to exactly one second and
    /// blends end on the expected frame.
    /// </summary>
    private const float Dt = 0.125f;

    [Fact]
    public void Brain_shows_the_highest_priority_and_blends_when_it_changes()
    {
        var host = SceneHost.Start(s =>
        {
            s.Add("Camera", go =>
            {
                go.AddComponent<Camera>();
                // One second of blending is eight steps of Dt.
                go.AddComponent<CameraBrain>().BlendTime = 1f;
            });
            Virtual(s, "Main", 10, new Vector3(0, 5, -10), 40f);
            Virtual(s, "Win", 5, new Vector3(10, 5, 0), 60f);
        }, Dt);
        var camera = host.Find("Camera")!.GetComponent<Camera>()!;
        var brain = camera.GetComponent<CameraBrain>()!;

        // The first choice is a cut.
        Assert.Equal(new Vector3(0, 5, -10), camera.Transform.Position);
        Assert.Equal(40f, camera.FieldOfView);

        // Main falls from 10 to 0, below Win's 5, which starts the blend.
        host.Find("Main")!.GetComponent<VirtualCamera>()!.Priority = 0;
        // 4 x 0.125 = 0.5 seconds, half of the blend. The easing leaves the midpoint at one half,
        // so X goes from 0 to 5, Z from -10 to -5 and the field of view from 40 to 50.
        host.Step(4);
        Assert.Same(host.Find("Win")!.GetComponent<VirtualCamera>(), brain.Live);
        Assert.True(brain.IsBlending);
        // Halfway through the eased blend the camera is halfway there.
        Assert.Equal(5f, camera.Transform.Position.X, 3);
        Assert.Equal(-5f, camera.Transform.Position.Z, 3);
        Assert.Equal(50f, camera.FieldOfView, 3);

        // The other half second. The end values are compared exactly, so the blend must land on
        // its target.
        host.Step(4);
        Assert.False(brain.IsBlending);
        Assert.Equal(new Vector3(10, 5, 0), camera.Transform.Position);
        Assert.Equal(60f, camera.FieldOfView);
    }

    [Fact]
    public void On_equal_priority_the_last_activated_wins()
    {
        var host = SceneHost.Start(s =>
        {
            // No blend time makes a change of camera visible after a single step.
            s.Add("Camera", go => go.AddComponent<CameraBrain>().BlendTime = 0f);
            Virtual(s, "A", 10, new Vector3(1, 0, 0), 50f);
            Virtual(s, "B", 10, new Vector3(2, 0, 0), 50f);
        }, Dt);
        var camera = host.Find("Camera")!.Transform;
        Assert.Equal(2f, camera.Position.X);

        var a = host.Find("A")!;
        // Off and on again makes A the latest activated, though it was added before B.
        a.SetActive(false);
        a.SetActive(true);
        host.Step();

        Assert.Equal(1f, camera.Position.X);
    }

    [Fact]
    public void Follows_and_looks_at_a_tagged_object_that_appears_later()
    {
        var host = SceneHost.Start(s =>
        {
            s.Add("Camera", go => go.AddComponent<CameraBrain>());
            var v = Virtual(s, "Follow", 10, new Vector3(0, 9, 0), 50f);
            v.FollowTag = "Player";
            v.LookAtTag = "Player";
            v.Offset = new Vector3(0, 2, -5);
        }, Dt);
        var camera = host.Find("Camera")!.Transform;
        // Nobody carries the tag yet, so the virtual camera's own position is shown.
        Assert.Equal(new Vector3(0, 9, 0), camera.Position);

        var scene = host.Context.Scenes.ActiveScene;
        var first = scene.Add("character", go => { go.Tag = "Player"; go.Transform.Position = new Vector3(3, 0, 0); });
        host.Step();
        Assert.Equal(new Vector3(3, 2, -5), camera.Position);
        // The rotation turns +Z to the view direction. From (3, 2, -5) to the character at (3, 0,
        // 0) that is (0, -2, 5).
        AssertClose(Vector3.Normalize(new Vector3(0, -2, 5)), Vector3.Transform(Vector3.UnitZ, camera.Rotation));

        // A new skin replaces the character: the camera takes the new one.
        Objects.Destroy(first);
        // The new object has the same tag, and one step must be enough to reach (7, 1, 0) plus the
        // offset.
        scene.Add("character", go => { go.Tag = "Player"; go.Transform.Position = new Vector3(7, 1, 0); });
        host.Step();
        Assert.Equal(new Vector3(7, 3, -5), camera.Position);
    }

    /// <summary>
    /// Returns the component made inside the Add callback, so a test can set its tags and offset
    /// afterwards.
    /// </summary>
    private static VirtualCamera Virtual(Scene scene, string name, int priority, Vector3 position, float fov)
    {
        VirtualCamera? made = null;
        scene.Add(name, go =>
        {
            go.Transform.Position = position;
            made = go.AddComponent<VirtualCamera>();
            made.Priority = priority;
            made.FieldOfView = fov;
        });
        return made!;
    }

    /// <summary>
    /// Normalizing and rotating round off, so directions are compared by distance and not for
    /// equality.
    /// </summary>
    private static void AssertClose(Vector3 expected, Vector3 actual)
    {
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
    }
}
