using System.Numerics;
using Plankway.Engine.Cameras;
using Plankway.Engine.Hosting;
using Plankway.Engine.Physics;
using Plankway.Engine.Scenes;
using Plankway.Engine.Ui;
using Plankway.Tests.Ui;

namespace Plankway.Tests.Hosting;

/// <summary>
/// A camera at z = -10 looking along +z over a 1280x720 window. The island's own collider answers nothing; its
/// Deck (3 right) and Flag (3 left) answer releases. Where the camera sees the island the picker finds the Flag,
/// so a tap that aims through the window lands on the Flag, and one put on the island directly lands on the Deck.
/// </summary>
public class TapTests
{
    private static readonly Vector2 Centre = new(640, 360);

    public static TheoryData<string, string> Cases => new()
    {
        { "in view", "Flag" },
        { "no camera", "Deck" },
        { "behind the camera", "Deck" },
        { "off the left", "Deck" },
        { "off the right", "Deck" },
        { "above the window", "Deck" },
        { "below the window", "Deck" },
        { "covered by the UI", "Deck" },
        { "the ray picks another object", "Deck" },
        { "window of no size", "Deck" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_tap_aims_through_the_window_when_a_player_could_and_else_presses_the_island_itself(string where, string answered)
    {
        GameObject island = null!, camera = null!, cover = null!;
        Collider flag = null!, rock = null!;
        var host = UiFixture.Host(scene =>
        {
            camera = new GameObject("Camera");
            camera.AddComponent<Camera>();
            camera.Transform.Position = new Vector3(0, 0, -10);
            scene.Add(camera);
            var canvas = UiFixture.Canvas();
            cover = UiFixture.Box<Image>(canvas, "Cover", 0, 0, 1280, 720).GameObject;
            cover.SetActive(false);
            scene.Add(canvas);
            island = new GameObject("Island");
            island.AddComponent<BoxCollider>();
            Part(island, "Deck", 3);
            flag = Part(island, "Flag", -3);
            scene.Add(island);
            rock = UiFixture.Collider(scene, "Rock");
        });
        var seenAt = Centre;
        var picker = (Func<Vector2, Collider?>)(p => Vector2.Distance(p, seenAt) < 1 ? flag : null);
        switch (where)
        {
            case "no camera": host.Context.Scenes.Destroy(camera); break;
            case "behind the camera": island.Transform.Position = new Vector3(0, 0, -20); break;
            case "off the left": island.Transform.Position = new Vector3(-40, 0, 0); break;
            case "off the right": island.Transform.Position = new Vector3(40, 0, 0); break;
            case "above the window": island.Transform.Position = new Vector3(0, 30, 0); break;
            case "below the window": island.Transform.Position = new Vector3(0, -30, 0); break;
            case "covered by the UI": cover.SetActive(true); break;
            case "the ray picks another object": picker = _ => rock; break;
            case "window of no size":
                host.Context.Ui.ScreenWidth = 0;
                host.Context.Ui.ScreenHeight = 0;
                break;
        }

        // Out of view a real ray still finds the island; only the in-view point is one a player could tap.
        if (where is not ("in view" or "the ray picks another object")) picker = _ => flag;
        host.Step();
        host.Context.Input.WorldPicker = picker;
        var frames = host.FrameCount;

        host.Tap("Island");

        Assert.Equal(frames + 2, host.FrameCount);
        foreach (var name in new[] { "Deck", "Flag", "Rock" })
        {
            Assert.Equal(name == answered ? 1 : 0, host.Find(name)!.GetComponent<PointerProbe>()!.Ups);
        }

        if (where is "in view" or "no camera") Assert.True(Vector2.Distance(Centre, host.Context.Input.PointerPosition) < 0.01f);
    }

    private static Collider Part(GameObject island, string name, float x)
    {
        var go = new GameObject(name);
        var collider = go.AddComponent<BoxCollider>();
        go.AddComponent<PointerProbe>();
        go.Transform.SetParent(island.Transform, false);
        go.Transform.LocalPosition = new Vector3(x, 0, 0);
        return collider;
    }
}
