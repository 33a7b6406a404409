using System.Numerics;
using Plankway.Engine.Cameras;
using Plankway.Engine.Physics;
using Plankway.Engine.Scenes;
using Raylib_cs;
using Transform = Plankway.Engine.Scenes.Transform;

namespace Plankway.Desktop.Ui;

/// <summary>
/// A bright line around the top of the island under the pointer or chosen by the keys, drawn over the world as
/// four screen-space strokes: it reads at every quality tier and costs nothing per pixel of the scene.
/// </summary>
internal sealed class IslandOutline
{
    /// <summary>How much wider than the island's tap area the line runs, so it sits on the shore, not on the grass.</summary>
    private const float Grow = 1.06f;

    private const string IslandTag = "Island";

    private readonly List<BoxCollider> _boxes = new();
    private readonly Vector2[] _corners = new Vector2[4];

    /// <summary>Outlines <paramref name="island"/> (its root); false when it has no tap area in view.</summary>
    public bool Draw(Camera camera, Transform island, Vector2 window, double now)
    {
        _boxes.Clear();
        island.GameObject.GetComponentsInChildren(_boxes);
        BoxCollider? top = null;
        for (var i = 0; i < _boxes.Count; i++)
        {
            if (_boxes[i].GameObject.CompareTag(IslandTag)) top = _boxes[i];
        }

        _boxes.Clear();
        if (top is null) return false;
        var half = top.Size * 0.5f * Grow;
        var y = top.Center.Y + top.Size.Y * 0.5f - 0.05f;
        var world = top.Transform.LocalToWorld;
        for (var c = 0; c < 4; c++)
        {
            var local = new Vector3(top.Center.X + (c is 0 or 3 ? -half.X : half.X), y, top.Center.Z + (c < 2 ? -half.Z : half.Z));
            var p = camera.WorldToScreenPoint(Vector3.Transform(local, world), window);
            if (p.Z <= camera.NearClip) return false;
            _corners[c] = new Vector2(p.X, p.Y);
        }

        var s = MathF.Max(0.5f, MathF.Min(window.X, window.Y) / 720f);
        var pulse = 0.9f + 0.1f * MathF.Sin((float)now * 6f);
        var shadow = new Color(10, 30, 60, 120);
        var line = new Color(255, 242, 160, (int)(255 * pulse));
        for (var c = 0; c < 4; c++)
        {
            var a = _corners[c];
            var b = _corners[(c + 1) % 4];
            Raylib.DrawLineEx(a + new Vector2(0f, 2f * s), b + new Vector2(0f, 2f * s), 7f * s, shadow);
        }

        for (var c = 0; c < 4; c++)
        {
            var a = _corners[c];
            var b = _corners[(c + 1) % 4];
            Raylib.DrawLineEx(a, b, 4.5f * s, line);
            Raylib.DrawCircleV(a, 2.25f * s, line);
        }

        return true;
    }
}
