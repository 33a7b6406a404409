/*
 * Gives the tests a running host in one call: the scene is built from a delegate, loaded as number
 * 0 and stepped, so a test begins on frame 1.
 */
using Plankway.Engine.Hosting;
using Plankway.Engine.Scenes;

namespace Plankway.Tests.Services;

/// <summary>A headless host with one scene built in code, loaded and stepped once.</summary>
internal static class SceneHost
{
    public static HeadlessHost Start(Action<Scene> build, float frameTime = 1f / 60f)
    {
        var host = new HeadlessHost(new HostOptions { FrameTime = frameTime, Scenes = new CodeSceneSource().Add("Main", build) });
        host.Context.Scenes.LoadScene(0);
        host.Step();
        return host;
    }

    public static GameObject Add(this Scene scene, string name, Action<GameObject>? setup = null)
    {
        var go = new GameObject(name);
        // Setup runs first, so the scene receives the object complete.
        setup?.Invoke(go);
        scene.Add(go);
        return go;
    }
}
