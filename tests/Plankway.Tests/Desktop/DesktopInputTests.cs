/*
 * Checks how the desktop window's raw input becomes the game's, without opening a window. One test
 * queues a frame's mouse button edges through PointerEdges into a host with a single button, steps
 * it and counts clicks; the other compares the names KeyNames gives for Raylib keys with the
 * constants in Keys.
 */
using System.Numerics;
using System.Reflection;
using Plankway.Desktop.Input;
using Plankway.Engine.Input;
using Plankway.Engine.Ui;
using Plankway.Tests.Ui;
using Raylib_cs;

namespace Plankway.Tests.Desktop;

public class DesktopInputTests
{
    private static readonly Vector2 OnButton = new(100, 50);

    public static TheoryData<bool, bool, bool, bool, int, bool> Edges => new()
    {
        // held before, pressed, released, down now -> clicks, down after
        { false, true, true, false, 1, false },   // a click quicker than a frame
        { false, true, false, true, 0, true },    // the press of a slow click
        { true, false, true, false, 1, false },   // ... and its release
        { true, true, true, true, 1, true },      // one click ended and the next began in the same frame
        { false, false, false, false, 0, false },
    };

    [Theory]
    [MemberData(nameof(Edges))]
    public void Button_edges_of_one_frame_reach_the_router_in_the_order_they_happened(
        bool heldBefore, bool pressed, bool released, bool downNow, int clicks, bool downAfter)
    {
        Button button = null!;
        var host = UiFixture.Host(scene =>
        {
            var canvas = UiFixture.Canvas();
            button = UiFixture.Button(canvas, "Start", 0, 0, 200, 100);
            scene.Add(canvas);
        });
        var count = 0;
        button.AddListener(() => count++);
        var input = host.Context.Input;
        // The earlier press gets a frame of its own, so the edges under test meet a button that is
        // already down.
        if (heldBefore)
        {
            input.PointerDown(OnButton);
            host.Step();
        }

        // With both edges set, the state before decides their order. Not held: press, then
        // release, giving one click and ending up. Held: release, then press, giving one click
        // from the old press and ending down.
        PointerEdges.Queue(input, OnButton, pressed, released, downNow);
        host.Step();

        Assert.Equal(clicks, count);
        Assert.Equal(downAfter, input.IsPointerDown);
        Assert.Equal(downAfter, button.IsPressed);
    }

    [Fact]
    public void Every_key_name_the_game_knows_has_a_key_that_produces_it()
    {
        var names = typeof(Keys).GetFields(BindingFlags.Public | BindingFlags.Static)
            .Where(f => f.IsLiteral).Select(f => (string)f.GetRawConstantValue()!).ToHashSet();
        // Unmapped keys give null, which OfType drops; the set merges keys that share a name.
        var produced = Enum.GetValues<KeyboardKey>().Select(KeyNames.Of).OfType<string>().ToHashSet();

        // Checked both ways: no name without a key, and no key yielding a name the game lacks.
        Assert.Empty(names.Except(produced));
        Assert.Empty(produced.Except(names));
        Assert.Equal(Keys.F12, KeyNames.Of(KeyboardKey.F12));
        Assert.Equal(Keys.D7, KeyNames.Of(KeyboardKey.Kp7));
        Assert.Null(KeyNames.Of(KeyboardKey.Menu));
    }
}
