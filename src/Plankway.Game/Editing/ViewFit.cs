using System.Numerics;

namespace Plankway.Game.Editing;

/// <summary>
/// The level camera that shows every island, the finish's lighthouse included, inside the part of the screen
/// the HUD leaves free, both on a wide (16:9) and on a tall (9:16) window; as close as that allows.
/// </summary>
public static class ViewFit
{
    public const float Pitch = 52f;
    public const float FieldOfView = 50f;

    // The free part of a 1280x720 view (the level label sits top left); the tall view keeps the same margins.
    private static readonly Vector4 WideSafe = new(40, 90, 1240, 690);
    private static readonly Vector4 TallSafe = new(40, 90, 680, 1240);
    private static readonly Vector2 Wide = new(1280, 720);
    private static readonly Vector2 Tall = new(720, 1280);

    /// <summary>Camera position and yaw (0 looks along +z, -90 along -x) for the level's islands.</summary>
    public static (Vector3 Position, float Yaw) Fit(IReadOnlyList<EditorIsland> islands)
    {
        var points = new List<Vector3>();
        foreach (var island in islands)
        {
            var half = island.Size * 0.5f;
            var top = island.Kind == IslandKind.FinishIsland ? 2.7f : 0.9f;
            foreach (var sx in new[] { -1f, 1f })
            {
                foreach (var sz in new[] { -1f, 1f })
                {
                    points.Add(new Vector3(island.X + sx * half.X, 0f, island.Z + sz * half.Y));
                    points.Add(new Vector3(island.X + sx * half.X, top, island.Z + sz * half.Y));
                }
            }
        }

        if (points.Count == 0) return (Place(new Vector3(0, 0.5f, 0), 12f, 0f), 0f);
        var min = points[0];
        var max = points[0];
        foreach (var p in points)
        {
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
        }

        var centre = new Vector3((min.X + max.X) * 0.5f, 0.5f, (min.Z + max.Z) * 0.5f);
        // Looking along -x suits levels that run away from the start (+z): they then read left to right.
        var best = (Distance: float.MaxValue, Yaw: 0f);
        foreach (var yaw in new[] { 0f, -90f })
        {
            float lo = 2f, hi = 200f;
            for (var i = 0; i < 40; i++)
            {
                var mid = (lo + hi) * 0.5f;
                if (Fits(points, Place(centre, mid, yaw), yaw)) hi = mid;
                else lo = mid;
            }

            if (hi < best.Distance * 0.9f) best = (hi, yaw);
        }

        var position = Place(centre, best.Distance * 1.04f, best.Yaw);
        return (new Vector3(MathF.Round(position.X, 2), MathF.Round(position.Y, 2), MathF.Round(position.Z, 2)), best.Yaw);
    }

    /// <summary>The pixel of a world point on a view of <paramref name="screen"/> pixels, origin top left; NaN behind the camera.</summary>
    public static Vector2 Project(Vector3 point, Vector3 camera, float yaw, Vector2 screen)
    {
        var (forward, up, right) = Axes(yaw);
        var rel = point - camera;
        var depth = Vector3.Dot(rel, forward);
        if (depth <= 0) return new Vector2(float.NaN);
        var tanHalf = MathF.Tan(FieldOfView * MathF.PI / 360f);
        var aspect = screen.X / screen.Y;
        var x = Vector3.Dot(rel, right) / (depth * tanHalf * aspect);
        var y = Vector3.Dot(rel, up) / (depth * tanHalf);
        return new Vector2((x + 1f) * 0.5f * screen.X, (1f - y) * 0.5f * screen.Y);
    }

    private static bool Fits(List<Vector3> points, Vector3 camera, float yaw)
    {
        foreach (var p in points)
        {
            if (!Inside(Project(p, camera, yaw, Wide), WideSafe) || !Inside(Project(p, camera, yaw, Tall), TallSafe)) return false;
        }

        return true;
    }

    private static bool Inside(Vector2 s, Vector4 safe) => s.X >= safe.X && s.X <= safe.Z && s.Y >= safe.Y && s.Y <= safe.W;

    private static Vector3 Place(Vector3 centre, float distance, float yaw) => centre - Axes(yaw).Forward * distance;

    private static (Vector3 Forward, Vector3 Up, Vector3 Right) Axes(float yaw)
    {
        var q = Quaternion.CreateFromYawPitchRoll(yaw * MathF.PI / 180f, Pitch * MathF.PI / 180f, 0f);
        return (Vector3.Transform(Vector3.UnitZ, q), Vector3.Transform(Vector3.UnitY, q), Vector3.Transform(Vector3.UnitX, q));
    }
}
