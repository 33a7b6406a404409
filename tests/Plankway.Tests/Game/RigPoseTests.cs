/*
 * Runs the character rig and the wing flapper in a small scene built in code and checks the pose
 * they give. Host hands a build callback to a headless host, and Start loads scene 0 and steps one
 * frame, so the callback has run and the captured locals are set before a test goes on. The tests
 * then set the inputs, step a fixed number of frames and read rotations and positions back.
 * Directions are judged by turning a unit vector with the part's rotation and looking at one of
 * its coordinates.
 */
using System.Numerics;
using Plankway.Engine.Animation;
using Plankway.Engine.Hosting;
using Plankway.Engine.Scenes;
using Plankway.Game.Ui;

namespace Plankway.Tests.Game;

public class RigPoseTests
{
    /// <summary>
    /// The callback runs while scene 0 loads, not when it is passed in. Frames last 0.02 s, so 50
    /// steps are one second of simulated time.
    /// </summary>
    private static HeadlessHost Host(Action<Scene> build) => Start(new HeadlessHost(new HostOptions
    {
        FrameTime = 0.02f,
        Scenes = new CodeSceneSource().Add("Main", build),
    }));

    private static HeadlessHost Start(HeadlessHost host)
    {
        host.Context.Scenes.LoadScene(0);
        host.Step();
        return host;
    }

    /// <summary>
    /// The parent is set before the position, so the position counts from the parent: a leg at
    /// (-0.1, 0.3, 0) hangs left of the character's origin wherever that stands.
    /// </summary>
    private static GameObject Child(GameObject parent, string name, Vector3 position)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent.Transform, false);
        go.Transform.LocalPosition = position;
        return go;
    }

    /// <summary>
    /// At 0.02 s a frame, 0.01 is 0.5 units a second and leaves the legs down, while 0.05 is 2.5
    /// units a second and tucks them, whichever way the character moves.
    /// </summary>
    [Theory]
    [InlineData(0f, false, false)]
    [InlineData(0.01f, false, false)]
    [InlineData(0.05f, false, true)]
    [InlineData(-0.05f, false, true)]
    [InlineData(0.05f, true, false)]
    public void A_character_rising_or_dropping_fast_tucks_its_legs_unless_it_has_won(float risePerFrame, bool won, bool tucked)
    {
        GameObject? root = null;
        GameObject? leg = null;
        var host = Host(scene =>
        {
            root = new GameObject("Character");
            var animator = root.AddComponent<Animator>();
            leg = Child(root, "LeftLeg", new Vector3(-0.1f, 0.3f, 0));
            var rig = root.AddComponent<CharacterRig>();
            rig.Animator = animator;
            rig.LeftLeg = leg.Transform;
            scene.Add(root);
        });
        root!.GetComponent<Animator>()!.SetBool("isWin", won);
        // The height is changed before each step, so the rig sees a steady speed through all 20
        // frames; at 0.05 a frame the character travels one unit.
        for (var i = 0; i < 20; i++)
        {
            root.Transform.Position += new Vector3(0, risePerFrame, 0);
            host.Step();
        }

        // Rest pose: the leg hangs straight down; tucked, its foot swings forwards or backwards.
        var foot = Vector3.Transform(-Vector3.UnitY, leg!.Transform.LocalRotation);
        // The foot vector has length 1, so 0.3 along Z means a leg swung by about 17.5 degrees.
        // The absolute value accepts a swing either way.
        Assert.Equal(tucked, MathF.Abs(foot.Z) > 0.3f);
    }

    [Fact]
    public void Both_wings_beat_up_and_down_together()
    {
        GameObject? left = null;
        GameObject? right = null;
        var host = Host(scene =>
        {
            var bird = new GameObject("Bird");
            left = Child(bird, "WingL", new Vector3(-0.06f, 0, 0));
            right = Child(bird, "WingR", new Vector3(0.06f, 0, 0));
            var flap = bird.AddComponent<WingFlap>();
            flap.Left = left.Transform;
            flap.Right = right.Transform;
            flap.Angle = 35f;
            flap.Rate = 2f;
            scene.Add(bird);
        });
        // The starting extremes are beaten by the first frame, so both end up as heights that were
        // really reached.
        var highest = float.MinValue;
        var lowest = float.MaxValue;
        for (var i = 0; i < 50; i++)
        {
            host.Step();
            // Each tip points outwards from its own side, -X for the left and +X for the right.
            // Equal heights therefore need mirrored rotations; the same rotation on both wings
            // would lift one tip and lower the other.
            var leftTip = Vector3.Transform(-Vector3.UnitX, left!.Transform.LocalRotation);
            var rightTip = Vector3.Transform(Vector3.UnitX, right!.Transform.LocalRotation);
            Assert.Equal(leftTip.Y, rightTip.Y, 3);
            highest = MathF.Max(highest, leftTip.Y);
            lowest = MathF.Min(lowest, leftTip.Y);
        }

        // A tip's height is the sine of the wing's angle: 0.4 is about 24 degrees, within the 35
        // set above, whose sine is about 0.57.
        Assert.True(highest > 0.4f, $"the wings rise to {highest}");
        Assert.True(lowest < -0.1f, $"the wings sink to {lowest}");
    }

    [Fact]
    public void The_cheer_turns_the_whole_figure_to_the_camera_and_hops_it_in_one_piece()
    {
        GameObject? root = null;
        GameObject? body = null;
        GameObject? leg = null;
        var host = Host(scene =>
        {
            var camera = new GameObject("Camera");
            camera.AddComponent<Plankway.Engine.Cameras.Camera>();
            camera.Transform.Position = new Vector3(5, 2, 0); // to the character's right
            scene.Add(camera);
            root = new GameObject("Character");
            var animator = root.AddComponent<Animator>();
            body = Child(root, "Body", new Vector3(0, 0.5f, 0));
            leg = Child(root, "LeftLeg", new Vector3(-0.1f, 0.3f, 0));
            var rig = root.AddComponent<CharacterRig>();
            rig.Animator = animator;
            rig.Body = body.Transform;
            rig.LeftLeg = leg.Transform;
            scene.Add(root);
        });
        root!.GetComponent<Animator>()!.SetBool("isWin", true);
        // Built as 0.5 - 0.3 = 0.2, but read after the first step, so the loop compares with the
        // pose the rig has already set.
        var gap = body!.Transform.LocalPosition.Y - leg!.Transform.LocalPosition.Y;
        var hopped = 0f;
        for (var i = 0; i < 60; i++)
        {
            host.Step();
            // The torso never leaves the legs: both rise and fall together.
            Assert.Equal(gap, body.Transform.LocalPosition.Y - leg.Transform.LocalPosition.Y, 4);
            // Measured from the built height of 0.5 and kept as a maximum from 0, so sinking never
            // counts as a hop.
            hopped = MathF.Max(hopped, body.Transform.LocalPosition.Y - 0.5f);
        }

        Assert.True(hopped > 0.1f, $"no hop ({hopped})");
        // The camera lies along +X, so a figure that faces +Z has to make a quarter turn. That
        // turn carries the left leg from (-0.1, 0.3, 0) to about (0, 0.3, 0.1), which is why its
        // local Z is tested below.
        var facing = Vector3.Transform(Vector3.UnitZ, body.Transform.Rotation);
        Assert.True(facing.X > 0.9f, $"the character faces {facing}, not the camera");
        // The legs turned with it: the left leg is now on the camera's right, behind the turn.
        Assert.True(leg.Transform.LocalPosition.Z > 0.05f, $"left leg at {leg.Transform.LocalPosition}");
    }
}
