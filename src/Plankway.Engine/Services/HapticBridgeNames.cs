namespace Plankway.Engine.Services;

/// <summary>Every Android name the haptic pulse uses, in one place for the game and the bridges.</summary>
public static class HapticBridgeNames
{
    public const string FeedbackConstantsClass = "android.view.HapticFeedbackConstants";

    public const string KeyboardTap = "KEYBOARD_TAP";

    public const int KeyboardTapValue = 3;

    public const string LongPress = "LONG_PRESS";

    public const int LongPressValue = 0;

    /// <summary>The activity class of our Android player.</summary>
    public const string PlayerActivityClass = "com.plankway.player.PlayerActivity";

    public const string CurrentActivity = "currentActivity";

    /// <summary>The activity's field holding the view that renders the game.</summary>
    public const string PlayerView = "mPlayerView";

    public const string PerformHapticFeedback = "performHapticFeedback";
}
