namespace Plankway.Engine.Services;

/// <summary>Answers the haptic names and records each feedback call (placeholder until the bridge facility lands).</summary>
public sealed class RecordingAndroidBridge : IAndroidBridge
{
    private readonly Func<int> _frame;

    public RecordingAndroidBridge(Func<int> frame) => _frame = frame;

    internal int Frame => _frame();
}
