using Plankway.Engine.Hosting;

namespace Plankway.Engine.Cameras;

/// <summary>The host's cameras.</summary>
public sealed class CameraSystem
{
    private readonly EngineContext _context;

    internal CameraSystem(EngineContext context) => _context = context;

    /// <summary>The first active, enabled camera of the active scene (then of the kept objects).</summary>
    public Camera? Main => FindIn(_context.Scenes.ActiveScene) ?? FindIn(_context.Scenes.KeptScene);

    internal EngineContext Context => _context;

    private static Camera? FindIn(Scenes.Scene scene)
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
