namespace Plankway.Engine.Audio;

/// <summary>
/// Where sound goes: the desktop's sound card (it loads the clip files itself). Volumes arrive scaled by the
/// source; the listener volume comes on its own, because it must reach sounds that are already playing.
/// Loops are named by handles the engine hands out.
/// </summary>
public interface IAudioDevice
{
    /// <summary>Plays the clip once, overlapping whatever else plays.</summary>
    void PlayOneShot(AudioClip clip, float volume, string source);

    /// <summary>Plays the clip once at a playback rate (1 as recorded); a device that cannot change it plays it as recorded.</summary>
    void PlayOneShot(AudioClip clip, float volume, float pitch, string source) => PlayOneShot(clip, volume, source);

    void StartLoop(int handle, AudioClip clip, float volume, string source);

    void SetLoopVolume(int handle, float volume);

    void StopLoop(int handle);

    /// <summary>0..1, scaling every sound at once: those already playing, one-shots included, and those to come.</summary>
    void SetListenerVolume(float volume);
}
