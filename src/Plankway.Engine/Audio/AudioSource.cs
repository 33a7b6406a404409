using Plankway.Engine.Scenes;

namespace Plankway.Engine.Audio;

/// <summary>
/// Plays sounds from its object: overlapping one-shots, and one looping clip (the persistent background
/// source). What is heard is also scaled by the listener volume.
/// </summary>
public sealed class AudioSource : Behaviour
{
    public AudioClip? Clip;

    /// <summary>0..1.</summary>
    public float Volume = 1f;

    public bool Loop;

    /// <summary>The player's volume this source follows: music, ambience, or (by default) effects.</summary>
    public AudioChannel Channel;

    /// <summary>Starts <see cref="Clip"/> when the object becomes active.</summary>
    public bool PlayOnAwake;

    [NotCloned] private int _loopHandle;
    [NotCloned] private float _sentVolume;
    [NotCloned] private bool _warned;

    /// <summary>The looping clip is playing.</summary>
    public bool IsPlaying => _loopHandle != 0;

    /// <summary>Plays the clip once; it overlaps and never interrupts what this source already plays.</summary>
    public void PlayOneShot(AudioClip clip, float volumeScale = 1f)
    {
        if (!CanPlay(clip)) return;
        Context.Audio.PlayOneShot(clip!, AudioSystem.Clamp01(Volume * volumeScale) * Context.Audio.ChannelVolume(Channel), GameObject.Name);
    }

    /// <summary>Plays the clip once at a playback rate (1 as recorded, 2 an octave up); repeats varied a little this way do not grate.</summary>
    public void PlayOneShot(AudioClip clip, float volumeScale, float pitch)
    {
        if (!CanPlay(clip)) return;
        Context.Audio.PlayOneShot(clip!, AudioSystem.Clamp01(Volume * volumeScale) * Context.Audio.ChannelVolume(Channel), GameObject.Name, pitch);
    }

    /// <summary>Starts <see cref="Clip"/>: looped (restarting it) when <see cref="Loop"/> is set, else once.</summary>
    public void Play()
    {
        if (!CanPlay(Clip)) return;
        if (!Loop)
        {
            PlayOneShot(Clip!);
            return;
        }

        Stop();
        _sentVolume = LoopVolume();
        _loopHandle = Context.Audio.StartLoop(Clip!, _sentVolume, GameObject.Name);
    }

    public void Stop()
    {
        if (_loopHandle == 0) return;
        var handle = _loopHandle;
        _loopHandle = 0;
        Context.Audio.StopLoop(handle);
    }

    private float LoopVolume() => AudioSystem.Clamp01(Volume) * Context.Audio.ChannelVolume(Channel);

    private void RefreshLoopVolume()
    {
        if (_loopHandle == 0) return;
        _sentVolume = LoopVolume();
        Context.Audio.SetLoopVolume(_loopHandle, _sentVolume);
    }

    protected internal override void OnEnable()
    {
        if (PlayOnAwake) Play();
    }

    protected internal override void Update()
    {
        // Volume is a plain field, so a change made by a script reaches the playing loop here.
        if (_loopHandle != 0 && LoopVolume() != _sentVolume) RefreshLoopVolume();
    }

    protected internal override void OnDisable() => Stop();

    protected internal override void OnDestroy() => Stop();

    private bool CanPlay(AudioClip? clip)
    {
        if (IsDestroyed) return false;
        if (clip is not null && IsActiveAndEnabled) return true;
        if (!_warned)
        {
            _warned = true;
            var why = clip is null ? "has no clip" : "is inactive or disabled";
            Context.Log.Warning($"AudioSource on '{GameObject.Name}' {why}; nothing is played.", this);
        }

        return false;
    }
}
