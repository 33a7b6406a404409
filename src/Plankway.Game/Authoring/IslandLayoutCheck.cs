using System.Globalization;
using System.Numerics;
using Plankway.Engine.Physics;
using Plankway.Game.Core;
using Plankway.Game.Selection;

namespace Plankway.Game.Authoring;

/// <summary>
/// Islands keep half a unit of sea between them (closer, a bridge between them is a plank or two, or none, and
/// two islands that touch are one walkable shore), and the character appears standing on one of them.
/// </summary>
internal static class IslandLayoutCheck
{
    public const float MinGap = 0.5f;

    public static void Run(string file, SceneObjects scene, List<ContentProblem> problems)
    {
        var islands = new List<(string Path, Vector2 Min, Vector2 Max)>();
        foreach (var click in scene.All<IslandCollider>())
        {
            var box = click.GameObject.GetComponent<BoxCollider>();
            if (box is null) continue;
            var island = click.parentIsland?.GameObject ?? click.GameObject;
            var (min, max) = Footprint(box);
            foreach (var other in islands)
            {
                var gap = MathF.Max(MathF.Max(other.Min.X - max.X, min.X - other.Max.X), MathF.Max(other.Min.Y - max.Y, min.Y - other.Max.Y));
                if (gap < MinGap - 0.01f)
                {
                    var how = gap < 0 ? "overlaps" : $"is {gap.ToString("0.##", CultureInfo.InvariantCulture)} from";
                    problems.Add(new ContentProblem(file, scene.PathOf(island), null, $"{how} '{other.Path}'; keep at least {MinGap.ToString(CultureInfo.InvariantCulture)} of sea between islands"));
                }
            }

            islands.Add((scene.PathOf(island), min, max));
        }

        foreach (var data in scene.All<SceneData>())
        {
            var start = data.StartPosition;
            if (start is null || islands.Count == 0) continue;
            var p = new Vector2(start.Position.X, start.Position.Z);
            if (islands.Exists(i => p.X >= i.Min.X && p.X <= i.Max.X && p.Y >= i.Min.Y && p.Y <= i.Max.Y)) continue;
            problems.Add(new ContentProblem(file, scene.PathOf(start.GameObject), null, "is over the sea; the character must appear standing on an island"));
        }
    }

    /// <summary>The box's corners on the ground plane, as an (x, z) rectangle.</summary>
    private static (Vector2 Min, Vector2 Max) Footprint(BoxCollider box)
    {
        var half = box.Size * 0.5f;
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        for (var corner = 0; corner < 4; corner++)
        {
            var local = box.Center + new Vector3((corner & 1) == 0 ? -half.X : half.X, 0, (corner & 2) == 0 ? -half.Z : half.Z);
            var world = box.Transform.TransformPoint(local);
            min = Vector2.Min(min, new Vector2(world.X, world.Z));
            max = Vector2.Max(max, new Vector2(world.X, world.Z));
        }

        return (min, max);
    }
}
