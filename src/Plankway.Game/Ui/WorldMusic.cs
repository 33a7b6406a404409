using Plankway.Engine.Audio;
using Plankway.Engine.Scenes;
using Plankway.Engine.Services;
using Plankway.Game.Core;

namespace Plankway.Game.Ui;

/// <summary>
/// Plays the track of the world whose level is being played, on the looping source of its own (persistent)
/// object. A restart or a new level of the same world leaves the track running; a level of another world
/// changes it. A level that belongs to no world (the player's own) keeps whatever plays.
/// </summary>
public sealed class WorldMusic : Behaviour
{
    /// <summary>One track per world, in world order.</summary>
    public AudioClip[] Tracks = Array.Empty<AudioClip>();

    /// <summary>Levels of the level list each world holds, the first world first.</summary>
    public int LevelsPerWorld = 15;

    [NotCloned] private string? _scene;

    protected override void Update()
    {
        var scene = Context.Scenes.ActiveScene.Name;
        if (scene == _scene) return;
        _scene = scene;
        if (GetComponent<AudioSource>() is not { } source) return;
        var track = TrackFor(Service<Configuration>.Get()?.Levels, scene) ?? (source.IsPlaying ? null : TrackAt(0));
        if (track is null || (ReferenceEquals(track, source.Clip) && source.IsPlaying)) return;
        source.Clip = track;
        source.Loop = true;
        source.Play();
    }

    /// <summary>The track of the world that holds this scene, or null when the scene is no listed level.</summary>
    public AudioClip? TrackFor(Levels? levels, string scene)
    {
        var index = levels?.Scenes is { } scenes ? Array.IndexOf(scenes, scene) : -1;
        return index < 0 ? null : TrackAt(WorldOf(index));
    }

    /// <summary>The world (from 0) of the level at this index of the level list; past the last world, the last.</summary>
    public int WorldOf(int levelIndex) => LevelsPerWorld > 0 ? Math.Max(0, levelIndex) / LevelsPerWorld : 0;

    private AudioClip? TrackAt(int world) => Tracks.Length == 0 ? null : Tracks[Math.Clamp(world, 0, Tracks.Length - 1)];
}
