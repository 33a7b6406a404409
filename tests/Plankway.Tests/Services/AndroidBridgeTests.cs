/*
 * Walks the Android bridge the way haptic code does: open a class, read a static field, go through
 * the activity to its player view, then call the feedback method. The first two tests make that
 * walk with known names and read the pulse back, once from the host's record and once from a
 * callback handed to the bridge. The theory makes the same walk with one wrong name or kind per
 * row and expects an exception that says which.
 */
using Plankway.Engine.Hosting;
using Plankway.Engine.Scenes;
using Plankway.Engine.Services;

namespace Plankway.Tests.Services;

public class AndroidBridgeTests
{
    [Fact]
    public void The_haptic_path_answers_the_constants_and_records_each_pulse()
    {
        var host = SceneHost.Start(s => s.Add("x"));
        var bridge = host.Context.Android;

        // What the game's haptic manager does on its first pulse.
        var constants = bridge.OpenClass(HapticBridgeNames.FeedbackConstantsClass);
        var tap = constants.GetStaticInt(HapticBridgeNames.KeyboardTap);
        var longPress = bridge.OpenClass(HapticBridgeNames.FeedbackConstantsClass).GetStaticInt(HapticBridgeNames.LongPress);
        var view = bridge.OpenClass(HapticBridgeNames.PlayerActivityClass)
            .GetStaticObject(HapticBridgeNames.CurrentActivity)
            .Get(HapticBridgeNames.PlayerView);

        Assert.Equal(3, tap);
        Assert.Equal(0, longPress);
        Assert.True(view.CallBool(HapticBridgeNames.PerformHapticFeedback, tap));
        host.Step(2);
        Assert.True(view.CallBool(HapticBridgeNames.PerformHapticFeedback, tap));
        // These are frame numbers, not the constant 3: Start has already stepped once, so the
        // first pulse falls on frame 1, and Step(2) puts the second on frame 3.
        Assert.Equal([1, 3], host.Haptics);
    }

    [Fact]
    public void A_given_callback_sees_every_pulse()
    {
        var seen = new List<int>();
        var host = new HeadlessHost(new HostOptions { AndroidBridge = new RecordingAndroidBridge(() => 0, seen.Add), Scenes = new CodeSceneSource() });
        var view = host.Context.Android.OpenClass(HapticBridgeNames.PlayerActivityClass)
            .GetStaticObject(HapticBridgeNames.CurrentActivity)
            .Get(HapticBridgeNames.PlayerView);

        view.CallBool(HapticBridgeNames.PerformHapticFeedback, HapticBridgeNames.KeyboardTapValue);

        // The callback gets the feedback constant that was passed to the call, not the frame,
        // which this bridge's clock gives as 0.
        Assert.Equal([3], seen);
    }

    /// <summary>
    /// Some rows use a known name in the wrong place: currentActivity exists, but not on the
    /// constants class, so a lookup depends on the owner and the kind of field. The last two rows
    /// show the owner's path growing with each step.
    /// </summary>
    public static TheoryData<Func<IAndroidBridge, object>, string> UnknownNames => new()
    {
        { b => b.OpenClass("android.os.Vibrator"), "knows no class 'android.os.Vibrator'." },
        { b => b.OpenClass(HapticBridgeNames.FeedbackConstantsClass).GetStaticInt("VIRTUAL_KEY"), "'VIRTUAL_KEY' on 'android.view.HapticFeedbackConstants'" },
        { b => b.OpenClass(HapticBridgeNames.FeedbackConstantsClass).GetStaticObject(HapticBridgeNames.CurrentActivity), "static object field 'currentActivity'" },
        { b => b.OpenClass(HapticBridgeNames.PlayerActivityClass).GetStaticInt(HapticBridgeNames.KeyboardTap), "static int field 'KEYBOARD_TAP'" },
        { b => b.OpenClass(HapticBridgeNames.PlayerActivityClass).GetStaticObject(HapticBridgeNames.CurrentActivity).Get("mWindow"), "field 'mWindow'" },
        { b => b.OpenClass(HapticBridgeNames.PlayerActivityClass).GetStaticObject(HapticBridgeNames.CurrentActivity).CallBool(HapticBridgeNames.PerformHapticFeedback, 3), "method 'performHapticFeedback' on 'com.plankway.player.PlayerActivity.currentActivity'" },
        { b => b.OpenClass(HapticBridgeNames.PlayerActivityClass).GetStaticObject(HapticBridgeNames.CurrentActivity).Get(HapticBridgeNames.PlayerView).CallBool("vibrate", 3), "method 'vibrate' on 'com.plankway.player.PlayerActivity.currentActivity.mPlayerView'" },
    };

    [Theory]
    [MemberData(nameof(UnknownNames))]
    public void Unknown_names_fail_with_the_name(Func<IAndroidBridge, object> ask, string expected)
    {
        var bridge = new RecordingAndroidBridge(() => 0);

        var e = Assert.Throws<InvalidOperationException>(() => ask(bridge));

        Assert.Contains(expected, e.Message);
        // A refused name must leave no trace in the record.
        Assert.Empty(bridge.Pulses);
    }
}
