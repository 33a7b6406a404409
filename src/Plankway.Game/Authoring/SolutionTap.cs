using Plankway.Engine.Physics;
using Plankway.Game.Core;

namespace Plankway.Game.Authoring;

/// <summary>What makes a name in a level's solution something a player can tap.</summary>
internal static class SolutionTap
{
    /// <summary>Null when <paramref name="name"/> is one island of the scene with a collider to tap; else the reason.</summary>
    public static string? Problem(SceneObjects scene, string name)
    {
        var named = scene.Named(name);
        if (named.Count == 0 || named[0].GetComponent<IslandActor>() is null) return $"'{name}' is not an island of this scene";
        if (named.Count > 1) return $"more than one object is named '{name}'; a tap could reach the wrong one";
        var colliders = new List<Collider>();
        named[0].GetComponentsInChildren(colliders);
        return colliders.Count == 0 ? $"the island '{name}' has no collider, so it cannot be tapped" : null;
    }
}
