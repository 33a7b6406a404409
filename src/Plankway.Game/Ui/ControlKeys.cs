using Plankway.Engine.Hosting;

namespace Plankway.Game.Ui;

/// <summary>
/// The keys the player set, as the window shows them, for hints that name a key: the four ways to choose an
/// island, and the walk key. The window fills it in and bumps <see cref="Version"/> on a change.
/// </summary>
public sealed class ControlKeys
{
    public string Choose { get; private set; } = "←→↑↓";

    public string Walk { get; private set; } = "Enter";

    public int Version { get; private set; }

    public void Set(string choose, string walk)
    {
        if (choose == Choose && walk == Walk) return;
        Choose = choose;
        Walk = walk;
        Version++;
    }

    /// <summary>The running host's, made on first use.</summary>
    public static ControlKeys Current => Of(EngineContext.Current);

    public static ControlKeys Of(EngineContext context)
    {
        if (context.Services.Get<ControlKeys>() is { } keys) return keys;
        keys = new ControlKeys();
        context.Services.Set(keys);
        return keys;
    }
}
