using System.Numerics;
using Plankway.Desktop.Ui;
using Plankway.Engine.Hosting;
using Plankway.Game.Core;

namespace Plankway.Desktop.Hud;

/// <summary>
/// What the window shows over the level besides its screens: the plank packs' "+N" labels with their
/// flight to the counter, a backpack that never hides the character and a puff where each plank lands. It reads the game and
/// changes nothing the rules look at.
/// </summary>
public sealed class HudLayer
{
    private readonly EngineContext _context;
    private readonly BackpackLook _backpack = new();
    private readonly PackLabels _packs = new();
    private readonly PlankPuffs _puffs = new();
    private RuntimeData? _runtime;

    public HudLayer(EngineContext context) => _context = context;

    /// <summary>After each game frame, before drawing.</summary>
    public void Update(double now)
    {
        var runtime = _context.Services.Get<RuntimeData>();
        if (!ReferenceEquals(runtime, _runtime))
        {
            _runtime = runtime;
            _puffs.Reset();
        }

        var carried = BackpackLook.CarriedBy(runtime);
        _backpack.Update(carried);
        _puffs.Update(_context, carried);
        _packs.Update(_context, runtime, now);
    }

    internal void Draw(UiPainter painter, Vector2 size, double now) => _packs.Draw(_context, painter, size, now);
}
