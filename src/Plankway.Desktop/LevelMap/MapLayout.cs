using System.Numerics;
using Plankway.Engine.Ui;
using Plankway.Game.Map;

namespace Plankway.Desktop.LevelMap;

/// <summary>
/// Where the map's parts go in a window: laid out in 1280x720 layout units like the game's UI, tiles in rows
/// under each section's title, scrolled up by <c>scroll</c> layout units when they do not fit.
/// </summary>
internal static class MapLayout
{
    public const float ReferenceWidth = 1280f;
    public const float ReferenceHeight = 720f;
    public const int Columns = 8;
    public const float Tile = 118f;
    public const float Gap = 22f;
    public const float Top = 150f;
    public const float HeaderHeight = 56f;
    public const float SectionGap = 26f;

    public static float Scale(Vector2 window) => MathF.Max(0.1f, MathF.Min(window.X / ReferenceWidth, window.Y / ReferenceHeight));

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

    public static Rect Title(Vector2 window)
    {
        var s = Scale(window);
        return new Rect(0f, 40f * s, window.X, 80f * s);
    }

    /// <summary>Layout units of content below <see cref="Top"/> for these sections.</summary>
    public static float ContentHeight(IReadOnlyList<LevelMapSection> sections)
    {
        var h = 0f;
        for (var i = 0; i < sections.Count; i++)
        {
            var rows = Math.Max(1, (sections[i].Entries.Count + Columns - 1) / Columns);
            h += HeaderHeight + rows * (Tile + Gap) + SectionGap;
        }

        return h;
    }

    /// <summary>How far the content can scroll in this window, in layout units.</summary>
    public static float MaxScroll(Vector2 window, IReadOnlyList<LevelMapSection> sections)
    {
        var visible = window.Y / Scale(window) - Top - 20f;
        return MathF.Max(0f, ContentHeight(sections) - visible);
    }

    public static Rect Header(Vector2 window, IReadOnlyList<LevelMapSection> sections, int section, float scroll)
    {
        var s = Scale(window);
        var y = Top + SectionTop(sections, section) - scroll;
        return new Rect(GridLeft(window), y * s, (Columns * Tile + (Columns - 1) * Gap) * s, HeaderHeight * s);
    }

    public static Rect TileRect(Vector2 window, IReadOnlyList<LevelMapSection> sections, int section, int entry, float scroll)
    {
        var s = Scale(window);
        var row = entry / Columns;
        var column = entry % Columns;
        var y = Top + SectionTop(sections, section) + HeaderHeight + row * (Tile + Gap) - scroll;
        return new Rect(GridLeft(window) + column * (Tile + Gap) * s, y * s, Tile * s, Tile * s);
    }

    /// <summary>The layout-unit top of a tile's row relative to the content's top, for scrolling it into view.</summary>
    public static float TileTop(IReadOnlyList<LevelMapSection> sections, int section, int entry) =>
        SectionTop(sections, section) + HeaderHeight + entry / Columns * (Tile + Gap);

    private static float SectionTop(IReadOnlyList<LevelMapSection> sections, int section)
    {
        var y = 0f;
        for (var i = 0; i < section; i++)
        {
            var rows = Math.Max(1, (sections[i].Entries.Count + Columns - 1) / Columns);
            y += HeaderHeight + rows * (Tile + Gap) + SectionGap;
        }

        return y;
    }

    private static float GridLeft(Vector2 window)
    {
        var s = Scale(window);
        var width = (Columns * Tile + (Columns - 1) * Gap) * s;
        return (window.X - width) * 0.5f;
    }

    private static float Left(Vector2 window) => MathF.Max(0f, (window.X - ReferenceWidth * Scale(window)) * 0.5f);
}
