using System.Runtime.InteropServices;

namespace Plankway.Desktop.Ui;

/// <summary>
/// Which panels are drawn from a kept picture. A panel that looked the same in <see cref="StillFrames"/> frames
/// running gets one; one that moves or fades makes a new key every frame and is always drawn layer by layer,
/// so nothing is built to be thrown away. A picture not used for <see cref="IdleFrames"/> frames is let go.
/// The pictures are whatever the caller makes (GPU textures in the game).
/// </summary>
internal sealed class PanelLedger<T>
{
    public const int StillFrames = 2;
    public const int IdleFrames = 30;

    private readonly Dictionary<PanelKey, Slot> _slots = new();
    private readonly List<PanelKey> _stale = new();
    private readonly int _maxKept;
    private readonly long _maxPixels;
    private int _frame;
    private long _pixels;

    /// <param name="maxKept">Most pictures kept at once.</param>
    /// <param name="maxPixels">Most pixels all kept pictures hold together.</param>
    public PanelLedger(int maxKept, long maxPixels)
    {
        _maxKept = maxKept;
        _maxPixels = maxPixels;
    }

    /// <summary>Pictures made so far.</summary>
    public int Builds { get; private set; }

    /// <summary>Pictures kept now.</summary>
    public int Kept { get; private set; }

    public void BeginFrame() => _frame++;

    /// <summary>How to draw the panel with this key now, whose picture would hold <paramref name="pixels"/> pixels.</summary>
    public PanelUse Use(in PanelKey key, long pixels, out T? picture)
    {
        ref var slot = ref CollectionsMarshal.GetValueRefOrAddDefault(_slots, key, out var exists);
        picture = slot.Picture;
        if (exists && slot.HasPicture)
        {
            slot.LastUsed = _frame;
            return PanelUse.Kept;
        }

        if (!exists || slot.LastUsed < _frame - 1) slot.Frames = 0;
        if (slot.LastUsed != _frame)
        {
            slot.Frames++;
            slot.LastUsed = _frame;
        }

        if (slot.Frames < StillFrames || Kept >= _maxKept || _pixels + pixels > _maxPixels) return PanelUse.Direct;
        slot.Pixels = pixels;
        return PanelUse.Build;
    }

    /// <summary>Takes the picture made for a <see cref="PanelUse.Build"/>.</summary>
    public void Keep(in PanelKey key, T picture)
    {
        ref var slot = ref CollectionsMarshal.GetValueRefOrNullRef(_slots, key);
        if (System.Runtime.CompilerServices.Unsafe.IsNullRef(ref slot) || slot.HasPicture) throw new InvalidOperationException("a panel picture was kept without being asked for");
        slot.Picture = picture;
        slot.HasPicture = true;
        _pixels += slot.Pixels;
        Kept++;
        Builds++;
    }

    /// <summary>Ends a frame: the pictures idle too long go into <paramref name="released"/> for the caller to free.</summary>
    public void EndFrame(List<T> released)
    {
        foreach (var (key, slot) in _slots)
        {
            var idle = slot.HasPicture ? IdleFrames : 1;
            if (_frame - slot.LastUsed >= idle) _stale.Add(key);
        }

        for (var i = 0; i < _stale.Count; i++) Forget(_stale[i], released);
        _stale.Clear();
    }

    /// <summary>Lets every picture go.</summary>
    public void Clear(List<T> released)
    {
        foreach (var (key, _) in _slots) _stale.Add(key);
        for (var i = 0; i < _stale.Count; i++) Forget(_stale[i], released);
        _stale.Clear();
    }

    private void Forget(in PanelKey key, List<T> released)
    {
        if (!_slots.Remove(key, out var slot) || !slot.HasPicture) return;
        released.Add(slot.Picture!);
        _pixels -= slot.Pixels;
        Kept--;
    }

    private struct Slot
    {
        public T? Picture;
        public bool HasPicture;
        public int LastUsed;
        public int Frames;
        public long Pixels;
    }
}
