using Plankway.Engine.Content;

namespace Plankway.Game.Core;

/// <summary>The level list: entry i is the scene of level number i.</summary>
public sealed class Levels : SettingsAsset
{
    public string[] Scenes = Array.Empty<string>();
    public int StartScene;
    public int SkipLevels;

    /// <summary>The worlds the list is grouped into; none leaves it one ungrouped run.</summary>
    public WorldList? Worlds;

    public string this[int index] => Scenes[index];
}
