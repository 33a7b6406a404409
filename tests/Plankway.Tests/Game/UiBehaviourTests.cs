/*
 * Checks small interface and scenery components through what they leave behind. Tests that need
 * game data use a PipelineFixture, while the label and rotation tests build a one-object scene and
 * set it up before loading. Components are either called directly, like the switches and the skin
 * chooser, or given a few frames to act by themselves. The results are read from sprites,
 * preferences, events, transforms or the host's record of sounds and pulses.
 */
using System.Numerics;
using Plankway.Engine.Hosting;
using Plankway.Engine.Scenes;
using Plankway.Engine.Ui;
using Plankway.Game.Core.Events;
using Plankway.Game.Ui;
using Plankway.Tests.Scenes;
using Plankway.Tests.Services;

namespace Plankway.Tests.Game;

public class UiBehaviourTests
{
    [Fact]
    public void Each_press_of_a_switch_shows_and_saves_the_state_it_applies_then_flips()
    {
        var f = new PipelineFixture();
        // SwitchImage is given no host, so the fixture's context is made current for it to save
        // and set the volume through.
        f.Host.Context.MakeCurrent();
        var sound = f.Ui.MenuScreen!.SoundButton!;
        var haptic = f.Ui.MenuScreen.HapticButton!;
        var seen = new List<string>();
        for (var i = 0; i < 3; i++)
        {
            sound.SwitchImage();
            haptic.SwitchImage();
            // Written after each press, so every entry pairs the picture, saved value and volume
            // just applied with the flag already flipped for the next press.
            seen.Add($"{sound.GetComponent<Image>()!.Sprite!.Name} {f.Host.Prefs.GetInt("CurentSound")} {f.Host.Context.Audio.ListenerVolume} {sound.SoundState} " +
                     $"{haptic.GetComponent<Image>()!.Sprite!.Name} {f.Host.Prefs.GetInt("CurentHaptic")} {haptic.HapticState}");
        }

        // The first press turns both switches off: picture "off", 0 saved, volume 0, and the flag
        // now True. The second applies that True and turns them on, and the third repeats the
        // first.
        Assert.Equal(
        [
            "sound_off 0 0 True haptic_off 0 True",
            "sound_on 1 1 False haptic_on 1 False",
            "sound_off 0 0 True haptic_off 0 True",
        ], seen);
    }

    [Fact]
    public void The_haptic_bridge_is_built_on_the_first_pulse_and_kept()
    {
        var f = new PipelineFixture();
        f.Host.Context.MakeCurrent();
        // The manager is kept in a static field, so it has to be null here for the test to show
        // that the first pulse builds it.
        Assert.Null(Haptic.mHapticFeedbackManager);
        Haptic.Do();
        var manager = Haptic.mHapticFeedbackManager;
        Assert.NotNull(manager);
        Haptic.Do();
        Assert.Same(manager, Haptic.mHapticFeedbackManager);
        // Keeping the manager must not swallow a pulse: both calls reach the host.
        Assert.Equal(2, f.Host.Haptics.Count);
    }

    [Fact]
    public void The_skin_chooser_asks_for_skin_1_where_the_character_stands_and_nothing_without_one()
    {
        var f = new PipelineFixture();
        var chooser = new GameObject("Skin").AddComponent<SkinChooserScreen>();
        f.Host.Context.Scenes.ActiveScene.Add(chooser.GameObject);
        f.Step();
        // No character has been spawned yet, so there is no place to put the new skin and no event
        // may be raised.
        chooser.ChangeSkin();
        Assert.Equal(0, f.Count<SpawnPlayerCharacterEvent>());

        // The 45 degree yaw makes the rotation differ from the identity, so a chooser that forgot
        // to pass it on would be noticed.
        f.SpawnPlayer(new Vector3(1, 0.5f, 2), yaw: 45);
        chooser.ChangeSkin();
        var ev = f.First<SpawnPlayerCharacterEvent>();
        Assert.Equal(1, ev.index);
        Assert.Equal(new Vector3(1, 0.5f, 2), ev.position);
        Assert.Equal(f.Player.Transform.Rotation, ev.rotation);
    }

    [Fact]
    public void The_lighthouse_registers_itself_as_what_the_winner_faces()
    {
        var f = new PipelineFixture();
        var lighthouse = new GameObject("Lighthouse");
        lighthouse.AddComponent<GoosilisaInitialize>();
        f.Host.Context.Scenes.ActiveScene.Add(lighthouse);
        // The component registers itself while the scene runs, so a frame must pass before the
        // runtime is read.
        f.Step();
        Assert.Same(lighthouse.Transform, f.Runtime.Gooselisa);
    }

    [Theory]
    [InlineData(0, "Level 1")]
    [InlineData(2, "Level 3")]
    public void The_level_label_counts_from_one(int stored, string text)
    {
        GameObject? label = null;
        var host = new HeadlessHost(new HostOptions
        {
            Scenes = new CodeSceneSource().Add("Main", scene =>
            {
                label = new GameObject("Label");
                label.AddComponent<Label>();
                label.AddComponent<LevelLabel>();
                scene.Add(label);
            }),
        });
        // Saved before the scene loads, so the label finds it when it starts. The stored level
        // counts from zero: 2 is shown as "Level 3".
        host.Prefs.SetInt("CurrentLevel", stored);
        host.Context.Scenes.LoadScene(0);
        host.Step(2);
        Assert.Equal(text, label!.GetComponent<Label>()!.Text);
    }

    [Theory]
    [InlineData(true, false, false, -90f, 0f)]
    [InlineData(true, true, false, 90f, 0f)]
    [InlineData(false, false, true, 0f, -90f)]
    [InlineData(false, true, true, 0f, 90f)]
    public void Rotation_about_x_and_z_turns_the_negative_way_unless_reversed(bool x, bool reverse, bool z, float pitch, float roll)
    {
        GameObject? go = null;
        var host = new HeadlessHost(new HostOptions
        {
            FrameTime = 0.1f,
            Scenes = new CodeSceneSource().Add("Main", scene =>
            {
                go = new GameObject("Deco");
                var r = go.AddComponent<RotateScript>();
                r.X = x;
                r.Z = z;
                // Both reverse flags are set together, but only the axis switched on by X or Z
                // turns.
                r.ReverseX = reverse;
                r.ReverseZ = reverse;
                r.Speed = 90;
                r.RotateSpace = Space.World;
                scene.Add(go);
            }),
        });
        host.Context.Scenes.LoadScene(0);
        // 10 frames of 0.1 s at a speed of 90 give a quarter turn.
        host.Step(10);
        var expected = Euler.ToQuaternion(new Vector3(pitch, 0, roll));
        // Two directions are needed to pin down the rotation: a roll about Z leaves forward
        // unchanged and shows only in up.
        TransformTests.AssertClose(Vector3.Transform(Vector3.UnitZ, expected), go!.Transform.Forward, 1e-3f);
        TransformTests.AssertClose(Vector3.Transform(Vector3.UnitY, expected), go.Transform.Up, 1e-3f);
    }

    [Fact]
    public void A_button_with_a_click_sound_plays_it_on_the_effects_source()
    {
        using var level = new FixtureLevel();
        level.Start();
        // Starting the level is the only action here, so the single click comes from the start
        // button.
        var click = Assert.Single(level.Host.Sounds, s => s.Clip == "click");
        Assert.Equal("UI", click.Source);
    }

    [Fact]
    public void A_sign_turns_the_way_the_main_camera_faces()
    {
        var host = SceneHost.Start(s =>
        {
            s.Add("Camera", go =>
            {
                go.AddComponent<Plankway.Engine.Cameras.Camera>();
                go.Transform.Rotation = Euler.ToQuaternion(new Vector3(40, 30, 0));
            });
            s.Add("Sign", go => go.AddComponent<LookAtCamera>());
        }, 0.1f);
        host.Step();
        var camera = host.Find("Camera")!.Transform;
        // The sign takes the camera's own direction and does not turn towards its position, so the
        // two forward vectors must be equal.
        TransformTests.AssertClose(camera.Forward, host.Find("Sign")!.Transform.Forward, 1e-4f);
    }
}
