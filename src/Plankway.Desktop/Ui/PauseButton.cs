using System.Numerics;
using Plankway.Engine.Ui;
using Raylib_cs;
using EngineColor = Plankway.Engine.Rendering.Color;

namespace Plankway.Desktop.Ui;

/// <summary>
/// The pause button in the lower right corner while a level is in play, so the mouse alone reaches what Esc and a
/// pad's Start do: the pause screen (resume, restart, the map, the settings, quit). It grows with the UI size.
/// </summary>
internal sealed class PauseButton
{
    public const string Name = "PauseButton";

    private static readonly EngineColor Face = new(0.2f, 0.5f, 0.78f);

    /// <summary>Whether it shows this frame (a level in play, nothing over it).</summary>
    public bool Visible { get; private set; }

    /// <summary>A press began on it and was not released yet.</summary>
    public bool Pressed { get; private set; }

    public static Rect RectOf(Vector2 window)
    {
        var s = UiScale.For(window, 720f, 420f);
        var size = 72f * s;
        var margin = 22f * s;
        return new Rect(window.X - margin - size, window.Y - margin - size, size, size);
    }

    /// <summary>
    /// This frame's left button while it shows: true when the press or release belongs to it (the game must not see
    /// them); <paramref name="clicked"/> when it was clicked.
    /// </summary>
    public bool TakesPointer(Vector2 window, Vector2 pointer, bool shows, bool pressedNow, bool releasedNow, out bool clicked)
    {
        clicked = false;
        Visible = shows;
        if (!shows)
        {
            Pressed = false;
            return false;
        }

        var over = RectOf(window).Contains(pointer);
        if (pressedNow && over) Pressed = true;
        if (!releasedNow) return Pressed;
        var mine = Pressed;
        clicked = mine && over;
        Pressed = false;
        return mine;
    }

    public void Hide()
    {
        Visible = false;
        Pressed = false;
    }

    public void Draw(UiPainter painter, Vector2 window, Vector2 pointer)
    {
        if (!Visible) return;
        var r = RectOf(window);
        var s = UiScale.For(window, 720f, 420f);
        var hovered = r.Contains(pointer);
        painter.Face(r, Face, hovered, Pressed && hovered, s, 0.92f);
        var y = r.Y + UiPainter.FaceOffset(hovered, Pressed && hovered, s);
        var barW = r.Width * 0.14f;
        var barH = r.Height * 0.42f;
        var top = y + r.Height * 0.27f;
        Raylib.DrawRectangleRounded(new Rectangle(r.X + r.Width * 0.32f, top, barW, barH), 0.4f, 4, Color.White);
        Raylib.DrawRectangleRounded(new Rectangle(r.X + r.Width * 0.54f, top, barW, barH), 0.4f, 4, Color.White);
    }
}
