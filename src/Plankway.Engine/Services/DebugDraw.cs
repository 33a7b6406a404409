using System.Numerics;

namespace Plankway.Engine.Services;

/// <summary>Development lines and rays; they change nothing in play. Bounded so long sessions stay small.</summary>
public sealed class DebugDraw
{
    private readonly List<DebugLine> _lines = new();
    private readonly GameTime _time;

    // Lines drawn with one duration expire in the order they were drawn; then only the expired head is looked at.
    private bool _inExpiryOrder = true;

    public DebugDraw(GameTime time) => _time = time;

    public IReadOnlyList<DebugLine> Lines => _lines;

    /// <summary>At most this many lines are kept; the oldest go first.</summary>
    public int Capacity { get; set; } = 4096;

    public void Line(Vector3 from, Vector3 to, DebugColor color, float duration)
    {
        if (_lines.Count >= Capacity) _lines.RemoveAt(0);
        // The game draws every frame: take the whole capacity at once rather than growing it during play.
        if (_lines.Count == _lines.Capacity && _lines.Capacity < Capacity) _lines.Capacity = Capacity;
        var line = new DebugLine(from, to, color, _time.Time + duration);
        if (_lines.Count > 0 && line.ExpiresAt < _lines[^1].ExpiresAt) _inExpiryOrder = false;
        _lines.Add(line);
    }

    public void Ray(Vector3 origin, Vector3 direction, DebugColor color, float duration) =>
        Line(origin, origin + direction, color, duration);

    /// <summary>Drops expired lines; called once per frame.</summary>
    public void Expire()
    {
        var now = _time.Time;
        if (_inExpiryOrder)
        {
            var expired = 0;
            while (expired < _lines.Count && _lines[expired].ExpiresAt <= now) expired++;
            if (expired > 0) _lines.RemoveRange(0, expired);
            return;
        }

        var keep = 0;
        for (var i = 0; i < _lines.Count; i++)
        {
            if (_lines[i].ExpiresAt > now) _lines[keep++] = _lines[i];
        }

        if (keep < _lines.Count) _lines.RemoveRange(keep, _lines.Count - keep);
        _inExpiryOrder = IsInExpiryOrder();
    }

    private bool IsInExpiryOrder()
    {
        for (var i = 1; i < _lines.Count; i++)
        {
            if (_lines[i].ExpiresAt < _lines[i - 1].ExpiresAt) return false;
        }

        return true;
    }
}
