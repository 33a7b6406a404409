/*
 * Checks the geometry and bookkeeping behind shadows cast on flat ground: the flattening matrix,
 * the shadow shift on water, the clipped outline, and the rules for when a caster counts as at
 * rest. Outlines are compared with cube corners flattened one by one, using the small polygon
 * helpers at the end. The motion and track tests play frames by hand, and each frame has to start
 * with BeginFrame before the object is queried.
 */
using System.Numerics;
using Plankway.Desktop.Rendering;
using Plankway.Engine.Scenes;

namespace Plankway.Tests.Desktop;

public class ShadowGeometryTests
{
    [Theory]
    [InlineData(0.35f, -1f, 0.55f, 0.5f, 2f, 1f, -3f)]
    [InlineData(-0.2f, -0.8f, 0.1f, 0f, 0.3f, 4f, 4f)]
    [InlineData(0f, -1f, 0f, 0.5f, 3f, -2f, 1f)]
    public void A_flattened_point_lies_on_the_ground_where_the_sun_ray_through_it_lands(float sx, float sy, float sz, float ground, float px, float py, float pz)
    {
        var sun = Vector3.Normalize(new Vector3(sx, sy, sz));
        var point = new Vector3(px, py, pz);
        var m = PlanarShadows.Flatten(sun, ground);
        // Multiplied out as matrix times column vector, with the translation in M14, M24 and M34.
        // Vector3.Transform treats the point as a row and would look for the translation in the
        // bottom row.
        var flat = new Vector3(
            m.M11 * px + m.M12 * py + m.M13 * pz + m.M14,
            m.M21 * px + m.M22 * py + m.M23 * pz + m.M24,
            m.M31 * px + m.M32 * py + m.M33 * pz + m.M34);

        // The ray from the point along the sun meets the ground plane at the shadow.
        var along = (ground - point.Y) / sun.Y;
        // With the sun straight down, ground 0.5 and the point (-2, 3, 1), along is (0.5 - 3) / -1
        // = 2.5 and the shadow lands at (-2, 0.5, 1).
        var expected = point + sun * along;
        Assert.True(Vector3.Distance(expected, flat) < 1e-4f, $"expected {expected}, got {flat}");
        // Affine: the bottom row is free for the ground's outline.
        Assert.Equal(new Vector4(0, 0, 0, 1), new Vector4(m.M41, m.M42, m.M43, m.M44));
    }

    [Fact]
    public void A_plank_counts_as_moving_until_it_has_lain_still_for_the_settle_frames()
    {
        var motion = new PlankMotion();
        var plank = new GameObject("Plank").Transform;
        var moving = new List<bool>();
        // The six extra frames leave four from the first still one onwards, enough to show that
        // the plank does not flicker back to moving.
        for (var frame = 0; frame < PlankMotion.SettleFrames + 6; frame++)
        {
            motion.BeginFrame();
            // It flies for three frames, then lies still.
            if (frame < 3) plank.Position = new Vector3(frame, 0.5f, 0);
            moving.Add(motion.IsMoving(plank));
        }

        var firstStill = moving.IndexOf(false);
        // The last move is in frame 2. The plank still counts as moving for SettleFrames - 1
        // frames after it, so the first false comes SettleFrames after that move.
        Assert.Equal(2 + PlankMotion.SettleFrames, firstStill);
        Assert.All(moving.Skip(firstStill), Assert.False);

        // Nudged again, it is moving again at once.
        motion.BeginFrame();
        plank.Position += new Vector3(0, 0, 0.1f);
        Assert.True(motion.IsMoving(plank));
    }

    /// <summary>
    /// The shift is half the sun's sideways travel per unit of drop: 0.35 / 1 * 0.5 = 0.175. A
    /// level sun never comes down, so the last row expects zero instead of a division by zero.
    /// </summary>
    [Theory]
    [InlineData(0f, -1f, 0f, 0f, 0f)]
    [InlineData(0.35f, -1f, 0.55f, 0.175f, 0.275f)]
    [InlineData(1f, 0f, 0f, 0f, 0f)]
    public void Island_shadows_on_the_water_reach_as_far_as_the_sun_carries_the_top(float sx, float sy, float sz, float ex, float ez)
    {
        var shift = ShoreMap.ShadowShift(new Vector3(sx, sy, sz));
        Assert.Equal(ex, shift.X, 3);
        Assert.Equal(ez, shift.Y, 3);
    }

    private static readonly Vector3[] CubeCorners =
    [
        new(-0.5f, -0.5f, -0.5f), new(0.5f, -0.5f, -0.5f), new(-0.5f, 0.5f, -0.5f), new(0.5f, 0.5f, -0.5f),
        new(-0.5f, -0.5f, 0.5f), new(0.5f, -0.5f, 0.5f), new(-0.5f, 0.5f, 0.5f), new(0.5f, 0.5f, 0.5f),
    ];

    /// <summary>
    /// Clip rectangles are ordered least x, least z, greatest x, greatest z. These bounds lie so
    /// far out that they cut nothing in these tests.
    /// </summary>
    private static readonly Vector4 NoClip = new(-1e6f, -1e6f, 1e6f, 1e6f);

    [Theory]
    [InlineData(0.35f, -1f, 0.55f, 0.5f, 1f, 2f, 1f, 0f, 1f, 1.5f, -2f)]
    [InlineData(-0.6f, -0.5f, 0.2f, 0f, 0.4f, 3f, 0.4f, 30f, -3f, 1f, 2f)]
    [InlineData(0f, -1f, 0f, 0.2f, 2f, 0.5f, 1f, 45f, 0f, 0.45f, 0f)]
    public void A_baked_outline_covers_exactly_what_the_flattened_caster_covers(
        float sx, float sy, float sz, float ground, float w, float h, float d, float yaw, float px, float py, float pz)
    {
        var sun = Vector3.Normalize(new Vector3(sx, sy, sz));
        // Column-vector transform, as the instance matrices are.
        var transform = Matrix4x4.Transpose(Matrix4x4.CreateScale(w, h, d) * Matrix4x4.CreateRotationY(yaw * MathF.PI / 180f) * Matrix4x4.CreateTranslation(px, py, pz));
        // Room enough: a box's silhouette has at most six corners, and cutting it by the four
        // sides of a rectangle adds at most one each.
        var outline = new Vector2[12];
        var count = ShadowOutline.Build(CubeCorners, transform, sun, ground, NoClip, new Vector2[12], outline);

        Assert.InRange(count, 4, 8);
        var corners = outline[..count];
        // With column vectors the right-hand matrix acts first, so the cube is placed in the world
        // and then flattened.
        var flat = PlanarShadows.Flatten(sun, ground) * transform;
        // Transposed back because Vector3.Transform expects the row-vector layout. The height is
        // dropped, as all flattened points share the ground's.
        var shadow = CubeCorners.Select(p => Vector3.Transform(p, Matrix4x4.Transpose(flat))).Select(p => new Vector2(p.X, p.Z)).ToArray();
        // Convex and turning one way, so a fan of triangles from the first corner fills it once.
        for (var i = 0; i < count; i++) Assert.True(Cross(corners[i], corners[(i + 1) % count], corners[(i + 2) % count]) > 0f);
        // Its corners are shadow points, and every shadow point lies inside it.
        Assert.All(corners, c => Assert.Contains(shadow, p => Vector2.Distance(p, c) < 1e-4f));
        Assert.All(shadow, p => Assert.True(Inside(corners, p), $"{p} lies outside the outline"));
    }

    /// <summary>
    /// The board is 2 by 2. Centred on x = 4 it spans 3 to 5 and loses half at the island's edge,
    /// leaving 1 * 2 = 2; centred on the corner it keeps 1 * 1.
    /// </summary>
    [Theory]
    [InlineData(2f, 2f, 0f, 4f)]      // well inside the island
    [InlineData(4f, 2f, 0f, 2f)]      // half over one edge
    [InlineData(0f, 0f, 0f, 1f)]      // over a corner
    [InlineData(7f, 2f, 0f, 0f)]      // off the island altogether
    [InlineData(2f, 2f, 90f, 0f)]     // a flat board stood on edge under a high sun: a line, no shadow
    public void A_baked_outline_is_cut_to_the_island_it_falls_on(float cx, float cz, float tilt, float area)
    {
        var island = new Vector4(0f, 0f, 4f, 4f);
        // The tilted case needs zero thickness: a board 1 thick would still cast a strip when
        // stood on edge.
        var size = tilt == 0f ? new Vector3(2f, 1f, 2f) : new Vector3(2f, 0f, 2f);
        var transform = Matrix4x4.Transpose(Matrix4x4.CreateScale(size) * Matrix4x4.CreateRotationX(tilt * MathF.PI / 180f) * Matrix4x4.CreateTranslation(cx, 1f, cz));
        var outline = new Vector2[12];
        var count = ShadowOutline.Build(CubeCorners, transform, -Vector3.UnitY, 0.5f, island, new Vector2[12], outline);

        var corners = outline[..count];
        // An outline without corners passes as well, since Area gives 0 for it and the check below
        // has nothing to visit.
        Assert.Equal(area, Area(corners), 3);
        Assert.All(corners, c => Assert.True(c.X >= -1e-5f && c.Y >= -1e-5f && c.X <= 4f + 1e-5f && c.Y <= 4f + 1e-5f, $"{c} hangs past the island"));
    }

    [Fact]
    public void A_caster_is_baked_only_once_it_has_kept_its_place_and_its_ground_is_probed_only_when_it_moves()
    {
        var probes = 0;
        var tracks = new ShadowTracks(p =>
        {
            probes++;
            return new ShadowGround(p, 0.5f, OnSea: false, NoClip);
        });
        var prop = new GameObject("Rock").Transform;
        const int still = 4;
        // Plays one frame and returns whether the caster may be baked. The second part has a
        // different matrix, which must not be taken for movement of the prop.
        bool Frame(Matrix4x4 at, Matrix4x4? secondPart = null)
        {
            tracks.BeginFrame();
            tracks.Follow(prop, at, still, out var baked);
            // A capsule's other parts have their own transforms but move with the first.
            if (secondPart is { } part)
            {
                tracks.Follow(prop, part, still, out var partBaked);
                Assert.Equal(baked, partBaked);
            }

            return baked;
        }

        var here = Matrix4x4.CreateTranslation(1f, 0f, 0f);
        var seen = Enumerable.Range(0, still + 2).Select(_ => Frame(here, Matrix4x4.CreateTranslation(1f, 1f, 0f))).ToList();
        // The first frame only sets the place; it takes four more unchanged ones to reach the
        // limit, so the fifth is the first that is baked.
        Assert.Equal(new[] { false, false, false, false, true, true }, seen);
        Assert.Equal(1, probes);

        // Turned where it stands: flattened every frame again until it rests, but the ground is the same.
        var turned = Matrix4x4.CreateRotationY(0.5f) * here;
        // The matrix differs, which restarts the wait, but neither its translation nor the prop's
        // position has changed, so no new probe is due.
        Assert.False(Frame(turned));
        Assert.Equal(1, probes);

        // Moved: a new ground, and not baked until it rests again.
        prop.Position = new Vector3(3f, 0f, 0f);
        var there = Matrix4x4.CreateTranslation(3f, 0f, 0f);
        seen = Enumerable.Range(0, still + 1).Select(_ => Frame(there)).ToList();
        Assert.Equal(new[] { false, false, false, false, true }, seen);
        Assert.Equal(2, probes);
    }

    /// <summary>
    /// Twice the signed area of the triangle o, a, b: positive for a left turn, negative for a
    /// right turn, zero when the points are in line.
    /// </summary>
    private static float Cross(Vector2 o, Vector2 a, Vector2 b) => (a.X - o.X) * (b.Y - o.Y) - (a.Y - o.Y) * (b.X - o.X);

    /// <summary>
    /// Expects corners in the order that makes Cross positive. The small negative limit lets points
    /// on an edge, such as the corners themselves, count as inside.
    /// </summary>
    private static bool Inside(Vector2[] convex, Vector2 p)
    {
        for (var i = 0; i < convex.Length; i++)
        {
            if (Cross(convex[i], convex[(i + 1) % convex.Length], p) < -1e-4f) return false;
        }

        return true;
    }

    /// <summary>
    /// Sums signed triangles from the origin; the absolute value makes the result the same for
    /// either winding.
    /// </summary>
    private static float Area(Vector2[] polygon)
    {
        var sum = 0f;
        for (var i = 0; i < polygon.Length; i++) sum += Cross(Vector2.Zero, polygon[i], polygon[(i + 1) % polygon.Length]);
        return MathF.Abs(sum) * 0.5f;
    }
}
