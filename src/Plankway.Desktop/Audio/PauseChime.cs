using Plankway.Engine.Audio;
using Plankway.Engine.Content;
using Plankway.Engine.Hosting;
using Plankway.Game.Ui;

namespace Plankway.Desktop.Audio;

/// <summary>
/// The pause's sound: a soft chime falling as the game stops, played a little higher as it goes on. It plays
/// on the UI's effects source, so the sound switch silences it with the rest.
/// </summary>
internal sealed class PauseChime
{
    public const string ClipPath = "sounds/pause.wav";
    public const float Volume = 0.9f;

    /// <summary>Resuming sounds a major third above pausing.</summary>
    public const float ResumePitch = 1.26f;

    private readonly EngineContext _context;
    private AudioClip? _clip;
    private bool _loaded;

    public PauseChime(EngineContext context) => _context = context;

    public void Play(bool paused)
    {
        if (!_loaded)
        {
            _loaded = true;
            try
            {
                _clip = _context.Content?.Load<AudioClip>(ClipPath);
            }
            catch (ContentException e)
            {
                _context.Log.Warning($"The pause is silent: {e.Message}");
            }
        }

        if (_clip is not null) _context.Services.Get<UI>()?.Audio?.PlayOneShot(_clip, Volume, paused ? 1f : ResumePitch);
    }
}
