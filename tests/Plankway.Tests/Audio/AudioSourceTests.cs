/*
 * Plays sounds through AudioSource in a headless host and checks them in two places: the calls and
 * volumes a fake device received, and the host's own record of sounds. Start builds a single
 * scene, loads it and steps one frame, so a source with PlayOnAwake is already playing when a test
 * takes over. The two places differ in one respect: the device is told a sound's volume and the
 * listener's volume separately, while the record holds the volume as heard, with the listener
 * multiplied in.
 */
using Plankway.Engine.Audio;
using Plankway.Engine.Hosting;
using Plankway.Engine.Scenes;
using Plankway.Tests.Services;

namespace Plankway.Tests.Audio;

public class AudioSourceTests
{
    private static readonly AudioClip Music = new("music", "music.ogg");
    private static readonly AudioClip Ga = new("ga", "ga.wav");
    private static readonly AudioClip Die = new("die", "die.wav");

    [Fact]
    public void One_shots_overlap_and_leave_the_loop_playing()
    {
        var device = new FakeAudioDevice();
        var host = Start(device, s => s.Add("AudioSource", go =>
        {
            var source = go.AddComponent<AudioSource>();
            source.Clip = Music;
            source.Loop = true;
            source.PlayOnAwake = true;
        }));
        var audio = host.Find("AudioSource")!.GetComponent<AudioSource>()!;

        audio.PlayOneShot(Ga);
        audio.PlayOneShot(Die, 0.5f);

        Assert.True(audio.IsPlaying);
        // The loop comes first because PlayOnAwake started it during Start. No "stop" appears
        // between the entries, which shows that the one-shots did not interrupt it.
        Assert.Equal(["loop music 1 AudioSource", "once ga 1 AudioSource", "once die 0.5 AudioSource"], device.Calls);
        Assert.Equal([new PlayedSound("music", "AudioSource", 1f, 1), new PlayedSound("ga", "AudioSource", 1f, 1), new PlayedSound("die", "AudioSource", 0.5f, 1)], host.Sounds);
    }

    /// <summary>
    /// The product is held between 0 and 1: 0.5 × 0.5 × 0.5 gives 0.125, while 0.8 × 2 × 1 = 1.6 is
    /// recorded as 1. A negative factor or a NaN gives silence and not an error, and the sound is
    /// still recorded.
    /// </summary>
    [Theory]
    [InlineData(1f, 1f, 1f, 1f)]
    [InlineData(0.5f, 1f, 1f, 0.5f)]
    [InlineData(0.5f, 0.5f, 0.5f, 0.125f)]
    [InlineData(1f, 1f, 0f, 0f)]
    [InlineData(0.8f, 2f, 1f, 1f)]
    [InlineData(1f, 1f, 3f, 1f)]
    [InlineData(-0.5f, 1f, 1f, 0f)]
    [InlineData(1f, -2f, 1f, 0f)]
    [InlineData(1f, 1f, -1f, 0f)]
    [InlineData(float.NaN, 1f, 1f, 0f)]
    public void Recorded_volume_is_source_times_scale_times_listener(float volume, float scale, float listener, float expected)
    {
        var host = Start(null, s => s.Add("UI", go => go.AddComponent<AudioSource>().Volume = volume));
        host.Context.Audio.ListenerVolume = listener;

        host.Find("UI")!.GetComponent<AudioSource>()!.PlayOneShot(Ga, scale);

        var sound = Assert.Single(host.Sounds);
        Assert.Equal(expected, sound.Volume, 5);
        Assert.Equal("UI", sound.Source);
    }

    [Fact]
    public void A_playing_loop_follows_the_listener_and_its_own_volume_and_stops_with_its_object()
    {
        var device = new FakeAudioDevice();
        var host = Start(device, s => s.Add("AudioSource", go =>
        {
            var source = go.AddComponent<AudioSource>();
            source.Clip = Music;
            source.Loop = true;
            source.Volume = 0.5f;
        }));
        var audio = host.Find("AudioSource")!.GetComponent<AudioSource>()!;
        Assert.False(audio.IsPlaying);
        // Without PlayOnAwake the loop waits for this call. The handle is read from the device
        // because the source's loop keeps it through the volume changes, so the later checks look
        // at the same sound.
        audio.Play();
        var handle = Assert.Single(device.LoopVolumes).Key;

        host.Context.Audio.ListenerVolume = 0f;
        // No step is taken between setting the listener and this check, so the change has to reach
        // the device immediately. A change to the source's own volume, further down, is only
        // looked for after a step.
        Assert.Equal(0f, device.LoopVolumes[handle]);
        host.Context.Audio.ListenerVolume = 1f;
        Assert.Equal(0.5f, device.LoopVolumes[handle]);
        audio.Volume = 0.25f;
        host.Step();
        Assert.Equal(0.25f, device.LoopVolumes[handle]);

        Objects.Destroy(audio.GameObject);
        host.Step();
        // The loop must be gone from the device as well as from the source. Otherwise it would
        // play on with no object left to stop it.
        Assert.Empty(device.LoopVolumes);
        Assert.False(audio.IsPlaying);
    }

    [Fact]
    public void Every_sound_already_playing_follows_the_listener_at_once_one_shots_included()
    {
        var device = new FakeAudioDevice();
        var host = Start(device, s => s.Add("AudioSource", go =>
        {
            var source = go.AddComponent<AudioSource>();
            source.Clip = Music;
            source.Loop = true;
            source.PlayOnAwake = true;
        }));
        var audio = host.Find("AudioSource")!.GetComponent<AudioSource>()!;
        audio.PlayOneShot(Ga);
        audio.PlayOneShot(Die, 0.5f);

        host.Context.Audio.ListenerVolume = 0f;
        // The fake device multiplies its stored volumes by the listener when they are read, so 1
        // and 0.5 both read 0 now and come back unchanged later.
        Assert.Equal([0f, 0f], device.OneShotVolumes);
        Assert.Equal(0f, Assert.Single(device.LoopVolumes).Value);

        // Muted at the start, a sound begun later is silent too, and all come back with the listener.
        audio.PlayOneShot(Ga);
        Assert.Equal(0f, device.OneShotVolumes[^1]);
        host.Context.Audio.ListenerVolume = 1f;
        // The last 1 belongs to the sound started while muted. It can only return if the device
        // was given the sound's own volume, since a volume already multiplied by the listener
        // would have stayed 0.
        Assert.Equal([1f, 0.5f, 1f], device.OneShotVolumes);
        Assert.Equal(1f, Assert.Single(device.LoopVolumes).Value);
    }

    [Fact]
    public void Each_source_follows_its_channels_volume_and_a_playing_loop_follows_it_from_the_next_frame()
    {
        var device = new FakeAudioDevice();
        var host = Start(device, s =>
        {
            s.Add("Music", go =>
            {
                var source = go.AddComponent<AudioSource>();
                source.Clip = Music;
                source.Loop = true;
                source.PlayOnAwake = true;
                source.Channel = AudioChannel.Music;
                source.Volume = 0.5f;
            });
            // No channel is chosen here, and the check below shows that such a source follows
            // Effects.
            s.Add("UI", go => go.AddComponent<AudioSource>());
        });
        var ui = host.Find("UI")!.GetComponent<AudioSource>()!;

        host.Context.Audio.SetChannelVolume(AudioChannel.Music, 0.5f);
        host.Context.Audio.SetChannelVolume(AudioChannel.Effects, 0.25f);
        // The loop still has its old 0.5 because a channel's new volume reaches a playing loop
        // with the next step. Then it becomes source 0.5 × channel 0.5 = 0.25. A one-shot takes
        // the channel's volume when it starts.
        Assert.Equal(0.5f, Assert.Single(device.LoopVolumes).Value);
        host.Step();
        Assert.Equal(0.25f, Assert.Single(device.LoopVolumes).Value);
        ui.PlayOneShot(Ga);
        Assert.Equal(0.25f, device.OneShotVolumes[^1]);
        Assert.Equal(new PlayedSound("ga", "UI", 0.25f, host.FrameCount), host.Sounds[^1]);

        // Out of range is held at the ends; ambience is untouched by the others.
        host.Context.Audio.SetChannelVolume(AudioChannel.Music, 7f);
        Assert.Equal((1f, 1f), (host.Context.Audio.ChannelVolume(AudioChannel.Music), host.Context.Audio.ChannelVolume(AudioChannel.Ambience)));
    }

    [Fact]
    public void A_source_without_clip_plays_nothing_and_warns_once()
    {
        var host = Start(null, s => s.Add("UI", go => go.AddComponent<AudioSource>().Loop = true));
        var audio = host.Find("UI")!.GetComponent<AudioSource>()!;

        audio.Play();
        audio.Play();

        Assert.Empty(host.Sounds);
        // Two calls to Play leave one log entry, so a script that asks again and again does not
        // flood the log.
        Assert.Single(host.Context.Log.Entries, e => e.Message.Contains("'UI' has no clip"));
    }

    /// <summary>
    /// A finite pitch outside the range moves to the nearer end: 0.1 becomes MinPitch and 9 becomes
    /// MaxPitch. NaN and infinity have no sensible nearest end and fall back to 1. The volume is
    /// unaffected by the pitch: 0.5 × 0.5 = 0.25.
    /// </summary>
    [Theory]
    [InlineData(1.5f, 1.5f)]
    [InlineData(0.1f, AudioSystem.MinPitch)]
    [InlineData(9f, AudioSystem.MaxPitch)]
    [InlineData(float.NaN, 1f)]
    [InlineData(float.PositiveInfinity, 1f)]
    public void A_one_shot_at_a_pitch_plays_within_two_octaves_and_a_bad_pitch_plays_as_recorded(float asked, float played)
    {
        var host = Start(null, s => s.Add("UI", go => go.AddComponent<AudioSource>().Volume = 0.5f));
        host.Find("UI")!.GetComponent<AudioSource>()!.PlayOneShot(Ga, 0.5f, asked);
        var sound = Assert.Single(host.Sounds);
        Assert.Equal((played, 0.25f), (sound.Pitch, sound.Volume));
    }

    [Fact]
    public void The_record_keeps_the_newer_half_when_full_and_counts_every_sound()
    {
        var host = Start(null, s => s.Add("UI", go => go.AddComponent<AudioSource>()));
        var audio = host.Find("UI")!.GetComponent<AudioSource>()!;
        for (var i = 0; i < AudioSystem.RecordLength; i++) audio.PlayOneShot(Ga);
        // Filling the record exactly drops nothing. One sound more discards the older half before
        // it is added, so the count falls to half the length plus one, for example from 100 to 51
        // if the length were 100. StartedCount is separate and goes on counting what was dropped.
        Assert.Equal(AudioSystem.RecordLength, host.Context.Audio.Played.Count);
        audio.PlayOneShot(Die);
        Assert.Equal(AudioSystem.RecordLength / 2 + 1, host.Context.Audio.Played.Count);
        Assert.Equal("die", host.Context.Audio.Played[^1].Clip);
        Assert.Equal(AudioSystem.RecordLength + 1L, host.Context.Audio.StartedCount);
    }

    [Fact]
    public void Play_without_loop_is_a_one_shot_a_second_loop_play_restarts_and_an_inactive_source_stays_silent()
    {
        var device = new FakeAudioDevice();
        var host = Start(device, s => s.Add("UI", go => go.AddComponent<AudioSource>().Clip = Ga));
        var audio = host.Find("UI")!.GetComponent<AudioSource>()!;
        audio.Play();
        // Without Loop the source keeps no hold on the sound, so IsPlaying is false straight after
        // Play.
        Assert.False(audio.IsPlaying);
        audio.Loop = true;
        audio.Play();
        audio.Play();
        Assert.True(audio.IsPlaying);
        // The "stop" between the two loops comes from the second looping Play, which ends the
        // running loop before starting again. Without it both would sound together.
        Assert.Equal(["once ga 1 UI", "loop ga 1 UI", "stop", "loop ga 1 UI"], device.Calls);

        audio.GameObject.SetActive(false);
        Assert.False(audio.IsPlaying);
        audio.PlayOneShot(Die);
        audio.Play();
        // The three sounds are the three plays before the object was switched off. The two
        // requests after it add no sound, and together they log a single warning.
        Assert.Equal(3, host.Sounds.Count);
        Assert.Single(host.Context.Log.Entries, e => e.Message.Contains("'UI' is inactive or disabled"));
    }

    [Fact]
    public void A_pitched_one_shot_reaches_a_device_that_can_pitch_and_plays_as_recorded_on_one_that_cannot()
    {
        var pitched = new PitchedDevice();
        var host = Start(pitched, s => s.Add("UI", go => go.AddComponent<AudioSource>().Volume = 0.5f));
        host.Context.Audio.SetChannelVolume(AudioChannel.Effects, 0.5f);
        host.Context.Audio.ListenerVolume = 0.5f;
        host.Find("UI")!.GetComponent<AudioSource>()!.PlayOneShot(Ga, 1f, 9f);
        // The device gets source 0.5 × channel 0.5 = 0.25 and the pitch 9 held to 4. The record
        // multiplies in the listener as well, giving 0.125.
        Assert.Equal(["once ga 0.25 4 UI"], pitched.Calls);
        Assert.Equal(new PlayedSound("ga", "UI", 0.125f, host.FrameCount, 4f), Assert.Single(host.Sounds));

        var plain = new FakeAudioDevice();
        host = Start(plain, s => s.Add("UI", go => go.AddComponent<AudioSource>().Volume = 0.5f));
        host.Find("UI")!.GetComponent<AudioSource>()!.PlayOneShot(Ga, 1f, 2f);
        // FakeAudioDevice does not implement the overload with a pitch, so the request arrives as
        // an ordinary one-shot with no pitch in its text.
        Assert.Equal(["once ga 0.5 UI"], plain.Calls);
    }

    [Fact]
    public void Two_playing_loops_are_stopped_one_at_a_time()
    {
        var device = new FakeAudioDevice();
        var host = Start(device, s =>
        {
            // Both sources loop the same clip, so only their volumes tell them apart on the
            // device. Stopping by clip instead of by handle would end the wrong loop or both.
            foreach (var name in new[] { "Sea", "Music" })
            {
                s.Add(name, go =>
                {
                    var source = go.AddComponent<AudioSource>();
                    source.Clip = Music;
                    source.Loop = true;
                    source.PlayOnAwake = true;
                    source.Volume = name == "Sea" ? 0.25f : 0.5f;
                });
            }
        });

        var music = host.Find("Music")!.GetComponent<AudioSource>()!;
        music.Stop();

        Assert.Equal(0.25f, Assert.Single(device.LoopVolumes).Value);
        Assert.True(host.Find("Sea")!.GetComponent<AudioSource>()!.IsPlaying);

        // Started again under a lowered listener, the loop is recorded as heard.
        host.Context.Audio.ListenerVolume = 0.5f;
        music.Play();
        Assert.Equal(new PlayedSound("music", "Music", 0.25f, host.FrameCount), host.Sounds[^1]);
        // Under the listener's 0.5 the sea is heard at 0.25 × 0.5 = 0.125 and the music at 0.5 ×
        // 0.5 = 0.25. The values are sorted because a dictionary promises no order.
        Assert.Equal([0.125f, 0.25f], device.LoopVolumes.Values.Order());
    }

    [Fact]
    public void A_source_asked_to_play_after_its_object_was_destroyed_is_silent_and_quiet()
    {
        var device = new FakeAudioDevice();
        var host = Start(device, s => s.Add("UI", go => go.AddComponent<AudioSource>().Clip = Ga));
        var audio = host.Find("UI")!.GetComponent<AudioSource>()!;
        Objects.Destroy(audio.GameObject);
        host.Step();

        // A script still holding the source (a delayed call, a tween's end) is not a mistake worth a warning.
        audio.PlayOneShot(Die);
        audio.PlayOneShot(Die, 1f, 2f);
        audio.Play();

        Assert.Empty(device.Calls);
        // An inactive source logs a warning when asked to play, but one whose object was destroyed
        // must log nothing.
        Assert.Empty(host.Context.Log.Entries);
    }

    /// <summary>
    /// A device that implements the overload with a pitch, which FakeAudioDevice lacks. Its two
    /// one-shot methods write different text, so a test can see which one the engine called.
    /// </summary>
    private sealed class PitchedDevice : IAudioDevice
    {
        public List<string> Calls { get; } = new();

        public void PlayOneShot(AudioClip clip, float volume, string source) => Calls.Add($"once {clip.Name} {volume} {source}");

        public void PlayOneShot(AudioClip clip, float volume, float pitch, string source) => Calls.Add($"once {clip.Name} {volume} {pitch} {source}");

        public void StartLoop(int handle, AudioClip clip, float volume, string source) => Calls.Add("loop");

        public void SetLoopVolume(int handle, float volume)
        {
        }

        public void StopLoop(int handle) => Calls.Add("stop");

        public void SetListenerVolume(float volume)
        {
        }
    }

    /// <summary>
    /// Builds a host whose only scene is made by the given action, loads it as scene 0 and runs one
    /// frame. The device may be null, and sounds are then still recorded in host.Sounds, which is
    /// what tests of volume and pitch rely on.
    /// </summary>
    private static HeadlessHost Start(IAudioDevice? device, Action<Scene> build)
    {
        var host = new HeadlessHost(new HostOptions { AudioDevice = device, Scenes = new CodeSceneSource().Add("Main", build) });
        host.Context.Scenes.LoadScene(0);
        host.Step();
        return host;
    }
}
