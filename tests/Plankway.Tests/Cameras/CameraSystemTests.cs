using System.Numerics;
using Plankway.Engine.Cameras;
using Plankway.Engine.Scenes;
using Plankway.Tests.Services;

namespace Plankway.Tests.Cameras;

/// <summary>Which camera draws and what a virtual camera finds to follow, as objects come, go and are switched off.</summary>
public class CameraSystemTests
{
    private const float Dt = 0.125f;

    [Fact]
    public void The_main_camera_is_the_first_one_switched_on_and_a_kept_one_stands_in()
    {
        var host = SceneHost.Start(s =>
        {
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
        Assert.Null(cameras.Main);

        var kept = new GameObject("Kept");
        var keptCamera = kept.AddComponent<Camera>();
        host.Context.Scenes.ActiveScene.Add(kept);
        Objects.DontDestroyOnLoad(kept);
        Assert.Same(keptCamera, cameras.Main);
        host.Find("Second")!.SetActive(true);
        Assert.Same(host.Find("Second")!.GetComponent<Camera>(), cameras.Main);
    }

    [Fact]
    public void A_tag_finds_the_first_live_object_then_the_kept_ones()
    {
        var host = SceneHost.Start(s =>
        {
            s.Add("Hidden", go => { go.Tag = "Player"; go.SetActive(false); });
            s.Add("Going", go => go.Tag = "Player");
            s.Add("Other", go => go.Tag = "Goal");
        }, Dt);
        var cameras = host.Context.Cameras;
        Assert.Same(host.Find("Going")!.Transform, cameras.FindWithTag("Player"));

        // Destroyed this frame: it is gone for the camera at once, not at the end of the frame.
        Objects.Destroy(host.Find("Going"));
        Assert.Null(cameras.FindWithTag("Player"));

        var kept = new GameObject("Kept") { Tag = "Player" };
        host.Context.Scenes.ActiveScene.Add(kept);
        Objects.DontDestroyOnLoad(kept);
        Assert.Same(kept.Transform, cameras.FindWithTag("Player"));
        Assert.Null(cameras.FindWithTag("Nobody"));
    }

    [Fact]
    public void A_virtual_camera_switched_off_or_destroyed_is_no_longer_shown()
    {
        var host = SceneHost.Start(s =>
        {
            s.Add("Camera", go => go.AddComponent<CameraBrain>().BlendTime = 0f);
            s.Add("Low", go => { go.Transform.Position = new Vector3(1, 0, 0); go.AddComponent<VirtualCamera>().Priority = 1; });
            s.Add("High", go => { go.Transform.Position = new Vector3(2, 0, 0); go.AddComponent<VirtualCamera>().Priority = 5; });
            s.Add("Top", go => { go.Transform.Position = new Vector3(3, 0, 0); go.AddComponent<VirtualCamera>().Priority = 9; });
        }, Dt);
        var cameras = host.Context.Cameras;
        var camera = host.Find("Camera")!.Transform;
        Assert.Equal(3f, camera.Position.X);

        host.Find("Top")!.GetComponent<VirtualCamera>()!.Enabled = false;
        host.Step();
        Assert.Equal(2f, camera.Position.X);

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
            s.Add("Camera", go => { go.AddComponent<Camera>(); go.AddComponent<CameraBrain>().BlendTime = 1f; });
            s.Add("A", go => { go.Transform.Position = new Vector3(0, 0, 0); go.AddComponent<VirtualCamera>().Priority = 10; });
            s.Add("B", go => { go.Transform.Position = new Vector3(8, 0, 0); go.AddComponent<VirtualCamera>().Priority = 1; });
            s.Add("C", go => { go.Transform.Position = new Vector3(0, 0, 8); go.AddComponent<VirtualCamera>().Priority = 1; });
        }, Dt);
        var camera = host.Find("Camera")!.Transform;
        host.Find("A")!.GetComponent<VirtualCamera>()!.Priority = 0;
        host.Find("B")!.GetComponent<VirtualCamera>()!.Priority = 5;
        host.Step(4);
        Assert.Equal(new Vector3(4, 0, 0), camera.Position);

        host.Find("C")!.GetComponent<VirtualCamera>()!.Priority = 6;
        host.Step();
        // One eighth of the way from (4, 0, 0) to C, eased: no jump back to A or to B.
        var s1 = 0.125f * 0.125f * (3f - 2f * 0.125f);
        Assert.True(Vector3.Distance(Vector3.Lerp(new Vector3(4, 0, 0), new Vector3(0, 0, 8), s1), camera.Position) < 1e-4f, camera.Position.ToString());
        host.Step(7);
        Assert.Equal(new Vector3(0, 0, 8), camera.Position);
        Assert.False(host.Find("Camera")!.GetComponent<CameraBrain>()!.IsBlending);
    }

    [Fact]
    public void A_brain_without_a_camera_of_its_own_still_moves_and_without_virtual_cameras_stays()
    {
        var host = SceneHost.Start(s =>
        {
            s.Add("Camera", go => { go.Transform.Position = new Vector3(1, 2, 3); go.AddComponent<CameraBrain>(); });
            s.Add("Drawn", go => go.AddComponent<Camera>().FieldOfView = 30f);
        }, Dt);
        var camera = host.Find("Camera")!.Transform;
        Assert.Equal(new Vector3(1, 2, 3), camera.Position);
        Assert.Null(camera.GetComponent<CameraBrain>()!.Live);

        host.Context.Scenes.ActiveScene.Add("V", go => { go.Transform.Position = new Vector3(5, 0, 0); go.AddComponent<VirtualCamera>().Priority = 1; });
        host.Step();
        Assert.Equal(new Vector3(5, 0, 0), camera.Position);
        host.Context.Scenes.ActiveScene.Add("W", go => { go.Transform.Position = new Vector3(9, 0, 0); go.AddComponent<VirtualCamera>().Priority = 2; });
        host.Step(8);
        Assert.Equal(new Vector3(9, 0, 0), camera.Position);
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
                go.Transform.SetPositionAndRotation(new Vector3(2, 0, 2), turn);
                go.AddComponent<VirtualCamera>().LookAt = target.Transform;
            });
        }, Dt);

        var rotation = host.Find("Camera")!.Transform.Rotation;
        Assert.True(Quaternion.Dot(turn, rotation) > 0.9999f, rotation.ToString());
    }
}
