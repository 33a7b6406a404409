/*
 * Checks how an analogue stick becomes navigation commands. Direction is a plain function of
 * position and threshold, while Update also remembers the last push, so its samples must come in
 * time order. The times are passed in, so no test has to wait.
 */
using Plankway.Desktop.Input;

namespace Plankway.Tests.Desktop;

public class GamepadStickTests
{
    [Theory]
    [InlineData(0.1f, 0.2f, 0.6f, null)]
    [InlineData(0.8f, 0.1f, 0.6f, NavCommand.Right)]
    [InlineData(-0.7f, 0.5f, 0.6f, NavCommand.Left)]
    [InlineData(0.2f, 0.9f, 0.6f, NavCommand.Down)]
    [InlineData(0.2f, -0.4f, 0.3f, NavCommand.Up)]
    [InlineData(0.2f, -0.4f, 0.6f, null)]
    public void The_stick_points_the_way_it_is_pushed_furthest_once_past_the_threshold(float x, float y, float threshold, NavCommand? expected)
    {
        // The longer axis wins: (-0.7, 0.5) is Left, and negative y is Up.
        Assert.Equal(expected, StickRepeat.Direction(x, y, threshold));
    }

    [Fact]
    public void A_held_stick_moves_once_then_repeats_after_a_delay_and_must_come_back_before_counting_again()
    {
        var stick = new StickRepeat();
        var moves = new List<NavCommand?>();
        foreach (var (x, t) in new[] { (0.7f, 0.0), (0.9f, 0.1), (0.5f, 0.3), (0.5f, 0.46), (0.5f, 0.5), (0.5f, 0.67), (0.35f, 0.8), (0.2f, 0.9), (0.5f, 1.0), (0.7f, 1.1) })
        {
            moves.Add(stick.Update(x, 0f, t));
        }

        // Pushed, held, repeated at 0.45 s and 0.65 s, held below the push but above the let-go, let go, pushed again.
        Assert.Equal([NavCommand.Right, null, null, NavCommand.Right, null, NavCommand.Right, null, null, null, NavCommand.Right], moves);
        // Right was counted only 0.1 s earlier, yet a new direction moves at once, without the
        // repeat delay or a sample at the centre.
        Assert.Equal(NavCommand.Up, stick.Update(0f, -0.8f, 1.2));
    }
}
