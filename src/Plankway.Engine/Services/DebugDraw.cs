using System.Numerics;

namespace Plankway.Engine.Services;

/// <summary>Development lines and rays; they change nothing in play. Bounded so long sessions stay small.</summary>
public sealed class DebugDraw
{
    private readonly List<DebugLine> _lines = new();
    private readonly GameTime _time;

    public DebugDraw(GameTime time) => _time = time;

    public IReadOnlyList<DebugLine> Lines => _lines;

    /// <summary>At most this many lines are kept; the oldest go first.</summary>
    public int Capacity { get; set; } = 4096;

    public void Line(Vector3 from, Vector3 to, DebugColor color, float duration)
    {
        if (_lines.Count >= Capacity) _lines.RemoveAt(0);
        _lines.Add(new DebugLine(from, to, color, _time.Time + duration));
    }

    public void Ray(Vector3 origin, Vector3 direction, DebugColor color, float duration) =>
        Line(origin, origin + direction, color, duration);

    /// <summary>Drops expired lines; called once per frame.</summary>
    public void Expire()
    {
        var now = _time.Time;
        var keep = 0;
        for (var i = 0; i < _lines.Count; i++)
        {
            if (_lines[i].ExpiresAt > now) _lines[keep++] = _lines[i];
        }

        if (keep < _lines.Count) _lines.RemoveRange(keep, _lines.Count - keep);
    }
}
