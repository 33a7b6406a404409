/*
 * Tests the writer that replaces a file through a temp file and a rename, and the sweep that
 * clears temp files left behind. Every test works in a temp folder made for it, so a listing of
 * that folder shows just what the call left there. The write tests look at the target and the
 * listing after success, after a failed rename and after a failure midway; the sweep tests check a
 * table of names.
 */
using System.Globalization;
using System.Text;
using Plankway.Engine.Services;

namespace Plankway.Tests.Services;

public sealed class AtomicFileTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("plankway-atomic-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    private string PathOf(string name) => Path.Combine(_dir, name);

    /// <summary>
    /// Brings the three ways of writing under one signature, so both theories hold for each. The
    /// first value is a label that the tests put into their failure messages.
    /// </summary>
    public static TheoryData<string, Action<string, string>> Writers => new()
    {
        { "bytes", (path, text) => AtomicFile.Write(path, Encoding.UTF8.GetBytes(text)) },
        { "stream", (path, text) => AtomicFile.Write(path, stream => stream.Write(Encoding.UTF8.GetBytes(text))) },
        { "text", AtomicFile.WriteText },
    };

    [Theory]
    [MemberData(nameof(Writers))]
    public void A_write_replaces_the_whole_file_and_leaves_no_temp_file(string writer, Action<string, string> write)
    {
        var path = PathOf("level.json");
        // Longer than the new text on purpose: writing over it in place without cutting it would
        // leave a tail.
        File.WriteAllText(path, "an older and much longer content than the new one");

        write(path, "Ïle 1");

        // UTF-8 without a byte-order mark: the readers take the bytes as they are.
        Assert.True(File.ReadAllBytes(path).SequenceEqual(Encoding.UTF8.GetBytes("Ïle 1")), writer);
        Assert.Equal(["level.json"], Directory.GetFiles(_dir).Select(Path.GetFileName));
    }

    [Theory]
    [MemberData(nameof(Writers))]
    public void A_write_that_cannot_replace_the_file_throws_and_removes_its_temp_file(string writer, Action<string, string> write)
    {
        // A folder where the file should be: the temp file is written, the rename over it fails.
        var path = PathOf("level.json");
        Directory.CreateDirectory(path);
        File.WriteAllText(Path.Combine(path, "inside"), "kept");

        var error = Assert.ThrowsAny<Exception>(() => write(path, "new"));

        // Which of the two types comes out depends on the platform, so both pass.
        Assert.True(error is IOException or UnauthorizedAccessException, writer + ": " + error.GetType().Name);
        Assert.Equal("kept", File.ReadAllText(Path.Combine(path, "inside")));
        // GetFiles lists no folders, so the folder named level.json does not count here, while a
        // leftover temp file would.
        Assert.Empty(Directory.GetFiles(_dir));
    }

    [Fact]
    public void A_stream_writer_that_fails_midway_leaves_the_old_file_whole_and_no_temp_file()
    {
        var path = PathOf("results.json");
        File.WriteAllText(path, "{\"old\": 1}");

        // Some bytes reach the stream before the throw, so a writer working straight on the target
        // would have spoiled it. The callback's own exception has to come through.
        Assert.Throws<IOException>(() => AtomicFile.Write(path, stream =>
        {
            stream.Write("{\"new\""u8);
            throw new IOException("disk full");
        }));

        Assert.Equal("{\"old\": 1}", File.ReadAllText(path));
        Assert.Equal(["results.json"], Directory.GetFiles(_dir).Select(Path.GetFileName));
    }

    [Fact]
    public void The_sweep_removes_only_temp_files_of_kept_files_whose_writer_is_gone()
    {
        // The one process id sure to be alive during the test.
        var me = Environment.ProcessId.ToString(CultureInfo.InvariantCulture);
        (string Name, bool Stale)[] cases =
        [
            ("prefs.json.tmp", true), // the name of earlier builds
            ("prefs.json.tmp-314", true),
            ("prefs.json.tmp-0314", true),
            ("prefs.json.tmp-9999999999", true), // ten digits past any process id
            ("prefs.json.tmp-" + me, false), // this process may be writing it now
            ("prefs.json.tmp-0" + me, false),
            ("prefs.json.tmp-", false),
            ("prefs.json.tmp-12345678901", false), // too long for a process id
            ("prefs.json.tmp-31a", false),
            ("prefs.json.tmp--314", false),
            ("prefs.json.tmp-notes", false),
            ("prefs.json.tmp-314.bak", false),
            ("prefs.json.tmp.bak", false),
            ("notes.txt.tmp", false), // not a file the game keeps here
            ("notes.txt.tmp-314", false),
            ("prefs.json", false),
        ];
        foreach (var (name, _) in cases) File.WriteAllText(PathOf(name), "x");

        // The predicate is asked about the name before the temp suffix: for prefs.json.tmp-314 it
        // gets prefs.json.
        var removed = AtomicFile.Sweep(_dir, kept => kept == "prefs.json");

        var left = Directory.GetFiles(_dir).Select(Path.GetFileName).Order().ToArray();
        Assert.Equal(cases.Where(c => !c.Stale).Select(c => c.Name).Order().ToArray(), left);
        Assert.Equal(cases.Count(c => c.Stale), removed);
        // Goes by the name alone: the stale files are deleted by now and still answer true.
        foreach (var (name, stale) in cases) Assert.True(AtomicFile.IsStale(name, kept => kept == "prefs.json") == stale, name);
    }

    [Fact]
    public void The_sweep_of_a_folder_not_made_yet_removes_nothing()
    {
        // The predicate accepts every name, so the 0 comes from the missing folder, which must not
        // be created either.
        Assert.Equal(0, AtomicFile.Sweep(PathOf("later"), _ => true));
        Assert.False(Directory.Exists(PathOf("later")));
    }
}
