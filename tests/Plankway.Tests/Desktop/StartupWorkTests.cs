/*
 * Checks what StartupWork promises its caller when preparation fails or is abandoned. Its
 * constructor takes a preparation delegate and a font path, which both tests point at a file that
 * does not exist. An exception from the delegate has to come out of WaitForGame, and Dispose has
 * to block until the delegate has ended.
 */
using Plankway.Desktop.Hosting;

namespace Plankway.Tests.Desktop;

public class StartupWorkTests
{
    private static readonly string NoFont = Path.Combine(Path.GetTempPath(), $"plankway-no-font-{Guid.NewGuid():N}.ttf");

    [Fact]
    public void What_the_game_preparation_throws_surfaces_on_the_waiting_thread_and_a_missing_font_is_left_to_the_caller()
    {
        using var work = new StartupWork(() => throw new InvalidDataException("bad boot scene"), NoFont);

        var thrown = Assert.Throws<InvalidDataException>(work.WaitForGame);
        Assert.Equal("bad boot scene", thrown.Message);
        using var atlas = work.TakeFont();
        Assert.False(atlas is { IsValid: true });
    }

    [Fact]
    public async Task An_abandoned_start_waits_for_the_game_preparation_to_finish_before_the_window_goes()
    {
        using var release = new ManualResetEventSlim();
        var finished = false;
        var work = new StartupWork(() =>
        {
            release.Wait();
            finished = true;
        }, NoFont);

        // Dispose blocks until the delegate ends, so it runs on a pool thread; called here
        // directly, it would keep this thread from ever reaching release.Set.
        var abandon = Task.Run(work.Dispose);
        var first = await Task.WhenAny(abandon, Task.Delay(200));
        Assert.False(first == abandon, "the start was abandoned while the game was still being prepared");
        release.Set();
        await abandon.WaitAsync(TimeSpan.FromSeconds(30));
        Assert.True(finished);
    }
}
