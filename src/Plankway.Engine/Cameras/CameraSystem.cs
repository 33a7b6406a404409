using Plankway.Engine.Hosting;

namespace Plankway.Engine.Cameras;

/// <summary>The host's cameras (placeholder until the camera facility lands).</summary>
public sealed class CameraSystem
{
    private readonly EngineContext _context;

    internal CameraSystem(EngineContext context) => _context = context;

    internal EngineContext Context => _context;
}
