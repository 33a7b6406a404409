using Plankway.Engine.Services;
using Plankway.Game.Core;
using Plankway.Game.Results;

namespace Plankway.Game.Map;

/// <summary>
/// The end of the game: winning the last level of the list in ordinary play asks the window for the finale
/// (all worlds done, the stars, an invitation to the daily puzzle and to the missing stars) instead of going
/// on silently. The stored level number wraps as before; the map is how a player plays levels again.
/// </summary>
public sealed class Finale
{
    /// <summary>Set when the finale should show; the window that draws it takes it.</summary>
    public bool Pending { get; set; }

    public static Finale Current => Service<Finale>.Get(create: true)!;

    /// <summary>True once per request.</summary>
    public bool Take()
    {
        var pending = Pending;
        Pending = false;
        return pending;
    }

    /// <summary>True when <paramref name="scene"/> is the last level of the list and it was played as ordinary progress.</summary>
    public static bool EndsTheGame(string scene)
    {
        if (LevelChoice.IsReplay || Service<Configuration>.Get()?.Levels?.Scenes is not { Length: > 0 } scenes) return false;
        return scenes[^1] == scene;
    }

    /// <summary>Stars earned over the shipped levels, and the most there are.</summary>
    public static (int Stars, int Max) StarTotals(Levels levels, ResultsStore results, SolutionTargets targets)
    {
        var stars = 0;
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var scene in levels.Scenes)
        {
            if (scene is null || !seen.Add(scene)) continue;
            if (results.Get(scene) is { } result) stars += Results.Stars.Of(result, targets.RuleOf(scene));
        }

        return (stars, seen.Count * Results.Stars.Max);
    }
}
