/*
 * Checks how game objects hold and find components, join scenes, and are copied. Many tests start
 * from EmptyScene, which boots a headless engine with one empty scene, and from Tree, which builds
 * a small hierarchy outside any scene. Adding that tree to a scene makes it live, while leaving it
 * out makes it a template in which nothing is active, and searches are checked in both states.
 * Owners turns a search into object names in the order found, so the tests check order as well as
 * content.
 */
using System.Numerics;
using Plankway.Engine.Hosting;
using Plankway.Engine.Physics;
using Plankway.Engine.Scenes;
using Plankway.Engine.Ui;

namespace Plankway.Tests.Scenes;

public class GameObjectTests
{
    /// <summary>
    /// An empty behaviour, so a search for it finds just the objects a test put it on.
    /// </summary>
    private sealed class Marker : Behaviour
    {
    }

    /// <summary>
    /// The engine takes one step after the load and before the active scene is read. The host is
    /// not returned; tests reach it through the scene's Context.
    /// </summary>
    private static Scene EmptyScene()
    {
        var host = new HeadlessHost(new HostOptions { Scenes = new CodeSceneSource().Add("A", _ => { }) });
        host.Context.Scenes.LoadScene(0);
        host.Step();
        return host.Context.Scenes.ActiveScene;
    }

    /// <summary>root(Marker) > [a(Box) > [deep(Marker)], off(inactive, Marker, Sphere)].</summary>
    private static GameObject Tree()
    {
        var root = new GameObject("root");
        root.AddComponent<Marker>();
        var a = new GameObject("a");
        a.AddComponent<BoxCollider>();
        a.Transform.SetParent(root.Transform);
        var deep = new GameObject("deep");
        deep.AddComponent<Marker>();
        deep.Transform.SetParent(a.Transform);
        var off = new GameObject("off");
        off.AddComponent<Marker>();
        off.AddComponent<SphereCollider>();
        // Only this object's own flag is turned off. It is parented after "a", so "a" is child 0
        // and "off" is child 1, and the tests rely on those positions.
        off.SetActive(false);
        off.Transform.SetParent(root.Transform);
        return root;
    }

    /// <summary>
    /// The search fills the list in visiting order, and the names keep that order.
    /// </summary>
    private static string[] Owners<T>(GameObject go, bool includeInactive) where T : Component
    {
        var found = new List<T>();
        go.GetComponentsInChildren(found, includeInactive);
        return found.Select(c => c.GameObject.Name).ToArray();
    }

    [Fact]
    public void Component_searches_go_depth_first_and_skip_inactive_objects_unless_asked()
    {
        var scene = EmptyScene();
        var root = scene.Add(Tree());
        var off = root.Transform.GetChild(1).GameObject;

        Assert.Equal(new[] { "root", "deep" }, Owners<Marker>(root, includeInactive: false));
        Assert.Equal(new[] { "root", "deep", "off" }, Owners<Marker>(root, includeInactive: true));
        // Asking for the base type Collider finds both the box and the sphere.
        Assert.Equal(new[] { "a" }, Owners<Collider>(root, includeInactive: false));
        Assert.Equal(new[] { "a", "off" }, Owners<Collider>(root, includeInactive: true));
        // The object the search starts from is held to the same rule: "off" has a Marker itself,
        // yet nothing is found unless inactive objects are asked for.
        Assert.Empty(Owners<Marker>(off, includeInactive: false));

        Assert.Equal("a", root.GetComponentInChildren<Collider>()!.GameObject.Name);
        Assert.Null(root.GetComponentInChildren<SphereCollider>());
        Assert.Equal("off", root.GetComponentInChildren<SphereCollider>(includeInactive: true)!.GameObject.Name);
        Assert.Null(off.GetComponentInChildren<Marker>());
        Assert.NotNull(off.GetComponentInChildren<Marker>(includeInactive: true));
        // The starting object is searched before its children, so its own Marker comes ahead of
        // the one on "deep".
        Assert.Same(root.GetComponent<Marker>(), root.GetComponentInChildren<Marker>());
    }

    [Fact]
    public void A_template_searches_its_whole_hierarchy_although_nothing_in_it_is_active()
    {
        var template = Tree();

        Assert.False(template.ActiveInHierarchy);
        Assert.Equal("a", template.GetComponentInChildren<Collider>()!.GameObject.Name);
        // Outside a scene no object is active in the hierarchy, so a search by that state would
        // find nothing here. The results follow each object's own flag instead: "root" and "deep"
        // are found, and "off" is skipped because it was turned off itself.
        Assert.Equal(new[] { "root", "deep" }, Owners<Marker>(template, includeInactive: false));
        Assert.Null(template.GetComponentInChildren<SphereCollider>());
        Assert.Equal("off", template.GetComponentInChildren<SphereCollider>(includeInactive: true)!.GameObject.Name);
    }

    [Fact]
    public void A_collider_and_a_canvas_added_to_a_running_object_take_part_at_once()
    {
        var f = new Plankway.Tests.Physics.PhysicsFixture();
        var go = f.Scene.Add(new GameObject("late"));
        // Stepping first makes the object part of a running scene before it gets its components.
        f.Step();

        go.AddComponent<BoxCollider>().Size = new Vector3(2, 1, 2);
        go.AddComponent<Canvas>();

        // No step lies between adding the components and these checks, so physics and the canvas
        // count must take them in at the moment they are added.
        Assert.Same(go.GetComponent<BoxCollider>(), f.Probe(new Vector3(0, 5, 0)).Collider);
        Assert.Equal(1, f.Host.Context.Ui.ActiveCanvasCount);
    }

    [Fact]
    public void A_component_belongs_to_its_own_objects_engine_whichever_engine_is_current()
    {
        var own = new HeadlessHost(new HostOptions { Scenes = new CodeSceneSource().Add("A", _ => { }) });
        own.Context.Scenes.LoadScene(0);
        own.Step();
        var marker = own.Context.Scenes.ActiveScene.Add(new GameObject("m")).AddComponent<Marker>();
        // This object is never added to a scene, so it has no engine of its own to belong to.
        var template = new GameObject("t").AddComponent<Marker>();

        var other = new HeadlessHost(new HostOptions { Scenes = new CodeSceneSource() });
        other.Context.MakeCurrent();

        // The marker keeps the engine of its scene. The template was made before the second engine
        // existed and still reports it, so its context is looked up when read, not fixed when
        // created.
        Assert.Same(own.Context, marker.Context);
        Assert.Same(other.Context, template.Context);
    }

    [Fact]
    public void Components_are_found_by_type_and_the_wrong_ones_are_refused()
    {
        var go = new GameObject("go");
        var box = (BoxCollider)go.AddComponent(typeof(BoxCollider));

        // A lookup by type accepts a derived component: the box answers for Collider.
        Assert.Same(box, go.GetComponent(typeof(Collider)));
        Assert.Same(go.Transform, go.GetComponent(typeof(Transform)));
        Assert.Null(go.GetComponent(typeof(SphereCollider)));
        Assert.Same(box, go.GetComponent<BoxCollider>());
        // The transform can be found like other components but a second one cannot be added, and a
        // type that is no component is refused with the same exception.
        Assert.Throws<ArgumentException>(() => go.AddComponent(typeof(Transform)));
        Assert.Throws<ArgumentException>(() => go.AddComponent(typeof(string)));
        // The box already belongs to "go"; a component cannot be shared or moved by adding it
        // elsewhere.
        Assert.Throws<InvalidOperationException>(() => new GameObject("other").AddComponent(box));
        // The transform and the box: the refused calls left nothing behind.
        Assert.Equal(2, go.Components.Count);
    }

    [Fact]
    public void Tags_compare_on_objects_and_their_components()
    {
        var go = new GameObject("go") { Tag = "Player" };
        var marker = go.AddComponent<Marker>();

        Assert.True(go.CompareTag("Player"));
        Assert.False(go.CompareTag("Untagged"));
        Assert.True(marker.CompareTag("Player"));
        // A component on no object matches no tag here, not even "Untagged", although a new object
        // starts with that tag.
        Assert.False(new Marker().CompareTag("Untagged"));
        Assert.True(new GameObject().CompareTag("Untagged"));
    }

    [Fact]
    public void A_scene_takes_only_roots_that_belong_nowhere_and_lists_its_roots()
    {
        var scene = EmptyScene();
        var root = scene.Add(Tree());
        var second = scene.Add(new GameObject("second"));

        // The tree is already in the scene, so adding it twice is refused.
        Assert.Throws<InvalidOperationException>(() => scene.Add(root));
        var loose = Tree();
        // Child 0 still has a parent; only the top of a hierarchy may be added.
        Assert.Throws<InvalidOperationException>(() => scene.Add(loose.Transform.GetChild(0).GameObject));

        var roots = new List<GameObject>();
        scene.GetRootObjects(roots);
        // Roots come back in the order they were added, and the refused ones are absent.
        Assert.Equal(new[] { root, second }, roots);
        // Objects lists the whole hierarchy depth first, root by root, and includes the inactive
        // "off".
        Assert.Equal(new[] { "root", "a", "deep", "off", "second" }, scene.Objects.Select(o => o.Name));
        Assert.All(scene.Objects, o => Assert.Same(scene, o.Scene));
    }

    [Fact]
    public void Scene_sources_refuse_a_second_scene_of_a_name_and_an_unknown_name()
    {
        var source = new CodeSceneSource().Add("A", _ => { });

        Assert.Throws<ArgumentException>(() => source.Add("A", _ => { }));
        // A name that was never added fails with an exception and does not leave an empty scene
        // unnoticed.
        Assert.Throws<KeyNotFoundException>(() => source.Populate("B", EmptyScene()));
        // The refused duplicate must not show up in the build list a second time.
        Assert.Equal(new[] { "A" }, source.BuildList);
    }

    [Fact]
    public void Instantiate_copies_name_tag_layer_activity_and_local_placement()
    {
        var scene = EmptyScene();
        var template = Tree();
        // Tag, layer and placement are set to values a new object would not have, so a property
        // the copy missed shows up.
        template.Tag = "Pack";
        template.Layer = 7;
        template.Transform.LocalScale = new Vector3(2, 3, 4);
        template.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 1f);
        template.Transform.LocalPosition = new Vector3(1, 2, 3);
        var child = template.Transform.GetChild(0);
        child.LocalPosition = new Vector3(0, 1, 0);
        child.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.5f);

        var copy = scene.Context.Scenes.Instantiate(template);

        // The copy keeps the plain name, with nothing added to mark it as a copy.
        Assert.Equal(("root", "Pack", 7), (copy.Name, copy.Tag, copy.Layer));
        Assert.Equal(template.Transform.LocalScale, copy.Transform.LocalScale);
        Assert.Equal(template.Transform.LocalRotation, copy.Transform.LocalRotation);
        Assert.Equal(template.Transform.LocalPosition, copy.Transform.LocalPosition);
        Assert.Equal(new[] { "a", "off" }, copy.Transform.Children.Select(c => c.GameObject.Name));
        // Children keep their place relative to the copied root, not to the world.
        TransformTests.AssertClose(child.LocalPosition, copy.Transform.GetChild(0).LocalPosition);
        // For unit quaternions a dot product near 1 means the same rotation, which leaves room for
        // rounding.
        Assert.True(Quaternion.Dot(child.LocalRotation, copy.Transform.GetChild(0).LocalRotation) > 0.9999f);
        // The root is scaled by 2, 3, 4; a child scale of one shows that this was not worked into
        // the child.
        TransformTests.AssertClose(Vector3.One, copy.Transform.GetChild(0).LocalScale);
        Assert.False(copy.Transform.GetChild(1).GameObject.ActiveSelf);
        Assert.True(copy.Transform.GetChild(0).GameObject.ActiveSelf);
        // The template was active nowhere, but its copy is live in the scene, while "off" keeps
        // its own flag turned off.
        Assert.True(copy.ActiveInHierarchy);
    }
}
