/*
 * Checks the camera that ViewFit.Fit picks for a list of islands, and the maths by which
 * ViewFit.Project turns a world point into a pixel. The main theory builds islands from Levels,
 * takes their Corners, and asks through Shown whether those points land in the free part of both
 * Windows. Shown rests on Project, so the tests with hand-placed points pin Project down
 * separately; if they fail, the fitting result says little.
 */
using System.Numerics;
using Plankway.Game.Editing;

namespace Plankway.Tests.Editing;

public class ViewFitTests
{
    // The part of each window the HUD leaves free.
    private static readonly (Vector2 Screen, Vector4 Free)[] Windows =
    [
        (new Vector2(1280, 720), new Vector4(40, 90, 1240, 690)),
        (new Vector2(720, 1280), new Vector4(40, 90, 680, 1240)),
    ];

    /// <summary>
    /// The last value is the expected yaw in degrees: 0 looks along z, -90 is the turned view.
    /// </summary>
    public static TheoryData<string, (IslandKind Kind, float X, float Z, int Rotation)[], float> Levels() => new()
    {
        // A long level is seen along its length, which the steep camera foreshortens; the turned view only when it
        // is clearly closer.
        { "running along z", [(IslandKind.Island, 0, 0, 0), (IslandKind.Island, 0, 9, 0), (IslandKind.FinishIsland, 0, 20, 0)], 0f },
        { "running along x", [(IslandKind.Island, 0, 0, 0), (IslandKind.LongIsland, 9, 0, 90), (IslandKind.FinishIsland, 20, 0, 0)], -90f },
        // Depth decides: the near island's near edge at the foot of the view, with no lighthouse at the far end.
        { "running along z from the finish", [(IslandKind.FinishIsland, 0, 0, 0), (IslandKind.Island, 0, 9, 0), (IslandKind.Island, 0, 20, 0)], 0f },
        { "the finish nearest the camera", [(IslandKind.FinishIsland, 0, -6, 0), (IslandKind.SmallIsland, 5, 4, 0), (IslandKind.Island, -7, 2, 180)], 0f },
        { "one island", [(IslandKind.FinishIsland, 3, 3, 0)], 0f },
    };

    [Theory]
    [MemberData(nameof(Levels))]
    public void The_camera_shows_every_island_and_the_lighthouse_in_the_free_part_of_both_windows_as_close_as_it_can(
        string level, (IslandKind Kind, float X, float Z, int Rotation)[] layout, float yaw)
    {
        var islands = layout.Select((l, i) => new EditorIsland { Name = $"I{i}", Kind = l.Kind, X = l.X, Z = l.Z, Rotation = l.Rotation }).ToList();
        var points = Corners(islands);

        var (camera, fitted) = ViewFit.Fit(islands);

        // Compared exactly, so Fit has to return the very yaw value, not one that is nearly it.
        Assert.True(yaw == fitted, $"{level}: yaw {fitted}");
        Assert.All(points, p => Assert.True(Shown(p, camera, fitted), $"{level}: {p} cut off"));
        // It looks at the middle of the islands, and a twentieth closer something is cut off.
        var min = points.Aggregate(Vector3.Min);
        var max = points.Aggregate(Vector3.Max);
        // The height is a fixed 0.5, not the middle of the corner heights, so a tall lighthouse
        // does not move the point looked at.
        var centre = new Vector3((min.X + max.X) / 2, 0.5f, (min.Z + max.Z) / 2);
        foreach (var (screen, _) in Windows)
        {
            var middle = ViewFit.Project(centre, camera, fitted, screen);
            Assert.Equal(screen.X / 2, middle.X, 0);
            Assert.Equal(screen.Y / 2, middle.Y, 0);
        }

        // Moves the camera along its own line of sight, so the view direction stays and nothing
        // but the distance shrinks by 5%.
        var closer = centre + (camera - centre) * 0.95f;
        Assert.Contains(points, p => !Shown(p, closer, fitted));
    }

    [Fact]
    public void With_no_islands_the_camera_looks_down_at_the_origin()
    {
        var (camera, yaw) = ViewFit.Fit([]);
        Assert.Equal(0f, yaw);
        // With nothing to fit, the camera keeps a set distance of 12 from the point half a unit
        // above the origin.
        Assert.Equal(12f, Vector3.Distance(camera, new Vector3(0, 0.5f, 0)), 3);
        foreach (var (screen, _) in Windows)
        {
            var centre = ViewFit.Project(new Vector3(0, 0.5f, 0), camera, yaw, screen);
            Assert.Equal(screen.X / 2, centre.X, 1);
            Assert.Equal(screen.Y / 2, centre.Y, 1);
        }
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-90f)]
    public void A_point_at_the_edge_of_the_field_of_view_lands_on_the_edge_of_the_window(float yaw)
    {
        var camera = new Vector3(3, 12, -7);
        var q = Quaternion.CreateFromYawPitchRoll(yaw * MathF.PI / 180f, ViewFit.Pitch * MathF.PI / 180f, 0f);
        var (forward, up, right) = (Vector3.Transform(Vector3.UnitZ, q), Vector3.Transform(Vector3.UnitY, q), Vector3.Transform(Vector3.UnitX, q));
        // Dividing by 360 instead of 180 gives half the angle in radians. The half angle is
        // vertical; the horizontal reach is this tangent times the aspect.
        var tan = MathF.Tan(ViewFit.FieldOfView * MathF.PI / 360f);
        foreach (var (screen, _) in Windows)
        {
            var aspect = screen.X / screen.Y;
            // The factor 5 is the depth along the view. It must cancel out in the projection, as
            // must the 9 below.
            var topRight = ViewFit.Project(camera + (forward + up * tan + right * tan * aspect) * 5, camera, yaw, screen);
            Assert.Equal(screen.X, topRight.X, 1);
            Assert.Equal(0f, topRight.Y, 1);
            // Half way from the centre to the left and bottom edges: in the 1280 by 720 window
            // that is pixel (320, 540), with y counted downwards.
            var lowLeft = ViewFit.Project(camera + (forward - up * tan * 0.5f - right * tan * aspect * 0.5f) * 9, camera, yaw, screen);
            Assert.Equal(screen.X / 4, lowLeft.X, 1);
            Assert.Equal(screen.Y * 3 / 4, lowLeft.Y, 1);
        }
    }

    [Fact]
    public void A_point_behind_the_camera_has_no_pixel()
    {
        var camera = new Vector3(0, 10, -8);
        // The camera looks towards positive z from z = -8, so z = -20 lies behind it, and Project
        // answers NaN rather than a mirrored pixel.
        Assert.True(float.IsNaN(ViewFit.Project(new Vector3(0, 10, -20), camera, 0, new Vector2(1280, 720)).X));
        Assert.False(float.IsNaN(ViewFit.Project(new Vector3(0, 0, 0), camera, 0, new Vector2(1280, 720)).X));
    }

    /// <summary>
    /// Gives eight points per island: four corners at water level 0 and the same four at the top.
    /// Size is taken as it comes, its X along world x and its Y along world z; Rotation is not
    /// applied here.
    /// </summary>
    private static List<Vector3> Corners(List<EditorIsland> islands)
    {
        var points = new List<Vector3>();
        foreach (var island in islands)
        {
            var half = island.Size / 2;
            var top = island.Kind == IslandKind.FinishIsland ? 2.7f : 0.9f; // the lighthouse stands tall
            foreach (var (sx, sz) in new[] { (-1, -1), (-1, 1), (1, -1), (1, 1) })
            {
                foreach (var y in new[] { 0f, top })
                    points.Add(new Vector3(island.X + sx * half.X, y, island.Z + sz * half.Y));
            }
        }

        return points;
    }

    /// <summary>
    /// Free holds left, top, right and bottom in X, Y, Z and W, borders included. A NaN pixel fails
    /// the comparisons, so a point behind the camera counts as not shown.
    /// </summary>
    private static bool Shown(Vector3 point, Vector3 camera, float yaw) => Windows.All(w =>
    {
        var p = ViewFit.Project(point, camera, yaw, w.Screen);
        return p.X >= w.Free.X && p.X <= w.Free.Z && p.Y >= w.Free.Y && p.Y <= w.Free.W;
    });
}
