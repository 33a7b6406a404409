/*
 * Runs InitializeSystem by hand and checks what a level start leaves behind. Each test adds the
 * system to an EcsSystems group on the fixture's world, injects the shared data and calls Init.
 * The results are read from the menu buttons, the preferences, the audio volume, the raised events
 * and the scene kept between levels.
 */
using System.Numerics;
using Plankway.Engine.Audio;
using Plankway.Engine.Scenes;
using Plankway.Engine.Ui;
using Plankway.Game.Core;
using Plankway.Game.Core.Events;

namespace Plankway.Tests.Game;

public class StartupTests
{
    [Theory]
    [InlineData(1, 1)]
    [InlineData(0, 1)]
    [InlineData(1, 0)]
    [InlineData(0, 0)]
    public void Level_start_restores_stored_switches_and_raises_the_start_events(int sound, int haptic)
    {
        var f = new PipelineFixture();
        // Stored before Init, which reads them. The key's spelling is part of the saved data and
        // must match what the game looks up.
        f.Host.Prefs.SetInt("CurentSound", sound);
        f.Host.Prefs.SetInt("CurentHaptic", haptic);
        var init = new InitializeSystem();
        var systems = new Plankway.Engine.Ecs.EcsSystems(f.World).Add(init);
        systems.Inject(f.Runtime).Inject(f.Config).Inject(f.SceneData).Inject(f.Ui);
        systems.Init();

        var soundImage = f.Ui.MenuScreen!.SoundButton!.GetComponent<Image>()!;
        var hapticImage = f.Ui.MenuScreen.HapticButton!.GetComponent<Image>()!;
        // A switch that is on keeps its image without a sprite; only a stored 0 puts the "off"
        // picture there.
        Assert.Equal(sound == 0 ? "sound_off" : null, soundImage.Sprite?.Name);
        Assert.Equal(haptic == 0 ? "haptic_off" : null, hapticImage.Sprite?.Name);
        Assert.Equal(sound, f.Host.Prefs.GetInt("CurentSound"));
        Assert.Equal(haptic, f.Host.Prefs.GetInt("CurentHaptic"));
        Assert.Equal(sound == 0 ? 0f : 1f, f.Host.Context.Audio.ListenerVolume);
        // SoundState holds what the next press will apply, so it is true while the sound is off.
        Assert.Equal(sound == 0, f.Ui.MenuScreen.SoundButton.SoundState);

        Assert.Equal(1, f.Count<CreatePlankEvent>());
        Assert.Equal(3, f.First<CreatePlankEvent>().PlankCount);
        Assert.Equal(0, f.First<SpawnPlayerCharacterEvent>().index);
        // The default quaternion is all zeros, not Identity, and so marks that no rotation was
        // chosen; the spawn then takes the start point's direction.
        Assert.Equal(default, f.First<SpawnPlayerCharacterEvent>().rotation);
        Assert.True(f.Runtime.PlayerEntity.Has<PlayerData>());
        Assert.Empty(f.Runtime.PlayerEntity.Get<PlayerData>().Planks);
        Assert.False(f.Runtime.pointFlag!.ActiveSelf);
        Assert.Equal(Vector3.Zero, f.Runtime.PlankCollider!.Position);
    }

    [Fact]
    public void The_persistent_audio_source_is_made_once_and_found_by_name_later()
    {
        var f = new PipelineFixture();
        // Both rounds share one host and world, as two level starts would, so a second audio
        // source would show up in the kept scene.
        for (var level = 0; level < 2; level++)
        {
            var systems = new Plankway.Engine.Ecs.EcsSystems(f.World).Add(new InitializeSystem());
            systems.Inject(f.Runtime).Inject(f.Config).Inject(f.SceneData).Inject(f.Ui);
            systems.Init();
        }

        var sources = f.Host.Context.Scenes.KeptScene.Objects.Where(o => o.Name == "AudioSource").ToList();
        var source = Assert.Single(sources);
        Assert.NotNull(source.GetComponent<AudioSource>());
    }
}
