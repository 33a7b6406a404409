/*
 * Drives a TimelinePlayer through small scenes and checks in which frame its steps fire, how a
 * move progresses, and what happens when steps or targets are missing, removed or changed. A test
 * builds its scene with SceneHost.Start, looks the objects up again through the host, calls Play
 * and then advances fixed frames with host.Step. Timeline time is therefore the number of frames
 * times Dt, and the asserts between the steps pin an effect to one frame. Play has to come before
 * the frames: it sets the time back to 0 and fires the steps due at 0.
 */
using System.Numerics;
using Plankway.Engine.Cameras;
using Plankway.Engine.Scenes;
using Plankway.Tests.Services;

namespace Plankway.Tests.Cameras;

public class TimelinePlayerTests
{
    /// <summary>
    /// An eighth of a second is exact in binary, so the summed frame times land exactly on step
    /// times such as 0.25 and 0.5. With a value like 0.1, rounding could push a step into the next
    /// frame and break the asserts.
    /// </summary>
    private const float Dt = 0.125f;

    [Fact]
    public void Steps_fire_in_the_frame_their_time_is_reached()
    {
        var host = SceneHost.Start(s =>
        {
            var confetti = s.Add("Confetti", go => go.SetActive(false));
            var winCam = s.Add("WinCam", go => go.AddComponent<VirtualCamera>().Priority = 1);
            var dolly = s.Add("Dolly");
            // The list is out of time order on purpose (1, 0.5, 0, 0.25), so the asserts hold only
            // if steps fire by Time and not by their place in the list.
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
        // No frame has run yet, so the step at time 0 must have fired inside Play itself.
        Assert.True(confetti.ActiveSelf);
        host.Step(); // 0.125
        Assert.Equal(Vector3.Zero, dolly.Position);
        host.Step(); // 0.25: the move starts here
        Assert.Equal(Vector3.Zero, dolly.Position);
        host.Step(); // 0.375
        Assert.Equal(1, winCam.Priority);
        // A quarter of the 0.5 second move has passed. Constant speed would give 1; the range also
        // admits an eased start, but not a jump to the end.
        Assert.InRange(dolly.Position.X, 0.1f, 2f);
        host.Step(); // 0.5
        Assert.Equal(20, winCam.Priority);
        // Halfway through the move, (0.5 - 0.25) / 0.5, the dolly is at half of 4.
        Assert.Equal(2f, dolly.Position.X, 4);
        host.Step(2); // 0.75: the move ends
        Assert.Equal(new Vector3(4, 0, 0), dolly.Position);
        Assert.Equal(90f, dolly.EulerAngles.Y, 3);
        Assert.True(confetti.ActiveSelf);
        // The move is over, but the step at time 1 is still to come, so the timeline must not end
        // yet.
        Assert.True(timeline.IsPlaying);
        host.Step(2); // 1.0
        Assert.False(confetti.ActiveSelf);
        Assert.False(timeline.IsPlaying);
    }

    /// <summary>
    /// A step that can't be carried out must not stop the ones after it: the second warning only
    /// appears if the player went on past step 0. The count of 2 is taken after a further frame, so
    /// it also shows that a skipped step isn't tried and logged again.
    /// </summary>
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

    [Fact]
    public void Steps_at_the_same_time_fire_in_list_order_and_a_replay_starts_over()
    {
        var host = SceneHost.Start(s =>
        {
            var cam = s.Add("Cam", go => go.AddComponent<VirtualCamera>().Priority = 0);
            s.Add("Camera", go => go.AddComponent<TimelinePlayer>().Steps =
            [
                new TimelineStep { Time = 0.25f, Action = TimelineAction.SetPriority, Target = cam, Priority = 3 },
                new TimelineStep { Time = 0.25f, Action = TimelineAction.SetPriority, Target = cam, Priority = 7 },
                new TimelineStep { Time = 0.125f, Action = TimelineAction.SetPriority, Target = cam, Priority = 1 },
            ]);
        }, Dt);
        var cam = host.Find("Cam")!.GetComponent<VirtualCamera>()!;
        var timeline = host.Find("Camera")!.GetComponent<TimelinePlayer>()!;

        timeline.Play();
        host.Step();
        Assert.Equal(1, cam.Priority);
        host.Step();
        // Both steps at 0.25 fire in this frame, 3 first and then 7, so the later one in the list
        // decides the result.
        Assert.Equal(7, cam.Priority);
        Assert.False(timeline.IsPlaying);

        // A longer list the second time: every step is played, from time 0 again.
        timeline.Steps.Insert(0, new TimelineStep { Time = 0.5f, Action = TimelineAction.SetPriority, Target = host.Find("Cam"), Priority = 9 });
        // Clearing the priority makes sure that the 7 seen below comes from the replay and not
        // from the first run.
        cam.Priority = 0;
        timeline.Play();
        Assert.Equal(0f, timeline.Time);
        // Three frames reach 0.375: past the steps at 0.125 and 0.25, but short of the inserted
        // one at 0.5.
        host.Step(3);
        Assert.Equal(7, cam.Priority);
        host.Step();
        Assert.Equal(9, cam.Priority);

        // Stopped, no step still to come fires.
        cam.Priority = 0;
        timeline.Play();
        timeline.Stop();
        host.Step(8);
        Assert.Equal(0, cam.Priority);
    }

    [Fact]
    public void A_stopped_or_orphaned_move_stays_where_it_got_to()
    {
        var host = SceneHost.Start(s =>
        {
            var dolly = s.Add("Dolly");
            var crane = s.Add("Crane");
            s.Add("Camera", go => go.AddComponent<TimelinePlayer>().Steps =
            [
                new TimelineStep { Time = 0f, Action = TimelineAction.MoveTo, Target = dolly, Position = new Vector3(8, 0, 0), Duration = 1f },
                new TimelineStep { Time = 0f, Action = TimelineAction.MoveTo, Target = crane, Position = new Vector3(0, 8, 0), Duration = 1f },
            ]);
        }, Dt);
        var dolly = host.Find("Dolly")!.Transform;
        var timeline = host.Find("Camera")!.GetComponent<TimelinePlayer>()!;
        timeline.Play();
        host.Step(4);
        // Four frames are 0.5 of the 1 second move, so half of 8.
        Assert.Equal(4f, dolly.Position.X, 4);

        // The crane is taken away mid-move: the dolly goes on alone.
        Objects.Destroy(host.Find("Crane"));
        host.Step(2);
        Assert.True(timeline.IsPlaying);
        var at = dolly.Position.X;
        Assert.InRange(at, 4.1f, 7.9f);

        timeline.Stop();
        Assert.False(timeline.IsPlaying);
        // Two more seconds would be ample for the move to finish if Stop had left it running; the
        // exact comparison below allows no drift at all.
        host.Step(16);
        Assert.Equal(at, dolly.Position.X);
    }

    /// <summary>
    /// Play alone has to get past the null entry and the unknown action to reach the move, as the
    /// position is checked before any frame. The null still counts in the numbering, which is why
    /// the unknown action is reported as step 1.
    /// </summary>
    [Fact]
    public void A_move_without_a_duration_places_at_once_and_an_unknown_or_missing_step_is_skipped()
    {
        var host = SceneHost.Start(s =>
        {
            var dolly = s.Add("Dolly");
            s.Add("Camera", go => go.AddComponent<TimelinePlayer>().Steps =
            [
                null!,
                new TimelineStep { Time = 0f, Action = (TimelineAction)99, Target = dolly },
                new TimelineStep { Time = 0f, Action = TimelineAction.MoveTo, Target = dolly, Position = new Vector3(0, 0, 5), Rotation = new Vector3(0, 180, 0) },
            ]);
        }, Dt);
        var dolly = host.Find("Dolly")!.Transform;
        var timeline = host.Find("Camera")!.GetComponent<TimelinePlayer>()!;

        timeline.Play();

        Assert.Equal(new Vector3(0, 0, 5), dolly.Position);
        // A half turn can be read back as 180 or -180 degrees, so only the size is compared.
        Assert.Equal(180f, MathF.Abs(dolly.EulerAngles.Y), 3);
        Assert.Contains(host.Context.Log.Entries, e => e.Message.Contains("step 1 has an unknown action 99", StringComparison.Ordinal));
        host.Step();
        Assert.False(timeline.IsPlaying);
    }

    /// <summary>
    /// Removing the first step moves the remaining one to index 0, and its time is then set to 0,
    /// which has already been passed. It must still fire in the next frame, so the player can't
    /// rely on an index or a time it noted when Play was called.
    /// </summary>
    [Fact]
    public void Steps_taken_out_while_playing_are_passed_over_and_the_timeline_still_ends()
    {
        var host = SceneHost.Start(s =>
        {
            var flag = s.Add("Flag");
            s.Add("Camera", go => go.AddComponent<TimelinePlayer>().Steps =
            [
                new TimelineStep { Time = 0.125f, Action = TimelineAction.Deactivate, Target = flag },
                new TimelineStep { Time = 0.5f, Action = TimelineAction.Deactivate, Target = flag },
            ]);
        }, Dt);
        var timeline = host.Find("Camera")!.GetComponent<TimelinePlayer>()!;
        timeline.Play();
        timeline.Steps.RemoveAt(0);
        timeline.Steps[0].Time = 0f;
        host.Find("Flag")!.SetActive(true);

        host.Step();

        Assert.False(host.Find("Flag")!.ActiveSelf);
        host.Step(4);
        Assert.False(timeline.IsPlaying);
    }
}
