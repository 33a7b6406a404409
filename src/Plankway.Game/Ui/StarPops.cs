using Plankway.Engine.Audio;
using Plankway.Engine.Scenes;
using Plankway.Engine.Services;
using Plankway.Engine.Ui;
using Plankway.Game.Results;

namespace Plankway.Game.Ui;

/// <summary>
/// On the win screen's stars: they fill in one by one, each with a swell of the text and a note a step
/// higher than the last, over the tail of the win jingle.
/// </summary>
public sealed class StarPops : Behaviour
{
    public AudioClip? Note;

    /// <summary>Seconds from the win screen showing to the first star, then between stars.</summary>
    public float Delay = 0.55f;
    public float Interval = 0.3f;

    /// <summary>Semitones above the note for the first, second and third star.</summary>
    public float[] Steps = [0f, 4f, 7f];

    public float Volume = 0.8f;

    public float PopDuration = 0.25f;

    /// <summary>How much bigger the stars are at the start of a pop (0.4 = 40 %).</summary>
    public float PopScale = 0.4f;

    [NotCloned] private int _earned = -1;
    [NotCloned] private int _shown;
    [NotCloned] private float _start;
    [NotCloned] private float _popStart = float.NegativeInfinity;
    [NotCloned] private float _baseSize;
    [NotCloned] private bool _styled;

    /// <summary>Stars filled in so far.</summary>
    public int Shown => _shown;

    protected override void LateUpdate()
    {
        if (GetComponent<Label>() is not { } label) return;
        var now = Context.Time.Time;
        if (_earned < 0)
        {
            if (Service<LevelResultRecorder>.Get() is not { Win: not null } recorder) return;
            _earned = recorder.Stars;
            _start = now + Delay;
        }

        if (!_styled)
        {
            _styled = true;
            _baseSize = label.FontSize;
        }

        while (_shown < _earned && now >= _start + _shown * Interval)
        {
            var step = Steps.Length == 0 ? 0f : Steps[Math.Min(_shown, Steps.Length - 1)];
            _shown++;
            _popStart = now;
            if (Note is not null) Service<UI>.Get()?.Audio?.PlayOneShot(Note, Volume, MathF.Pow(2f, step / 12f));
        }

        label.Text = WinStars.Text(_shown);
        var pop = PopDuration > 0f ? 1f - (now - _popStart) / PopDuration : 0f;
        label.FontSize = _baseSize * (1f + PopScale * Math.Clamp(pop, 0f, 1f));
    }
}
