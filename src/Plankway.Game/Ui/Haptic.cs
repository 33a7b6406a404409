using Plankway.Engine.Hosting;
using Plankway.Engine.Services;

namespace Plankway.Game.Ui;

/// <summary>One short vibration pulse through the bridge layer.</summary>
public static class Haptic
{
    /// <summary>Made on the first pulse and kept for the life of the host (the process, in the shipped game).</summary>
    public static HapticFeedbackManager? mHapticFeedbackManager
    {
        get => EngineContext.Current.Services.Get<HapticFeedbackManager>();
        set
        {
            if (value is not null) EngineContext.Current.Services.Set(value);
        }
    }

    public static bool IsOn => true;

    public static bool Do()
    {
        if (!IsOn) return false;
        mHapticFeedbackManager ??= new HapticFeedbackManager();
        EngineContext.Current.Log.Debug("Haptic is on");
        return mHapticFeedbackManager.Execute();
    }

    /// <summary>Reads the feedback constants and the player's view once, then performs the pulse on that view.</summary>
    public sealed class HapticFeedbackManager
    {
        public int HapticFeedbackConstantsKey;
        public int HapticFeedbackConstantsKeyDeath;
        private readonly AndroidObject? _playerView;

        public HapticFeedbackManager()
        {
            var bridge = EngineContext.Current.Android;
            HapticFeedbackConstantsKey = bridge.OpenClass(HapticBridgeNames.FeedbackConstantsClass).GetStaticInt(HapticBridgeNames.KeyboardTap);
            HapticFeedbackConstantsKeyDeath = bridge.OpenClass(HapticBridgeNames.FeedbackConstantsClass).GetStaticInt(HapticBridgeNames.LongPress);
            var activity = bridge.OpenClass(HapticBridgeNames.PlayerActivityClass).GetStaticObject(HapticBridgeNames.CurrentActivity);
            _playerView = activity?.Get(HapticBridgeNames.PlayerView);
        }

        public bool Execute() => _playerView is not null && _playerView.CallBool(HapticBridgeNames.PerformHapticFeedback, HapticFeedbackConstantsKey);
    }
}
