namespace Plankway.Engine.Tweening;

/// <summary>A handle to a running tween; it goes stale once the tween ends, so holding it is always safe.</summary>
public readonly struct Tween
{
    private readonly JumpTween? _tween;
    private readonly int _generation;

    internal Tween(JumpTween tween)
    {
        _tween = tween;
        _generation = tween.Generation;
    }

    /// <summary>Still moving its transform.</summary>
    public bool IsActive => _tween is not null && _tween.Generation == _generation && !_tween.Killed;

    /// <summary>Stops the tween where it is, without its completion callback.</summary>
    public void Kill()
    {
        if (!IsActive) return;
        _tween!.Killed = true;
    }
}
