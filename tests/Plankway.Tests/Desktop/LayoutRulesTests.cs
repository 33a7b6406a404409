using System.Numerics;
using Plankway.Desktop.LevelMap;
using Plankway.Desktop.Ui;
using Plankway.Engine.Ui;

namespace Plankway.Tests.Desktop;

/// <summary>The rules the layout check holds every text to, the reading order of a screen's buttons, and the map in a tall window.</summary>
public class LayoutRulesTests
{
    private static readonly Vector2 Window = new(1280, 720);
    private static readonly Rect Panel = new(260, 60, 760, 600);

    [Theory]
    // ink x, y, w, h; box width; on the panel -> the problem, if any
    [InlineData(300f, 100f, 200f, 30f, 300f, true, null)]
    [InlineData(990f, 100f, 80f, 28f, 100f, true, "runs past its panel")] // the settings' "100 %" beside its bar
    [InlineData(990f, 100f, 80f, 28f, 100f, false, null)]
    [InlineData(1250f, 100f, 80f, 28f, 100f, false, "runs past the window's edge")]
    [InlineData(-10f, 100f, 80f, 28f, 100f, false, "runs past the window's edge")]
    [InlineData(300f, 100f, 180f, 12f, 120f, false, "is wider than its box")] // shrunk to the smallest size and still too long
    public void A_text_fits_its_box_the_window_and_its_panel(float x, float y, float w, float h, float boxWidth, bool onPanel, string? problem)
    {
        var text = new PlacedText("t", new Rect(x, y, boxWidth, h), new Rect(x, y, w, h), onPanel ? Panel : null);
        Assert.Equal(problem, text.Problem(Window));
    }

    [Fact]
    public void Tab_goes_left_to_right_along_a_row_then_down()
    {
        // The menu as drawn: Play first, then the switches, the map button at the far left a little higher, the gear at the right.
        var targets = new List<FocusTarget>
        {
            new("Play", new Rect(510, 58, 260, 88)),
            new("Sound", new Rect(316, 58, 88, 88)),
            new("Haptic", new Rect(412, 58, 88, 88)),
            new("Levels", new Rect(24, 24, 160, 88)),
            new("Skin", new Rect(780, 58, 88, 88)),
            new("Below", new Rect(500, 300, 100, 60)),
            new("Gear", new Rect(1162, 30, 88, 88)),
        };
        ReadingOrder.Sort(targets);
        Assert.Equal(["Levels", "Sound", "Haptic", "Play", "Skin", "Gear", "Below"], targets.Select(t => t.Name));
    }

    [Theory]
    [InlineData(720, 1280, 4)]
    [InlineData(1080, 1920, 4)]
    [InlineData(1280, 720, 8)]
    [InlineData(640, 360, 8)]
    [InlineData(2560, 1080, 8)]
    public void The_map_fills_a_tall_window_with_fewer_wider_columns(int width, int height, int columns)
    {
        var window = new Vector2(width, height);
        Assert.Equal(columns, MapLayout.Columns(window));
        var sections = new List<Plankway.Game.Map.LevelMapSection>
        {
            new("Levels", Enumerable.Range(1, 16).Select(i => new Plankway.Game.Map.LevelMapEntry($"L{i}", $"{i}", $"S{i}", Plankway.Game.Map.TileState.Open, 0)).ToList(), _ => { }),
        };
        var first = MapLayout.TileRect(window, sections, 0, 0, 0f);
        var last = MapLayout.TileRect(window, sections, 0, columns - 1, 0f);
        var span = last.X + last.Width - first.X;
        Assert.True(span >= width * 0.6f && first.X >= 0 && last.X + last.Width <= width, $"a row spans {first.X}..{last.X + last.Width} of {width}");
        Assert.True(first.Y >= MapLayout.ScrollTop(window), "the first row starts under the top bar");
        var title = MapLayout.Title(window);
        var back = MapLayout.Back(window);
        if (MapLayout.Narrow(window)) Assert.True(title.Y >= back.Y + back.Height, "the title lies under Back in a narrow window");
    }

    [Fact]
    public void A_long_name_is_cut_with_an_ellipsis_and_a_short_one_is_left_whole()
    {
        static float Measure(string t) => t.Length * 10f;
        Assert.Equal("MyLevel2", LevelMapScreen.Shorten("MyLevel2", Measure, 100f));
        Assert.Equal("A level\u2026", LevelMapScreen.Shorten("A level with a long name", Measure, 80f));
        Assert.Equal("\u2026", LevelMapScreen.Shorten("Wide", Measure, 5f));
    }
}
