using Plankway.Game.Planks;

namespace Plankway.Game.Authoring;

/// <summary>
/// A pack's plank list must be what authoring a pack gives (<see cref="PlankPack.FindPlanks"/>): a hand-edited
/// list that misses a plank, or names a hidden one, hands over planks the player cannot see lying there.
/// </summary>
internal static class PackPlanksCheck
{
    public static void Run(string file, SceneObjects scene, List<ContentProblem> problems)
    {
        foreach (var pack in scene.All<PlankPack>())
        {
            var expected = pack.FindPlanks();
            if (Same(pack.Planks, expected)) continue;
            problems.Add(new ContentProblem(file, scene.PathOf(pack.GameObject), nameof(PlankPack.Planks),
                $"lists {Names(scene, pack.Planks)} but the pack holds {Names(scene, expected)} (every plank on the pack and its active children, in hierarchy order)"));
        }
    }

    private static bool Same(PlankView[]? listed, PlankView[] expected)
    {
        listed ??= Array.Empty<PlankView>();
        if (listed.Length != expected.Length) return false;
        for (var i = 0; i < listed.Length; i++)
        {
            if (!ReferenceEquals(listed[i], expected[i])) return false;
        }

        return true;
    }

    private static string Names(SceneObjects scene, PlankView[]? planks)
    {
        if (planks is null || planks.Length == 0) return "no planks";
        var names = new string[planks.Length];
        for (var i = 0; i < planks.Length; i++) names[i] = planks[i] is { } p ? $"'{scene.PathOf(p.GameObject)}'" : "none";
        return "[" + string.Join(", ", names) + "]";
    }
}
