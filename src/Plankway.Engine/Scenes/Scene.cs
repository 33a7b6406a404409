using Plankway.Engine.Hosting;

namespace Plankway.Engine.Scenes;

/// <summary>A loaded scene: the objects it holds and the build index it came from.</summary>
public sealed class Scene
{
    private readonly List<GameObject> _objects = new();

    internal Scene(SceneManager manager, string name, int buildIndex)
    {
        Manager = manager;
        Name = name;
        BuildIndex = buildIndex;
    }

    public string Name { get; }

    /// <summary>Position in the build list; -1 for the scene of objects kept across loads.</summary>
    public int BuildIndex { get; }

    public EngineContext Context => Manager.Context;

    /// <summary>Every live object of the scene (roots and descendants) in creation order.</summary>
    public IReadOnlyList<GameObject> Objects => _objects;

    internal SceneManager Manager { get; }

    /// <summary>Adds a template-built hierarchy (no scene yet) to this scene and wakes it if active.</summary>
    public GameObject Add(GameObject root)
    {
        if (root.Scene is not null) throw new InvalidOperationException($"'{root.Name}' already belongs to a scene.");
        if (root.Transform.Parent is not null) throw new InvalidOperationException($"'{root.Name}' is not a root object.");
        Adopt(root);
        root.RefreshActivation();
        return root;
    }

    /// <summary>Roots of the scene, in creation order.</summary>
    public void GetRootObjects(List<GameObject> results)
    {
        for (var i = 0; i < _objects.Count; i++)
        {
            if (_objects[i].Transform.Parent is null) results.Add(_objects[i]);
        }
    }

    internal void Adopt(GameObject go)
    {
        go.Scene = this;
        _objects.Add(go);
        var components = go.Components;
        for (var i = 0; i < components.Count; i++) ComponentAdded(components[i]);
        var children = go.Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i].GameObject;
            if (child.Scene is null) Adopt(child);
            else if (!ReferenceEquals(child.Scene, this)) MoveHere(child);
        }
    }

    /// <summary>Moves an object (and its descendants) from another scene into this one.</summary>
    internal void MoveHere(GameObject go)
    {
        if (ReferenceEquals(go.Scene, this)) return;
        go.Scene?._objects.Remove(go);
        go.Scene = this;
        _objects.Add(go);
        var children = go.Transform.Children;
        for (var i = 0; i < children.Count; i++) MoveHere(children[i].GameObject);
    }

    internal void Forget(GameObject go) => _objects.Remove(go);

    internal void ComponentAdded(Component component)
    {
        if (component is Behaviour b) Manager.Register(b);
    }

    internal void ActivationChanged(GameObject go, bool active) => Manager.ActivationChanged(go, active);

    internal void BehaviourAdded(Behaviour behaviour) => Manager.BehaviourAdded(behaviour);

    internal void BehaviourEnabledChanged(Behaviour behaviour, bool enabled) => Manager.EnabledChanged(behaviour, enabled);

    internal void CopyObjectsTo(List<GameObject> into) => into.AddRange(_objects);

    public override string ToString() => $"{Name} (#{BuildIndex})";
}
