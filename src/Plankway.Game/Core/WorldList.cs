using Plankway.Engine.Content;

namespace Plankway.Game.Core;

/// <summary>
/// The worlds the level list is grouped into, in play order; together they hold every entry of
/// <see cref="Levels.Scenes"/> once. Authored in content/settings/Worlds.json and referred to by the level list.
/// </summary>
public sealed class WorldList : SettingsAsset
{
    public List<World> Worlds = new();

    /// <summary>The number (0 based) of the world that holds level index <paramref name="levelIndex"/>, or -1.</summary>
    public int IndexOf(int levelIndex)
    {
        for (var i = 0; i < Worlds.Count; i++)
        {
            if (Worlds[i] is { } w && w.Holds(levelIndex)) return i;
        }

        return -1;
    }

    /// <summary>The world that holds the level scene <paramref name="scene"/> of <paramref name="levels"/>, or null (a player's own level, say).</summary>
    public static World? Of(Levels? levels, string scene)
    {
        if (levels?.Worlds is not { } list || levels.Scenes is null) return null;
        var index = Array.IndexOf(levels.Scenes, scene);
        var world = index < 0 ? -1 : list.IndexOf(index);
        return world < 0 ? null : list.Worlds[world];
    }
}
