using Plankway.Engine.Hosting;
using Plankway.Engine.Services;
using Plankway.Game.Authoring;

namespace Plankway.Game.Results;

/// <summary>
/// Each level's star rule, from the route finder's results in the scene's notes. Read once per level; a level
/// without readable notes has no rule (a win gives three stars).
/// </summary>
public sealed class SolutionTargets
{
    private readonly Dictionary<string, StarRule> _targets = new(StringComparer.Ordinal);
    private readonly HashSet<string> _missing = new(StringComparer.Ordinal);

    /// <summary>The running host's targets, made on first use.</summary>
    public static SolutionTargets Current => Service<SolutionTargets>.Get(create: true)!;

    /// <summary>Gives a level its rule directly (a level that is not a shipped scene, or a test).</summary>
    public void Set(string level, StarRule rule)
    {
        _targets[level] = rule;
        _missing.Remove(level);
    }

    /// <summary>The rule of a level: set directly, or read from the shipped scene of that name; none when there is no such scene.</summary>
    public StarRule RuleOf(string level)
    {
        if (_targets.TryGetValue(level, out var known)) return known;
        if (_missing.Contains(level)) return default;
        var library = EngineContext.HasCurrent ? EngineContext.Current.Content : null;
        var file = library?.SceneFileOf(level);
        var meta = file is null ? null : LevelMeta.Read(library!, file, out _, out _);
        if (meta is null)
        {
            _missing.Add(level);
            return default;
        }

        var rule = StarRule.Of(meta);
        _targets[level] = rule;
        return rule;
    }
}
