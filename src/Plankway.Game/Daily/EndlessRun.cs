using System.Globalization;
using Plankway.Engine.Hosting;
using Plankway.Engine.Services;
using Plankway.Game.Generation;
using Plankway.Game.Map;

namespace Plankway.Game.Daily;

/// <summary>
/// Endless play: generated levels one after another, each a step harder than the last, for as long as the player
/// wins; a loss is played again. The run ends when the player leaves it; the most levels won in one run is kept in
/// the prefs. The next level is made while the current one is played.
/// </summary>
public sealed class EndlessRun
{
    public const string BestKey = "EndlessBest";
    public const string RunsKey = "EndlessRuns";
    public const string NamePrefix = "endless-";

    private int _run;

    /// <summary>Levels won in the current run.</summary>
    public int Wins { get; private set; }

    public static EndlessRun Current => Service<EndlessRun>.Get(create: true)!;

    /// <summary>The most levels won in one run so far.</summary>
    public static int Best => Math.Max(0, EngineContext.Current.Prefs.GetInt(BestKey, 0));

    /// <summary>Starts a new run at the gentlest level; the levels of earlier runs are dropped.</summary>
    public void Start()
    {
        var prefs = EngineContext.Current.Prefs;
        _run = Math.Max(0, prefs.GetInt(RunsKey, 0)) + 1;
        prefs.SetInt(RunsKey, _run);
        Wins = 0;
        GeneratedLevels.Current.Forget(NamePrefix);
        PlayLevel(0);
    }

    private string NameOf(int level) => string.Create(CultureInfo.InvariantCulture, $"{NamePrefix}{_run}-{level}");

    private void PlayLevel(int level)
    {
        var levels = GeneratedLevels.Current;
        var step = Math.Min(level, LevelRecipe.MaxStep);
        levels.PlayWhenReady(NameOf(level), NameOf(level), step, scene =>
        {
            LevelChoice.Current.PlayChallenge(scene, scene, keepResults: false, next: () => PlayLevel(level + 1), won: () => Won(level));
            levels.Prepare(NameOf(level + 1), NameOf(level + 1), Math.Min(level + 1, LevelRecipe.MaxStep));
        });
    }

    /// <summary>A level of the run was won: it counts once, however often it is played again (the restart key).</summary>
    private void Won(int level)
    {
        if (level < Wins) return;
        Wins = level + 1;
        if (Wins > Best) EngineContext.Current.Prefs.SetInt(BestKey, Wins);
    }
}
