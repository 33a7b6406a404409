using System.Numerics;
using Plankway.Engine.Physics;
using Plankway.Engine.Scenes;
using Plankway.Game.Core;
using Plankway.Game.Selection;

namespace Plankway.Game.Authoring;

/// <summary>
/// A level whose files all load can still be unplayable: a sea that is switched off or squashed flat lays no
/// plank, and a finish island that is switched off, or whose tap area is, can never be reached.
/// </summary>
internal static class PlayabilityCheck
{
    public static void Check(string file, SceneObjects scene, List<ContentProblem> problems)
    {
        foreach (var box in scene.All<BoxCollider>())
        {
            if (!box.GameObject.CompareTag("water")) continue;
            if (Unusable(box) is { } why)
                problems.Add(new ContentProblem(file, scene.PathOf(box.GameObject), null, $"the water {why}; no plank is laid over it"));
        }

        foreach (var island in scene.All<IslandActor>())
        {
            if (!island.IsFinish) continue;
            var path = scene.PathOf(island.GameObject);
            if (!Active(island.GameObject))
            {
                problems.Add(new ContentProblem(file, path, null, "the finish island is deactivated; the level cannot be won"));
                continue;
            }

            if (island.StayPoint is { } stay && !Active(stay.GameObject))
                problems.Add(new ContentProblem(file, scene.PathOf(stay.GameObject), null, "the finish island's stay point is deactivated"));
            var reachable = false;
            string? why = null;
            foreach (var click in scene.All<IslandCollider>())
            {
                if (!ReferenceEquals(click.parentIsland, island)) continue;
                var box = click.GameObject.GetComponent<BoxCollider>();
                why = box is null ? "has no box collider" : Unusable(box);
                reachable |= why is null;
            }

            if (!reachable)
                problems.Add(new ContentProblem(file, path, null, $"the finish island's tap area {why ?? "is missing"}; the level cannot be won"));
        }
    }

    /// <summary>Why a collider does nothing in play, or null.</summary>
    private static string? Unusable(BoxCollider box)
    {
        if (!Active(box.GameObject)) return $"'{box.GameObject.Name}' is deactivated";
        if (!box.Enabled) return "collider is disabled";
        var size = box.Size * Abs(box.Transform.LossyScale);
        if (!(size.X > 0) || !(size.Y > 0) || !(size.Z > 0)) return "is scaled to nothing";
        return null;
    }

    /// <summary>Active itself and every parent: a template belongs to no scene, so its own flags are all there is.</summary>
    private static bool Active(GameObject go)
    {
        for (Transform? t = go.Transform; t is not null; t = t.Parent)
        {
            if (!t.GameObject.ActiveSelf) return false;
        }

        return true;
    }

    private static Vector3 Abs(Vector3 v) => new(MathF.Abs(v.X), MathF.Abs(v.Y), MathF.Abs(v.Z));
}
