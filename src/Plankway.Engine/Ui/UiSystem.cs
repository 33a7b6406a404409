using Plankway.Engine.Hosting;

namespace Plankway.Engine.Ui;

/// <summary>The host's UI state: screen size and canvases (placeholder until the UI facility lands).</summary>
public sealed class UiSystem
{
    private readonly EngineContext _context;

    internal UiSystem(EngineContext context) => _context = context;

    public float ScreenWidth { get; set; } = 1280;

    public float ScreenHeight { get; set; } = 720;

    internal EngineContext Context => _context;
}
