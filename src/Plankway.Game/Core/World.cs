using Plankway.Engine.Audio;
using Plankway.Engine.Rendering;

namespace Plankway.Game.Core;

/// <summary>One world: a run of consecutive entries of the level list, with its name, music and look.</summary>
[Serializable]
public sealed class World
{
    public string Name = "";

    /// <summary>Index into <see cref="Levels.Scenes"/> of the world's first level.</summary>
    public int FirstLevel;

    public int LevelCount;

    public AudioClip? Music;

    /// <summary>The sea's colour.</summary>
    public Color Sea;

    /// <summary>The sky at the horizon (the fog takes it too).</summary>
    public Color Sky;

    /// <summary>The colour of the islands' tops (grass, meadow).</summary>
    public Color IslandTop;

    /// <summary>The top of the small sandbar islands; left out, they keep their sand.</summary>
    public Color Shoal;

    public PropKind Props;

    /// <summary>True when level index <paramref name="levelIndex"/> of the level list belongs to this world.</summary>
    public bool Holds(int levelIndex) => levelIndex >= FirstLevel && levelIndex < FirstLevel + LevelCount;
}
