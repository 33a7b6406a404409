using System.Runtime.InteropServices;
using Raylib_cs;

namespace Plankway.Desktop.Ui;

/// <summary>
/// The UI typeface's glyphs rasterised and packed into one image with its mipmaps: the slow half of loading the font, which
/// needs no window, so it can run on another thread while the window opens. The UI font uploads it. The image holds
/// only the glyphs' coverage, one byte a pixel; the texture reads it as the alpha of white, so the atlas takes half
/// the memory a grey-and-alpha image would, on the CPU and in the driver.
/// </summary>
public sealed unsafe partial class UiFontAtlas : IDisposable
{
    /// <summary>Pixels of space around each glyph in the atlas, so mipmaps do not bleed between glyphs.</summary>
    public const int Padding = 4;

    private const uint Texture2D = 0x0DE1;
    private const uint SwizzleR = 0x8E42;
    private const uint SwizzleG = 0x8E43;
    private const uint SwizzleB = 0x8E44;
    private const uint SwizzleA = 0x8E45;
    private const int One = 1;
    private const int Red = 0x1903;

    private GlyphInfo* _glyphs;
    private Rectangle* _recs;
    private Image _image;
    private int _count;

    private UiFontAtlas()
    {
    }

    public bool IsValid => _glyphs != null && _recs != null && _image.Data != null;

    /// <summary>Rasterises the font file at the UI font's base size; an invalid atlas when the file is missing or unreadable.</summary>
    public static UiFontAtlas Rasterise(string path)
    {
        var atlas = new UiFontAtlas();
        byte[] bytes;
        try
        {
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return atlas;
        }

        var codepoints = Codepoints();
        fixed (byte* data = bytes)
        fixed (int* points = codepoints)
        {
            atlas._glyphs = Raylib.LoadFontData(data, bytes.Length, UiFont.BaseSize, points, codepoints.Length, FontType.Default);
        }

        if (atlas._glyphs == null) return atlas;
        atlas._count = codepoints.Length;
        atlas.Pack();
        // The smaller copies text is drawn from at small sizes, made here rather than by the graphics driver,
        // which does it on the window's thread (slowly, when it renders in software).
        if (atlas._image.Data != null) Raylib.ImageMipmaps(ref atlas._image);
        return atlas;
    }

    /// <summary>
    /// Copies every glyph's coverage into one tightly packed image and notes where each went; the glyphs' own
    /// images are freed, as drawing needs only the atlas.
    /// </summary>
    private void Pack()
    {
        var boxes = new (int Width, int Height)[_count];
        for (var i = 0; i < _count; i++)
        {
            ref var image = ref _glyphs[i].Image;
            if (image.Data != null && image.Format != PixelFormat.UncompressedGrayscale) Raylib.ImageFormat(ref image, PixelFormat.UncompressedGrayscale);
            boxes[i] = image.Data == null ? (0, 0) : (image.Width, image.Height);
        }

        var places = new (int X, int Y)[_count];
        var (width, height) = GlyphPacker.Pack(boxes, Padding, places);
        // MemAlloc clears the memory, so the space between glyphs is already transparent.
        var pixels = (byte*)Raylib.MemAlloc((uint)(width * height));
        _recs = (Rectangle*)Raylib.MemAlloc((uint)(sizeof(Rectangle) * _count));
        if (pixels == null || _recs == null)
        {
            Raylib.MemFree(pixels);
            return;
        }

        for (var i = 0; i < _count; i++)
        {
            var (x, y) = places[i];
            var (w, h) = boxes[i];
            _recs[i] = new Rectangle(x, y, w, h);
            var source = (byte*)_glyphs[i].Image.Data;
            for (var row = 0; row < h; row++)
            {
                Buffer.MemoryCopy(source + row * w, pixels + (y + row) * width + x, w, w);
            }

            Raylib.UnloadImage(_glyphs[i].Image);
            _glyphs[i].Image = default;
        }

        _image = new Image { Data = pixels, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedGrayscale };
    }

    /// <summary>The glyphs' advances, for measuring text without a window.</summary>
    internal TextMeter Meter()
    {
        if (!IsValid) throw new InvalidOperationException("the font atlas is empty");
        return TextMeter.Of(new Font { BaseSize = UiFont.BaseSize, GlyphCount = _count, GlyphPadding = Padding, Recs = _recs, Glyphs = _glyphs });
    }

    /// <summary>
    /// Uploads the atlas and hands its glyphs over to the returned font, which owns them from then on
    /// (<c>UnloadFont</c> frees them). Needs the window's graphics context. When the texture cannot be made to read
    /// as white with the coverage as alpha, the font comes without a texture (the caller falls back).
    /// </summary>
    public Font TakeFont()
    {
        if (!IsValid) throw new InvalidOperationException("the font atlas is empty");
        var texture = Raylib.LoadTextureFromImage(_image);
        if (texture.Id != 0 && !ReadAsWhiteWithAlpha(texture.Id))
        {
            Raylib.UnloadTexture(texture);
            texture = default;
        }

        var font = new Font
        {
            BaseSize = UiFont.BaseSize,
            GlyphCount = _count,
            GlyphPadding = Padding,
            Texture = texture,
            Recs = _recs,
            Glyphs = _glyphs,
        };
        Raylib.UnloadImage(_image);
        _image = default;
        _glyphs = null;
        _recs = null;
        return font;
    }

    public void Dispose()
    {
        if (_glyphs != null) Raylib.UnloadFontData(_glyphs, _count);
        if (_recs != null) Raylib.MemFree(_recs);
        if (_image.Data != null) Raylib.UnloadImage(_image);
        _glyphs = null;
        _recs = null;
        _image = default;
    }

    /// <summary>A one-channel texture sampled as (1, 1, 1, coverage), which is what text is tinted from.</summary>
    private static bool ReadAsWhiteWithAlpha(uint texture)
    {
        try
        {
            BindTexture(Texture2D, texture);
            TexParameter(Texture2D, SwizzleR, One);
            TexParameter(Texture2D, SwizzleG, One);
            TexParameter(Texture2D, SwizzleB, One);
            TexParameter(Texture2D, SwizzleA, Red);
            BindTexture(Texture2D, 0);
            return true;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return false;
        }
    }

    [LibraryImport("libGL.so.1", EntryPoint = "glBindTexture")]
    private static partial void BindTexture(uint target, uint texture);

    [LibraryImport("libGL.so.1", EntryPoint = "glTexParameteri")]
    private static partial void TexParameter(uint target, uint name, int value);

    /// <summary>Every character the string tables may use (Latin with accents, Cyrillic, typographic marks).</summary>
    public static int[] Codepoints() => Plankway.Game.Text.TextGlyphs.Codepoints();
}
