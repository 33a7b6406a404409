using Plankway.Engine.Hosting;
using Plankway.Engine.Services;

namespace Plankway.Game.Core;

/// <summary>Level loading: the saved level on boot, the next level after a win, the same level after a loss.</summary>
public static class Helper
{
    public static void LoadLevelOnBoot(Levels scenesData)
    {
        var n = scenesData.Scenes?.Length ?? 0;
        var level = Progress.CurrentLevel;
        var index = LevelWrap(level, n, scenesData.SkipLevels, nameof(Levels.SkipLevels));
        if (index >= 0) EngineContext.Current.Scenes.LoadScene(scenesData[index]);
    }

    public static void LoadNextLevel()
    {
        var level = Progress.CurrentLevel;
        var levels = Service<Configuration>.Get()?.Levels;
        if (levels is null)
        {
            EngineContext.Current.Log.Warning("No Configuration with Levels is registered; the next level cannot be loaded.");
            return;
        }

        var n = levels.Scenes?.Length ?? 0;
        var index = LevelWrap(level, n, levels.StartScene, nameof(Levels.StartScene));
        if (index >= 0) EngineContext.Current.Scenes.LoadScene(levels.Scenes![index]);
    }

    public static void RestartLevel()
    {
        var scenes = EngineContext.Current.Scenes;
        scenes.LoadScene(scenes.ActiveScene.BuildIndex);
    }

    /// <summary>
    /// The scene index for stored level <paramref name="level"/>: levels past the end fold back with
    /// ((L mod n) mod (n − F)) + F, which on purpose is not a clean cycle.
    /// Settings outside the valid range fall back to a valid index with one warning; -1 when there is no scene at all.
    /// </summary>
    public static int LevelWrap(int level, int n, int first, string firstName = "first index")
    {
        if (n <= 0)
        {
            EngineContext.Current.Log.Warning("Levels.Scenes is empty; there is no level to load.");
            return -1;
        }

        if (level < 0)
        {
            EngineContext.Current.Log.Warning($"Stored level {level} is negative; playing level 0.");
            level = 0;
        }

        if (first < 0 || first >= n)
        {
            var clamped = Math.Clamp(first, 0, n - 1);
            EngineContext.Current.Log.Warning($"Levels.{firstName} is {first}, outside 0..{n - 1}; using {clamped}.");
            first = clamped;
        }

        return Wrap(level, n, first);
    }

    /// <summary>The wrap itself, for valid inputs (n &gt; 0, 0 ≤ first &lt; n, level ≥ 0).</summary>
    public static int Wrap(int level, int n, int first) => level < n ? level : level % n % (n - first) + first;
}
