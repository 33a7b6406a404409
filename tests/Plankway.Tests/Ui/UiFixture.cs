/*
 * Builds small UI scenes in code for the UI tests. Host loads a scene from a build callback and
 * runs one frame, and the callback assembles its content with the other helpers. Canvas and the
 * widget helpers leave adding the root to the scene to the caller, whereas Collider adds its own
 * object.
 */
using System.Numerics;
using Plankway.Engine.Hosting;
using Plankway.Engine.Physics;
using Plankway.Engine.Scenes;
using Plankway.Engine.Ui;

namespace Plankway.Tests.Ui;

/// <summary>Small UI scenes built in code.</summary>
internal static class UiFixture
{
    public static HeadlessHost Host(Action<Scene> build, float width = 1280, float height = 720)
    {
        var host = new HeadlessHost(new HostOptions { Scenes = new CodeSceneSource().Add("Main", build) });
        // The window size is set before the scene loads, so the first frame already runs at the
        // size asked for.
        host.Context.Ui.ScreenWidth = width;
        host.Context.Ui.ScreenHeight = height;
        host.Context.Scenes.LoadScene(0);
        host.Step();
        return host;
    }

    public static GameObject Canvas(string name = "Canvas", int sortOrder = 0)
    {
        var go = new GameObject(name);
        go.AddComponent<Canvas>().SortOrder = sortOrder;
        return go;
    }

    /// <summary>An object with a RectTransform pinned (equal anchors) or stretched under <paramref name="parent"/>.</summary>
    public static GameObject Rect(GameObject parent, string name, Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 size, Vector2 position = default)
    {
        var go = new GameObject(name);
        var rt = go.AddComponent<RectTransform>();
        rt.AnchorMin = anchorMin;
        rt.AnchorMax = anchorMax;
        rt.Pivot = pivot;
        // With equal anchors this is the size itself. With stretched anchors it is added to the
        // span between them, so -40 leaves an inset of 20 on each side.
        rt.SizeDelta = size;
        rt.AnchoredPosition = position;
        go.Transform.SetParent(parent.Transform, false);
        return go;
    }

    /// <summary>A widget covering the given pixels of its parent (anchored top-left).</summary>
    public static T Box<T>(GameObject parent, string name, float x, float y, float width, float height) where T : Widget, new() =>
        Rect(parent, name, Vector2.Zero, Vector2.Zero, Vector2.Zero, new Vector2(width, height), new Vector2(x, y)).AddComponent<T>();

    public static Button Button(GameObject parent, string name, float x, float y, float width, float height)
    {
        // The image shares the button's object, which is where the button finds the image it
        // tints.
        var image = Box<Image>(parent, name, x, y, width, height);
        return image.GameObject.AddComponent<Button>();
    }

    public static BoxCollider Collider(Scene scene, string name)
    {
        var go = new GameObject(name);
        var collider = go.AddComponent<BoxCollider>();
        // The probe sits beside the collider, so a test that holds only the collider can fetch it
        // with GetComponent.
        go.AddComponent<PointerProbe>();
        scene.Add(go);
        return collider;
    }
}
