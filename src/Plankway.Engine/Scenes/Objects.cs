/*
 * Static shorthand for scene operations that keeps no state and forwards to a SceneManager. Each
 * call looks up EngineContext.Current again, so the engine current at that moment does the work,
 * even for objects that belong to another one.
 */
using System.Numerics;
using Plankway.Engine.Hosting;

namespace Plankway.Engine.Scenes;

/// <summary>Scene-graph operations on the running engine (the thread's current host).</summary>
public static class Objects
{
    private static SceneManager Scenes => EngineContext.Current.Scenes;

    public static GameObject Instantiate(GameObject template, Vector3 position, Quaternion rotation, Transform? parent = null) =>
        Scenes.Instantiate(template, position, rotation, parent);

    public static GameObject Instantiate(GameObject template, Transform? parent = null) => Scenes.Instantiate(template, parent);

    public static T Instantiate<T>(T template, Vector3 position, Quaternion rotation, Transform? parent = null) where T : Component =>
        Scenes.Instantiate(template, position, rotation, parent);

    public static T Instantiate<T>(T template, Transform? parent = null) where T : Component => Scenes.Instantiate(template, parent);

    public static void Destroy(GameObject? go) => Scenes.Destroy(go);

    /// <summary>
    /// Destroys the whole owning object, not just the component. Null is passed on as null, but a
    /// component that is not attached throws from its GameObject property before the scene manager
    /// is called.
    /// </summary>
    public static void Destroy(Component? component) => Scenes.Destroy(component?.GameObject);

    public static void DontDestroyOnLoad(GameObject go) => Scenes.DontDestroyOnLoad(go);

    public static GameObject? Find(string name) => Scenes.Find(name);

    /// <summary>Set and not destroyed.</summary>
    public static bool Exists(object? obj) => SceneManager.Exists(obj);
}
