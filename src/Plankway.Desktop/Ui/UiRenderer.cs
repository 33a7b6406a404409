using Plankway.Engine.Hosting;
using Plankway.Engine.Scenes;
using Plankway.Engine.Ui;

namespace Plankway.Desktop.Ui;

/// <summary>
/// Draws the game's widgets over the scene in the UI's draw order: an image on a button becomes a rounded
/// button face with its sprite centred on it; other images are sprites or flat tints; labels are shadowed
/// text. Screens fade in (<see cref="ScreenFades"/>). Needs an open Raylib window.
/// </summary>
internal sealed class UiRenderer : IDisposable
{
    /// <summary>Share of a button's shorter side left free around its picture.</summary>
    private const float PictureInset = 0.2f;

    /// <summary>Labels at least this big (layout units) are titles: outlined, without a backdrop.</summary>
    private const float TitleSize = 48f;

    private readonly EngineContext _context;
    private readonly List<Widget> _widgets = new();
    private readonly SpriteCache _sprites;

    public UiRenderer(EngineContext context, UiPainter painter)
    {
        _context = context;
        Painter = painter;
        _sprites = new SpriteCache(context.Log);
    }

    public UiPainter Painter { get; }

    public ScreenFades Fades { get; } = new();

    /// <summary>Every visible screen has finished fading in.</summary>
    public bool Settled => Fades.Settled;

    /// <summary>A screen was drawn in the last frame with some opacity.</summary>
    public bool Shown => Fades.Shown;

    public void Draw(double now)
    {
        Fades.BeginFrame(now);
        _context.Ui.GetVisibleWidgets(_widgets);
        for (var i = 0; i < _widgets.Count; i++)
        {
            var widget = _widgets[i];
            var alpha = Fades.AlphaOf(widget);
            if (alpha <= 0f) continue;
            switch (widget)
            {
                case Image image:
                    DrawImage(image, alpha);
                    break;
                case Label label:
                    DrawLabel(label, alpha);
                    break;
            }
        }

        Fades.EndFrame();
        _widgets.Clear();
    }

    public void Dispose() => _sprites.Dispose();

    private void DrawImage(Image image, float alpha)
    {
        var r = Slide(image.GetScreenRect(out var scale), alpha, scale);
        if (image.GetComponent<Button>() is { Enabled: true } button)
        {
            var hovered = button.IsHovered && button.Interactable;
            var pressed = button.IsPressed && button.IsHovered;
            Painter.Face(r, image.DisplayColor, hovered, pressed, scale, alpha);
            if (image.Sprite is { } sprite && _sprites.TryGet(sprite, out var texture))
            {
                var face = r with { Y = r.Y + UiPainter.FaceOffset(hovered, pressed, scale) };
                UiPainter.Picture(texture, face, PictureInset, Plankway.Engine.Rendering.Color.White, alpha);
            }

            return;
        }

        if (image.Sprite is { } plain && _sprites.TryGet(plain, out var picture))
        {
            UiPainter.Picture(picture, r, 0f, image.DisplayColor, alpha);
            return;
        }

        var c = image.DisplayColor;
        Raylib_cs.Raylib.DrawRectangleRec(new Raylib_cs.Rectangle(r.X, r.Y, r.Width, r.Height), UiPainter.ToRaylib(c, alpha));
    }

    private void DrawLabel(Label label, float alpha)
    {
        var r = Slide(label.GetScreenRect(out var scale), alpha, scale);
        // A caption rides on its button's face; free-standing small text gets a backdrop.
        var caption = CaptionOf(label.Transform);
        if (caption is not null)
        {
            var hovered = caption.IsHovered && caption.Interactable;
            r = r with { Y = r.Y + UiPainter.FaceOffset(hovered, caption.IsPressed && caption.IsHovered, scale) };
        }

        var backdrop = caption is null && label.FontSize < TitleSize;
        Painter.Text(label.Text, r, label.FontSize * scale, label.Alignment, label.Color, alpha, backdrop);
    }

    /// <summary>A screen that is still fading in also rises into place from a little lower.</summary>
    private static Rect Slide(Rect r, float alpha, float scale)
    {
        var t = 1f - alpha;
        return r with { Y = r.Y + t * t * 18f * scale };
    }

    private static Button? CaptionOf(Transform t)
    {
        for (var p = t.Parent; p is not null; p = p.Parent)
        {
            if (p.GameObject.GetComponent<Button>() is { Enabled: true } button) return button;
        }

        return null;
    }
}
