using System.Numerics;
using Plankway.Engine.Services;
using Raylib_cs;

namespace Plankway.Desktop.Ui;

/// <summary>
/// The UI's typeface, rasterised once at a large size with mipmaps so it stays smooth from small captions to
/// big titles. Measures and draws strings glyph by glyph, so drawing a label allocates nothing.
/// </summary>
internal sealed class UiFont : IDisposable
{
    public const string RelativePath = "fonts/DejaVuSans-Bold.ttf";

    /// <summary>Pixel size the glyphs are rasterised at; larger text is scaled up from it.</summary>
    public const int BaseSize = 128;

    private const float Spacing = TextMeter.Spacing;

    private const int TableSize = TextMeter.TableSize;

    private readonly int[] _glyphIndex = new int[TableSize];
    private readonly bool _owned;
    private readonly TextMeter _meter;
    private Font _font;

    /// <summary>Loads the font at <paramref name="path"/>, or takes over <paramref name="atlas"/> when it was rasterised ahead.</summary>
    public UiFont(string path, DebugLog log, UiFontAtlas? atlas = null)
    {
        var codepoints = UiFontAtlas.Codepoints();
        using (var prepared = atlas ?? UiFontAtlas.Rasterise(path))
        {
            if (prepared.IsValid)
            {
                _font = prepared.TakeFont();
                _owned = Raylib.IsFontValid(_font) && _font.Texture.Id != 0;
                if (!_owned) Raylib.UnloadFont(_font);
            }
        }

        if (!_owned)
        {
            log.Warning($"Font '{path}' could not be loaded; the UI uses the built-in pixel font.");
            _font = Raylib.GetFontDefault();
        }
        else
        {
            var texture = _font.Texture;
            if (texture.Mipmaps <= 1) Raylib.GenTextureMipmaps(ref texture);
            Raylib.SetTextureFilter(texture, TextureFilter.Trilinear);
            _font.Texture = texture;
        }

        var fallback = Raylib.GetGlyphIndex(_font, '?');
        for (var c = 0; c < TableSize; c++) _glyphIndex[c] = fallback;
        for (var i = 0; i < codepoints.Length; i++) _glyphIndex[codepoints[i]] = Raylib.GetGlyphIndex(_font, codepoints[i]);
        _meter = TextMeter.Of(_font);
    }

    /// <summary>Width of the text at this pixel size.</summary>
    public float Measure(string text, float size) => _meter.Measure(text, size);

    /// <summary>Draws the text with its top-left corner at <paramref name="position"/>.</summary>
    public unsafe void Draw(string text, Vector2 position, float size, Color color)
    {
        var scale = size / _font.BaseSize;
        var x = position.X;
        for (var i = 0; i < text.Length; i++)
        {
            var c = text[i];
            var g = Index(c);
            if (c != ' ' && c != '\t') Raylib.DrawTextCodepoint(_font, _font.Glyphs[g].Value, new Vector2(x, position.Y), size, color);
            var advance = _font.Glyphs[g].AdvanceX;
            x += (advance == 0 ? _font.Recs[g].Width : advance) * scale + size * Spacing;
        }
    }

    /// <summary>
    /// The area the glyph quads of <see cref="Draw"/> cover, relative to its position: left, top, right, bottom.
    /// Wider than the measured width where glyphs reach past their advance.
    /// </summary>
    public unsafe Vector4 Extent(string text, float size)
    {
        var scale = size / _font.BaseSize;
        var pad = _font.GlyphPadding * scale;
        var box = new Vector4(0f, 0f, 0f, size);
        var x = 0f;
        for (var i = 0; i < text.Length; i++)
        {
            var c = text[i];
            var g = Index(c);
            var rec = _font.Recs[g];
            if (c != ' ' && c != '\t')
            {
                var left = x + _font.Glyphs[g].OffsetX * scale - pad;
                var top = _font.Glyphs[g].OffsetY * scale - pad;
                box = new Vector4(
                    MathF.Min(box.X, left),
                    MathF.Min(box.Y, top),
                    MathF.Max(box.Z, left + (rec.Width + 2f * _font.GlyphPadding) * scale),
                    MathF.Max(box.W, top + (rec.Height + 2f * _font.GlyphPadding) * scale));
            }

            var advance = _font.Glyphs[g].AdvanceX;
            x += (advance == 0 ? rec.Width : advance) * scale + size * Spacing;
        }

        return box;
    }

    public void Dispose()
    {
        if (_owned) Raylib.UnloadFont(_font);
    }

    private int Index(char c) => c < TableSize ? _glyphIndex[c] : _glyphIndex['?'];
}
