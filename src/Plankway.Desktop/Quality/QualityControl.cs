using System.Globalization;
using Plankway.Desktop.Rendering;
using Plankway.Engine.Services;

namespace Plankway.Desktop.Quality;

/// <summary>
/// The tier the renderer draws at: the player's fixed choice, or under Auto what <see cref="AutoQuality"/>
/// makes of the frame times. Every change Auto makes is said once in the log.
/// </summary>
public sealed class QualityControl
{
    private static readonly string[] FixedLines = ["Quality: Low", "Quality: Medium", "Quality: High"];
    private static readonly string[] AutoLines = ["Quality: Low (auto)", "Quality: Medium (auto)", "Quality: High (auto)"];

    private readonly DebugLog _log;
    private AutoQuality? _auto;
    private RenderQuality _fixed;

    public QualityControl(QualityMode mode, RenderQuality start, double budgetSeconds, DebugLog log)
    {
        _log = log;
        _fixed = start;
        if (mode == QualityMode.Auto) _auto = new AutoQuality(start, budgetSeconds);
    }

    public QualityMode Mode => _auto is null ? (QualityMode)((int)_fixed + 1) : QualityMode.Auto;

    public RenderQuality Tier => _auto?.Tier ?? _fixed;

    /// <summary>The pause screen's line, such as "Quality: Medium (auto)".</summary>
    public string Line => _auto is null ? FixedLines[(int)_fixed] : AutoLines[(int)_auto.Tier];

    /// <summary>A new choice from the settings: a fixed tier at once, or Auto going on from the tier drawn now.</summary>
    public void Choose(QualityMode mode, double budgetSeconds, double now)
    {
        if (mode == Mode) return;
        if (mode == QualityMode.Auto)
        {
            _auto = new AutoQuality(Tier, budgetSeconds);
            _auto.Restart(now);
            return;
        }

        _auto = null;
        _fixed = (RenderQuality)((int)mode - 1);
    }

    public void SetBudget(double budgetSeconds, double now)
    {
        if (_auto is null || _auto.BudgetSeconds == budgetSeconds) return;
        _auto.BudgetSeconds = budgetSeconds;
        _auto.Restart(now);
    }

    /// <summary>Frames while paused or in a menu of the host's own are not judged; call <see cref="Restart"/> when they end.</summary>
    public void Restart(double now) => _auto?.Restart(now);

    /// <summary>One frame's work time.</summary>
    public void Frame(double workSeconds, double now)
    {
        if (_auto is null) return;
        var before = _auto.Tier;
        if (!_auto.Sample(workSeconds, now)) return;
        var way = _auto.Tier < before ? "down" : "up";
        _log.Info(string.Create(CultureInfo.InvariantCulture,
            $"Quality stepped {way} to {_auto.Tier}: the median frame took {_auto.LastMedianSeconds * 1000:0.0} ms of a {_auto.BudgetSeconds * 1000:0.0} ms budget."));
    }
}
