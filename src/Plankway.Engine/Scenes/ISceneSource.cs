namespace Plankway.Engine.Scenes;

/// <summary>Where scenes come from: the ordered build list and a way to fill a scene by name.</summary>
public interface ISceneSource
{
    /// <summary>Scene names by build index; index 0 is the boot scene.</summary>
    IReadOnlyList<string> BuildList { get; }

    /// <summary>Creates the scene's objects and adds them with <see cref="Scene.Add"/>.</summary>
    void Populate(string sceneName, Scene scene);
}
