using Plankway.Engine.Services;

namespace Plankway.Tests.Services;

public class PrefsStoreTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("plankway-prefs-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    private string PrefsPath => Path.Combine(_dir, "prefs.json");

    [Fact]
    public void Values_are_written_through_and_survive_a_new_store()
    {
        var first = new PrefsStore(PrefsPath, new DebugLog());
        first.SetInt("CurrentLevel", 4);
        first.SetInt("CurentSound", 0);
        var second = new PrefsStore(PrefsPath, new DebugLog());
        Assert.Equal(4, second.GetInt("CurrentLevel", 0));
        Assert.Equal(0, second.GetInt("CurentSound", 1));
        Assert.Equal(1, second.GetInt("CurentHaptic", 1));
        Assert.Empty(Directory.GetFiles(_dir, "*.tmp-*"));
    }

    [Theory]
    [InlineData("{\"CurrentLevel\": 3")]
    [InlineData("[1, 2]")]
    [InlineData("{\"CurrentLevel\": \"three\"}")]
    [InlineData("{\"CurrentLevel\": 99999999999}")]
    [InlineData("\u0000\u0001garbage")]
    public void A_corrupt_file_is_kept_aside_and_defaults_are_used(string content)
    {
        File.WriteAllText(PrefsPath, content);
        var log = new DebugLog();
        var store = new PrefsStore(PrefsPath, log);
        Assert.Equal(0, store.GetInt("CurrentLevel", 0));
        var warning = Assert.Single(log.Entries);
        Assert.Equal(LogLevel.Warning, warning.Level);
        var aside = Assert.Single(Directory.GetFiles(_dir, "prefs.json.corrupt-*"));
        Assert.Equal(content, File.ReadAllText(aside));
        store.SetInt("CurrentLevel", 1);
        Assert.Equal(1, new PrefsStore(PrefsPath, new DebugLog()).GetInt("CurrentLevel", 0));
    }

    [Fact]
    public void An_unwritable_location_keeps_values_in_memory_with_one_warning()
    {
        var blocker = Path.Combine(_dir, "file");
        File.WriteAllText(blocker, "x");
        var log = new DebugLog();
        var store = new PrefsStore(Path.Combine(blocker, "prefs.json"), log);
        store.SetInt("CurrentLevel", 2);
        store.SetInt("CurrentLevel", 3);
        Assert.Equal(3, store.GetInt("CurrentLevel", 0));
        Assert.Single(log.Entries);
    }
}
