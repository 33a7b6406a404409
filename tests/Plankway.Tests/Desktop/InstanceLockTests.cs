/*
 * Checks that one data folder serves one running game at a time. TryAcquire has three outcomes: a
 * held lock, null when another holder has the folder, and an object with Held false when locking
 * is impossible but the game may start. Disposing a lock frees the folder, so the order of the
 * using scopes matters in these tests.
 */
using System.Diagnostics;
using Plankway.Desktop.Hosting;

namespace Plankway.Tests.Desktop;

public sealed class InstanceLockTests : IDisposable
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(30);
    private readonly string _dir = Directory.CreateTempSubdirectory("plankway-lock-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [Fact]
    public void A_second_game_on_the_same_folder_is_refused_until_the_first_lets_go_and_other_folders_are_free()
    {
        var other = Directory.CreateDirectory(Path.Combine(_dir, "other")).FullName;
        var said = new StringWriter();

        using (var first = InstanceLock.TryAcquire(_dir, said))
        {
            Assert.True(first is { Held: true });
            Assert.Null(InstanceLock.TryAcquire(_dir, said));
            Assert.Contains("already running", said.ToString());
            Assert.Contains(_dir, said.ToString());
            using var elsewhere = InstanceLock.TryAcquire(other, TextWriter.Null);
            Assert.True(elsewhere is { Held: true });
        }

        using var again = InstanceLock.TryAcquire(_dir, TextWriter.Null);
        Assert.True(again is { Held: true });
    }

    [Fact]
    public void A_lock_left_by_a_killed_process_does_not_block_the_next_start()
    {
        // Without these tools the test returns early and passes with nothing checked.
        if (XvfbGame.MissingTools("flock", "bash").Count > 0) return;
        // flock(1) takes the same kind of lock the game does; the shell then becomes the sleep that holds it.
        var script = $"exec 9>'{Path.Combine(_dir, InstanceLock.FileName)}' && flock 9 && exec sleep 300";
        using var holder = Process.Start(new ProcessStartInfo("bash", ["-c", script]) { UseShellExecute = false })!;
        try
        {
            var deadline = DateTime.UtcNow + Patience;
            // The shell needs a moment to start, so this loop keeps taking the lock itself until
            // it is refused. Each lock won must be disposed at once, or flock would wait for this
            // test for ever.
            while (InstanceLock.TryAcquire(_dir, TextWriter.Null) is { } early)
            {
                early.Dispose();
                Assert.True(DateTime.UtcNow < deadline, "the other process never took the lock");
                Thread.Sleep(20);
            }
        }
        finally
        {
            // The exec in the script made the sleep take over the shell's process, so this kills
            // the very process that holds the lock. Waiting for its exit makes sure the system has
            // released the lock before the next try.
            holder.Kill();
            holder.WaitForExit();
        }

        // The file outlives its holder, so it is the lock and not the file's existence that
        // refuses a start.
        Assert.True(File.Exists(Path.Combine(_dir, InstanceLock.FileName)));
        using var next = InstanceLock.TryAcquire(_dir, TextWriter.Null);
        Assert.True(next is { Held: true });
    }

    [Fact]
    public void A_folder_that_cannot_be_locked_warns_and_lets_the_game_start()
    {
        // A lock file that is a folder stands for any folder where the file cannot be made.
        Directory.CreateDirectory(Path.Combine(_dir, InstanceLock.FileName));
        var said = new StringWriter();

        using var lockless = InstanceLock.TryAcquire(_dir, said);

        Assert.True(lockless is { Held: false });
        Assert.Contains("warning", said.ToString());
    }
}
