/*
 * Loads a prefab from JSON through the content library and checks that values set on component
 * properties, and on the plain step objects inside a list, arrive unchanged.
 */
using System.Numerics;
using Plankway.Engine.Cameras;
using Plankway.Engine.Physics;
using Plankway.Engine.Scenes;

namespace Plankway.Tests.Content;

public class ComponentPropertyTests
{
    [Fact]
    public void Settable_component_properties_and_plain_records_load_from_content()
    {
        using var folder = new ContentFolder(empty: true);
        folder.Write("prefabs/Thing.prefab.json", """
            {
              "name": "Thing",
              "components": [
                { "type": "BoxCollider", "Size": [2, 0.5, 3], "Center": [0, 1, 0], "Enabled": false, "IsTrigger": true },
                { "type": "TimelinePlayer", "Steps": [ { "Time": 1.5, "Action": "Deactivate", "Target": { "ref": "Child" } } ] }
              ],
              "children": [ { "name": "Child" } ]
            }
            """);
        var library = folder.Library();
        var thing = library.Load<GameObject>("prefabs/Thing.prefab.json");
        var box = thing.GetComponent<BoxCollider>()!;
        Assert.Equal(new Vector3(2, 0.5f, 3), box.Size);
        Assert.Equal(new Vector3(0, 1, 0), box.Center);
        Assert.False(box.Enabled);
        Assert.True(box.IsTrigger);
        var step = Assert.Single(thing.GetComponent<TimelinePlayer>()!.Steps);
        Assert.Equal(1.5f, step.Time);
        // The ref "Child" is looked up below the prefab's root, without the root's own name in the
        // path. Assert.Same demands the very child built for this instance, since a timeline
        // acting on another copy would have no visible effect.
        Assert.Same(thing.Transform.GetChild(0).GameObject, step.Target);
    }
}
