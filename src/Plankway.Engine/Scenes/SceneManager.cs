using System.Numerics;
using System.Reflection;
using Plankway.Engine.Hosting;

namespace Plankway.Engine.Scenes;

/// <summary>
/// Owns the loaded scenes and the behaviour lifecycle: scene loads (performed at the start of the next frame),
/// Awake/Start/Update/LateUpdate scheduling, Instantiate and deferred Destroy.
/// </summary>
public sealed class SceneManager
{
    private readonly List<Behaviour> _behaviours = new();

    // Only behaviours that have an Update (or LateUpdate) of their own are visited each frame: a level holds
    // thousands of planks whose behaviour has neither, and visiting those would make a frame cost grow with them.
    private readonly List<Behaviour> _updaters = new();
    private readonly List<Behaviour> _lateUpdaters = new();
    private readonly Dictionary<Type, Steps> _stepsByType = new();
    private readonly List<Behaviour> _startQueue = new();
    private readonly List<GameObject> _destroyQueue = new();
    private readonly List<GameObject> _deferredActivation = new();
    private readonly List<GameObject> _scratch = new();
    private readonly Instantiator _instantiator = new();
    private long _nextCreationOrder;
    private int _suspendDepth;
    private LoadRequest? _pending;

    internal SceneManager(EngineContext context)
    {
        Context = context;
        KeptScene = new Scene(this, "DontDestroyOnLoad", -1);
        ActiveScene = new Scene(this, "(none)", -1);
    }

    public EngineContext Context { get; }

    public ISceneSource? Source { get; set; }

    public Scene ActiveScene { get; private set; }

    /// <summary>Objects kept across loads.</summary>
    public Scene KeptScene { get; }

    public bool HasPendingLoad => _pending is not null;

    public IReadOnlyList<string> BuildList => Source?.BuildList ?? Array.Empty<string>();

    /// <summary>Asks for a replacing load by name; it happens at the start of the next frame.</summary>
    public void LoadScene(string name) => _pending = new LoadRequest(name, -1);

    /// <summary>Asks for a replacing load by build index; it happens at the start of the next frame.</summary>
    public void LoadScene(int buildIndex) => _pending = new LoadRequest(null, buildIndex);

    public GameObject Instantiate(GameObject template, Vector3 position, Quaternion rotation, Transform? parent = null)
    {
        var copy = _instantiator.Clone(template, out _);
        PlaceAndAdd(copy, position, rotation, parent);
        return copy;
    }

    /// <summary>Copies the template's hierarchy at its own placement.</summary>
    public GameObject Instantiate(GameObject template, Transform? parent = null)
    {
        var copy = _instantiator.Clone(template, out _);
        AddCopy(copy, parent);
        return copy;
    }

    /// <summary>Copies the object that carries <paramref name="template"/> and returns the matching component of the copy.</summary>
    public T Instantiate<T>(T template, Vector3 position, Quaternion rotation, Transform? parent = null) where T : Component
    {
        var copy = _instantiator.Clone(template.GameObject, out var map);
        var result = (T)map[template];
        PlaceAndAdd(copy, position, rotation, parent);
        return result;
    }

    public T Instantiate<T>(T template, Transform? parent = null) where T : Component
    {
        var copy = _instantiator.Clone(template.GameObject, out var map);
        var result = (T)map[template];
        AddCopy(copy, parent);
        return result;
    }

    /// <summary>Marks the object (with its descendants) for removal at the end of the frame.</summary>
    public void Destroy(GameObject? go)
    {
        if (go is null || go.IsDestroyed || go.IsDestroyPending) return;
        go.IsDestroyPending = true;
        _destroyQueue.Add(go);
    }

    public void DontDestroyOnLoad(GameObject go)
    {
        if (go.Transform.Parent is not null) go.Transform.SetParent(null);
        KeptScene.MoveHere(go);
    }

    /// <summary>First object with that name in the active scene, then among the kept ones.</summary>
    public GameObject? Find(string name, bool includeInactive = false) =>
        Find(ActiveScene, name, includeInactive) ?? Find(KeptScene, name, includeInactive);

    public static bool Exists(object? obj) => obj switch
    {
        null => false,
        GameObject go => !go.IsDestroyed,
        Component c => !c.IsDestroyed,
        _ => true,
    };

    // ---- frame steps -------------------------------------------------------------------------------

    /// <summary>Frame step 2: replaces the open scenes with the requested one.</summary>
    public void PerformPendingLoad()
    {
        if (_pending is not { } request) return;
        _pending = null;
        var source = Source;
        if (source is null)
        {
            Context.Log.Error("Scene load requested but no scene source is set.");
            return;
        }

        var index = request.BuildIndex;
        var name = request.Name;
        if (name is not null)
        {
            index = IndexOf(source.BuildList, name);
            if (index < 0)
            {
                Context.Log.Error($"Scene '{name}' is not in the build list.");
                return;
            }
        }
        else if (index < 0 || index >= source.BuildList.Count)
        {
            Context.Log.Error($"No scene with build index {index} (the build has {source.BuildList.Count}).");
            return;
        }
        else
        {
            name = source.BuildList[index];
        }

        var scene = new Scene(this, name, index);
        _suspendDepth++;
        try
        {
            source.Populate(name, scene);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            _suspendDepth--;
            _deferredActivation.Clear();
            Context.Log.Error($"Scene '{name}' could not be loaded: {e.Message}");
            return;
        }

        UnloadActive();
        ActiveScene = scene;
        _suspendDepth--;
        FlushDeferredActivation();
    }

    /// <summary>Frame step 3: Start for every behaviour that has not started, by execution order then creation order.</summary>
    public void StartPending()
    {
        if (_startQueue.Count == 0) return;
        _startQueue.Sort(BehaviourOrder.Instance);
        // Starts may queue more behaviours (objects made in Start); they run in this same pass.
        for (var i = 0; i < _startQueue.Count; i++)
        {
            var b = _startQueue[i];
            b._queued = false;
            if (b._started || b.IsDestroyed || !b.IsActiveAndEnabled) continue;
            b._started = true;
            InsertSorted(b);
            Invoke(b, static x => x.Start(), "Start");
        }

        _startQueue.Clear();
    }

    /// <summary>Frame step 5.</summary>
    public void Update()
    {
        var count = _updaters.Count;
        for (var i = 0; i < count; i++)
        {
            var b = _updaters[i];
            if (b.IsDestroyed || !b.IsActiveAndEnabled) continue;
            Invoke(b, static x => x.Update(), "Update");
        }
    }

    /// <summary>Frame step 8.</summary>
    public void LateUpdate()
    {
        var count = _lateUpdaters.Count;
        for (var i = 0; i < count; i++)
        {
            var b = _lateUpdaters[i];
            if (b.IsDestroyed || !b.IsActiveAndEnabled) continue;
            Invoke(b, static x => x.LateUpdate(), "LateUpdate");
        }
    }

    /// <summary>Frame step 9: destroyed objects leave the scene.</summary>
    public void EndFrame()
    {
        if (_destroyQueue.Count == 0) return;
        for (var i = 0; i < _destroyQueue.Count; i++)
        {
            var go = _destroyQueue[i];
            if (!go.IsDestroyed) DestroyNow(go);
        }

        _destroyQueue.Clear();
        RemoveDestroyedBehaviours();
    }

    /// <summary>Visits every live behaviour in update order (for hosts and tools).</summary>
    public IReadOnlyList<Behaviour> Behaviours => _behaviours;

    // ---- lifecycle plumbing ------------------------------------------------------------------------

    internal void Register(Behaviour b)
    {
        if (b._creationOrder == 0) b._creationOrder = ++_nextCreationOrder;
    }

    internal void ActivationChanged(GameObject go, bool active)
    {
        if (_suspendDepth > 0)
        {
            if (active) _deferredActivation.Add(go);
            return;
        }

        var components = go.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is not Behaviour b) continue;
            if (active)
            {
                Activate(b);
                // Its Awake may have switched the object off again, or destroyed it.
                if (!go.ActiveInHierarchy || go.IsDestroyed) return;
            }
            else
            {
                Deactivate(b);
            }
        }
    }

    /// <summary>A behaviour was added to an object that is already active in a scene.</summary>
    internal void BehaviourAdded(Behaviour b)
    {
        if (_suspendDepth > 0) _deferredActivation.Add(b.GameObject);
        else Activate(b);
    }

    internal void EnabledChanged(Behaviour b, bool enabled)
    {
        if (!b._awoken) return;
        if (enabled) Activate(b);
        else Deactivate(b);
    }

    // OnEnable and OnDisable alternate: a behaviour hears OnDisable only after an OnEnable, and never two
    // OnEnables in a row, however activation, enabling and adding interleave.
    private void Activate(Behaviour b)
    {
        if (!b._awoken)
        {
            b._awoken = true;
            Invoke(b, static x => x.Awake(), "Awake");
        }

        if (b._enableSent || b.IsDestroyed || !b.IsActiveAndEnabled) return;
        b._enableSent = true;
        Invoke(b, static x => x.OnEnable(), "OnEnable");
        QueueStart(b);
    }

    private void Deactivate(Behaviour b)
    {
        if (!b._enableSent) return;
        b._enableSent = false;
        Invoke(b, static x => x.OnDisable(), "OnDisable");
    }

    private void QueueStart(Behaviour b)
    {
        if (b._started || b._queued) return;
        b._queued = true;
        _startQueue.Add(b);
    }

    private void FlushDeferredActivation()
    {
        for (var i = 0; i < _deferredActivation.Count; i++)
        {
            var go = _deferredActivation[i];
            if (go.ActiveInHierarchy && !go.IsDestroyed) ActivationChanged(go, true);
        }

        _deferredActivation.Clear();
    }

    private void PlaceAndAdd(GameObject copy, Vector3 position, Quaternion rotation, Transform? parent)
    {
        if (parent is not null) copy.Transform.SetParent(parent, false);
        copy.Transform.Rotation = rotation;
        copy.Transform.Position = position;
        AddToScene(copy, parent);
    }

    private void AddCopy(GameObject copy, Transform? parent)
    {
        if (parent is not null) copy.Transform.SetParent(parent, false);
        AddToScene(copy, parent);
    }

    private void AddToScene(GameObject copy, Transform? parent)
    {
        var scene = parent?.GameObject.Scene ?? ActiveScene;
        scene.Adopt(copy);
        copy.RefreshActivation();
    }

    private void UnloadActive()
    {
        var old = ActiveScene;
        _scratch.Clear();
        old.CopyObjectsTo(_scratch);
        for (var i = 0; i < _scratch.Count; i++)
        {
            if (!_scratch[i].IsDestroyed && _scratch[i].Transform.Parent is null) DestroyNow(_scratch[i]);
        }

        for (var i = 0; i < _scratch.Count; i++)
        {
            if (!_scratch[i].IsDestroyed) DestroyNow(_scratch[i]);
        }

        _scratch.Clear();
        RemoveDestroyedBehaviours();
        _startQueue.RemoveAll(static b => b.IsDestroyed);
        _destroyQueue.RemoveAll(static g => g.IsDestroyed);
    }

    private void DestroyNow(GameObject go)
    {
        // Children first leave with their parent.
        var children = go.Transform.Children;
        for (var i = children.Count - 1; i >= 0; i--) DestroyNow(children[i].GameObject);

        // OnDisable comes before OnDestroy, whether the object goes by Destroy or with its scene.
        var components = go.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is Behaviour b) Deactivate(b);
        }

        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is Behaviour { _awoken: true } b) Invoke(b, static x => x.OnDestroy(), "OnDestroy");
        }

        go.RemoveComponentsForDestroy();
        go.Transform.Parent?.DetachChildForDestroy(go.Transform);
        go.Transform.ClearParentForDestroy();
        go.Scene?.Forget(go);
        go.IsDestroyed = true;
        go.RefreshActivation();
        go.Scene = null;
    }

    private void InsertSorted(Behaviour b)
    {
        InsertSorted(_behaviours, b);
        var steps = StepsOf(b.GetType());
        if ((steps & Steps.Update) != 0) InsertSorted(_updaters, b);
        if ((steps & Steps.LateUpdate) != 0) InsertSorted(_lateUpdaters, b);
    }

    private static void InsertSorted(List<Behaviour> list, Behaviour b)
    {
        var index = list.Count;
        while (index > 0 && BehaviourOrder.Instance.Compare(list[index - 1], b) > 0) index--;
        list.Insert(index, b);
    }

    private void RemoveDestroyedBehaviours()
    {
        _behaviours.RemoveAll(static b => b.IsDestroyed);
        _updaters.RemoveAll(static b => b.IsDestroyed);
        _lateUpdaters.RemoveAll(static b => b.IsDestroyed);
    }

    /// <summary>Which per-frame steps a behaviour type overrides.</summary>
    private Steps StepsOf(Type type)
    {
        if (_stepsByType.TryGetValue(type, out var steps)) return steps;
        steps = Steps.None;
        if (Overrides(type, nameof(Behaviour.Update))) steps |= Steps.Update;
        if (Overrides(type, nameof(Behaviour.LateUpdate))) steps |= Steps.LateUpdate;
        _stepsByType.Add(type, steps);
        return steps;
    }

    private static bool Overrides(Type type, string method) =>
        type.GetMethod(method, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes)?.DeclaringType != typeof(Behaviour);

    private void Invoke(Behaviour b, Action<Behaviour> call, string step)
    {
        try
        {
            call(b);
        }
        catch (Exception e) when (!Context.RethrowErrors)
        {
            Context.Log.Error($"{b.GetType().Name}.{step} on '{b.GameObject.Name}' failed: {e}");
        }
    }

    private static GameObject? Find(Scene scene, string name, bool includeInactive)
    {
        var objects = scene.Objects;
        for (var i = 0; i < objects.Count; i++)
        {
            var go = objects[i];
            if (go.Name == name && !go.IsDestroyed && (includeInactive || go.ActiveInHierarchy)) return go;
        }

        return null;
    }

    private static int IndexOf(IReadOnlyList<string> list, string name)
    {
        for (var i = 0; i < list.Count; i++)
        {
            if (list[i] == name) return i;
        }

        return -1;
    }

    private readonly record struct LoadRequest(string? Name, int BuildIndex);

    [Flags]
    private enum Steps
    {
        None = 0,
        Update = 1,
        LateUpdate = 2,
    }

    private sealed class BehaviourOrder : IComparer<Behaviour>
    {
        public static readonly BehaviourOrder Instance = new();

        public int Compare(Behaviour? x, Behaviour? y)
        {
            var c = x!.ExecutionOrder.CompareTo(y!.ExecutionOrder);
            return c != 0 ? c : x._creationOrder.CompareTo(y._creationOrder);
        }
    }
}
