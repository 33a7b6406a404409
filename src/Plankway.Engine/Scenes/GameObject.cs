/*
 * Ties a transform, a component list and an activation state into one scene-graph node. SetActive
 * and ParentChanged both lead to RefreshActivation, which recomputes the cached hierarchy state,
 * notifies components and then the scene, and walks down to the children. A component added to an
 * already active object gets the same notice straight from AddComponent. Component lookups scan
 * the list in the order of attachment, with the transform first.
 */
using Plankway.Engine.Hosting;

namespace Plankway.Engine.Scenes;

/// <summary>A named node of the scene graph with a transform and components.</summary>
public sealed class GameObject
{
    private readonly List<Component> _components = new();
    private bool _activeSelf = true;
    /// <summary>
    /// Cached result of the last RefreshActivation; changing the scene, parent or destroyed state
    /// has no effect on it until that runs again.
    /// </summary>
    private bool _activeInHierarchy;

    public GameObject(string name = "GameObject")
    {
        Name = name;
        // The transform is attached by hand because AddComponent(Type) refuses Transform; it takes
        // index 0, ahead of anything added later.
        Transform = new Transform { _gameObject = this };
        _components.Add(Transform);
    }

    public string Name { get; set; }

    public string Tag { get; set; } = "Untagged";

    /// <summary>Physics layer, 0..31.</summary>
    public int Layer { get; set; }

    public Transform Transform { get; }

    public IReadOnlyList<Component> Components => _components;

    /// <summary>The scene that holds this object; null for templates (prefab assets) and destroyed objects.</summary>
    public Scene? Scene { get; internal set; }

    /// <summary>The engine this object lives in; null while it is a template.</summary>
    public EngineContext? Context => Scene?.Context;

    public bool IsDestroyed { get; internal set; }

    /// <summary>Destroy was called; the object leaves at the end of the frame.</summary>
    public bool IsDestroyPending { get; internal set; }

    public bool ActiveSelf => _activeSelf;

    /// <summary>Active itself and all its ancestors (templates are never active in a hierarchy).</summary>
    public bool ActiveInHierarchy => _activeInHierarchy;

    public bool CompareTag(string tag) => Tag == tag;

    public void SetActive(bool value)
    {
        if (_activeSelf == value) return;
        _activeSelf = value;
        RefreshActivation();
    }

    public T AddComponent<T>() where T : Component, new() => (T)AddComponent(new T());

    public Component AddComponent(Type type)
    {
        if (!typeof(Component).IsAssignableFrom(type) || type == typeof(Transform))
            throw new ArgumentException($"{type.Name} cannot be added as a component.", nameof(type));
        return AddComponent((Component)Activator.CreateInstance(type)!);
    }

    /// <summary>Attaches a component instance made elsewhere (content loading, cloning).</summary>
    public Component AddComponent(Component component)
    {
        // A component belongs to one object at most; attaching it twice would leave it in two
        // lists with only one owner.
        if (component._gameObject is not null) throw new InvalidOperationException("Component is already attached.");
        component._gameObject = this;
        _components.Add(component);
        // The scene hears of the component before it is activated. On an inactive object the
        // activation steps are skipped, and RefreshActivation delivers them once the object
        // becomes active.
        Scene?.ComponentAdded(component);
        if (_activeInHierarchy)
        {
            component.OnActivationChanged(true);
            if (component is Behaviour b) Scene!.BehaviourAdded(b);
        }

        return component;
    }

    public T? GetComponent<T>() where T : class
    {
        for (var i = 0; i < _components.Count; i++)
        {
            if (_components[i] is T t) return t;
        }

        return null;
    }

    public Component? GetComponent(Type type)
    {
        for (var i = 0; i < _components.Count; i++)
        {
            if (type.IsInstanceOfType(_components[i])) return _components[i];
        }

        return null;
    }

    /// <summary>
    /// Appends to the list without clearing it, so GetComponentsInChildren can gather a whole
    /// subtree into one list.
    /// </summary>
    public void GetComponents<T>(List<T> results) where T : class
    {
        for (var i = 0; i < _components.Count; i++)
        {
            if (_components[i] is T t) results.Add(t);
        }
    }

    /// <summary>This object first, then its descendants depth-first.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        // A template has no scene and is never active in a hierarchy, so this check is skipped for
        // it; otherwise a search on a prefab would find nothing.
        if (!includeInactive && !_activeInHierarchy && Scene is not null) return null;
        var own = GetComponent<T>();
        if (own is not null) return own;
        var children = Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i].GameObject;
            // Tests the child's own flag so that inactive branches are left out of templates as
            // well.
            if (!includeInactive && !child._activeSelf) continue;
            var found = child.GetComponentInChildren<T>(includeInactive);
            if (found is not null) return found;
        }

        return null;
    }

    /// <summary>All in this object and its descendants, depth-first, the object itself first.</summary>
    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        // Looks only at the object's own flag, unlike GetComponentInChildren: an object switched
        // on under an inactive parent still yields its components.
        if (!includeInactive && !_activeSelf) return;
        GetComponents(results);
        var children = Transform.Children;
        for (var i = 0; i < children.Count; i++) children[i].GameObject.GetComponentsInChildren(results, includeInactive);
    }

    public override string ToString() => Name;

    internal void ParentChanged() => RefreshActivation();

    internal void RefreshActivation()
    {
        var parent = Transform.Parent;
        // Needs the object's own flag, a scene, no destruction and an active parent. For example,
        // a child with its own flag on stays inactive under a parent that is switched off.
        var now = _activeSelf && Scene is not null && !IsDestroyed && (parent is null || parent.GameObject._activeInHierarchy);
        if (now != _activeInHierarchy)
        {
            // Stored before the callbacks run, so they already see the new state through
            // ActiveInHierarchy.
            _activeInHierarchy = now;
            for (var i = 0; i < _components.Count; i++) _components[i].OnActivationChanged(now);
            Scene?.ActivationChanged(this, now);
        }

        // Children come last because each reads this object's cached state; refreshed earlier,
        // they would take the old one.
        var children = Transform.Children;
        for (var i = 0; i < children.Count; i++) children[i].GameObject.RefreshActivation();
    }

    internal void RemoveComponentsForDestroy()
    {
        for (var i = 0; i < _components.Count; i++)
        {
            _components[i].OnRemoved();
        }
    }
}
