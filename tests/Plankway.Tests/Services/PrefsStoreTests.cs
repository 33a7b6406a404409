/*
 * Tests the store of whole-number preferences kept in a JSON file that several stores or processes
 * may share. A store reads the file when it is constructed, and each set or delete merges with the
 * file and writes at once, under a lock file next to it. The tests therefore open a second store
 * on the same path to see what really reached the disk. Broken content is moved aside and
 * replaced, while an unreadable or unwritable path leaves the store working in memory. The log is
 * checked too, since each such trouble should give one warning and no more.
 */
using System.Globalization;
using Plankway.Engine.Services;

namespace Plankway.Tests.Services;

public class PrefsStoreTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("plankway-prefs-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    private string PrefsPath => Path.Combine(_dir, "prefs.json");

    // When it was set aside, to the millisecond, and a count only when that name was taken.
    private const string BackupName = @"^prefs\.json\.corrupt-\d{8}T\d{6}\.\d{3}Z(-[1-9]\d*)?$";

    [Fact]
    public void Values_are_written_through_and_survive_a_new_store()
    {
        var first = new PrefsStore(PrefsPath, new DebugLog());
        first.SetInt("CurrentLevel", 4);
        first.SetInt("CurentSound", 0);
        // Nothing saves or closes the first store: what the second one reads was written by the
        // SetInt calls themselves.
        var second = new PrefsStore(PrefsPath, new DebugLog());
        Assert.Equal(4, second.GetInt("CurrentLevel", 0));
        // The stored 0 wins over the default 1; the next key was never set, so there the default
        // comes back.
        Assert.Equal(0, second.GetInt("CurentSound", 1));
        Assert.Equal(1, second.GetInt("CurentHaptic", 1));
        Assert.Empty(Directory.GetFiles(_dir, "*.tmp-*"));
    }

    [Theory]
    [InlineData("{\"CurrentLevel\": 3", "")]
    [InlineData("[1, 2]", "the top level is not an object")]
    [InlineData("{\"CurrentLevel\": \"three\"}", "key \"CurrentLevel\" does not hold a whole number")]
    [InlineData("{\"CurrentLevel\": 99999999999}", "key \"CurrentLevel\" does not hold a whole number")]
    [InlineData("{\"Language\": 2, \"CurrentLevel\": 1.5}", "key \"CurrentLevel\" does not hold a whole number")]
    [InlineData("\u0000\u0001garbage", "")]
    public void A_corrupt_file_is_kept_aside_and_defaults_are_used(string content, string why)
    {
        File.WriteAllText(PrefsPath, content);
        var log = new DebugLog();
        var store = new PrefsStore(PrefsPath, log);
        // One bad value discards the whole file: in the row with a valid Language of 2, HasKey
        // still answers false.
        Assert.Equal((0, false), (store.GetInt("CurrentLevel", 0), store.HasKey("Language")));
        var warning = Assert.Single(log.Entries);
        Assert.Equal(LogLevel.Warning, warning.Level);
        // The log says what is wrong, so a player's report shows which value broke the file.
        Assert.Contains(why, warning.Message);
        var aside = Assert.Single(Directory.GetFiles(_dir, "prefs.json.corrupt-*"));
        // The backup holds the broken content unchanged, so it can still be examined or repaired
        // by hand.
        Assert.Equal(content, File.ReadAllText(aside));
        Assert.Matches(BackupName, Path.GetFileName(aside));
        // After the move the path is free, and the next write starts a new file there that loads
        // normally.
        store.SetInt("CurrentLevel", 1);
        Assert.Equal(1, new PrefsStore(PrefsPath, new DebugLog()).GetInt("CurrentLevel", 0));
    }

    [Fact]
    public void An_unwritable_location_keeps_values_in_memory_with_one_warning()
    {
        // An ordinary file stands where the parent folder should be, so neither the folder nor the
        // prefs file can be made.
        var blocker = Path.Combine(_dir, "file");
        File.WriteAllText(blocker, "x");
        var log = new DebugLog();
        var store = new PrefsStore(Path.Combine(blocker, "prefs.json"), log);
        store.SetInt("CurrentLevel", 2);
        Assert.Single(log.Entries);
        store.SetInt("CurrentLevel", 3);
        store.DeleteKey("Language");
        Assert.Equal(3, store.GetInt("CurrentLevel", 0));
        // The second set and the delete could not be written either, yet they add no entry: the
        // warning is given once per store, not once per call.
        Assert.Single(log.Entries);
    }

    [Fact]
    public void Two_stores_on_one_file_keep_each_others_keys()
    {
        // Both stores are opened before the file exists, so neither can know the other's keys from
        // loading. They can learn them only by merging when they write.
        var a = new PrefsStore(PrefsPath, new DebugLog());
        var b = new PrefsStore(PrefsPath, new DebugLog());
        // The file grows to one key, then two, then three. The second store finds CurrentLevel
        // when it writes CurentSound, and the first finds CurentSound when it writes CurentHaptic.
        a.SetInt("CurrentLevel", 5);
        b.SetInt("CurentSound", 0);
        a.SetInt("CurentHaptic", 0);

        var fresh = new PrefsStore(PrefsPath, new DebugLog());
        Assert.Equal(5, fresh.GetInt("CurrentLevel"));
        Assert.Equal(0, fresh.GetInt("CurentSound", 1));
        Assert.Equal(0, fresh.GetInt("CurentHaptic", 1));
        // Each store took up the other's keys when it wrote.
        Assert.Equal(5, b.GetInt("CurrentLevel"));
        Assert.Equal(0, a.GetInt("CurentSound", 1));
    }

    [Fact]
    public void Deleting_a_key_or_everything_reaches_the_file_and_keeps_what_another_store_wrote_meanwhile()
    {
        var game = new PrefsStore(PrefsPath, new DebugLog());
        game.SetInt("CurrentLevel", 5);
        game.SetInt("CurentSound", 0);
        var other = new PrefsStore(PrefsPath, new DebugLog());
        // The first store has not touched the file since, so it learns of Language only during its
        // next write.
        other.SetInt("Language", 3);

        game.DeleteKey("CurrentLevel");
        Assert.False(game.HasKey("CurrentLevel"));
        Assert.Equal(3, game.GetInt("Language")); // merged with the file before the delete was written
        var reread = new PrefsStore(PrefsPath, new DebugLog());
        Assert.Equal((false, 0, 3), (reread.HasKey("CurrentLevel"), reread.GetInt("CurentSound", 1), reread.GetInt("Language")));

        // Deleting a key that was never set does no harm to the others.
        game.DeleteKey("NeverSet");
        Assert.True(new PrefsStore(PrefsPath, new DebugLog()).HasKey("CurentSound"));

        // Unlike a set, this must not merge the file's keys back in, or nothing would ever be
        // removed.
        other.DeleteAll();
        Assert.False(other.HasKey("Language"));
        // White space is stripped so that the check does not depend on how the JSON is laid out.
        Assert.Equal("{}", File.ReadAllText(PrefsPath).Replace(" ", "").Replace("\n", "").Replace("\r", ""));
        // This store last saw CurentSound and Language in the file and still remembers them. As
        // they are gone from the file by now, the merge takes them as deleted and does not write
        // them back.
        game.SetInt("CurrentLevel", 1);
        var fresh = new PrefsStore(PrefsPath, new DebugLog());
        Assert.Equal((1, false, false), (fresh.GetInt("CurrentLevel"), fresh.HasKey("CurentSound"), fresh.HasKey("Language")));
    }

    [Fact]
    public void A_store_in_memory_only_deletes_too()
    {
        // Without a path the store keeps its values in memory only.
        var store = new PrefsStore(null, new DebugLog());
        store.SetInt("A", 1);
        store.SetInt("B", 2);
        store.DeleteKey("A");
        Assert.Equal((false, 2), (store.HasKey("A"), store.GetInt("B")));
        store.DeleteAll();
        Assert.False(store.HasKey("B"));
        Assert.Null(store.FilePath);
    }

    [Fact]
    public void A_write_waits_for_another_writer_holding_the_lock_and_keeps_its_key()
    {
        var store = new PrefsStore(PrefsPath, new DebugLog());
        store.SetInt("CurrentLevel", 2);
        // Signals that the other thread holds the lock, so the SetInt below is sure to start while
        // it is taken.
        using var taken = new ManualResetEventSlim();
        var writer = new Thread(() =>
        {
            // Another process's commit: lock, a slow write, unlock.
            using (new FileStream(PrefsPath + ".lock", FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None))
            {
                taken.Set();
                // Long enough for the store to run into the lock, but it has to stay shorter than
                // the store's longest wait. Otherwise the store would write without the lock and
                // the line below would overwrite its key.
                Thread.Sleep(300);
                File.WriteAllText(PrefsPath, "{\"CurrentLevel\": 2, \"Language\": 4}");
            }
        });
        writer.Start();
        taken.Wait();
        store.SetInt("CurentSound", 0);
        writer.Join();

        var reread = new PrefsStore(PrefsPath, new DebugLog());
        // Language was written while the store was waiting, so it survives only if the store reads
        // the file after getting the lock, not before.
        Assert.Equal((2, 4, 0), (reread.GetInt("CurrentLevel"), reread.GetInt("Language"), reread.GetInt("CurentSound", 1)));
    }

    [Fact]
    public void A_file_that_cannot_be_read_is_left_alone_and_values_live_in_memory()
    {
        // Running as root, a folder in the file's place is the unreadable file that permissions cannot make.
        Directory.CreateDirectory(PrefsPath);
        File.WriteAllText(Path.Combine(PrefsPath, "inside"), "kept");
        var log = new DebugLog();
        var store = new PrefsStore(PrefsPath, log);
        store.SetInt("CurrentLevel", 7);

        Assert.Equal(7, store.GetInt("CurrentLevel"));
        // One warning covers both the failed read and the set that could not be saved.
        var warning = Assert.Single(log.Entries);
        Assert.Contains("cannot be read", warning.Message);
        // Unreadable is not the same as corrupt: nothing is known to be wrong with the content, so
        // it is not moved away.
        Assert.Empty(Directory.GetFileSystemEntries(_dir, "prefs.json.corrupt-*"));
        Assert.Equal("kept", File.ReadAllText(Path.Combine(PrefsPath, "inside")));
    }

    [Fact]
    public void Corrupt_files_kept_aside_in_the_same_second_do_not_overwrite_each_other()
    {
        for (var i = 0; i < 3; i++)
        {
            // The constructor below moves the file aside, so each turn writes a new one at the
            // same path.
            File.WriteAllText(PrefsPath, $"broken {i}");
            _ = new PrefsStore(PrefsPath, new DebugLog());
        }

        // Contents are compared, not names, because the names depend on the clock.
        var kept = Directory.GetFiles(_dir, "prefs.json.corrupt-*").Select(File.ReadAllText).Order().ToArray();
        Assert.Equal(new[] { "broken 0", "broken 1", "broken 2" }, kept);
    }

    [Fact]
    public void A_backup_never_replaces_an_earlier_one_of_the_same_moment()
    {
        // Earlier backups under every name the next seconds can stamp.
        var start = DateTime.UtcNow;
        // One name for each millisecond of the next six seconds. The store has to be constructed
        // within that span for its stamp to meet a taken name, so the span must outlast the
        // writing of these files.
        var earlier = Enumerable.Range(0, 6000)
            .Select(ms => $"{PrefsPath}.corrupt-{start.AddMilliseconds(ms).ToString("yyyyMMdd'T'HHmmss.fff'Z'", CultureInfo.InvariantCulture)}")
            .ToArray();
        foreach (var name in earlier) File.WriteAllText(name, "earlier");
        File.WriteAllText(PrefsPath, "broken");

        _ = new PrefsStore(PrefsPath, new DebugLog());

        Assert.All(earlier, name => Assert.Equal("earlier", File.ReadAllText(name)));
        // Whatever is not in the prepared list is the new backup; its name may carry a count after
        // the stamp, which the pattern allows.
        var kept = Assert.Single(Directory.GetFiles(_dir, "prefs.json.corrupt-*").Except(earlier));
        Assert.Equal("broken", File.ReadAllText(kept));
        Assert.Matches(BackupName, Path.GetFileName(kept));
    }

    [Fact]
    public void A_corrupt_file_that_cannot_be_moved_aside_gives_the_defaults_and_is_written_over()
    {
        // A name so long that its backup's name is past the file system's limit: the move fails.
        var path = Path.Combine(_dir, new string('p', 235) + ".json");
        // The file's name has 240 characters. The backup adds 29 for .corrupt- and the stamp,
        // which makes 269 and passes the usual limit of 255, while .lock and .tmp- with a process
        // id still fit.
        File.WriteAllText(path, "broken");
        var log = new DebugLog();

        var store = new PrefsStore(path, log);
        Assert.Equal(0, store.GetInt("CurrentLevel"));
        // The corruption and the failed move are reported together in a single entry.
        Assert.Contains("could not be moved aside", Assert.Single(log.Entries).Message);
        store.SetInt("CurrentLevel", 2);

        Assert.Equal(2, new PrefsStore(path, new DebugLog()).GetInt("CurrentLevel"));
        Assert.Empty(Directory.GetFiles(_dir, "*.corrupt-*"));
    }

    [Fact]
    public void Temp_files_left_by_a_killed_writer_are_swept_at_start_and_others_kept()
    {
        File.WriteAllText(PrefsPath, "{\"CurrentLevel\": 2}");
        // None of these may be mistaken for the prefs: they hold a lone brace, and the level read
        // below still comes from the real file.
        foreach (var name in new[] { "prefs.json.tmp", "prefs.json.tmp-314", "prefs.json.tmp-99999" }) File.WriteAllText(Path.Combine(_dir, name), "{");
        File.WriteAllText(Path.Combine(_dir, "prefs.json.tmp-notes"), "mine");

        var store = new PrefsStore(PrefsPath, new DebugLog());
        store.SetInt("CurentSound", 0);

        Assert.Equal(2, store.GetInt("CurrentLevel"));
        var left = Directory.GetFiles(_dir, "prefs.json.tmp*").Select(Path.GetFileName).ToArray();
        // The suffix notes is no process id, so the file is taken for somebody's own and stays.
        Assert.Equal(new[] { "prefs.json.tmp-notes" }, left);
    }

    /// <summary>
    /// In UTF-8 the byte 0xC3 opens a two-byte character and needs a second byte from 0x80 to 0xBF;
    /// 0x28 is outside that range. The quotes and braces around it are sound, so the structure
    /// alone does not give the fault away.
    /// </summary>
    [Fact]
    public void A_file_with_broken_text_is_corrupt_and_kept_aside()
    {
        // A key whose bytes are not UTF-8: the reader only trips over it when the name is taken out.
        File.WriteAllBytes(PrefsPath, [.. "{\""u8, 0xC3, 0x28, .. "\": 1}"u8]);
        var log = new DebugLog();
        var store = new PrefsStore(PrefsPath, log);
        Assert.Equal(0, store.GetInt("CurrentLevel"));
        Assert.Contains("it is not UTF-8 text", Assert.Single(log.Entries).Message);
        Assert.Single(Directory.GetFiles(_dir, "prefs.json.corrupt-*"));
    }

    [Fact]
    public void Prefs_in_a_data_folder_not_made_yet_are_saved_into_it()
    {
        var path = Path.Combine(_dir, "later", "data", PrefsStore.FileName);
        var log = new DebugLog();
        // Two folder levels are missing and the write makes them. A missing file is a normal first
        // start, so the log stays empty.
        new PrefsStore(path, log).SetInt("CurrentLevel", 3);

        Assert.Equal(3, new PrefsStore(path, new DebugLog()).GetInt("CurrentLevel"));
        Assert.Empty(log.Entries);
    }

    [Fact]
    public void A_file_broken_by_another_writer_between_writes_is_kept_aside_and_this_runs_values_are_kept()
    {
        var log = new DebugLog();
        var store = new PrefsStore(PrefsPath, log);
        store.SetInt("CurrentLevel", 4);
        // Broken only after the store has loaded, so the fault turns up in the merge of the next
        // write and not in the constructor.
        File.WriteAllText(PrefsPath, "{\"CurrentLevel\": ");

        store.SetInt("CurentSound", 0);

        Assert.Equal("{\"CurrentLevel\": ", File.ReadAllText(Assert.Single(Directory.GetFiles(_dir, "prefs.json.corrupt-*"))));
        var reread = new PrefsStore(PrefsPath, new DebugLog());
        // CurrentLevel comes from the store's memory, as the file could no longer supply it.
        Assert.Equal((4, 0), (reread.GetInt("CurrentLevel"), reread.GetInt("CurentSound", 1)));
        Assert.Equal(LogLevel.Warning, Assert.Single(log.Entries).Level);
    }

    [Fact]
    public void A_file_that_turns_unreadable_between_writes_is_left_alone_from_then_on()
    {
        var log = new DebugLog();
        var store = new PrefsStore(PrefsPath, log);
        store.SetInt("CurrentLevel", 4);
        // Swaps the file for a folder of the same name, which cannot be read as a file.
        File.Delete(PrefsPath);
        Directory.CreateDirectory(PrefsPath);
        File.WriteAllText(Path.Combine(PrefsPath, "inside"), "kept");

        store.SetInt("CurentSound", 0);
        store.DeleteKey("CurrentLevel");
        store.SetInt("Language", 2);

        // The set that met the folder and the calls after it all took effect in memory.
        Assert.Equal((false, 0, 2), (store.HasKey("CurrentLevel"), store.GetInt("CurentSound", 1), store.GetInt("Language")));
        Assert.Contains("cannot be read any more", Assert.Single(log.Entries).Message);
        Assert.Equal(["inside"], Directory.GetFileSystemEntries(PrefsPath).Select(Path.GetFileName));
        // The folder and the lock file are all that is left: no backup and no temp file. The lock
        // file stays between writes, since the lock is the open handle and not the file's
        // existence.
        Assert.Equal(["prefs.json", "prefs.json.lock"], Directory.GetFileSystemEntries(_dir).Select(Path.GetFileName).Order());
    }

    [Fact]
    public void A_lock_held_past_the_wait_is_given_up_and_the_value_is_written_all_the_same()
    {
        File.WriteAllText(PrefsPath, "{\"CurrentLevel\": 2}");
        File.WriteAllText(PrefsPath + ".tmp-314", "{");
        PrefsStore store;
        // Opened without sharing, this handle keeps the lock through both the constructor and the
        // set, so each has to stop waiting by itself.
        using (new FileStream(PrefsPath + ".lock", FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None))
        {
            // A writer that hangs holding the lock must not hang the game with it.
            store = new PrefsStore(PrefsPath, new DebugLog());
            store.SetInt("CurentSound", 0);
            // Without the lock a temp file may be the lock holder's, still being written.
            Assert.True(File.Exists(PrefsPath + ".tmp-314"));
        }

        // The file was read although the lock was never obtained.
        Assert.Equal(2, store.GetInt("CurrentLevel"));
        // The lock is free again here, so this constructor may sweep the temp file that the first
        // store had to leave.
        var reread = new PrefsStore(PrefsPath, new DebugLog());
        Assert.Equal((2, 0), (reread.GetInt("CurrentLevel"), reread.GetInt("CurentSound", 1)));
        Assert.False(File.Exists(PrefsPath + ".tmp-314"));
    }
}
