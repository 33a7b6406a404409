/*
 * Builds a small tree of objects and checks which planks PlankPack.CollectPlanks lists, and in
 * what order.
 */
using Plankway.Engine.Scenes;
using Plankway.Game.Planks;

namespace Plankway.Tests.Game;

public class PlankPackTests
{
    [Fact]
    public void Collecting_takes_the_pack_first_then_active_children_depth_first_and_skips_hidden_subtrees()
    {
        var root = new GameObject("Pack");
        var pack = root.AddComponent<PlankPack>();
        var self = root.AddComponent<PlankView>();
        var box = Child(root, "Box", active: true, plank: false);
        var deep = Child(box, "Deep", active: true, plank: true);
        var p1 = Child(root, "P1", active: true, plank: true);
        var hidden = Child(root, "Hidden", active: false, plank: false);
        Child(hidden, "UnderHidden", active: true, plank: true);
        Child(root, "Off", active: false, plank: true);
        // A hidden pack still lists its own planks: only its children's state counts.
        root.SetActive(false);

        pack.CollectPlanks();

        // Deep comes before P1 because Box, though it has no plank, is searched to its end first.
        // UnderHidden is active itself but lies under a hidden parent, and Off is hidden, so both
        // are left out.
        Assert.Equal([self, deep.GetComponent<PlankView>()!, p1.GetComponent<PlankView>()!], pack.Planks);
    }

    private static GameObject Child(GameObject parent, string name, bool active, bool plank)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent.Transform);
        if (plank) go.AddComponent<PlankView>();
        // Hiding comes after the component is added, so a hidden object still carries a plank that
        // could wrongly be collected.
        if (!active) go.SetActive(false);
        return go;
    }
}
