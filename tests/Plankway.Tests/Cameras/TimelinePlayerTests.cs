using System.Numerics;
using Plankway.Engine.Cameras;
using Plankway.Engine.Scenes;
using Plankway.Tests.Services;

namespace Plankway.Tests.Cameras;

public class TimelinePlayerTests
{
    private const float Dt = 0.125f;

    [Fact]
    public void Steps_fire_in_the_frame_their_time_is_reached()
    {
        var host = SceneHost.Start(s =>
        {
            var confetti = s.Add("Confetti", go => go.SetActive(false));
            var winCam = s.Add("WinCam", go => go.AddComponent<VirtualCamera>().Priority = 1);
            var dolly = s.Add("Dolly");
            s.Add("Camera", go => go.AddComponent<TimelinePlayer>().Steps =
            [
                new TimelineStep { Time = 1f, Action = TimelineAction.Deactivate, Target = confetti },
                new TimelineStep { Time = 0.5f, Action = TimelineAction.SetPriority, Target = winCam, Priority = 20 },
                new TimelineStep { Time = 0f, Action = TimelineAction.Activate, Target = confetti },
                new TimelineStep { Time = 0.25f, Action = TimelineAction.MoveTo, Target = dolly, Position = new Vector3(4, 0, 0), Rotation = new Vector3(0, 90, 0), Duration = 0.5f },
            ]);
        }, Dt);
        var confetti = host.Find("Confetti")!;
        var winCam = host.Find("WinCam")!.GetComponent<VirtualCamera>()!;
        var dolly = host.Find("Dolly")!.Transform;
        var timeline = host.Find("Camera")!.GetComponent<TimelinePlayer>()!;

        timeline.Play();
        Assert.True(confetti.ActiveSelf);
        host.Step(); // 0.125
        Assert.Equal(Vector3.Zero, dolly.Position);
        host.Step(); // 0.25: the move starts here
        Assert.Equal(Vector3.Zero, dolly.Position);
        host.Step(); // 0.375
        Assert.Equal(1, winCam.Priority);
        Assert.InRange(dolly.Position.X, 0.1f, 2f);
        host.Step(); // 0.5
        Assert.Equal(20, winCam.Priority);
        Assert.Equal(2f, dolly.Position.X, 4);
        host.Step(2); // 0.75: the move ends
        Assert.Equal(new Vector3(4, 0, 0), dolly.Position);
        Assert.Equal(90f, dolly.EulerAngles.Y, 3);
        Assert.True(confetti.ActiveSelf);
        Assert.True(timeline.IsPlaying);
        host.Step(2); // 1.0
        Assert.False(confetti.ActiveSelf);
        Assert.False(timeline.IsPlaying);
    }

    [Fact]
    public void A_step_without_target_or_camera_is_skipped_with_a_warning()
    {
        var host = SceneHost.Start(s =>
        {
            var plain = s.Add("Plain");
            s.Add("Camera", go => go.AddComponent<TimelinePlayer>().Steps =
            [
                new TimelineStep { Time = 0f, Action = TimelineAction.Activate },
                new TimelineStep { Time = 0f, Action = TimelineAction.SetPriority, Target = plain, Priority = 3 },
            ]);
        }, Dt);

        host.Find("Camera")!.GetComponent<TimelinePlayer>()!.Play();
        host.Step();

        var warnings = host.Context.Log.Entries.Where(e => e.Message.StartsWith("TimelinePlayer on 'Camera'")).Select(e => e.Message).ToList();
        Assert.Equal(2, warnings.Count);
        Assert.Contains("step 0 has no target", warnings[0]);
        Assert.Contains("'Plain', which has no VirtualCamera", warnings[1]);
    }
}
