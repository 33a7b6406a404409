using Plankway.Engine.Audio;
using Plankway.Engine.Services;
using Raylib_cs;

namespace Plankway.Desktop.Audio;

/// <summary>
/// The game's sound through Raylib. Each clip file is loaded once; one-shots play on a small pool of
/// aliases of it so they overlap; loops stream (one stream per playing loop) and are fed every frame by
/// <see cref="Update"/>. Without a sound device it plays nothing and says so once.
/// </summary>
public sealed class RaylibAudioDevice : IAudioDevice, IDisposable
{
    /// <summary>Most copies of one clip that can sound at once; a further play restarts the oldest.</summary>
    public const int VoicesPerClip = 6;

    /// <summary>Frames per streaming buffer: big enough that a slow frame does not starve a loop.</summary>
    private const int StreamBufferFrames = 8192;

    private DebugLog? _log;
    private readonly Dictionary<string, Voices?> _clips = new(StringComparer.Ordinal);
    private readonly Dictionary<int, Music> _loops = new();
    private readonly HashSet<string> _reported = new(StringComparer.Ordinal);
    private bool _paused;
    private bool _mute;
    private float _listener = 1f;
    private float _volume = 1f;

    /// <summary>False until <see cref="Open"/> finds a sound device, and for good when it finds none: then the game runs silent.</summary>
    public bool IsReady { get; private set; }

    /// <summary>Opens the default sound device; <paramref name="mute"/> keeps the master volume at 0.</summary>
    public void Open(DebugLog log, bool mute)
    {
        if (_log is not null) return;
        _log = log;
        // Raylib's own report of a missing device would add lines of its own; ours is the one that counts.
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        AlsaQuiet.Apply();
        Raylib.InitAudioDevice();
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        IsReady = Raylib.IsAudioDeviceReady();
        if (!IsReady)
        {
            log.Warning("No sound device could be opened; the game runs silent.");
            return;
        }

        Raylib.SetAudioStreamBufferSizeDefault(StreamBufferFrames);
        _mute = mute;
        ApplyMaster();
    }

    /// <summary>The listener is the mixer's master volume, which reaches every voice already sounding at once.</summary>
    public void SetListenerVolume(float volume)
    {
        _listener = volume;
        ApplyMaster();
    }

    /// <summary>The player's master volume (0 to 1) from the settings, on top of the game's sound switch.</summary>
    public void SetVolume(float volume)
    {
        _volume = Math.Clamp(volume, 0f, 1f);
        ApplyMaster();
    }

    private void ApplyMaster()
    {
        if (IsReady) Raylib.SetMasterVolume(_mute ? 0f : _listener * _volume);
    }

    public void PlayOneShot(AudioClip clip, float volume, string source) => PlayOneShot(clip, volume, 1f, source);

    public void PlayOneShot(AudioClip clip, float volume, float pitch, string source)
    {
        if (!IsReady || Load(clip) is not { } voices) return;
        var sound = voices.Next();
        Raylib.SetSoundVolume(sound, volume);
        Raylib.SetSoundPitch(sound, pitch);
        Raylib.PlaySound(sound);
    }

    public void StartLoop(int handle, AudioClip clip, float volume, string source)
    {
        if (!IsReady) return;
        StopLoop(handle);
        var music = Raylib.LoadMusicStream(clip.Path);
        if (!Raylib.IsMusicValid(music))
        {
            Report(clip);
            return;
        }

        music.Looping = true;
        Raylib.SetMusicVolume(music, volume);
        Raylib.PlayMusicStream(music);
        if (_paused) Raylib.PauseMusicStream(music);
        _loops[handle] = music;
    }

    public void SetLoopVolume(int handle, float volume)
    {
        if (_loops.TryGetValue(handle, out var music)) Raylib.SetMusicVolume(music, volume);
    }

    public void StopLoop(int handle)
    {
        if (!_loops.Remove(handle, out var music)) return;
        Raylib.StopMusicStream(music);
        Raylib.UnloadMusicStream(music);
    }

    /// <summary>Feeds the streaming loops; call once per frame.</summary>
    public void Update()
    {
        if (_paused) return;
        foreach (var music in _loops.Values) Raylib.UpdateMusicStream(music);
    }

    /// <summary>Holds the loops while the game is paused (one-shots finish on their own).</summary>
    public void SetPaused(bool paused)
    {
        if (paused == _paused) return;
        _paused = paused;
        foreach (var music in _loops.Values)
        {
            if (paused) Raylib.PauseMusicStream(music);
            else Raylib.ResumeMusicStream(music);
        }
    }

    public void Dispose()
    {
        if (!IsReady) return;
        foreach (var music in _loops.Values)
        {
            Raylib.StopMusicStream(music);
            Raylib.UnloadMusicStream(music);
        }

        _loops.Clear();
        foreach (var voices in _clips.Values) voices?.Unload();
        _clips.Clear();
        IsReady = false;
        Raylib.CloseAudioDevice();
    }

    private Voices? Load(AudioClip clip)
    {
        if (_clips.TryGetValue(clip.Path, out var voices)) return voices;
        var sound = Raylib.LoadSound(clip.Path);
        voices = Raylib.IsSoundValid(sound) ? new Voices(sound) : null;
        if (voices is null) Report(clip);
        _clips.Add(clip.Path, voices);
        return voices;
    }

    private void Report(AudioClip clip)
    {
        if (_reported.Add(clip.Path)) _log?.Warning($"Sound '{clip.Name}': '{clip.Path}' could not be loaded; it is not played.");
    }

    /// <summary>One loaded clip and the aliases that let it sound several times at once.</summary>
    private sealed class Voices
    {
        private readonly Sound[] _voices = new Sound[VoicesPerClip];
        private int _count;
        private int _oldest;

        public Voices(Sound sound)
        {
            _voices[0] = sound;
            _count = 1;
        }

        /// <summary>A copy that is free, a new one while there is room, else the one started longest ago.</summary>
        public Sound Next()
        {
            for (var i = 0; i < _count; i++)
            {
                if (!Raylib.IsSoundPlaying(_voices[i])) return _voices[i];
            }

            if (_count < _voices.Length)
            {
                _voices[_count] = Raylib.LoadSoundAlias(_voices[0]);
                return _voices[_count++];
            }

            var oldest = _voices[_oldest];
            _oldest = (_oldest + 1) % _voices.Length;
            Raylib.StopSound(oldest);
            return oldest;
        }

        public void Unload()
        {
            for (var i = 1; i < _count; i++) Raylib.UnloadSoundAlias(_voices[i]);
            Raylib.UnloadSound(_voices[0]);
            _count = 0;
        }
    }
}
