/*
 * Turns each report into an AnalyticsCall stamped with the frame number read at that moment,
 * appended in call order.
 */
using System.Globalization;

namespace Plankway.Engine.Services;

/// <summary>Keeps the reports in memory (headless host); nothing is sent anywhere.</summary>
public sealed class RecordingAnalytics : IAnalyticsSink
{
    private readonly List<AnalyticsCall> _calls = new();
    private readonly Func<int> _frame;

    public RecordingAnalytics(Func<int> frame) => _frame = frame;

    public IReadOnlyList<AnalyticsCall> Calls => _calls;

    public void GameStarted(string level) => _calls.Add(new AnalyticsCall("GameStarted", level, _frame()));

    /// <summary>
    /// Invariant culture fixes the decimal point whatever the machine's locale: 12 gives "12.0",
    /// 3.14159 gives "3.1416".
    /// </summary>
    public void GameFinished(float score) =>
        _calls.Add(new AnalyticsCall("GameFinished", score.ToString("0.0###", CultureInfo.InvariantCulture), _frame()));
}
