using Plankway.Engine.Services;

namespace Plankway.Game.Ui;

/// <summary>
/// Asked for by a restart, the next level or a level chosen on the map: the level that loads next skips its
/// menu and starts play at once, so playing again costs one click. The first level of a session still opens
/// on the menu.
/// </summary>
public sealed class PlayOnLoad
{
    public bool Pending { get; set; }

    /// <summary>The running host's request, made on first use.</summary>
    public static PlayOnLoad Current => Service<PlayOnLoad>.Get(create: true)!;

    /// <summary>True once per request.</summary>
    public bool Take()
    {
        var pending = Pending;
        Pending = false;
        return pending;
    }
}
