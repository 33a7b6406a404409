using Plankway.Engine.Hosting;
using Plankway.Game;
using Plankway.Game.Core;

namespace Plankway.Tests.Audio;

/// <summary>The shipped game's music: the world's track for the level played, one track at a time, and the sea under it.</summary>
public class WorldMusicTests
{
    [Fact]
    public void A_restart_keeps_the_track_playing_and_a_level_of_the_next_world_changes_it()
    {
        var device = new FakeAudioDevice();
        var host = new HeadlessHost(new HostOptions { ComponentAssemblies = GameAssembly.ComponentAssemblies, AudioDevice = device });
        host.Boot();
        host.Step(3);
        Assert.Equal(["sea", "music1"], Loops(device));
        Assert.Equal(2, device.LoopVolumes.Count);
        // The sea follows the player's ambience volume, the track the music volume.
        host.Context.Audio.SetChannelVolume(Plankway.Engine.Audio.AudioChannel.Ambience, 0f);
        host.Step();
        Assert.Equal([0f, 0.35f], device.LoopVolumes.Values.Order());

        Helper.RestartLevel();
        host.Step(3);
        Assert.Equal(["sea", "music1"], Loops(device));

        var levels = host.Services.Get<Configuration>()!.Levels!;
        host.Context.Scenes.LoadScene(levels.Scenes[^1]);
        host.Step(3);
        Assert.Equal(["sea", "music1", "stop", $"music{Math.Min(4, (levels.Scenes.Length - 1) / 15 + 1)}"], Loops(device).Take(4));
        // One track and the sea, never two tracks at once.
        Assert.Equal(2, device.LoopVolumes.Count);
    }

    private static List<string> Loops(FakeAudioDevice device) =>
        device.Calls.Where(c => c.StartsWith("loop ", StringComparison.Ordinal) || c == "stop").Select(c => c == "stop" ? c : c.Split(' ')[1]).ToList();
}
