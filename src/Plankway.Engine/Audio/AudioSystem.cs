using Plankway.Engine.Hosting;

namespace Plankway.Engine.Audio;

/// <summary>The host's audio: the listener volume and the device (placeholder until the audio facility lands).</summary>
public sealed class AudioSystem
{
    private readonly EngineContext _context;

    internal AudioSystem(EngineContext context, IAudioDevice? device)
    {
        _context = context;
        Device = device;
    }

    public IAudioDevice? Device { get; }

    /// <summary>Global listener volume, 0..1, scaling every sound at once.</summary>
    public float ListenerVolume { get; set; } = 1f;

    internal EngineContext Context => _context;
}
