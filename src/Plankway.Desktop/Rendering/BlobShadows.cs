using System.Numerics;
using Plankway.Engine.Hosting;
using Plankway.Engine.Scenes;
using Raylib_cs;
using Transform = Plankway.Engine.Scenes.Transform;

namespace Plankway.Desktop.Rendering;

/// <summary>
/// Soft dark discs on the ground under the character and under planks in the air, so the eye can tell how
/// high they are and where they will land. The ground is the first solid collider below (islands, the
/// path) or else the sea, riding its swell.
/// </summary>
internal sealed class BlobShadows : IDisposable
{
    /// <summary>Layer of the character's own colliders, which must not catch its shadow.</summary>
    private const int CharacterLayer = 2;

    private const float ProbeLift = 0.3f;
    private const float ProbeLength = 12f;

    private readonly List<Caster> _casters = new();
    private readonly Texture2D _texture;
    private readonly Mesh _quad;
    private Material _material;

    public BlobShadows()
    {
        var image = Raylib.GenImageGradientRadial(64, 64, 0.15f, new Color(0, 0, 0, 255), new Color(0, 0, 0, 0));
        _texture = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        Raylib.SetTextureFilter(_texture, TextureFilter.Bilinear);
        _quad = Raylib.GenMeshPlane(1f, 1f, 1, 1);
        _material = Raylib.LoadMaterialDefault();
        unsafe
        {
            _material.Maps[(int)MaterialMapIndex.Albedo].Texture = _texture;
        }
    }

    public int Count => _casters.Count;

    public void Clear() => _casters.Clear();

    /// <summary>A character-sized shadow (wider, darker) or a plank's.</summary>
    public void Add(Transform transform, bool character) => _casters.Add(new Caster(transform, character));

    /// <summary>Draws every caster's shadow; call inside the 3D view, after the opaque world.</summary>
    public void Draw(EngineContext context, float? seaLevel, float time)
    {
        if (_casters.Count == 0) return;
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        for (var i = 0; i < _casters.Count; i++)
        {
            var caster = _casters[i];
            var position = caster.Transform.Position;
            if (!TryGround(context, position, seaLevel, time, out var ground)) continue;
            var height = MathF.Max(0f, position.Y - ground.Y);
            float size, alpha;
            if (caster.Character)
            {
                size = 0.75f * (1f - 0.45f * Math.Clamp(height / 3f, 0f, 1f));
                alpha = 0.42f * (1f - Math.Clamp(height / 4f, 0f, 1f));
            }
            else
            {
                // A plank lying on the path or the sea needs no shadow; one in flight does.
                size = 0.7f * (1f - 0.4f * Math.Clamp(height / 2f, 0f, 1f));
                alpha = 0.32f * Smooth(0.06f, 0.22f, height) * (1f - Math.Clamp(height / 3f, 0f, 1f));
            }

            if (alpha <= 0.01f) continue;
            unsafe
            {
                _material.Maps[(int)MaterialMapIndex.Albedo].Color = new Color(255, 255, 255, (int)(alpha * 255f));
            }

            var at = WorldSpace.ToRender(ground);
            Raylib.DrawMesh(_quad, _material, Matrix4x4.Transpose(Matrix4x4.CreateScale(size, 1f, size) * Matrix4x4.CreateTranslation(at)));
        }

        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
    }

    public void Dispose()
    {
        Raylib.UnloadMesh(_quad);
        Raylib.UnloadTexture(_texture);
    }

    private static bool TryGround(EngineContext context, Vector3 position, float? seaLevel, float time, out Vector3 ground)
    {
        var origin = position + new Vector3(0f, ProbeLift, 0f);
        var mask = ~(1 << CharacterLayer);
        float? sea = seaLevel is { } level ? level + WaterWaves.Height(new Vector2(-position.X, position.Z), time) : null;
        if (context.Physics.Raycast(origin, -Vector3.UnitY, ProbeLength, mask, hitTriggers: false, out var hit)
            && (sea is null || hit.Point.Y > sea.Value))
        {
            ground = hit.Point + new Vector3(0f, 0.015f, 0f);
            return true;
        }

        if (sea is { } y && y <= position.Y + ProbeLift)
        {
            ground = new Vector3(position.X, y + 0.015f, position.Z);
            return true;
        }

        ground = default;
        return false;
    }

    private static float Smooth(float from, float to, float x)
    {
        var t = Math.Clamp((x - from) / (to - from), 0f, 1f);
        return t * t * (3f - 2f * t);
    }

    private readonly record struct Caster(Transform Transform, bool Character);
}
