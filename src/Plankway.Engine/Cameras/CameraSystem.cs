using Plankway.Engine.Hosting;
using Plankway.Engine.Scenes;

namespace Plankway.Engine.Cameras;

/// <summary>The host's cameras: the main camera and the virtual cameras that are active.</summary>
public sealed class CameraSystem
{
    private readonly EngineContext _context;
    private readonly List<VirtualCamera> _virtualCameras = new();
    private long _activations;

    internal CameraSystem(EngineContext context) => _context = context;

    /// <summary>The first active, enabled camera of the active scene (then of the kept objects).</summary>
    public Camera? Main => FindIn(_context.Scenes.ActiveScene) ?? FindIn(_context.Scenes.KeptScene);

    /// <summary>Active, enabled virtual cameras in activation order.</summary>
    public IReadOnlyList<VirtualCamera> VirtualCameras => _virtualCameras;

    internal EngineContext Context => _context;

    /// <summary>The highest priority live virtual camera; on a tie the one activated last.</summary>
    public VirtualCamera? PickLive()
    {
        VirtualCamera? best = null;
        for (var i = 0; i < _virtualCameras.Count; i++)
        {
            var v = _virtualCameras[i];
            if (v.IsDestroyed || !v.IsActiveAndEnabled) continue;
            if (best is null || v.Priority > best.Priority || (v.Priority == best.Priority && v._activation > best._activation)) best = v;
        }

        return best;
    }

    /// <summary>The first active object with that tag (active scene, then the kept objects) that is not being destroyed.</summary>
    public Transform? FindWithTag(string tag) => FindTagIn(_context.Scenes.ActiveScene, tag) ?? FindTagIn(_context.Scenes.KeptScene, tag);

    internal void Register(VirtualCamera camera)
    {
        camera._activation = ++_activations;
        if (!_virtualCameras.Contains(camera)) _virtualCameras.Add(camera);
    }

    internal void Unregister(VirtualCamera camera) => _virtualCameras.Remove(camera);

    private static Transform? FindTagIn(Scene scene, string tag)
    {
        var objects = scene.Objects;
        for (var i = 0; i < objects.Count; i++)
        {
            var go = objects[i];
            if (go.ActiveInHierarchy && !go.IsDestroyPending && go.Tag == tag) return go.Transform;
        }

        return null;
    }

    private static Camera? FindIn(Scene scene)
    {
        var objects = scene.Objects;
        for (var i = 0; i < objects.Count; i++)
        {
            var go = objects[i];
            if (!go.ActiveInHierarchy) continue;
            var cam = go.GetComponent<Camera>();
            if (cam is { Enabled: true }) return cam;
        }

        return null;
    }
}
