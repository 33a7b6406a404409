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
        var flat = new Vector3(
            m.M11 * px + m.M12 * py + m.M13 * pz + m.M14,
            m.M21 * px + m.M22 * py + m.M23 * pz + m.M24,
            m.M31 * px + m.M32 * py + m.M33 * pz + m.M34);

        // The ray from the point along the sun meets the ground plane at the shadow.
        var along = (ground - point.Y) / sun.Y;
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
        for (var frame = 0; frame < PlankMotion.SettleFrames + 6; frame++)
        {
            motion.BeginFrame();
            // It flies for three frames, then lies still.
            if (frame < 3) plank.Position = new Vector3(frame, 0.5f, 0);
            moving.Add(motion.IsMoving(plank));
        }

        var firstStill = moving.IndexOf(false);
        Assert.Equal(2 + PlankMotion.SettleFrames, firstStill);
        Assert.All(moving.Skip(firstStill), Assert.False);

        // Nudged again, it is moving again at once.
        motion.BeginFrame();
        plank.Position += new Vector3(0, 0, 0.1f);
        Assert.True(motion.IsMoving(plank));
    }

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
}
