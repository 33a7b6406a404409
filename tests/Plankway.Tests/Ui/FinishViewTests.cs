/*
 * Plays the game headless from the start button to the win, then checks the camera's finish shot
 * by projecting the character into window pixels. The character must face the camera, stay on
 * screen, stand clear of the next button and be tall enough to see. It runs in a wide, a tall and
 * an extra-wide window, since the room under the buttons depends on the shape.
 */
using System.Numerics;
using Plankway.Engine.Hosting;
using Plankway.Engine.Ui;
using Plankway.Game;
using Plankway.Game.Core;
using Plankway.Game.Ui;
using Xunit.Abstractions;

namespace Plankway.Tests.Ui;

public class FinishViewTests(ITestOutputHelper output)
{
    [Theory]
    [InlineData(1280, 720)]
    [InlineData(720, 1280)]
    [InlineData(2560, 1080)]
    public void At_the_finish_the_camera_shows_the_character_from_the_front_well_below_the_win_screens_buttons(int width, int height)
    {
        var host = new HeadlessHost(new HostOptions { ComponentAssemblies = GameAssembly.ComponentAssemblies });
        host.Context.Ui.ScreenWidth = width;
        host.Context.Ui.ScreenHeight = height;
        host.Boot();
        Assert.True(host.Click("StartButton"));
        host.Step(2);
        host.Tap("Goal");
        // The cap of 600 frames keeps a run that never reaches the win from looping for ever.
        for (var i = 0; i < 600 && host.Services.Get<RuntimeData>()!.GameState != GameState.Win; i++) host.Step();
        host.Step(150); // the blend to the finish shot is over

        var size = new Vector2(width, height);
        var camera = host.Context.Cameras.Main!;
        var player = host.Services.Get<RuntimeData>()!.Player!;
        var feet = player.Transform.Position;
        var toCamera = camera.Transform.Position - feet;
        var facing = Vector3.Transform(Vector3.UnitZ, player.GetComponent<CharacterRig>()!.Body!.Rotation);
        // The height difference is zeroed before normalising, so only the compass direction
        // counts. A dot product above 0.8 allows about 37 degrees off a frontal view.
        Assert.True(Vector3.Dot(Vector3.Normalize(new Vector3(toCamera.X, 0, toCamera.Z)), facing) > 0.8f, $"the character faces {facing}, the camera is at {toCamera}");

        var next = host.Find("NextButton")!.GetComponent<Button>()!.GetScreenRect();
        // The head is taken as 1.2 units above the feet. Screen y grows downwards, so a head below
        // the button has the larger y.
        var head = camera.WorldToScreenPoint(feet + new Vector3(0, 1.2f, 0), size);
        var foot = camera.WorldToScreenPoint(feet, size);
        output.WriteLine($"button bottom {next.Y + next.Height}, head {head}, feet {foot}");
        Assert.True(head.Z > 0 && foot.Y < height && foot.X > 0 && foot.X < width, $"the character is off screen: head {head}, feet {foot}");
        // Clear of the buttons by a tenth of the window, and big enough to be seen cheering.
        Assert.True(head.Y > next.Y + next.Height + height / 10f, $"the head shows at {head.Y}, close under the next button (bottom {next.Y + next.Height})");
        // A fifth of the narrower side is 144 pixels at 1280x720 and at 720x1280, and 216 at
        // 2560x1080.
        Assert.True(foot.Y - head.Y > Math.Min(width, height) / 5f, $"the character is only {foot.Y - head.Y} px tall");
    }
}
