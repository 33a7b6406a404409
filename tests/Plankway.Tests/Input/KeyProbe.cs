/*
 * Notes the current frame number in one list each for down, up and held, adding at most one entry
 * per list in an Update, so a test can compare exact runs of frames afterwards.
 */
using Plankway.Engine.Scenes;

namespace Plankway.Tests.Input;

/// <summary>Records, per frame, what the game sees of one key.</summary>
internal sealed class KeyProbe : Behaviour
{
    public string Key = "F12";
    public readonly List<int> DownFrames = new();
    public readonly List<int> UpFrames = new();
    public readonly List<int> HeldFrames = new();

    protected internal override void Update()
    {
        var input = Context.Input;
        var frame = Context.Time.FrameCount;
        if (input.GetKeyDown(Key)) DownFrames.Add(frame);
        if (input.GetKeyUp(Key)) UpFrames.Add(frame);
        if (input.GetKey(Key)) HeldFrames.Add(frame);
    }
}
