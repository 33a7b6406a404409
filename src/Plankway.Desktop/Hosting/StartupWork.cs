using Plankway.Desktop.Ui;

namespace Plankway.Desktop.Hosting;

/// <summary>
/// The startup work that needs no window, run on other threads while the window opens: the game's own
/// preparation (the sound device and its first scenes) and the rasterising of the UI font. Nothing on the
/// window's thread may touch the game until <see cref="WaitForGame"/> has returned.
/// </summary>
internal sealed class StartupWork : IDisposable
{
    private readonly Task _game;
    private readonly Task<UiFontAtlas> _font;
    private bool _fontTaken;

    public StartupWork(Action prepareGame, string fontPath)
    {
        _game = Task.Run(prepareGame);
        _font = Task.Run(() => UiFontAtlas.Rasterise(fontPath));
    }

    /// <summary>Waits for the game's preparation; what it threw is thrown here, on the caller's thread.</summary>
    public void WaitForGame() => _game.GetAwaiter().GetResult();

    /// <summary>The rasterised font, once, owned by the caller; null when rasterising it failed (the caller tries again).</summary>
    public UiFontAtlas? TakeFont()
    {
        try
        {
            _font.Wait();
        }
        catch (AggregateException)
        {
            // Left to the caller's own attempt, which reports it.
        }

        _fontTaken = true;
        return _font.IsCompletedSuccessfully ? _font.Result : null;
    }

    /// <summary>Waits for both (an abandoned start must not leave a thread touching the game) and frees an untaken font.</summary>
    public void Dispose()
    {
        try
        {
            Task.WaitAll(_game, _font);
        }
        catch (AggregateException)
        {
            // Already reported where it was waited for, or moot: the start is being abandoned.
        }

        if (!_fontTaken && _font.IsCompletedSuccessfully) _font.Result.Dispose();
        _fontTaken = true;
    }
}
