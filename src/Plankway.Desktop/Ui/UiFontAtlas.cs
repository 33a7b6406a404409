using Raylib_cs;

namespace Plankway.Desktop.Ui;

/// <summary>
/// The UI typeface's glyphs rasterised and packed into one image: the slow half of loading the font, which
/// needs no window, so it can run on another thread while the window opens. The UI font uploads it.
/// </summary>
public sealed unsafe class UiFontAtlas : IDisposable
{
    /// <summary>Pixels of space around each glyph in the atlas, so mipmaps do not bleed between glyphs.</summary>
    public const int Padding = 4;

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
        Rectangle* recs = null;
        atlas._image = Raylib.GenImageFontAtlas(atlas._glyphs, &recs, atlas._count, UiFont.BaseSize, Padding, 0);
        atlas._recs = recs;
        return atlas;
    }

    /// <summary>
    /// Uploads the atlas and hands its glyphs over to the returned font, which owns them from then on
    /// (<c>UnloadFont</c> frees them). Needs the window's graphics context.
    /// </summary>
    public Font TakeFont()
    {
        if (!IsValid) throw new InvalidOperationException("the font atlas is empty");
        var font = new Font
        {
            BaseSize = UiFont.BaseSize,
            GlyphCount = _count,
            GlyphPadding = Padding,
            Texture = Raylib.LoadTextureFromImage(_image),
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

    /// <summary>Printable ASCII, Latin-1 and the few typographic marks English text uses.</summary>
    public static int[] Codepoints()
    {
        var list = new List<int>();
        for (var c = 32; c < 127; c++) list.Add(c);
        for (var c = 160; c < 256; c++) list.Add(c);
        list.AddRange([0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x2190, 0x2192, 0x2605, 0x2606]);
        return list.ToArray();
    }
}
