using Plankway.Engine.Hosting;

namespace Plankway.Engine.Input;

/// <summary>Routes pointer and key input of a frame (placeholder until the input facility lands).</summary>
public sealed class InputRouter
{
    private readonly EngineContext _context;

    internal InputRouter(EngineContext context) => _context = context;

    /// <summary>Frame step 4: UI pointer events, then world pointer events, key states.</summary>
    public void Dispatch() => _ = _context;

    /// <summary>Clears this frame's edges ("pressed this frame").</summary>
    public void EndFrame()
    {
    }
}
