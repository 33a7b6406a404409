using Plankway.Engine.Audio;

namespace Plankway.Tests.Audio;

/// <summary>Writes down what the engine asks of a sound card.</summary>
internal sealed class FakeAudioDevice : IAudioDevice
{
    public List<string> Calls { get; } = new();

    public Dictionary<int, float> LoopVolumes { get; } = new();

    public void PlayOneShot(AudioClip clip, float volume, string source) => Calls.Add($"once {clip.Name} {volume} {source}");

    public void StartLoop(int handle, AudioClip clip, float volume, string source)
    {
        Calls.Add($"loop {clip.Name} {volume} {source}");
        LoopVolumes[handle] = volume;
    }

    public void SetLoopVolume(int handle, float volume) => LoopVolumes[handle] = volume;

    public void StopLoop(int handle)
    {
        Calls.Add("stop");
        LoopVolumes.Remove(handle);
    }
}
