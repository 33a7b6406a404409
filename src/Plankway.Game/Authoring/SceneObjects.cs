using Plankway.Engine.Scenes;

namespace Plankway.Game.Authoring;

/// <summary>The objects of a scene built as templates, with their name paths as content files write them.</summary>
internal sealed class SceneObjects
{
    private readonly List<GameObject> _all = new();

    public SceneObjects(IReadOnlyList<GameObject> roots)
    {
        foreach (var root in roots) Add(root.Transform);
    }

    /// <summary>Every object, roots and descendants, in hierarchy order.</summary>
    public IReadOnlyList<GameObject> Objects => _all;

    public int Count => _all.Count;

    public List<T> All<T>() where T : class
    {
        var found = new List<T>();
        foreach (var go in _all) go.GetComponents(found);
        return found;
    }

    public T? Find<T>() where T : class
    {
        foreach (var go in _all)
        {
            if (go.GetComponent<T>() is { } c) return c;
        }

        return null;
    }

    public List<GameObject> Named(string name) => _all.FindAll(go => go.Name == name);

    /// <summary>"Island2/StayPoint": the names from the scene's root down to the object.</summary>
    public string PathOf(GameObject go)
    {
        var path = go.Name;
        for (var t = go.Transform.Parent; t is not null; t = t.Parent) path = t.GameObject.Name + "/" + path;
        return path;
    }

    private void Add(Transform t)
    {
        _all.Add(t.GameObject);
        foreach (var child in t.Children) Add(child);
    }
}
