namespace Plankway.Engine.Services;

/// <summary>
/// Answers the haptic names as an Android device would and records the frame of every feedback performed;
/// the desktop passes a callback to show the pulse (a camera shake).
/// </summary>
public sealed class RecordingAndroidBridge : IAndroidBridge
{
    private readonly Func<int> _frame;
    private readonly Action<int>? _onFeedback;
    private readonly List<int> _pulses = new();
    private readonly AndroidObject _activity;
    private readonly AndroidObject _view;

    /// <param name="frame">The current frame number.</param>
    /// <param name="onFeedback">Called with the feedback constant on every performed pulse.</param>
    public RecordingAndroidBridge(Func<int> frame, Action<int>? onFeedback = null)
    {
        _frame = frame;
        _onFeedback = onFeedback;
        _activity = new AndroidObject(this, HapticBridgeNames.PlayerActivityClass + "." + HapticBridgeNames.CurrentActivity);
        _view = new AndroidObject(this, _activity.Name + "." + HapticBridgeNames.PlayerView);
    }

    /// <summary>Frames in which a haptic pulse was performed, in order.</summary>
    public IReadOnlyList<int> Pulses => _pulses;

    public AndroidClass OpenClass(string name) => name switch
    {
        HapticBridgeNames.FeedbackConstantsClass or HapticBridgeNames.PlayerActivityClass => new AndroidClass(this, name),
        _ => throw Unknown("class", name, null),
    };

    public int GetStaticInt(AndroidClass type, string field) => (type.Name, field) switch
    {
        (HapticBridgeNames.FeedbackConstantsClass, HapticBridgeNames.KeyboardTap) => HapticBridgeNames.KeyboardTapValue,
        (HapticBridgeNames.FeedbackConstantsClass, HapticBridgeNames.LongPress) => HapticBridgeNames.LongPressValue,
        _ => throw Unknown("static int field", field, type.Name),
    };

    public AndroidObject GetStaticObject(AndroidClass type, string field) =>
        type.Name == HapticBridgeNames.PlayerActivityClass && field == HapticBridgeNames.CurrentActivity
            ? _activity
            : throw Unknown("static object field", field, type.Name);

    public AndroidObject GetField(AndroidObject instance, string field) =>
        ReferenceEquals(instance, _activity) && field == HapticBridgeNames.PlayerView
            ? _view
            : throw Unknown("field", field, instance.Name);

    public bool CallBool(AndroidObject instance, string method, int argument)
    {
        if (!ReferenceEquals(instance, _view) || method != HapticBridgeNames.PerformHapticFeedback)
            throw Unknown("method", method, instance.Name);
        _pulses.Add(_frame());
        _onFeedback?.Invoke(argument);
        return true;
    }

    private static InvalidOperationException Unknown(string kind, string name, string? owner) =>
        new(owner is null
            ? $"The Android bridge knows no {kind} '{name}'."
            : $"The Android bridge knows no {kind} '{name}' on '{owner}'.");
}
