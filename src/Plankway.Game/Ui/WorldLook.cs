using Plankway.Engine.Cameras;
using Plankway.Engine.Rendering;
using Plankway.Engine.Scenes;
using Plankway.Engine.Services;
using Plankway.Game.Core;

namespace Plankway.Game.Ui;

/// <summary>
/// Dresses a level in its world's look when the level starts: the sea (the mesh on this object), the sky of the
/// scene's cameras and every <see cref="WorldTint"/> mesh. A scene that belongs to no world keeps its own colours.
/// </summary>
public sealed class WorldLook : Behaviour
{
    protected override void Start()
    {
        var scene = GameObject.Scene;
        if (scene is null || WorldList.Of(Service<Configuration>.Get()?.Levels, scene.Name) is not { } world) return;
        Apply(world, scene);
    }

    private void Apply(World world, Scene scene)
    {
        if (GetComponent<MeshRenderer>() is { } sea) sea.Color = world.Sea with { A = sea.Color.A };
        var objects = scene.Objects;
        for (var i = 0; i < objects.Count; i++)
        {
            var o = objects[i];
            if (o.GetComponent<Camera>() is { } camera) camera.Background = world.Sky with { A = 1f };
            if (o.GetComponent<WorldTint>() is not { } tint || o.GetComponent<MeshRenderer>() is not { } mesh) continue;
            if (!tint.Shoal) mesh.Color = Shade(world.IslandTop, tint.Shade, mesh.Color.A);
            else if (world.Shoal.A > 0f) mesh.Color = Shade(world.Shoal, tint.Shade, mesh.Color.A);
        }
    }

    private static Color Shade(Color c, float shade, float alpha) =>
        new(Math.Clamp(c.R * shade, 0f, 1f), Math.Clamp(c.G * shade, 0f, 1f), Math.Clamp(c.B * shade, 0f, 1f), alpha);
}
