using Plankway.Engine.Hosting;

namespace Plankway.Engine.Tweening;

/// <summary>Runs the host's tweens once per frame (placeholder until the tween facility lands).</summary>
public sealed class TweenRunner
{
    private readonly EngineContext _context;

    internal TweenRunner(EngineContext context) => _context = context;

    /// <summary>Frame step 6.</summary>
    public void Update(float deltaTime)
    {
        _ = _context;
        _ = deltaTime;
    }
}
