using Plankway.Engine.Hosting;
using Plankway.Game.Core;
using Plankway.Game.Results;

namespace Plankway.Game.Map;

/// <summary>
/// The shipped levels as map tiles in play order. Levels up to the stored level number are open; once the
/// number has passed the end of the list every level is open. The tile the stored number plays next (after
/// the wrap) is marked. Opening tiles never writes the stored level number.
/// </summary>
public static class LevelMap
{
    public const string ShippedTitle = "Levels";

    /// <summary>The state of tile <paramref name="index"/> of <paramref name="count"/> for stored level number <paramref name="currentLevel"/>.</summary>
    public static TileState StateOf(int index, int count, int currentLevel, int startScene)
    {
        if (index == NextIndex(count, currentLevel, startScene)) return TileState.Next;
        return index < currentLevel ? TileState.Open : TileState.Locked;
    }

    /// <summary>The scene index the next-level load plays for this stored level number; -1 for an empty list.</summary>
    public static int NextIndex(int count, int currentLevel, int startScene)
    {
        if (count <= 0) return -1;
        return Helper.Wrap(Math.Max(0, currentLevel), count, Math.Clamp(startScene, 0, count - 1));
    }

    /// <summary>The tiles of the shipped levels for the running host's progress and results.</summary>
    public static List<LevelMapEntry> Shipped(Levels levels, int currentLevel, ResultsStore results, SolutionTargets targets)
    {
        var entries = new List<LevelMapEntry>(levels.Scenes.Length);
        for (var i = 0; i < levels.Scenes.Length; i++)
        {
            var scene = levels.Scenes[i];
            var state = StateOf(i, levels.Scenes.Length, currentLevel, levels.StartScene);
            var stars = results.Get(scene) is { } result ? Stars.Of(result, targets.RuleOf(scene)) : 0;
            entries.Add(new LevelMapEntry(scene, (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), scene, state, stars));
        }

        return entries;
    }

    /// <summary>The section of shipped levels, or null when no level list is registered (outside a level).</summary>
    public static LevelMapSection? ShippedSection()
    {
        var levels = Engine.Services.Service<Configuration>.Get()?.Levels;
        if (levels is null) return null;
        return new LevelMapSection(ShippedTitle, Shipped(levels, Progress.CurrentLevel, ResultsStore.Current, SolutionTargets.Current), Open);
    }

    /// <summary>Plays a tile: the marked one as ordinary play, an open one again without moving progress, a locked one not at all.</summary>
    public static void Open(LevelMapEntry entry)
    {
        switch (entry.State)
        {
            case TileState.Next:
                LevelChoice.Current.Clear();
                Helper.LoadNextLevel();
                break;
            case TileState.Open:
                LevelChoice.Current.PlayAgain(entry.SceneName, entry.Key);
                break;
            case TileState.Locked:
                EngineContext.Current.Log.Info($"Level '{entry.Caption}' is locked.");
                break;
        }
    }
}
