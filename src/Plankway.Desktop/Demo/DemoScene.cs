/*
 * Builds a small fixed scene in code, with no content files. CreateSource registers Build under
 * the scene's name, and Build fills the scene it is given with a camera and coloured shapes, most
 * of them made by the Shape helper. The positions depend on one another, so moving one object may
 * mean moving its neighbours.
 */
using System.Numerics;
using Plankway.Engine.Cameras;
using Plankway.Engine.Rendering;
using Plankway.Engine.Scenes;

namespace Plankway.Desktop.Demo;

/// <summary>
/// A fixed little sea with every primitive in it, for checking the renderer by eye and in the smoke test:
/// a red marker stands to the camera's right and a green one to its left, both tagged as islands so that
/// the automation log reports where they are on screen.
/// </summary>
public static class DemoScene
{
    public const string Name = "Demo";
    public const string RightMarker = "RightMarker";
    public const string LeftMarker = "LeftMarker";

    public static Color Sky => new(0.55f, 0.78f, 0.95f);

    public static Color RightColor => new(0.9f, 0.12f, 0.1f);

    public static Color LeftColor => new(0.15f, 0.8f, 0.2f);

    /// <summary>
    /// Gives a new source on each call, with Build registered as the callback that fills the scene.
    /// </summary>
    public static CodeSceneSource CreateSource() => new CodeSceneSource().Add(Name, Build);

    private static void Build(Scene scene)
    {
        var camera = new GameObject("Main Camera");
        var cam = camera.AddComponent<Camera>();
        cam.Background = Sky;
        cam.FieldOfView = 50f;
        cam.FarClip = 400f;
        // The camera stands behind the start island and looks along +z at the depth of the markers
        // (z = 3), so +x is on its right. The markers at x = 5 and x = -5 therefore appear on
        // either side of the centre.
        camera.Transform.Position = new Vector3(0f, 7f, -13f);
        camera.Transform.LookAt(new Vector3(0f, 0.5f, 3f));
        scene.Add(camera);

        scene.Add(Shape("Sea", PrimitiveShape.Plane, new Vector3(0f, 0f, 0f), new Vector3(600f, 0f, 600f), new Color(0.16f, 0.45f, 0.7f)));
        // The centre at 0.25 with a height of 1 puts the top at 0.75. The character (centre 1.65,
        // height 1.8) and the crate (centre 1.25, height 1) have their undersides at that height.
        scene.Add(Shape("Start Island", PrimitiveShape.Cylinder, new Vector3(0f, 0.25f, -4f), new Vector3(5f, 1f, 5f), new Color(0.89f, 0.8f, 0.56f)));
        scene.Add(Shape("Far Island", PrimitiveShape.Cylinder, new Vector3(0f, 0.25f, 12f), new Vector3(6f, 1f, 6f), new Color(0.89f, 0.8f, 0.56f)));

        // Many identical planks: one instanced draw.
        for (var i = 0; i < 24; i++)
        {
            // Centres run from z = -1.2 to -1.2 + 23 * 0.4 = 8, bridging the islands. A depth of
            // 0.32 at a step of 0.4 leaves gaps of about 0.08. Shape, size and colour must stay
            // equal for the planks to share a draw.
            var plank = Shape("Plank", PrimitiveShape.Box, new Vector3(0f, 0.55f, -1.2f + i * 0.4f), new Vector3(1.4f, 0.08f, 0.32f), new Color(0.6f, 0.38f, 0.2f));
            // Turns the planks by -4, 0 and 4 degrees in rotation, so neighbours differ while the
            // scene stays the same on every run.
            plank.Transform.EulerAngles = new Vector3(0f, (i % 3 - 1) * 4f, 0f);
            scene.Add(plank);
        }

        var right = Shape(RightMarker, PrimitiveShape.Box, new Vector3(5f, 1.5f, 3f), new Vector3(1.5f, 3f, 1.5f), RightColor);
        right.Tag = "Island";
        scene.Add(right);
        var left = Shape(LeftMarker, PrimitiveShape.Box, new Vector3(-5f, 1.5f, 3f), new Vector3(1.5f, 3f, 1.5f), LeftColor);
        left.Tag = "Island";
        scene.Add(left);

        scene.Add(Shape("Ball", PrimitiveShape.Sphere, new Vector3(-1.5f, 1.5f, -4f), new Vector3(1f), new Color(0.95f, 0.95f, 0.95f)));
        scene.Add(Shape("Character", PrimitiveShape.Capsule, new Vector3(0f, 1.65f, -4f), new Vector3(0.8f, 1.8f, 0.8f), new Color(0.95f, 0.55f, 0.15f)));
        var crate = Shape("Crate", PrimitiveShape.Box, new Vector3(1.6f, 1.25f, 12f), new Vector3(1f), new Color(0.5f, 0.32f, 0.18f));
        var spinner = crate.AddComponent<DemoSpinner>();
        // The same point as the Character's position; move the two together.
        spinner.RayTarget = new Vector3(0f, 1.65f, -4f);
        scene.Add(crate);
        scene.Add(Shape("Flag", PrimitiveShape.Cone, new Vector3(0f, 1.5f, 12f), new Vector3(1f, 2f, 1f), new Color(0.85f, 0.2f, 0.6f)));
    }

    /// <summary>
    /// Returns the object without adding it to the scene, so the caller can still set a rotation, a
    /// tag or a component first, and must add it itself.
    /// </summary>
    private static GameObject Shape(string name, PrimitiveShape shape, Vector3 position, Vector3 size, Color color)
    {
        var go = new GameObject(name);
        go.Transform.Position = position;
        var renderer = go.AddComponent<MeshRenderer>();
        renderer.Shape = shape;
        renderer.Size = size;
        renderer.Color = color;
        return go;
    }
}
