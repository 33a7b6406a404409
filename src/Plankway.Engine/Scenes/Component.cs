using Plankway.Engine.Hosting;

namespace Plankway.Engine.Scenes;

/// <summary>Anything attached to a <see cref="GameObject"/>.</summary>
public abstract class Component
{
    internal GameObject? _gameObject;

    public GameObject GameObject => _gameObject ?? throw new InvalidOperationException($"{GetType().Name} is not attached to an object.");

    public Transform Transform => GameObject.Transform;

    /// <summary>The engine this component's object belongs to, or the thread's current one for templates.</summary>
    public EngineContext Context => _gameObject?.Context ?? EngineContext.Current;

    /// <summary>True once the owning object has left the scene.</summary>
    public bool IsDestroyed => _gameObject is null || _gameObject.IsDestroyed;

    public T? GetComponent<T>() where T : class => _gameObject?.GetComponent<T>();

    public bool CompareTag(string tag) => _gameObject is not null && _gameObject.Tag == tag;

    /// <summary>Called on the copy right after Instantiate cloned its fields (before Awake).</summary>
    internal virtual void OnCloned() { }

    /// <summary>Called when the owning object is torn down (after behaviours' OnDestroy).</summary>
    internal virtual void OnRemoved() { }

    /// <summary>Called when the owning object's activeInHierarchy changes.</summary>
    internal virtual void OnActivationChanged(bool active) { }
}
