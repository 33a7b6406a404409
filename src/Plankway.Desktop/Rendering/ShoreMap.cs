using System.Numerics;
using Raylib_cs;

namespace Plankway.Desktop.Rendering;

/// <summary>
/// How far each point of the sea is from the nearest island shore, as a small texture over the islands'
/// area, so the sea shader reads one texel instead of measuring every island for every pixel. Red holds the
/// distance (from <see cref="Nearest"/> to <see cref="Farthest"/> world units), green a phase that tells one
/// island's foam rings from the next, blue how deep in an island's shadow the water lies. Worked out again
/// only when the island outlines or the sun change.
/// </summary>
internal sealed class ShoreMap : IDisposable
{
    public const int Size = 256;

    /// <summary>Distances the texture can hold; foam and shallows fade out well before the far end.</summary>
    public const float Nearest = -0.5f;
    public const float Farthest = 2.0f;

    /// <summary>Open sea kept around the islands inside the map, so its rim always reads "far".</summary>
    private const float Margin = Farthest + 0.5f;

    /// <summary>The corners of each outline are rounded by this much (the shader's own outline for the hovered island matches).</summary>
    public const float CornerRadius = 0.2f;

    /// <summary>How far an island's top stands above the water, for the length of its shadow.</summary>
    public const float IslandHeight = 0.5f;

    private readonly byte[] _texels = new byte[Size * Size * 4];
    private readonly Vector4[] _rects = new Vector4[WaterShader.MaxFoam];
    private readonly Vector2[] _axes = new Vector2[WaterShader.MaxFoam];
    private int _count = -1;
    private Vector2 _shadowShift;

    public ShoreMap()
    {
        var image = Raylib.GenImageColor(Size, Size, new Color(255, 0, 0, 255));
        Texture = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        Raylib.SetTextureFilter(Texture, TextureFilter.Bilinear);
        Raylib.SetTextureWrap(Texture, TextureWrap.Clamp);
    }

    public Texture2D Texture { get; }

    /// <summary>The ground-plane area the map covers: x and z of its corner, then 1 / its width and 1 / its depth.</summary>
    public Vector4 Area { get; private set; }

    /// <summary>Counts the times the map was worked out again.</summary>
    public int Version { get; private set; }

    /// <summary>Whether anything of a shore (shallows, foam, an island's shadow) lies in this ground rectangle, a texel's blur included.</summary>
    public bool Touches(Vector2 min, Vector2 max)
    {
        if (_count <= 0) return false;
        var extent = new Vector2(1f / Area.Z, 1f / Area.W);
        var texel = extent / Size;
        var x0 = Math.Max(0, (int)MathF.Floor((min.X - Area.X) / texel.X) - 1);
        var x1 = Math.Min(Size - 1, (int)MathF.Ceiling((max.X - Area.X) / texel.X) + 1);
        var y0 = Math.Max(0, (int)MathF.Floor((min.Y - Area.Y) / texel.Y) - 1);
        var y1 = Math.Min(Size - 1, (int)MathF.Ceiling((max.Y - Area.Y) / texel.Y) + 1);
        for (var y = y0; y <= y1; y++)
        {
            for (var x = x0; x <= x1; x++)
            {
                var k = (y * Size + x) * 4;
                if (_texels[k] < 255 || _texels[k + 2] > 0) return true;
            }
        }

        return false;
    }

    /// <summary>Where the sun moves an island top's shadow on the water, in x/z, for a sun travelling along <paramref name="sunDirection"/>.</summary>
    public static Vector2 ShadowShift(Vector3 sunDirection) =>
        sunDirection.Y < -0.05f ? new Vector2(sunDirection.X, sunDirection.Z) * (IslandHeight / -sunDirection.Y) : Vector2.Zero;

    /// <summary>
    /// Brings the map up to date with these outlines (render space: centre and half size, then the outline's x axis)
    /// and the shadows they throw <paramref name="shadowShift"/> away.
    /// </summary>
    public void Update(ReadOnlySpan<Vector4> rects, ReadOnlySpan<Vector2> axes, Vector2 shadowShift)
    {
        if (shadowShift == _shadowShift && Same(rects, axes)) return;
        Version++;
        _shadowShift = shadowShift;
        _count = rects.Length;
        rects.CopyTo(_rects);
        axes.CopyTo(_axes);
        if (rects.Length == 0) return;

        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        for (var i = 0; i < rects.Length; i++)
        {
            var reach = new Vector2(rects[i].Z, rects[i].W).Length() + shadowShift.Length() + Margin;
            var centre = new Vector2(rects[i].X, rects[i].Y);
            min = Vector2.Min(min, centre - new Vector2(reach));
            max = Vector2.Max(max, centre + new Vector2(reach));
        }

        var extent = max - min;
        Area = new Vector4(min.X, min.Y, 1f / extent.X, 1f / extent.Y);
        var texel = extent / Size;
        for (var k = 0; k < _texels.Length; k += 4)
        {
            _texels[k] = 255;
            _texels[k + 1] = 0;
            _texels[k + 2] = 0;
            _texels[k + 3] = 255;
        }

        for (var i = 0; i < rects.Length; i++)
        {
            var centre = new Vector2(rects[i].X, rects[i].Y);
            var half = new Vector2(rects[i].Z, rects[i].W);
            var reach = half.Length() + shadowShift.Length() + Farthest;
            var x0 = Math.Max(0, (int)((centre.X - reach - min.X) / texel.X));
            var x1 = Math.Min(Size - 1, (int)((centre.X + reach - min.X) / texel.X) + 1);
            var y0 = Math.Max(0, (int)((centre.Y - reach - min.Y) / texel.Y));
            var y1 = Math.Min(Size - 1, (int)((centre.Y + reach - min.Y) / texel.Y) + 1);
            var phase = (byte)(i * 97 % 256);
            for (var y = y0; y <= y1; y++)
            {
                for (var x = x0; x <= x1; x++)
                {
                    var p = min + new Vector2((x + 0.5f) * texel.X, (y + 0.5f) * texel.Y) - centre;
                    var q = new Vector2(Vector2.Dot(p, axes[i]), Vector2.Dot(p, new Vector2(-axes[i].Y, axes[i].X)));
                    var k = (y * Size + x) * 4;
                    var shade = Shade(p, half, axes[i], shadowShift);
                    if (shade > _texels[k + 2]) _texels[k + 2] = shade;
                    var encoded = Encode(RoundBox(q, half, CornerRadius));
                    if (encoded >= _texels[k]) continue;
                    _texels[k] = encoded;
                    _texels[k + 1] = phase;
                }
            }
        }

        unsafe
        {
            fixed (byte* data = _texels) Raylib.UpdateTexture(Texture, data);
        }
    }

    public void Dispose() => Raylib.UnloadTexture(Texture);

    /// <summary>Signed distance from a rounded rectangle centred on the origin (negative inside).</summary>
    public static float RoundBox(Vector2 p, Vector2 half, float radius)
    {
        var q = Vector2.Abs(p) - half + new Vector2(radius);
        return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f) - radius;
    }

    /// <summary>
    /// Shadow of an island's block (its outline swept from the water line up to its top) at point
    /// <paramref name="p"/> relative to its centre: 255 deep inside, fading over a soft edge.
    /// </summary>
    private static byte Shade(Vector2 p, Vector2 half, Vector2 axis, Vector2 shift)
    {
        if (shift == Vector2.Zero) return 0;
        var nearest = float.MaxValue;
        for (var s = 1; s <= 4; s++)
        {
            var d = p - shift * (s / 4f);
            var q = new Vector2(Vector2.Dot(d, axis), Vector2.Dot(d, new Vector2(-axis.Y, axis.X)));
            nearest = MathF.Min(nearest, RoundBox(q, half, CornerRadius));
        }

        var t = Math.Clamp((0.12f - nearest) / 0.24f, 0f, 1f);
        return (byte)(t * t * (3f - 2f * t) * 255f + 0.5f);
    }

    private static byte Encode(float distance) =>
        (byte)(Math.Clamp((distance - Nearest) / (Farthest - Nearest), 0f, 1f) * 255f + 0.5f);

    private bool Same(ReadOnlySpan<Vector4> rects, ReadOnlySpan<Vector2> axes)
    {
        if (rects.Length != _count) return false;
        for (var i = 0; i < rects.Length; i++)
        {
            if (rects[i] != _rects[i] || axes[i] != _axes[i]) return false;
        }

        return true;
    }
}
