using System.Numerics;
using Transform = Plankway.Engine.Scenes.Transform;

namespace Plankway.Desktop.Rendering;

/// <summary>
/// Tells planks in flight from planks lying still, by where each was in the last frames, so that only the
/// moving ones pay for a ground probe under their shadow.
/// </summary>
internal sealed class PlankMotion
{
    /// <summary>Frames a plank must lie in one place before it counts as laid.</summary>
    public const int SettleFrames = 8;

    private readonly Dictionary<Transform, Entry> _entries = new(ReferenceEqualityComparer.Instance);
    private int _frame;
    private int _seen;

    /// <summary>Starts a frame; forgets planks that have gone once far more are remembered than are seen.</summary>
    public void BeginFrame()
    {
        if (_entries.Count > 64 && _entries.Count > _seen * 2) _entries.Clear();
        _frame++;
        _seen = 0;
    }

    /// <summary>Whether the plank has moved within the last <see cref="SettleFrames"/> frames (a plank seen for the first time has).</summary>
    public bool IsMoving(Transform plank)
    {
        _seen++;
        var position = plank.Position;
        if (_entries.TryGetValue(plank, out var entry) && entry.Position == position) return _frame - entry.MovedFrame < SettleFrames;
        _entries[plank] = new Entry(position, _frame);
        return true;
    }

    private readonly record struct Entry(Vector3 Position, int MovedFrame);
}
