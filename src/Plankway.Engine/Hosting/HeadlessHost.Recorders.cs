using Plankway.Engine.Audio;
using Plankway.Engine.Services;

namespace Plankway.Engine.Hosting;

// What the player would have heard and felt, and what left the game, as the headless host records it.
public sealed partial class HeadlessHost
{
    /// <summary>Every sound started, with the volume heard.</summary>
    public IReadOnlyList<PlayedSound> Sounds => Context.Audio.Played;

    /// <summary>Frames in which a haptic pulse was performed (empty when another bridge was given).</summary>
    public IReadOnlyList<int> Haptics => Context.Android is RecordingAndroidBridge bridge ? bridge.Pulses : Array.Empty<int>();

    /// <summary>Analytics reports in order (empty when another sink was given).</summary>
    public IReadOnlyList<AnalyticsCall> Analytics => Context.Analytics is RecordingAnalytics sink ? sink.Calls : Array.Empty<AnalyticsCall>();

    /// <summary>File names of requested screenshots (empty when another capture was given).</summary>
    public IReadOnlyList<string> Screenshots => Context.Capture is RecordingScreenCapture capture ? capture.Requests : Array.Empty<string>();
}
