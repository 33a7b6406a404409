namespace Plankway.Engine.Scenes;

/// <summary>
/// A scripted component. The frame loop calls Awake when its object first becomes active in a loaded scene,
/// Start once before its first Update, then Update and LateUpdate every frame while it is enabled and active.
/// </summary>
public abstract class Behaviour : Component
{
    [NotCloned] internal bool _awoken;
    [NotCloned] internal bool _started;
    [NotCloned] internal long _creationOrder;
    [NotCloned] internal bool _queued;
    [NotCloned] internal bool _enableSent;

    [NotCloned] private bool _enabled = true;

    /// <summary>A disabled behaviour gets no Start, Update or LateUpdate.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            if (_gameObject is { ActiveInHierarchy: true, Scene: { } scene }) scene.BehaviourEnabledChanged(this, value);
        }
    }

    /// <summary>Lower runs first (Start, Update and LateUpdate order).</summary>
    public virtual int ExecutionOrder => 0;

    public bool IsActiveAndEnabled => Enabled && _gameObject is not null && _gameObject.ActiveInHierarchy;

    internal bool HasStarted => _started;

    protected internal virtual void Awake() { }
    protected internal virtual void OnEnable() { }
    protected internal virtual void OnDisable() { }
    protected internal virtual void Start() { }
    protected internal virtual void Update() { }
    protected internal virtual void LateUpdate() { }
    protected internal virtual void OnDestroy() { }

    /// <summary>Another collider entered a trigger collider of this object.</summary>
    protected internal virtual void OnTriggerEnter(Physics.Collider other) { }

    /// <summary>A pointer press that began on this object's collider was released (anywhere).</summary>
    protected internal virtual void OnPointerUp() { }
}
