/*
 * Tests small decoration behaviours, each alone on one object in a scene built in code. With sets
 * the component up, loads the scene and runs one frame, so that frame belongs in the time sums of
 * the tests: elapsed time is the frame time multiplied by one more than the steps taken
 * afterwards.
 */
using System.Globalization;
using System.Numerics;
using Plankway.Engine.Hosting;
using Plankway.Engine.Scenes;
using Plankway.Game.Ui;
using Plankway.Tests.Scenes;

namespace Plankway.Tests.Game;

public class DecorationTests
{
    private static (HeadlessHost Host, GameObject Go) With<T>(Action<T> setup, float frameTime = 0.1f) where T : Behaviour, new()
    {
        GameObject? go = null;
        var host = new HeadlessHost(new HostOptions
        {
            FrameTime = frameTime,
            Scenes = new CodeSceneSource().Add("Main", scene =>
            {
                go = new GameObject("Deco");
                // Setup runs before the object joins the scene, so the behaviour starts with its
                // values already set.
                setup(go.AddComponent<T>());
                scene.Add(go);
            }),
        });
        host.Context.Scenes.LoadScene(0);
        host.Step();
        return (host, go!);
    }

    [Theory]
    [InlineData(true, false, -90f)]
    [InlineData(true, true, 90f)]
    [InlineData(false, false, 0f)]
    public void Rotate_turns_the_negative_way_unless_reversed(bool y, bool reverse, float expectedYaw)
    {
        var (host, go) = With<RotateScript>(r =>
        {
            r.Y = y;
            r.ReverseY = reverse;
            r.Speed = 90;
            r.RotateSpace = Space.World;
        });
        // Ten frames of 0.1 s in all, so 90 degrees a second makes a quarter turn.
        host.Step(9);
        var expected = Euler.ToQuaternion(new Vector3(0, expectedYaw, 0));
        // Compares directions, because a quaternion and its negative describe the same turn.
        TransformTests.AssertClose(Vector3.Transform(Vector3.UnitZ, expected), go.Transform.Forward, 1e-3f);
    }

    [Fact]
    public void Bob_stays_within_its_height_and_stands_lowest_a_quarter_turn_in()
    {
        var (host, go) = With<WaterBob>(b =>
        {
            b.height = 0.5f;
            b.period = 2f;
        }, frameTime: 0.01f);
        var bob = go.GetComponent<WaterBob>()!;
        var start = bob.initialPosition.Y;
        var lowest = float.MaxValue;
        var highest = float.MinValue;
        // Covers 4 seconds, or 8 radians of phase, which is more than a full cycle of 6.28, so
        // both extremes are met whatever the offset.
        for (var i = 0; i < 400; i++)
        {
            host.Step();
            var y = go.Transform.Position.Y - start;
            lowest = MathF.Min(lowest, y);
            highest = MathF.Max(highest, y);
            // The period multiplies the time, so a larger value bobs faster. With 2, the lowest
            // point comes when time plus offset is pi/4, about 0.79 s.
            var phase = (host.Context.Time.Time + bob.offset) * 2f;
            Assert.Equal(-MathF.Sin(phase) * 0.5f, y, 3);
        }

        Assert.InRange(lowest, -0.5f, -0.49f);
        Assert.InRange(highest, 0.49f, 0.5f);
        Assert.InRange(bob.offset, -1f, 1f);
    }

    [Fact]
    public void A_held_screenshot_key_saves_one_file_named_by_the_time()
    {
        var (host, _) = With<Screenshot>(s => s.HotKey = "F12", frameTime: 0.5f);
        // Brings the clock to 24 * 0.5 = 12 s, so the key is first seen down in the frame at 12.5.
        host.Step(23);
        host.Context.Input.KeyDown("F12");
        host.Step(5);
        var file = Assert.Single(host.Screenshots);
        Assert.Equal(string.Format(CultureInfo.CurrentCulture, "./Screenshot-{0}.png", 12.5f), file);
    }
}
