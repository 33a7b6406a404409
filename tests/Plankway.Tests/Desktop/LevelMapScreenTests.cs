/*
 * Checks the level map without drawing it: tiles are pressed by name, and their places are read
 * through CollectTargets. Map builds an opened screen from two sections of made-up levels, and its
 * list records the key of each level played. The last theory joins the map with the navigator and
 * the pause state, to fix which of them a Back or Pause command acts on.
 */
using System.Numerics;
using Plankway.Desktop.Hosting;
using Plankway.Desktop.Input;
using Plankway.Desktop.LevelMap;
using Plankway.Desktop.Ui;
using Plankway.Engine.Hosting;
using Plankway.Engine.Ui;
using Plankway.Game.Map;

namespace Plankway.Tests.Desktop;

public class LevelMapScreenTests
{
    /// <summary>
    /// The screen's own sources are cleared first, so only the sections made here appear. A source
    /// that returns null stands for a section with nothing to show.
    /// </summary>
    private static (LevelMapScreen Map, List<string> Opened) Map(int shipped, int mine)
    {
        var opened = new List<string>();
        var map = new LevelMapScreen();
        map.Sources.Clear();
        map.Sources.Add(() => Section("Levels", shipped, opened));
        map.Sources.Add(() => mine == 0 ? null : Section("My levels", mine, opened));
        map.Open();
        return (map, opened);
    }

    /// <summary>
    /// Tiles 1 and 2 are open, 3 is next and the rest are locked. Keys count from 0 but labels from
    /// 1, so pressing "Levels/2" records "Levels1".
    /// </summary>
    private static LevelMapSection Section(string title, int count, List<string> opened) => new(title,
        Enumerable.Range(0, count).Select(i => new LevelMapEntry($"{title}{i}", (i + 1).ToString(), $"S{i}", i < 2 ? TileState.Open : i == 2 ? TileState.Next : TileState.Locked, 0)).ToList(),
        e => opened.Add(e.Key));

    [Fact]
    public void Open_tiles_play_and_close_the_map_a_locked_one_says_what_to_finish_first_and_back_closes_it()
    {
        var (map, opened) = Map(5, 0);
        var refused = 0;
        map.Refused = () => refused++;
        map.Press("Levels/4");
        Assert.True(map.IsOpen);
        Assert.Empty(opened);
        Assert.Equal(1, refused);
        // Tile 4 is locked, and the answer is the label of the level to finish first, not its key.
        Assert.Equal("3", map.LockedBefore);
        Assert.False(map.TakeLeft());

        map.Press("Levels/2");
        Assert.False(map.IsOpen);
        Assert.Equal(["Levels1"], opened);
        // Reading the flag also clears it, so the second call gives false.
        Assert.True(map.TakeLeft());
        Assert.False(map.TakeLeft());

        map.Open();
        map.Press(LevelMapScreen.BackName);
        Assert.False(map.IsOpen);
        Assert.Single(opened);

        map.Actions.Add(("Editor", () => opened.Add("editor")));
        // Back closed the map above, so it has to be opened again before the action can be
        // pressed.
        map.Open();
        map.Press("Map:Editor");
        Assert.False(map.IsOpen);
        Assert.Equal(["Levels1", "editor"], opened);
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(720, 1280)]
    [InlineData(800, 600)]
    [InlineData(2560, 1440)]
    public void Tiles_of_every_section_lie_inside_the_window_apart_from_each_other_and_the_back_button(int width, int height)
    {
        var window = new Vector2(width, height);
        var (map, _) = Map(16, 3);
        map.Actions.Add(("Editor", () => { }));
        map.Actions.Add(("Import", () => { }));
        Assert.Equal(2, map.Sections.Count);
        var targets = new List<FocusTarget>();
        map.CollectTargets(window, targets);
        // Back, two actions, sixteen shipped levels and three of the player's own make 22.
        Assert.Equal(1 + 2 + 16 + 3, targets.Count);
        Assert.Contains(targets, t => t.Name == "My levels/3");
        foreach (var t in targets)
        {
            // The bottom edge is left out on purpose, since rows may reach below the window and be
            // scrolled to.
            Assert.True(t.Rect.X >= 0 && t.Rect.X + t.Rect.Width <= width && t.Rect.Y >= 0, $"{t.Name} at {t.Rect} is outside {width}x{height}");
            foreach (var other in targets)
            {
                if (other.Name != t.Name) Assert.False(Overlap(t.Rect, other.Rect), $"{t.Name} and {other.Name} overlap");
            }
        }
    }

    [Fact]
    public void A_focused_tile_below_the_window_is_scrolled_into_view()
    {
        var window = new Vector2(1280, 720);
        var (map, _) = Map(16, 40);
        var targets = new List<FocusTarget>();
        map.CollectTargets(window, targets);
        var last = targets[^1];
        Assert.True(last.Rect.Y > window.Y, "the fixture should reach below the window");

        map.Reveal(window, last);
        // The rectangles already collected keep their old places, so the list is emptied and
        // filled again to see the scroll.
        targets.Clear();
        map.CollectTargets(window, targets);
        Assert.True(targets[^1].Rect.Y + targets[^1].Rect.Height <= window.Y, $"last tile at {targets[^1].Rect}");
    }

    [Theory]
    [InlineData(false, false, NavCommand.Back, true, false)]
    [InlineData(true, false, NavCommand.Back, false, false)]
    [InlineData(false, true, NavCommand.Back, false, false)]
    [InlineData(true, true, NavCommand.Back, false, true)]
    [InlineData(false, false, NavCommand.Pause, true, false)]
    [InlineData(true, false, NavCommand.Pause, false, false)]
    [InlineData(false, true, NavCommand.Pause, true, true)]
    [InlineData(false, false, NavCommand.Activate, false, false)]
    public void Back_leaves_the_pause_screen_then_the_map_and_else_pauses_and_pause_switches_the_pause(bool paused, bool mapOpen, NavCommand command, bool pausedAfter, bool mapAfter)
    {
        var nav = new Navigator(new EngineContext(new HostOptions()));
        var (map, _) = Map(3, 0);
        // Map hands back an opened screen, so the cases without a map must close it.
        if (!mapOpen) map.Close();
        var screens = new WindowScreens(nav, map, WindowScreensTests.Settings());
        nav.Commands.Add(command);

        // ApplyBack takes the pause state and returns the new one. With both paused and map open,
        // Back only ends the pause and the map stays; a second Back would then close it.
        Assert.Equal(pausedAfter, screens.ApplyBack(paused));
        Assert.Equal(mapAfter, map.IsOpen);
    }

    /// <summary>
    /// Strict comparisons let rectangles that share only an edge count as apart.
    /// </summary>
    private static bool Overlap(Rect a, Rect b) => a.X < b.X + b.Width && b.X < a.X + a.Width && a.Y < b.Y + b.Height && b.Y < a.Y + a.Height;
}
