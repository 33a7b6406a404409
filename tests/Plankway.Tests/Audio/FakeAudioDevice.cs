using Plankway.Engine.Audio;

namespace Plankway.Tests.Audio;

/// <summary>Writes down what the engine asks of a sound card, and what each sound would sound like now.</summary>
internal sealed class FakeAudioDevice : IAudioDevice
{
    private readonly Dictionary<int, float> _loops = new();
    private readonly List<float> _oneShots = new();

    public List<string> Calls { get; } = new();

    public float Listener { get; private set; } = 1f;

    /// <summary>Each playing loop's volume as heard: its own times the listener.</summary>
    public IReadOnlyDictionary<int, float> LoopVolumes => _loops.ToDictionary(p => p.Key, p => p.Value * Listener);

    /// <summary>Every one-shot started, as heard now (a fake one-shot never ends).</summary>
    public IReadOnlyList<float> OneShotVolumes => _oneShots.Select(v => v * Listener).ToList();

    public void PlayOneShot(AudioClip clip, float volume, string source)
    {
        Calls.Add($"once {clip.Name} {volume} {source}");
        _oneShots.Add(volume);
    }

    public void StartLoop(int handle, AudioClip clip, float volume, string source)
    {
        Calls.Add($"loop {clip.Name} {volume} {source}");
        _loops[handle] = volume;
    }

    public void SetLoopVolume(int handle, float volume) => _loops[handle] = volume;

    public void StopLoop(int handle)
    {
        Calls.Add("stop");
        _loops.Remove(handle);
    }

    public void SetListenerVolume(float volume) => Listener = volume;
}
