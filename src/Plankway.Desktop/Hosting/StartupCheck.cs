using Plankway.Engine.Hosting;
using Plankway.Engine.Services;
using RuntimeData = Plankway.Game.Core.RuntimeData;

namespace Plankway.Desktop.Hosting;

/// <summary>
/// Watches the first frames of a run. The game has started once a level scene has registered its runtime data;
/// an error logged before that, or no level after <see cref="Frames"/> frames, means it cannot start, and the
/// player is told so instead of being left with an empty sky.
/// </summary>
public sealed class StartupCheck
{
    /// <summary>Frames a level gets to start: the boot scene loads in the first, the level in the next.</summary>
    public const int Frames = 30;

    private const int MaxReasonLength = 160;

    private readonly EngineContext _context;
    private int _frames;
    private int _from;

    public StartupCheck(EngineContext context) => _context = context;

    /// <summary>True once a level has started; nothing is checked after that.</summary>
    public bool Started { get; private set; }

    /// <summary>Why the game cannot start, as one short line; null while starting or once started.</summary>
    public string? Failure { get; private set; }

    /// <summary>Call as the game boots: only what is logged from here on counts (not, say, a missing sound device).</summary>
    public void Begin() => _from = _context.Log.Entries.Count;

    /// <summary>Call after each frame the game was stepped.</summary>
    public void AfterFrame()
    {
        if (Started || Failure is not null) return;
        _frames++;
        var entries = _context.Log.Entries;
        string? warning = null;
        for (var i = Math.Min(_from, entries.Count); i < entries.Count; i++)
        {
            if (entries[i].Level == LogLevel.Warning) warning ??= entries[i].Message;
            if (entries[i].Level != LogLevel.Error) continue;
            Failure = OneLine(entries[i].Message);
            return;
        }

        if (_context.Services.Get<RuntimeData>() is not null && _context.Scenes.ActiveScene.BuildIndex > 0) Started = true;
        else if (_frames >= Frames) Failure = OneLine($"no level started (scene '{_context.Scenes.ActiveScene.Name}' is showing){(warning is null ? "" : ": " + warning)}");
    }

    private static string OneLine(string message)
    {
        var cut = message.IndexOf('\n');
        var line = (cut >= 0 ? message[..cut] : message).Trim();
        return line.Length <= MaxReasonLength ? line : line[..(MaxReasonLength - 1)] + "…";
    }
}
