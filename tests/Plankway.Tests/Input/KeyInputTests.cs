/*
 * Checks what a behaviour sees of a key when raw key events arrive between frames. Host puts one
 * KeyProbe into a UiFixture scene; each test sends events, steps the host and compares the frame
 * numbers the probe noted.
 */
using Plankway.Engine.Hosting;
using Plankway.Engine.Input;
using Plankway.Engine.Scenes;

namespace Plankway.Tests.Input;

public class KeyInputTests
{
    [Fact]
    public void A_held_key_counts_as_pressed_in_one_frame_only()
    {
        var (host, probe) = Host();
        var input = host.Context.Input;

        input.KeyDown(Keys.F12);
        host.Step();
        // Read after the step, this is the frame the probe has just updated in. If it is n, the
        // three steps below cover n + 1 to n + 3 and the release shows in n + 4.
        var downFrame = host.FrameCount;
        input.KeyDown(Keys.F12); // the desktop's auto-repeat while held
        host.Step(3);
        input.KeyUp(Keys.F12);
        host.Step(2);

        Assert.Equal(new[] { downFrame }, probe.DownFrames);
        Assert.Equal(new[] { downFrame, downFrame + 1, downFrame + 2, downFrame + 3 }, probe.HeldFrames);
        Assert.Equal(new[] { downFrame + 4 }, probe.UpFrames);
    }

    [Fact]
    public void Down_and_up_within_one_frame_is_still_a_press()
    {
        var (host, probe) = Host();

        // The two spellings differ on purpose: key names must match whatever their case.
        host.Context.Input.KeyDown("f12");
        host.Context.Input.KeyUp("F12");
        host.Step(2);

        Assert.Single(probe.DownFrames);
        Assert.Empty(probe.HeldFrames);
    }

    [Fact]
    public void PressKey_gives_one_down_frame_then_leaves_the_key_up()
    {
        var (host, probe) = Host();

        host.PressKey(Keys.F12);
        host.Step();

        Assert.Single(probe.DownFrames);
        Assert.False(host.Context.Input.GetKey(Keys.F12));
    }

    private static (HeadlessHost, KeyProbe) Host()
    {
        KeyProbe probe = null!;
        var host = Ui.UiFixture.Host(scene =>
        {
            var go = new GameObject("Probe");
            probe = go.AddComponent<KeyProbe>();
            scene.Add(go);
        });
        return (host, probe);
    }
}
