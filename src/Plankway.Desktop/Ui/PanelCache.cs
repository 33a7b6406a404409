using System.Numerics;
using Raylib_cs;

namespace Plankway.Desktop.Ui;

/// <summary>
/// Pictures of still panels in small off-screen textures, each the size of its panel, so a panel of many
/// soft layers costs one plain quad a frame once it stands still. The layers go into the picture with their
/// alpha kept as coverage (premultiplied), so the quad blends onto the scene exactly as the layers would have.
/// Off where the window multisamples: a picture would lose the smoothed edges.
/// </summary>
internal sealed class PanelCache : IDisposable
{
    /// <summary>Plenty for the screens' buttons and texts; a few are in use at once.</summary>
    private const int MaxKept = 48;

    /// <summary>A quarter of a 1280x720 window in all (4 bytes a pixel, in main memory on a software renderer).</summary>
    private const long MaxPixels = 230_000;

    private const int GlSrcAlpha = 0x0302;
    private const int GlOneMinusSrcAlpha = 0x0303;
    private const int GlOne = 1;
    private const int GlFuncAdd = 0x8006;

    private readonly PanelLedger<RenderTexture2D> _ledger = new(MaxKept, MaxPixels);
    private readonly List<RenderTexture2D> _released = new();
    private RenderTexture2D _building;
    private bool _failed;

    public bool Enabled { get; set; }

    public int Builds => _ledger.Builds;

    public void BeginFrame() => _ledger.BeginFrame();

    public void EndFrame()
    {
        _ledger.EndFrame(_released);
        Free();
    }

    /// <summary>How to draw a panel whose picture is <paramref name="width"/> by <paramref name="height"/> pixels.</summary>
    public PanelUse Use(in PanelKey key, int width, int height, out RenderTexture2D picture)
    {
        picture = default;
        if (!Enabled || _failed || width <= 0 || height <= 0) return PanelUse.Direct;
        return _ledger.Use(key, (long)width * height, out picture);
    }

    /// <summary>Starts drawing a picture: what is drawn now lands in it, with (0, 0) its top-left corner. False when it could not be made.</summary>
    public bool BeginBuild(int width, int height)
    {
        _building = NewPicture(width, height);
        if (_building.Id == 0)
        {
            _failed = true;
            return false;
        }

        Raylib.BeginTextureMode(_building);
        Raylib.ClearBackground(new Color(0, 0, 0, 0));
        // Colour as usual, coverage added up: the picture holds premultiplied colour.
        Rlgl.SetBlendFactorsSeparate(GlSrcAlpha, GlOneMinusSrcAlpha, GlOne, GlOneMinusSrcAlpha, GlFuncAdd, GlFuncAdd);
        Raylib.BeginBlendMode(BlendMode.CustomSeparate);
        return true;
    }

    /// <summary>Ends the picture begun last and keeps it under <paramref name="key"/>; returns it.</summary>
    public RenderTexture2D EndBuild(in PanelKey key)
    {
        Raylib.EndBlendMode();
        Raylib.EndTextureMode();
        _ledger.Keep(key, _building);
        var built = _building;
        _building = default;
        return built;
    }

    /// <summary>Draws a picture with its top-left corner at the whole pixel (<paramref name="x"/>, <paramref name="y"/>).</summary>
    public static void Draw(RenderTexture2D picture, int x, int y)
    {
        var w = picture.Texture.Width;
        var h = picture.Texture.Height;
        Raylib.BeginBlendMode(BlendMode.AlphaPremultiply);
        // Render textures are stored bottom up.
        Raylib.DrawTexturePro(picture.Texture, new Rectangle(0, 0, w, -h), new Rectangle(x, y, w, h), Vector2.Zero, 0f, Color.White);
        Raylib.EndBlendMode();
    }

    public void Dispose()
    {
        _ledger.Clear(_released);
        Free();
    }

    private void Free()
    {
        for (var i = 0; i < _released.Count; i++) Raylib.UnloadRenderTexture(_released[i]);
        _released.Clear();
    }

    /// <summary>A colour-only target: the panels need no depth, and a depth buffer would double the memory.</summary>
    private static unsafe RenderTexture2D NewPicture(int width, int height)
    {
        var target = new RenderTexture2D { Id = Rlgl.LoadFramebuffer() };
        if (target.Id == 0) return default;
        Rlgl.EnableFramebuffer(target.Id);
        var texture = Rlgl.LoadTexture(null, width, height, PixelFormat.UncompressedR8G8B8A8, 1);
        target.Texture = new Texture2D { Id = texture, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        Rlgl.FramebufferAttach(target.Id, texture, FramebufferAttachType.ColorChannel0, FramebufferAttachTextureType.Texture2D, 0);
        var complete = Rlgl.FramebufferComplete(target.Id);
        Rlgl.DisableFramebuffer();
        if (complete) return target;
        Raylib.UnloadRenderTexture(target);
        return default;
    }
}
