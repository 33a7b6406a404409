/*
 * Checks how Helper maps an endless level number onto n scenes, and what it returns for settings
 * outside the limits.
 */
using Plankway.Engine.Hosting;
using Plankway.Engine.Scenes;
using Plankway.Game.Core;

namespace Plankway.Tests.Game;

public class LevelWrapTests
{
    /// <summary>
    /// Past the end the values follow level % n + first, applied again while the result is n or
    /// more: with 10 and 3, level 17 gives 10, then 3.
    /// </summary>
    public static TheoryData<int, int, int, int[]> Sequences => new()
    {
        // n, F, first level number, scenes played from there on
        { 5, 1, 0, new[] { 0, 1, 2, 3, 4, 1, 2, 3, 4, 1, 1, 2, 3, 4, 1 } },
        { 10, 3, 10, new[] { 3, 4, 5, 6, 7, 8, 9, 3, 4, 5, 3, 4, 5, 6 } },
        { 3, 0, 0, new[] { 0, 1, 2, 0, 1, 2, 0, 1, 2 } },
    };

    [Theory]
    [MemberData(nameof(Sequences))]
    public void Wrap_folds_levels_past_the_end_unevenly(int n, int first, int from, int[] expected)
    {
        var actual = Enumerable.Range(from, expected.Length).Select(level => Helper.Wrap(level, n, first)).ToArray();
        Assert.Equal(expected, actual);
    }

    /// <summary>
    /// A first scene of 5 with n = 5 is cut to 4, -2 counts as 0, and without scenes the result is
    /// -1.
    /// </summary>
    [Theory]
    [InlineData(0, 5, 1, 0, false)]
    [InlineData(4, 5, 1, 4, false)]
    [InlineData(5, 5, 1, 1, false)]
    [InlineData(-3, 5, 1, 0, true)]
    [InlineData(7, 5, 5, 4, true)]
    [InlineData(7, 5, -2, 2, true)]
    [InlineData(0, 0, 0, -1, true)]
    public void Settings_outside_the_limits_fall_back_with_one_warning(int level, int n, int first, int expected, bool warns)
    {
        var host = new HeadlessHost(new HostOptions { Scenes = new CodeSceneSource() });
        Assert.Equal(expected, Helper.LevelWrap(level, n, first));
        Assert.Equal(warns ? 1 : 0, host.Context.Log.Entries.Count);
    }
}
