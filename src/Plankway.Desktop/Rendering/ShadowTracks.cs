using System.Numerics;
using Transform = Plankway.Engine.Scenes.Transform;

namespace Plankway.Desktop.Rendering;

/// <summary>
/// For every shadow caster, the ground below it and since which frame it has kept its place, so that only a
/// caster that moved pays for a new ground probe and only one that has stood still long enough is baked.
/// </summary>
internal sealed class ShadowTracks
{
    /// <summary>A caster seen for the first time counts as having just moved.</summary>
    private readonly Dictionary<Transform, Track> _tracks = new(ReferenceEqualityComparer.Instance);
    private readonly Func<Vector3, ShadowGround> _probe;
    private int _frame;

    /// <param name="probe">Finds the ground under a point; called only for a caster that is new or has changed place.</param>
    public ShadowTracks(Func<Vector3, ShadowGround> probe) => _probe = probe;

    /// <summary>Starts a frame; forgets everything once far more casters are remembered than any scene holds.</summary>
    public void BeginFrame()
    {
        _frame++;
        if (_tracks.Count > 4096) _tracks.Clear();
    }

    /// <summary>
    /// The owner's ground, and whether it has kept <paramref name="renderTransform"/> for the last
    /// <paramref name="stillFrames"/> frames. Looked at once a frame per owner: its first instance's transform stands
    /// for it (a capsule's three parts move together).
    /// </summary>
    public ShadowGround Follow(Transform owner, in Matrix4x4 renderTransform, int stillFrames, out bool still)
    {
        ref var track = ref System.Runtime.InteropServices.CollectionsMarshal.GetValueRefOrAddDefault(_tracks, owner, out var known);
        if (!known || (track.Frame != _frame && track.Transform != renderTransform))
        {
            var position = owner.Position;
            var ground = known && track.Ground.Position == position ? track.Ground : _probe(position);
            track = new Track(renderTransform, ground, _frame);
        }

        track.Frame = _frame;
        still = _frame - track.StillSince >= stillFrames;
        return track.Ground;
    }

    private struct Track(Matrix4x4 transform, ShadowGround ground, int frame)
    {
        public Matrix4x4 Transform = transform;
        public ShadowGround Ground = ground;
        public int Frame = frame;
        public readonly int StillSince = frame;
    }
}
