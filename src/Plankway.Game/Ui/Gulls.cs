using Plankway.Engine.Audio;
using Plankway.Engine.Scenes;

namespace Plankway.Game.Ui;

/// <summary>A gull now and then over the sea: its cry at uneven intervals, a little different each time, on this object's source.</summary>
public sealed class Gulls : Behaviour
{
    public AudioClip? Cry;

    /// <summary>Seconds between two cries, drawn evenly from this range.</summary>
    public float MinInterval = 14f;
    public float MaxInterval = 38f;

    public float Volume = 0.6f;

    [NotCloned] private readonly Random _random = new(5);
    [NotCloned] private float _next = float.NaN;

    protected override void Update()
    {
        var now = Context.Time.Time;
        if (float.IsNaN(_next)) _next = now + Draw();
        if (now < _next) return;
        _next = now + Draw();
        if (Cry is not null && GetComponent<AudioSource>() is { } source)
            source.PlayOneShot(Cry, Volume * (0.6f + 0.4f * (float)_random.NextDouble()), 0.9f + 0.2f * (float)_random.NextDouble());
    }

    private float Draw() => MinInterval + (MaxInterval - MinInterval) * (float)_random.NextDouble();
}
