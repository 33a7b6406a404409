using Plankway.Engine.Hosting;
using Plankway.Game.Authoring;

namespace Plankway.Game.Results;

/// <summary>
/// The planks each level's authored solution leaves, which the stars are measured against. Read once per
/// level from the scene's notes; a level without a readable solution has no target (a win gives three stars).
/// </summary>
public sealed class SolutionTargets
{
    private readonly Dictionary<string, int> _targets = new(StringComparer.Ordinal);
    private readonly HashSet<string> _missing = new(StringComparer.Ordinal);

    /// <summary>The running host's targets, made on first use.</summary>
    public static SolutionTargets Current
    {
        get
        {
            var services = EngineContext.Current.Services;
            if (services.Get<SolutionTargets>() is { } targets) return targets;
            targets = new SolutionTargets();
            services.Set(targets);
            return targets;
        }
    }

    /// <summary>Gives a level its target directly (a level that is not a shipped scene, or a test).</summary>
    public void Set(string level, int plankLeft)
    {
        _targets[level] = Math.Max(0, plankLeft);
        _missing.Remove(level);
    }

    /// <summary>The target of a level: set directly, or read from the shipped scene of that name; 0 when there is none.</summary>
    public int PlankLeftOf(string level)
    {
        if (_targets.TryGetValue(level, out var known)) return known;
        if (_missing.Contains(level)) return 0;
        var library = EngineContext.HasCurrent ? EngineContext.Current.Content : null;
        var file = library?.SceneFileOf(level);
        var meta = file is null ? null : LevelMeta.Read(library!, file, out _, out _);
        if (meta is null)
        {
            _missing.Add(level);
            return 0;
        }

        _targets[level] = meta.PlankLeft;
        return meta.PlankLeft;
    }
}
