using System.Numerics;
using Plankway.Engine.Ui;
using Raylib_cs;
using EngineColor = Plankway.Engine.Rendering.Color;
using Rectangle = Raylib_cs.Rectangle;

namespace Plankway.Desktop.Ui;

/// <summary>
/// The UI's look: chunky rounded buttons with a darker lip and a soft shadow, which rise under the pointer
/// and sink when pressed, and text with a gentle drop shadow (and an outline for big titles).
/// </summary>
internal sealed class UiPainter
{
    /// <summary>Text is never drawn smaller than this many pixels, however small the window.</summary>
    public const float MinTextSize = 12f;

    private const int Segments = 12;

    /// <summary>Depth of the darker edge under a button face, in layout units.</summary>
    private const float LipHeight = 5f;

    public UiPainter(UiFont font) => Font = font;

    public UiFont Font { get; }

    /// <summary>Pictures of still texts and buttons, or null to draw every layer every frame.</summary>
    public PanelCache? Cache { get; set; }

    /// <summary>While a layout check listens: every text drawn, where it went.</summary>
    public List<PlacedText>? Placed { get; set; }

    /// <summary>The panel the texts drawn now belong to; a screen with a panel sets it while it draws its texts.</summary>
    public Rect? Panel { get; set; }

    /// <summary>
    /// A scrolled area that cuts off what it draws (set with the scissor): a text scrolled partly out of it is cut on
    /// purpose, so the layout check does not count it.
    /// </summary>
    public Rect? Clip { get; set; }

    /// <summary>A button face filling <paramref name="r"/>; <paramref name="scale"/> is the UI's pixels per layout unit.</summary>
    public static void Button(Rect r, EngineColor color, bool hovered, bool pressed, float scale, float alpha)
    {
        var s = MathF.Max(scale, 0.5f);
        var lip = LipHeight * s;
        var face = color;
        if (hovered && !pressed) face = Mix(color, EngineColor.White, 0.14f);
        var lift = Lift(hovered, pressed, s);
        var top = new Rectangle(r.X, r.Y + lift, r.Width, r.Height - lip * 0.5f);
        var bottom = new Rectangle(r.X, r.Y + lip * 0.5f, r.Width, r.Height - lip * 0.5f);
        var roundness = Roundness(r);

        // Soft shadow: a few widening, fading layers below the button.
        var drop = pressed ? 2f * s : 6f * s;
        for (var i = 0; i < 5; i++)
        {
            var grow = (i + 1) * 2.2f * s;
            var layer = new Rectangle(bottom.X - grow * 0.5f, bottom.Y + drop + grow * 0.2f, bottom.Width + grow, bottom.Height + grow * 0.5f);
            Raylib.DrawRectangleRounded(layer, roundness, Segments, new Color(8, 24, 48, (int)(alpha * (34 - i * 6))));
        }

        Raylib.DrawRectangleRounded(bottom, roundness, Segments, ToRaylib(Mix(color, EngineColor.Black, 0.3f), alpha));
        Raylib.DrawRectangleRounded(top, roundness, Segments, ToRaylib(face, alpha));
        // A lighter upper half reads as a rounded, lit surface.
        var shineHeight = top.Height * 0.48f;
        var inset = 3f * s;
        var shine = new Rectangle(top.X + inset, top.Y + inset * 0.6f, top.Width - 2f * inset, shineHeight);
        Raylib.DrawRectangleRounded(shine, Roundness(shine), Segments, new Color(255, 255, 255, (int)(alpha * (hovered ? 46 : 34))));
        Raylib.DrawRectangleRoundedLinesEx(top, roundness, Segments, MathF.Max(1f, 1.6f * s), ToRaylib(Mix(face, EngineColor.Black, 0.22f), alpha * 0.55f));
    }

    /// <summary>How far a button face lifts or sinks, so a picture or caption on it moves with it.</summary>
    public static float FaceOffset(bool hovered, bool pressed, float scale)
    {
        var s = MathF.Max(scale, 0.5f);
        return Lift(hovered, pressed, s) - LipHeight * s * 0.25f;
    }

    /// <summary>The sprite centred in the rectangle, keeping its proportions, inset by a fraction of the smaller side.</summary>
    public static void Picture(Texture2D texture, Rect r, float inset, EngineColor tint, float alpha)
    {
        var pad = MathF.Min(r.Width, r.Height) * inset;
        var w = r.Width - 2f * pad;
        var h = r.Height - 2f * pad;
        if (w <= 0 || h <= 0 || texture.Width <= 0 || texture.Height <= 0) return;
        var fit = MathF.Min(w / texture.Width, h / texture.Height);
        var dw = texture.Width * fit;
        var dh = texture.Height * fit;
        var dest = new Rectangle(r.X + (r.Width - dw) * 0.5f, r.Y + (r.Height - dh) * 0.5f, dw, dh);
        Raylib.DrawTexturePro(texture, new Rectangle(0, 0, texture.Width, texture.Height), dest, Vector2.Zero, 0f, ToRaylib(tint, alpha));
    }

    /// <summary>
    /// Text placed in the rectangle by alignment, shrunk to fit its width, with a shadow; with
    /// <paramref name="backdrop"/> it sits on a soft dark pill, so small text stays readable over a bright scene.
    /// </summary>
    public void Text(string text, Rect r, float size, LabelAlignment alignment, EngineColor color, float alpha, bool backdrop = false)
    {
        if (text.Length == 0 || alpha <= 0f) return;
        size = MathF.Max(size, MinTextSize);
        var width = Font.Measure(text, size);
        var room = r.Width * 0.98f;
        if (width > room && room > 0f)
        {
            size = MathF.Max(size * room / width, MinTextSize);
            width = Font.Measure(text, size);
        }

        var column = alignment switch
        {
            LabelAlignment.TopLeft or LabelAlignment.Left or LabelAlignment.BottomLeft => 0,
            LabelAlignment.TopRight or LabelAlignment.Right or LabelAlignment.BottomRight => 2,
            _ => 1,
        };
        var row = alignment switch
        {
            LabelAlignment.TopLeft or LabelAlignment.Top or LabelAlignment.TopRight => 0,
            LabelAlignment.BottomLeft or LabelAlignment.Bottom or LabelAlignment.BottomRight => 2,
            _ => 1,
        };
        var x = r.X + (r.Width - width) * column * 0.5f;
        var y = r.Y + (r.Height - size) * row * 0.5f;
        var at = new Vector2(MathF.Round(x), MathF.Round(y));
        if (Clip is not { } clip || (at.Y >= clip.Y && at.Y + size <= clip.Y + clip.Height)) Placed?.Add(new PlacedText(text, r, new Rect(at.X, at.Y, width, size), Panel));

        if (Cache is { } cache && Clip is null && FromPicture(cache, text, at, width, size, color, alpha, backdrop)) return;
        TextLayers(text, at, width, size, color, alpha, backdrop);
    }

    /// <summary>
    /// A button face as <see cref="Button"/> draws it, from a kept picture once it stands still (same place, look
    /// and state in consecutive frames).
    /// </summary>
    public void Face(Rect r, EngineColor color, bool hovered, bool pressed, float scale, float alpha)
    {
        if (Cache is { } cache && Clip is null)
        {
            var s = MathF.Max(scale, 0.5f);
            var x = MathF.Floor(r.X);
            var y = MathF.Floor(r.Y);
            var key = new PanelKey(PanelKind.Button, null, new Vector4(r.X - x, r.Y - y, r.Width, r.Height), Vector4Of(color), scale, alpha, (hovered ? 1 : 0) | (pressed ? 2 : 0));
            // The soft shadow reaches about 6 units to the sides and 15 below; the lift and the edge line a little above.
            var left = (int)MathF.Ceiling(7f * s) + 2;
            var top = (int)MathF.Ceiling(4f * s) + 2;
            var w = (int)MathF.Ceiling(r.Width + r.X - x) + 2 * left;
            var h = (int)MathF.Ceiling(r.Height + r.Y - y + 16f * s) + top + 2;
            var use = cache.Use(key, w, h, out var picture);
            if (use == PanelUse.Build && cache.BeginBuild(w, h))
            {
                Button(r with { X = left + r.X - x, Y = top + r.Y - y }, color, hovered, pressed, scale, alpha);
                picture = cache.EndBuild(key);
                use = PanelUse.Kept;
            }

            if (use == PanelUse.Kept)
            {
                PanelCache.Draw(picture, (int)x - left, (int)y - top);
                return;
            }
        }

        Button(r, color, hovered, pressed, scale, alpha);
    }

    /// <summary>Draws the text's layers from its kept picture (made now when it is due); false when they must be drawn one by one.</summary>
    private bool FromPicture(PanelCache cache, string text, Vector2 at, float width, float size, EngineColor color, float alpha, bool backdrop)
    {
        var glyphs = Font.Extent(text, size);
        var o = size >= 48f ? size * 0.03f : 0f;
        var drop = MathF.Max(1f, size * 0.05f);
        var left = MathF.Min(glyphs.X - o, backdrop ? -size * 0.55f : 0f);
        var top = MathF.Min(glyphs.Y - o, backdrop ? -size * 0.2f : 0f);
        var right = MathF.Max(glyphs.Z + MathF.Max(o, drop * 0.4f), backdrop ? width + size * 0.55f : 0f);
        var bottom = MathF.Max(glyphs.W + MathF.Max(o, drop * 1.4f), backdrop ? size * 1.2f : 0f);
        var x0 = (int)MathF.Floor(left) - 1;
        var y0 = (int)MathF.Floor(top) - 1;
        var w = (int)MathF.Ceiling(right) + 1 - x0;
        var h = (int)MathF.Ceiling(bottom) + 1 - y0;
        var key = new PanelKey(PanelKind.Text, text, Vector4.Zero, Vector4Of(color), size, alpha, backdrop ? 1 : 0);
        var use = cache.Use(key, w, h, out var picture);
        if (use == PanelUse.Build && cache.BeginBuild(w, h))
        {
            TextLayers(text, new Vector2(-x0, -y0), width, size, color, alpha, backdrop);
            picture = cache.EndBuild(key);
            use = PanelUse.Kept;
        }

        if (use != PanelUse.Kept) return false;
        PanelCache.Draw(picture, (int)at.X + x0, (int)at.Y + y0);
        return true;
    }

    /// <summary>The text's layers (backdrop, outline, shadows, face) with its top-left corner at <paramref name="at"/>.</summary>
    private void TextLayers(string text, Vector2 at, float width, float size, EngineColor color, float alpha, bool backdrop)
    {
        if (backdrop)
        {
            var padX = size * 0.55f;
            var padY = size * 0.2f;
            var pill = new Rectangle(at.X - padX, at.Y - padY, width + 2f * padX, size + 2f * padY);
            Raylib.DrawRectangleRounded(pill, 1f, Segments, new Color(8, 34, 64, (int)(alpha * 80)));
        }

        var shadow = new Color(6, 22, 44, (int)(alpha * 70));
        if (size >= 48f)
        {
            // Big titles get a thin dark outline so they hold up over bright water and sky.
            var o = size * 0.03f;
            var outline = new Color(10, 40, 70, (int)(alpha * 90));
            for (var i = 0; i < 8; i++)
            {
                var a = i * MathF.PI / 4f;
                Font.Draw(text, at + new Vector2(MathF.Cos(a), MathF.Sin(a)) * o, size, outline);
            }
        }

        var drop = MathF.Max(1f, size * 0.05f);
        Font.Draw(text, at + new Vector2(drop * 0.4f, drop * 1.4f), size, shadow);
        Font.Draw(text, at + new Vector2(0f, drop * 0.7f), size, shadow);
        Font.Draw(text, at, size, ToRaylib(color, alpha));
    }

    public static Color ToRaylib(EngineColor c, float alpha) => new(
        Byte(c.R), Byte(c.G), Byte(c.B), Byte(c.A * alpha));

    private static Vector4 Vector4Of(EngineColor c) => new(c.R, c.G, c.B, c.A);

    public static EngineColor Mix(EngineColor a, EngineColor b, float t) => new(
        a.R + (b.R - a.R) * t, a.G + (b.G - a.G) * t, a.B + (b.B - a.B) * t, a.A);

    private static float Roundness(Rectangle r) => Roundness(new Rect(r.X, r.Y, r.Width, r.Height));

    /// <summary>Corners of about a third of the shorter side.</summary>
    private static float Roundness(Rect r) => MathF.Min(r.Width, r.Height) > 0f ? 0.6f : 0f;

    private static float Lift(bool hovered, bool pressed, float s) =>
        pressed ? LipHeight * s * 0.35f : hovered ? -1.5f * s : 0f;

    private static byte Byte(float v) => (byte)(Math.Clamp(v, 0f, 1f) * 255f + 0.5f);
}
