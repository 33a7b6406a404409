/*
 * Tests the bookkeeping behind the cameras: which Camera is the main one, which object a tag
 * finds, and which virtual cameras are listed as objects are switched, destroyed or kept across
 * scenes. Further tests look at CameraBrain in harder spots, such as a change in mid blend, a
 * missing camera and a target at zero distance. The scenes run in SceneHost; some answers are read
 * at once from host.Context.Cameras, others need a Step before the brain has moved.
 */
using System.Numerics;
using Plankway.Engine.Cameras;
using Plankway.Engine.Scenes;
using Plankway.Tests.Services;

namespace Plankway.Tests.Cameras;

/// <summary>Which camera draws and what a virtual camera finds to follow, as objects come, go and are switched off.</summary>
public class CameraSystemTests
{
    /// <summary>
    /// A power of two, so steps add up without rounding and a blend of two seconds takes exactly 16
    /// of them.
    /// </summary>
    private const float Dt = 0.125f;

    [Fact]
    public void The_main_camera_is_the_first_one_switched_on_and_a_kept_one_stands_in()
    {
        var host = SceneHost.Start(s =>
        {
            // The first two entries have a camera that must be passed over, one for its inactive
            // object and one for its disabled component. Plain has no camera at all.
            s.Add("Off", go => { go.AddComponent<Camera>(); go.SetActive(false); });
            s.Add("Disabled", go => go.AddComponent<Camera>().Enabled = false);
            s.Add("Plain");
            s.Add("Shown", go => go.AddComponent<Camera>());
            s.Add("Second", go => go.AddComponent<Camera>());
        }, Dt);
        var cameras = host.Context.Cameras;
        Assert.Same(host.Find("Shown")!.GetComponent<Camera>(), cameras.Main);

        host.Find("Shown")!.SetActive(false);
        host.Find("Second")!.SetActive(false);
        // The answer follows the switches at once, with no step in between.
        Assert.Null(cameras.Main);

        var kept = new GameObject("Kept");
        var keptCamera = kept.AddComponent<Camera>();
        host.Context.Scenes.ActiveScene.Add(kept);
        // The kept object leaves the active scene's own objects, yet its camera is still found
        // when the scene has none to show.
        Objects.DontDestroyOnLoad(kept);
        Assert.Same(keptCamera, cameras.Main);
        // A camera in the scene takes over again as soon as it is on, ahead of the kept one.
        host.Find("Second")!.SetActive(true);
        Assert.Same(host.Find("Second")!.GetComponent<Camera>(), cameras.Main);
    }

    [Fact]
    public void A_tag_finds_the_first_live_object_then_the_kept_ones()
    {
        var host = SceneHost.Start(s =>
        {
            // Hidden comes first in the scene and has the right tag, but must be passed over while
            // it is inactive.
            s.Add("Hidden", go => { go.Tag = "Player"; go.SetActive(false); });
            s.Add("Going", go => go.Tag = "Player");
            s.Add("Other", go => go.Tag = "Goal");
        }, Dt);
        var cameras = host.Context.Cameras;
        Assert.Same(host.Find("Going")!.Transform, cameras.FindWithTag("Player"));

        // Destroyed this frame: it is gone for the camera at once, not at the end of the frame.
        Objects.Destroy(host.Find("Going"));
        Assert.Null(cameras.FindWithTag("Player"));

        // With Hidden inactive and Going destroyed, the kept object is the sole one left for the
        // tag.
        var kept = new GameObject("Kept") { Tag = "Player" };
        host.Context.Scenes.ActiveScene.Add(kept);
        Objects.DontDestroyOnLoad(kept);
        Assert.Same(kept.Transform, cameras.FindWithTag("Player"));
        Assert.Null(cameras.FindWithTag("Nobody"));
        // Once active, Hidden wins over the kept object, because the scene is searched first.
        host.Find("Hidden")!.SetActive(true);
        Assert.Same(host.Find("Hidden")!.Transform, cameras.FindWithTag("Player"));
    }

    [Fact]
    public void A_virtual_camera_switched_off_or_destroyed_is_no_longer_shown()
    {
        var host = SceneHost.Start(s =>
        {
            // No blend, so X alone tells which virtual camera is live: 1, 2 or 3.
            s.Add("Camera", go => go.AddComponent<CameraBrain>().BlendTime = 0f);
            s.Add("Low", go => { go.Transform.Position = new Vector3(1, 0, 0); go.AddComponent<VirtualCamera>().Priority = 1; });
            s.Add("High", go => { go.Transform.Position = new Vector3(2, 0, 0); go.AddComponent<VirtualCamera>().Priority = 5; });
            s.Add("Top", go => { go.Transform.Position = new Vector3(3, 0, 0); go.AddComponent<VirtualCamera>().Priority = 9; });
        }, Dt);
        var cameras = host.Context.Cameras;
        var camera = host.Find("Camera")!.Transform;
        Assert.Equal(3f, camera.Position.X);

        // Disabling the component is enough; its object stays active.
        host.Find("Top")!.GetComponent<VirtualCamera>()!.Enabled = false;
        host.Step();
        Assert.Equal(2f, camera.Position.X);

        // Destroying the object must drop its virtual camera just as disabling does, which leaves
        // Low as the one still listed.
        Objects.Destroy(host.Find("High"));
        host.Step(2);
        Assert.Equal(1f, camera.Position.X);
        Assert.Same(host.Find("Low")!.GetComponent<VirtualCamera>(), Assert.Single(cameras.VirtualCameras));

        // Switching one on twice does not list it twice.
        var low = host.Find("Low")!.GetComponent<VirtualCamera>()!;
        low.Enabled = false;
        low.Enabled = true;
        Assert.Single(cameras.VirtualCameras);
    }

    [Fact]
    public void A_change_of_camera_in_mid_blend_starts_from_where_the_camera_is()
    {
        var host = SceneHost.Start(s =>
        {
            // Two seconds are 16 steps, which leaves room to change the target halfway.
            s.Add("Camera", go => { go.AddComponent<Camera>(); go.AddComponent<CameraBrain>().BlendTime = 2f; });
            s.Add("A", go => { go.Transform.Position = new Vector3(0, 0, 0); go.AddComponent<VirtualCamera>().Priority = 10; });
            s.Add("B", go => { go.Transform.Position = new Vector3(8, 0, 0); go.AddComponent<VirtualCamera>().Priority = 1; });
            s.Add("C", go => { go.Transform.Position = new Vector3(0, 0, 8); go.AddComponent<VirtualCamera>().Priority = 1; });
        }, Dt);
        var camera = host.Find("Camera")!.Transform;
        // A drops below B, so a blend from (0, 0, 0) to (8, 0, 0) begins on the next step.
        host.Find("A")!.GetComponent<VirtualCamera>()!.Priority = 0;
        host.Find("B")!.GetComponent<VirtualCamera>()!.Priority = 5;
        // Halfway through the two seconds, eased.
        host.Step(8);
        Assert.Equal(new Vector3(4, 0, 0), camera.Position);

        // C now outranks B while the camera is still on its way at (4, 0, 0).
        host.Find("C")!.GetComponent<VirtualCamera>()!.Priority = 6;
        host.Step();
        // A sixteenth of the way from (4, 0, 0) to C, eased: no jump back to A or to B.
        const float k = 1f / 16f;
        // Smoothstep: with k = 1/16 this is 1/256 x 2.875, about 0.011, which puts the camera near
        // (3.96, 0, 0.09).
        var eased = k * k * (3f - 2f * k);
        Assert.True(Vector3.Distance(Vector3.Lerp(new Vector3(4, 0, 0), new Vector3(0, 0, 8), eased), camera.Position) < 1e-4f, camera.Position.ToString());
        // With the step above this makes 16, the full two seconds counted anew from the change to
        // C.
        host.Step(15);
        Assert.Equal(new Vector3(0, 0, 8), camera.Position);
        Assert.False(host.Find("Camera")!.GetComponent<CameraBrain>()!.IsBlending);
    }

    [Fact]
    public void What_faces_the_camera_sees_it_where_it_is_this_frame()
    {
        var host = SceneHost.Start(s =>
        {
            // Added before the brain, so only the brain's own order puts it first.
            s.Add("Sign", go => go.AddComponent<CameraWatcher>());
            s.Add("Camera", go => go.AddComponent<CameraBrain>().BlendTime = 0f);
            s.Add("V", go => go.AddComponent<VirtualCamera>());
        }, Dt);
        var watcher = host.Find("Sign")!.GetComponent<CameraWatcher>()!;
        watcher.Camera = host.Find("Camera")!.Transform;

        // Moved after the scene has started, so a watcher that ran before the brain would still
        // see the old position.
        host.Find("V")!.Transform.Position = new Vector3(3, 4, 5);
        host.Step();

        // The brain must have placed the camera before the watcher's late update in the same step.
        Assert.Equal(new Vector3(3, 4, 5), watcher.Seen);
    }

    [Fact]
    public void A_brain_without_a_camera_of_its_own_still_moves_and_without_virtual_cameras_stays()
    {
        var host = SceneHost.Start(s =>
        {
            // This object has a brain but no Camera, so there is a transform to move and no field
            // of view to set.
            s.Add("Camera", go => { go.Transform.Position = new Vector3(1, 2, 3); go.AddComponent<CameraBrain>(); });
            s.Add("Drawn", go => go.AddComponent<Camera>().FieldOfView = 30f);
        }, Dt);
        var camera = host.Find("Camera")!.Transform;
        // With no virtual camera to show, the brain leaves the position it was given.
        Assert.Equal(new Vector3(1, 2, 3), camera.Position);
        Assert.Null(camera.GetComponent<CameraBrain>()!.Live);

        // The first virtual camera is a cut even when it appears late, so one step brings the
        // camera all the way.
        host.Context.Scenes.ActiveScene.Add("V", go => { go.Transform.Position = new Vector3(5, 0, 0); go.AddComponent<VirtualCamera>().Priority = 1; });
        host.Step();
        Assert.Equal(new Vector3(5, 0, 0), camera.Position);
        host.Context.Scenes.ActiveScene.Add("W", go => { go.Transform.Position = new Vector3(9, 0, 0); go.AddComponent<VirtualCamera>().Priority = 2; });
        // One second of steps. BlendTime is not set in this test, so its default must be over by
        // then.
        host.Step(8);
        Assert.Equal(new Vector3(9, 0, 0), camera.Position);
        // The brain must leave alone a camera that sits on another object.
        Assert.Equal(30f, host.Find("Drawn")!.GetComponent<Camera>()!.FieldOfView);
    }

    [Fact]
    public void A_virtual_camera_on_top_of_what_it_looks_at_keeps_its_turn()
    {
        var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 1f);
        var host = SceneHost.Start(s =>
        {
            s.Add("Camera", go => go.AddComponent<CameraBrain>());
            var target = s.Add("Target", go => go.Transform.Position = new Vector3(2, 0, 2));
            s.Add("V", go =>
            {
                // Camera and target share one position, so there is no direction to look in and
                // normalizing the difference would give NaN. The turn set here must be kept
                // instead.
                go.Transform.SetPositionAndRotation(new Vector3(2, 0, 2), turn);
                go.AddComponent<VirtualCamera>().LookAt = target.Transform;
            });
        }, Dt);

        var rotation = host.Find("Camera")!.Transform.Rotation;
        // For unit quaternions a dot product near 1 means the same turn, which leaves room for
        // rounding.
        Assert.True(Quaternion.Dot(turn, rotation) > 0.9999f, rotation.ToString());
    }

    /// <summary>
    /// The first row has no framed shape. In the second, 0 / 720 gives an aspect of 0, by which a
    /// field of view can't be scaled.
    /// </summary>
    [Theory]
    [InlineData(720f, 1280f, 0f)]
    [InlineData(0f, 720f, 16f / 9f)]
    public void A_view_framed_for_no_shape_or_a_window_of_no_width_keeps_its_field_of_view(float width, float height, float framed)
    {
        var camera = new GameObject("C").AddComponent<Camera>();
        camera.FramedAspect = framed;
        // Compared with the camera's own value, so the test holds whatever the default field of
        // view is.
        Assert.Equal(camera.FieldOfView, camera.FieldOfViewFor(width / height));
    }

    /// <summary>Reads the camera in its late update, as a sign turned to face the camera does.</summary>
    private sealed class CameraWatcher : Behaviour
    {
        public Transform? Camera;

        /// <summary>
        /// Holds the position read in the latest late update, for the test to compare after a step.
        /// </summary>
        public Vector3 Seen;

        protected internal override void LateUpdate()
        {
            // The test assigns Camera after the scene has started, so late updates before that
            // find null and skip.
            if (Camera is not null) Seen = Camera.Position;
        }
    }
}
