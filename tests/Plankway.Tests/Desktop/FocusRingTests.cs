/*
 * Checks how navigation commands move the focus ring across a screen's buttons. Each test fills
 * Targets, sends commands through Apply and reads where the ring landed; Apply returns a target
 * when one is pressed and null for a mere move. Arrows go by the rectangles' positions, while Next
 * and Previous follow the order of the list.
 */
using System.Numerics;
using Plankway.Desktop.Input;
using Plankway.Desktop.Ui;
using Plankway.Engine.Ui;

namespace Plankway.Tests.Desktop;

public class FocusRingTests
{
    // A B
    // C D   and E far below, in that order.
    private static FocusRing Ring()
    {
        var ring = new FocusRing();
        ring.Targets.AddRange([T("A", 100, 100), T("B", 400, 100), T("C", 100, 300), T("D", 400, 300), T("E", 250, 600)]);
        return ring;
    }

    private static FocusTarget T(string name, float x, float y) => new(name, new Rect(x, y, 120, 80));

    [Fact]
    public void The_first_key_shows_the_ring_on_the_default_without_moving_and_enter_presses_it_at_once()
    {
        var ring = Ring();
        Assert.Null(ring.Apply(NavCommand.Right, defaultIndex: 2));
        Assert.Equal("C", ring.FocusedName);
        Assert.True(ring.Visible);

        var fresh = Ring();
        Assert.Equal("A", fresh.Apply(NavCommand.Activate)?.Name);
    }

    [Theory]
    [InlineData("A", NavCommand.Right, "B")]
    [InlineData("A", NavCommand.Down, "C")]
    [InlineData("D", NavCommand.Up, "B")]
    [InlineData("D", NavCommand.Left, "C")]
    [InlineData("C", NavCommand.Down, "E")]
    [InlineData("B", NavCommand.Right, "B")]
    [InlineData("E", NavCommand.Down, "E")]
    [InlineData("E", NavCommand.Next, "A")]
    [InlineData("A", NavCommand.Previous, "E")]
    [InlineData("B", NavCommand.Next, "C")]
    public void Arrows_go_to_the_nearest_button_that_way_and_tab_steps_in_order_wrapping(string from, NavCommand command, string to)
    {
        var ring = Ring();
        // The ring is still hidden, so Next does not step here: it shows the ring on the index
        // given, which lets each case start from its own target.
        ring.Apply(NavCommand.Next, ring.Targets.FindIndex(t => t.Name == from));
        Assert.Equal(from, ring.FocusedName);
        // From C at (100, 300), Down reaches E at (250, 600) although it lies 150 to the right;
        // from B, Right finds nothing and the focus stays.
        Assert.Null(ring.Apply(command));
        Assert.Equal(to, ring.FocusedName);
        Assert.Equal(to, ring.Apply(NavCommand.Activate)?.Name);
    }

    [Fact]
    public void A_new_screen_takes_the_focus_to_its_default_only_while_the_ring_shows()
    {
        var ring = Ring();
        ring.Apply(NavCommand.Down);
        ring.Targets.Clear();
        ring.Targets.AddRange([T("Resume", 0, 0), T("Quit", 0, 200)]);
        ring.Adopt(1);
        Assert.Equal("Quit", ring.Focused?.Name);

        // Hiding the ring makes Adopt leave nothing focused, even with a valid index.
        ring.Visible = false;
        ring.Targets.Clear();
        ring.Targets.Add(T("Next", 0, 0));
        ring.Adopt(0);
        Assert.Null(ring.Focused);
        Assert.Null(new FocusRing().Apply(NavCommand.Activate));
    }
}
