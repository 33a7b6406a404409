using System.Globalization;
using System.Numerics;
using Plankway.Engine.Physics;
using Plankway.Engine.Scenes;
using Plankway.Game.Core;
using Plankway.Game.Planks;

namespace Plankway.Game.Authoring;

/// <summary>
/// Keeps a level inside <see cref="LevelLimits"/>: counts a level can play with, and every object and collider
/// inside the world the physics can hold. Runs first, so a level far too large is one line, not thousands.
/// </summary>
internal static class LevelLimitsCheck
{
    /// <summary>Adds the problems; false when the level is too large for the other checks to be worth running.</summary>
    public static bool Run(string file, SceneObjects scene, List<ContentProblem> problems)
    {
        if (scene.Count > LevelLimits.MaxObjects)
        {
            problems.Add(new ContentProblem(file, null, null, $"has {scene.Count} objects; a level may have at most {LevelLimits.MaxObjects}"));
            return false;
        }

        var islands = scene.All<IslandActor>().Count;
        if (islands > LevelLimits.MaxIslands)
        {
            problems.Add(new ContentProblem(file, null, null, $"has {islands} islands; a level may have at most {LevelLimits.MaxIslands}"));
            return false;
        }

        var before = problems.Count;
        foreach (var data in scene.All<SceneData>())
        {
            if (data.startPlankCount > LevelLimits.MaxStartPlanks)
                problems.Add(new ContentProblem(file, scene.PathOf(data.GameObject), nameof(SceneData.startPlankCount),
                    $"{data.startPlankCount} is more than the {LevelLimits.MaxStartPlanks} planks a level may start with"));
        }

        foreach (var pack in scene.All<PlankPack>())
        {
            if (pack.Planks is { Length: > LevelLimits.MaxPackPlanks } planks)
                problems.Add(new ContentProblem(file, scene.PathOf(pack.GameObject), nameof(PlankPack.Planks),
                    $"{planks.Length} planks; a pack may hold at most {LevelLimits.MaxPackPlanks}"));
        }

        var colliders = new List<Collider>();
        foreach (var go in scene.Objects)
        {
            if (go.Transform.Parent is null) CheckPlacement(file, scene, go.Transform, colliders, problems);
        }

        // The checks after this build physics shapes from these sizes, which a world this large cannot hold.
        return problems.Count == before;
    }

    /// <summary>One line for the outermost object out of bounds; what it carries goes with it and is not named again.</summary>
    private static void CheckPlacement(string file, SceneObjects scene, Transform t, List<Collider> colliders, List<ContentProblem> problems)
    {
        var go = t.GameObject;
        var limit = LevelLimits.MaxCoordinate;
        if (OutsideTheWorld(t.Position) is { } where)
        {
            problems.Add(new ContentProblem(file, scene.PathOf(go), "position", $"lies at {where}, outside the world (-{F(limit)}..{F(limit)})"));
            return;
        }

        var scale = Vector3.Abs(t.LossyScale);
        if (!(Math.Max(scale.X, Math.Max(scale.Y, scale.Z)) <= limit))
        {
            problems.Add(new ContentProblem(file, scene.PathOf(go), "scale", $"is scaled by {F(Math.Max(scale.X, Math.Max(scale.Y, scale.Z)))}; no axis may be scaled past {F(limit)}"));
            return;
        }

        colliders.Clear();
        go.GetComponents(colliders);
        if (colliders.Count > LevelLimits.MaxCollidersPerObject)
        {
            problems.Add(new ContentProblem(file, scene.PathOf(go), null, $"has {colliders.Count} colliders; an object may have at most {LevelLimits.MaxCollidersPerObject}"));
            return;
        }

        foreach (var collider in colliders)
        {
            var reach = Reach(collider);
            var p = Vector3.Abs(t.Position);
            if (Math.Max(p.X, Math.Max(p.Y, p.Z)) + reach <= limit) continue;
            problems.Add(new ContentProblem(file, scene.PathOf(go), collider.GetType().Name,
                $"reaches {F(reach)} from its object, past the edge of the world (-{F(limit)}..{F(limit)})"));
            return;
        }

        foreach (var child in t.Children) CheckPlacement(file, scene, child, colliders, problems);
    }

    /// <summary>How far the collider reaches from its object's position, whichever way it is turned, at its world scale.</summary>
    private static float Reach(Collider collider)
    {
        var scale = Vector3.Abs(collider.Transform.LossyScale);
        var (center, half) = collider switch
        {
            BoxCollider box => (box.Center, Vector3.Abs(box.Size) * 0.5f),
            SphereCollider sphere => (sphere.Center, new Vector3(Math.Abs(sphere.Radius))),
            CapsuleCollider capsule => (capsule.Center, new Vector3(Math.Max(Math.Abs(capsule.Radius), Math.Abs(capsule.Height) * 0.5f))),
            _ => (Vector3.Zero, Vector3.Zero),
        };
        var reach = ((Vector3.Abs(center) + half) * scale).Length();
        return float.IsFinite(reach) ? reach : float.MaxValue;
    }

    private static string? OutsideTheWorld(Vector3 p)
    {
        var limit = LevelLimits.MaxCoordinate;
        var inside = Math.Abs(p.X) <= limit && Math.Abs(p.Y) <= limit && Math.Abs(p.Z) <= limit;
        return inside ? null : $"({F(p.X)}, {F(p.Y)}, {F(p.Z)})";
    }

    private static string F(float v) => v.ToString(Math.Abs(v) >= 1e6f ? "0.###e0" : "0.##", CultureInfo.InvariantCulture);
}
