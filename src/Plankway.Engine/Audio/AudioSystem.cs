using Plankway.Engine.Hosting;

namespace Plankway.Engine.Audio;

/// <summary>The host's audio: the listener volume, the device, and a record of every sound started.</summary>
public sealed class AudioSystem
{
    private readonly EngineContext _context;
    /// <summary>Sounds the record keeps: a long session of footsteps and knocks neither grows it nor allocates.</summary>
    public const int RecordLength = 2048;

    private readonly List<PlayedSound> _played = new(RecordLength);
    private float _listenerVolume = 1f;
    private readonly float[] _channelVolumes = [1f, 1f, 1f];
    private int _nextHandle;

    internal AudioSystem(EngineContext context, IAudioDevice? device)
    {
        _context = context;
        Device = device;
    }

    public IAudioDevice? Device { get; }

    /// <summary>Global listener volume, 0..1, scaling every sound at once, those already playing included.</summary>
    public float ListenerVolume
    {
        get => _listenerVolume;
        set
        {
            _listenerVolume = Clamp01(value);
            Device?.SetListenerVolume(_listenerVolume);
        }
    }

    /// <summary>The player's volume for one kind of sound, 0..1; playing loops follow it from the next frame.</summary>
    public float ChannelVolume(AudioChannel channel) => _channelVolumes[(int)channel];

    public void SetChannelVolume(AudioChannel channel, float volume) => _channelVolumes[(int)channel] = Clamp01(volume);

    /// <summary>The sounds started, in order (one-shots and loop starts); past <see cref="RecordLength"/> the older half is dropped.</summary>
    public IReadOnlyList<PlayedSound> Played => _played;

    /// <summary>Sounds started since the host began, those dropped from <see cref="Played"/> included.</summary>
    public long StartedCount { get; private set; }

    internal EngineContext Context => _context;

    internal static float Clamp01(float v) => v > 0f ? (v < 1f ? v : 1f) : 0f;

    internal void PlayOneShot(AudioClip clip, float sourceVolume, string source)
    {
        Record(new PlayedSound(clip.Name, source, sourceVolume * _listenerVolume, _context.Time.FrameCount));
        Device?.PlayOneShot(clip, sourceVolume, source);
    }

    internal void PlayOneShot(AudioClip clip, float sourceVolume, string source, float pitch)
    {
        pitch = Math.Clamp(float.IsFinite(pitch) ? pitch : 1f, MinPitch, MaxPitch);
        Record(new PlayedSound(clip.Name, source, sourceVolume * _listenerVolume, _context.Time.FrameCount, pitch));
        Device?.PlayOneShot(clip, sourceVolume, pitch, source);
    }

    /// <summary>Playback rates a one-shot may take (two octaves each way).</summary>
    public const float MinPitch = 0.25f, MaxPitch = 4f;

    internal int StartLoop(AudioClip clip, float sourceVolume, string source)
    {
        var handle = ++_nextHandle;
        Record(new PlayedSound(clip.Name, source, sourceVolume * _listenerVolume, _context.Time.FrameCount));
        Device?.StartLoop(handle, clip, sourceVolume, source);
        return handle;
    }

    private void Record(PlayedSound sound)
    {
        if (_played.Count == RecordLength) _played.RemoveRange(0, RecordLength / 2);
        _played.Add(sound);
        StartedCount++;
    }

    internal void SetLoopVolume(int handle, float sourceVolume) => Device?.SetLoopVolume(handle, sourceVolume);

    internal void StopLoop(int handle) => Device?.StopLoop(handle);
}
