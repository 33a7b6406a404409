using System.Numerics;
using Plankway.Engine.Ui;
using Plankway.Game.Map;

namespace Plankway.Desktop.LevelMap;

/// <summary>
/// Where the map's parts go in a window: laid out in layout units that grow with the window's shorter side,
/// tiles in rows under each section's title (as many columns as the window holds, up to eight, so a tall window
/// is filled too), scrolled up by <c>scroll</c> layout units when they do not fit.
/// </summary>
internal static class MapLayout
{
    public const float ReferenceWidth = 1280f;
    public const float ReferenceHeight = 720f;
    public const int MaxColumns = 8;
    public const int MinColumns = 3;
    public const float Tile = 118f;
    public const float Gap = 22f;
    public const float Top = 150f;
    public const float HeaderHeight = 56f;
    public const float SectionGap = 26f;

    public static float Scale(Vector2 window) => Ui.UiScale.For(window, 720f, 420f);

    /// <summary>Tile columns for this window: as many as fit beside the margins, from three to eight.</summary>
    public static int Columns(Vector2 window)
    {
        var across = window.X / Scale(window) - 2f * 40f + Gap;
        return Math.Clamp((int)(across / (Tile + Gap)), MinColumns, MaxColumns);
    }

    public static Rect Back(Vector2 window)
    {
        var s = Scale(window);
        return new Rect(Left(window) + 32f * s, 32f * s, 180f * s, 72f * s);
    }

    /// <summary>The <paramref name="index"/>th extra button of the top bar, counted from the right edge.</summary>
    public static Rect Action(Vector2 window, int index)
    {
        var s = Scale(window);
        var right = window.X - Left(window) - 32f * s;
        return new Rect(right - (index + 1) * 200f * s + 20f * s, 32f * s, 180f * s, 72f * s);
    }

    /// <summary>Between Back and the top bar's buttons; under them in a narrow window, where they leave it no room.</summary>
    public static Rect Title(Vector2 window)
    {
        var s = Scale(window);
        return Narrow(window) ? new Rect(0f, 116f * s, window.X, 70f * s) : new Rect(0f, 40f * s, window.X, 80f * s);
    }

    /// <summary>A window too narrow for the title between the top bar's buttons.</summary>
    public static bool Narrow(Vector2 window) => window.X / Scale(window) < 1020f;

    /// <summary>Layout units from the window's top to the first section.</summary>
    public static float TopOf(Vector2 window) => Narrow(window) ? Top + 70f : Top;

    /// <summary>Layout units of content below <see cref="Top"/> for these sections.</summary>
    public static float ContentHeight(Vector2 window, IReadOnlyList<LevelMapSection> sections)
    {
        var columns = Columns(window);
        var h = 0f;
        for (var i = 0; i < sections.Count; i++)
        {
            var rows = Math.Max(1, (sections[i].Entries.Count + columns - 1) / columns);
            h += HeaderHeight + rows * (Tile + Gap) + SectionGap;
        }

        return h;
    }

    /// <summary>How far the content can scroll in this window, in layout units.</summary>
    public static float MaxScroll(Vector2 window, IReadOnlyList<LevelMapSection> sections)
    {
        var visible = window.Y / Scale(window) - TopOf(window) - 20f;
        return MathF.Max(0f, ContentHeight(window, sections) - visible);
    }

    public static Rect Header(Vector2 window, IReadOnlyList<LevelMapSection> sections, int section, float scroll)
    {
        var s = Scale(window);
        var y = TopOf(window) + SectionTop(window, sections, section) - scroll;
        var columns = Columns(window);
        return new Rect(GridLeft(window), y * s, (columns * Tile + (columns - 1) * Gap) * s, HeaderHeight * s);
    }

    public static Rect TileRect(Vector2 window, IReadOnlyList<LevelMapSection> sections, int section, int entry, float scroll)
    {
        var s = Scale(window);
        var columns = Columns(window);
        var row = entry / columns;
        var column = entry % columns;
        var y = TopOf(window) + SectionTop(window, sections, section) + HeaderHeight + row * (Tile + Gap) - scroll;
        return new Rect(GridLeft(window) + column * (Tile + Gap) * s, y * s, Tile * s, Tile * s);
    }

    /// <summary>The layout-unit top of a tile's row relative to the content's top, for scrolling it into view.</summary>
    public static float TileTop(Vector2 window, IReadOnlyList<LevelMapSection> sections, int section, int entry) =>
        SectionTop(window, sections, section) + HeaderHeight + entry / Columns(window) * (Tile + Gap);

    /// <summary>Where the scrolled part of the map begins (pixels from the top): tiles above it are cut off.</summary>
    public static float ScrollTop(Vector2 window) => (TopOf(window) - 20f) * Scale(window);

    private static float SectionTop(Vector2 window, IReadOnlyList<LevelMapSection> sections, int section)
    {
        var columns = Columns(window);
        var y = 0f;
        for (var i = 0; i < section; i++)
        {
            var rows = Math.Max(1, (sections[i].Entries.Count + columns - 1) / columns);
            y += HeaderHeight + rows * (Tile + Gap) + SectionGap;
        }

        return y;
    }

    private static float GridLeft(Vector2 window)
    {
        var s = Scale(window);
        var columns = Columns(window);
        var width = (columns * Tile + (columns - 1) * Gap) * s;
        return (window.X - width) * 0.5f;
    }

    private static float Left(Vector2 window) => MathF.Max(0f, (window.X - ReferenceWidth * Scale(window)) * 0.5f);
}
