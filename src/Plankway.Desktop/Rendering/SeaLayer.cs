using System.Numerics;
using Plankway.Engine.Hosting;
using Raylib_cs;

namespace Plankway.Desktop.Rendering;

/// <summary>
/// The sea: the water planes drawn with the sea shader of the frame's quality tier (each tier's built the
/// first time it is asked for), the shore map they read, and the glow around the hovered island.
/// </summary>
internal sealed class SeaLayer : IDisposable
{
    private readonly EngineContext _context;
    private readonly WaterShader?[] _tiers = new WaterShader?[3];
    private readonly ShoreGlow _glow = new();
    private readonly ShoreMap _shore = new();
    private readonly SeaSplit _split = new();
    private readonly Mesh _mesh;
    private Material _material;

    public SeaLayer(EngineContext context)
    {
        _context = context;
        _material = Raylib.LoadMaterialDefault();
        unsafe
        {
            _material.Maps[(int)MaterialMapIndex.Albedo].Texture = _shore.Texture;
        }

        _mesh = WaterMesh.Build();
    }

    /// <summary>The sea planes of the last frame, as render-space transforms.</summary>
    public List<Matrix4x4> Transforms { get; } = new();

    /// <summary>The shader for this tier, built on first use; false from <see cref="WaterShader.IsUsable"/> means the sea is drawn flat.</summary>
    public WaterShader For(RenderQuality quality)
    {
        var tier = (int)quality;
        if (_tiers[tier] is { } built) return built;
        var water = new WaterShader(quality);
        if (!water.IsUsable) _context.Log.Warning($"The {quality} sea shader could not be built by this graphics driver; the sea is drawn flat.");
        return _tiers[tier] = water;
    }

    /// <summary>Draws the gathered water planes; returns the sea's rest height for shadows (null without a sea).</summary>
    public float? Draw(WorldBatches world, RenderQuality quality, float time, in Lighting lighting, Vector3 viewPosition, Vector3 fogColor, Vector2 fogRange, ref int drawCalls)
    {
        Transforms.Clear();
        var seas = world.Seas;
        if (seas.Count == 0) return null;
        var water = For(quality);
        var foamCount = world.FoamCount;
        var highlight = world.FoamHighlight;
        _shore.Update(world.FoamRects.AsSpan(0, foamCount), world.FoamAxes.AsSpan(0, foamCount), ShoreMap.ShadowShift(lighting.SunDirection));
        water.SetFrame(time, lighting, SkyTint(fogColor), viewPosition, fogColor, fogRange, foamCount > 0 ? _shore.Area : new Vector4(0f, 0f, 1e-4f, 1e-4f));
        _material.Shader = water.Shader;
        // One sea with shores in it: the shore terms only on the cells where a shore shows.
        var split = quality != RenderQuality.Low && seas.Count == 1 && foamCount > 0 && For(RenderQuality.Low) is { IsUsable: true } open && water.IsUsable
            ? open : null;
        split?.SetFrame(time, lighting, SkyTint(fogColor), viewPosition, fogColor, fogRange, _shore.Area);
        float? level = null;
        // The sea writes no depth: it hides what is under it that was drawn before (the solid world), but
        // shadows and effects drawn after it stay visible, so a splash shows from the moment it starts.
        Rlgl.DisableDepthMask();
        for (var i = 0; i < seas.Count; i++)
        {
            var sea = seas[i];
            var transform = sea.Transform.LocalToWorld;
            var local = Matrix4x4.CreateScale(sea.Size.X, 1f, sea.Size.Z) * Matrix4x4.CreateTranslation(sea.Offset);
            unsafe
            {
                _material.Maps[(int)MaterialMapIndex.Albedo].Color = RenderColors.ToRaylib(sea.Color with { A = 1f });
            }

            var render = WorldSpace.ToRender(local * transform);
            Transforms.Add(render);
            if (split is not null)
            {
                _split.Update(render, _shore);
                if (_split.Shore is { } near)
                {
                    Raylib.DrawMesh(near, _material, render);
                    drawCalls++;
                }

                if (_split.Open is { } far)
                {
                    _material.Shader = split.Shader;
                    Raylib.DrawMesh(far, _material, render);
                    _material.Shader = water.Shader;
                    drawCalls++;
                }
            }
            else
            {
                Raylib.DrawMesh(_mesh, _material, render);
                drawCalls++;
            }

            level ??= Vector3.Transform(sea.Offset, transform).Y;
        }

        if (highlight >= 0 && level is { } rest && quality != RenderQuality.Low)
        {
            _glow.Draw(world.FoamRects[highlight], world.FoamAxes[highlight], rest, time);
            drawCalls++;
        }

        Rlgl.EnableDepthMask();
        return level;
    }

    public void Dispose()
    {
        foreach (var water in _tiers) water?.Dispose();
        _glow.Dispose();
        _split.Dispose();
        _shore.Dispose();
        Raylib.UnloadMesh(_mesh);
    }

    /// <summary>What the sea reflects at grazing angles: the horizon, a touch paler.</summary>
    private static Vector3 SkyTint(Vector3 horizon) => Vector3.Lerp(horizon, Vector3.One, 0.25f);
}
