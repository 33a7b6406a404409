namespace Plankway.Engine.Services;

/// <summary>Frame timing: the duration of the last frame and the time since the start, in seconds.</summary>
public sealed class GameTime
{
    public float DeltaTime { get; private set; }

    public float Time { get; private set; }

    public int FrameCount { get; private set; }

    public void Advance(float delta)
    {
        DeltaTime = delta;
        Time += delta;
        FrameCount++;
    }
}
