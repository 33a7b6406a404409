using Plankway.Engine.Effects;
using Plankway.Engine.Scenes;

namespace Plankway.Game.Planks;

/// <summary>The planks lying on one island, handed to the backpack on arrival.</summary>
public sealed class PlankPack : Behaviour
{
    public PlankView[] Planks = Array.Empty<PlankView>();
    public ParticleEffect? Particle;

    /// <summary>
    /// Refills <see cref="Planks"/> with every plank on the pack object and its active descendants, in hierarchy
    /// order. Content tools call this when a pack is authored; play never does.
    /// </summary>
    public void CollectPlanks() => Planks = FindPlanks();

    /// <summary>What <see cref="CollectPlanks"/> would store: the pack object first, then depth-first, skipping inactive subtrees.</summary>
    public PlankView[] FindPlanks()
    {
        var found = new List<PlankView>();
        Collect(GameObject, found, isRoot: true);
        return found.ToArray();
    }

    private static void Collect(GameObject go, List<PlankView> into, bool isRoot)
    {
        if (!isRoot && !go.ActiveSelf) return;
        var view = go.GetComponent<PlankView>();
        if (view is not null) into.Add(view);
        var children = go.Transform.Children;
        for (var i = 0; i < children.Count; i++) Collect(children[i].GameObject, into, isRoot: false);
    }
}
