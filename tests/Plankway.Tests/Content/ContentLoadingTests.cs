/*
 * Loads the fixture's 'Level' scene through a headless host and checks the objects that come out:
 * separate prefab copies, wired references, shared assets and parsed values. Other tests break a
 * file first, then check that the failure is reported at the right file and field and leaves
 * nothing behind in the cache or the scene. The last ones run ValidateAll over the whole folder
 * and compare its errors and counts. Each test edits its own copy of the fixture, so a broken file
 * does not reach another test.
 */
using System.Numerics;
using Plankway.Engine.Audio;
using Plankway.Engine.Content;
using Plankway.Engine.Hosting;
using Plankway.Engine.Rendering;
using Plankway.Engine.Scenes;
using Plankway.Engine.Services;
using Plankway.Tests.Content.Types;

namespace Plankway.Tests.Content;

public class ContentLoadingTests : IDisposable
{
    private readonly ContentFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    /// <summary>
    /// Requests the scene, then steps the host once so that the load takes effect. A failed load is
    /// logged and not thrown, so the name check stops a test here instead of letting it fail later
    /// on a missing object.
    /// </summary>
    private HeadlessHost LoadLevel()
    {
        var host = _folder.Host();
        host.Context.Scenes.LoadScene("Level");
        host.Step();
        Assert.Equal("Level", host.ActiveSceneName);
        return host;
    }

    [Fact]
    public void Prefab_instances_are_separate_copies_with_overrides_and_inner_references()
    {
        var host = LoadLevel();
        var island1 = host.Find("Island1")!;
        var island2 = host.Find("Island2")!;
        var a = island1.GetComponent<TestIsland>()!;
        var b = island2.GetComponent<TestIsland>()!;

        Assert.NotSame(a, b);
        Assert.False(a.IsFinish);
        Assert.True(b.IsFinish);
        Assert.Equal("stay", a.StayPoint!.GetComponent<TestMarker>()!.Label);
        Assert.Equal("finish", b.StayPoint!.GetComponent<TestMarker>()!.Label);
        // The template still has false after Island2 was set to true, so the override reached that
        // one copy and not the shared prefab.
        Assert.False(host.Context.Content!.Load<TestIsland>("prefabs/Island.prefab.json").IsFinish);

        // References inside the prefab point into each copy, nested plank instances included.
        Assert.Same(island2.Transform.GetChild(0), b.StayPoint);
        Assert.Equal(new[] { "Slot0", "Slot1" }, b.Slots.Select(s => s.Name));
        // Equal names would not prove separate copies. Checking the parent shows that each
        // island's slots hang under that same island.
        Assert.All(a.Slots, s => Assert.Same(island1.Transform, s.Transform.Parent));
        Assert.All(b.Slots, s => Assert.Same(island2.Transform, s.Transform.Parent));
        Assert.NotNull(b.Slots[0].GetComponent<MeshRenderer>());
        Assert.Equal(4, b.Planks);
        Assert.Equal(-1, b.Hidden);

        var extra = host.Find("Extra")!;
        Assert.Same(island2.Transform, extra.Transform.Parent);
        Assert.Equal("water", extra.Tag);
        Assert.Equal(("Island", 3), (island2.Tag, island2.Layer));
        // Island2 is turned 90 degrees about Y, which carries an offset of (1, 0, 0) to (0, 0,
        // -1). AssertClose absorbs the rounding of that turn.
        AssertClose(new Vector3(10, 0, -1), b.Slots[0].Transform.Position);
    }

    [Fact]
    public void Scene_references_and_assets_are_wired_before_anything_wakes()
    {
        var host = LoadLevel();
        var content = host.Context.Content!;
        var spawner = host.Find("Spawner")!.GetComponent<TestSpawner>()!;
        var island2 = host.Find("Island2")!;

        // By now the step is over, so looking at the references here could not show when they were
        // set. The component's own flag has to tell.
        Assert.True(spawner.WiredAtAwake);
        Assert.Same(island2.Transform.GetChild(0).GetComponent<TestMarker>(), spawner.Target);
        Assert.Equal(new[] { host.Find("Island1")!.GetComponent<TestIsland>(), island2.GetComponent<TestIsland>() }, spawner.Islands);

        // Asset references share the cached templates, which never join a scene.
        var settings = content.Load<TestSettings>("settings/Config.json");
        // Loading the same path again returns the same object, which is what lets these checks
        // compare by identity.
        Assert.Same(settings, spawner.Settings);
        Assert.Equal("settings/Config.json", settings.AssetPath);
        Assert.Same(content.Load<TestIsland>("prefabs/Island.prefab.json"), spawner.IslandTemplate);
        Assert.Same(spawner.IslandTemplate, settings.Skins.Single());
        Assert.Null(spawner.IslandTemplate!.GameObject.Scene);
        Assert.Same(content.Load<GameObject>("prefabs/Plank.prefab.json"), spawner.PlankTemplate);
        Assert.Same(spawner.PlankTemplate, settings.Plank);
        Assert.Same(content.Load<AudioClip>("sounds/ga.wav"), spawner.Sound);
        Assert.Same(spawner.Sound, settings.Ga);
        Assert.Equal("ga", spawner.Sound!.Name);
        Assert.True(File.Exists(spawner.Sound.Path));
        Assert.Equal("icon", spawner.Icon!.Name);

        // Two assets that refer to each other; the one that leaves Skins out keeps its constructor's list.
        var other = settings.Next!;
        // Config.json and Other.json point at each other. For this to end in the same two objects,
        // an asset must be findable by path before all its fields are filled, which is why a
        // failed load has to clean up after itself.
        Assert.Same(settings, other.Next);
        Assert.Equal(1f, other.Speed);
        Assert.NotNull(other.Skins);
        Assert.Empty(other.Skins);
    }

    [Fact]
    public void Values_of_every_supported_kind_are_read()
    {
        var host = LoadLevel();
        var spawner = host.Find("Spawner")!.GetComponent<TestSpawner>()!;

        // Bits 0 and 3 are set, so the value is 1 + 8 = 9.
        Assert.Equal(0b1001, spawner.Mask.Value);
        Assert.Equal(new Color(1, 0.5f, 0, 0.25f), spawner.Tint);
        Assert.Equal(TestMode.Swim, spawner.Mode);
        // Compared by what the rotation does to a vector, because a quaternion and its negative
        // are the same rotation with different numbers.
        AssertClose(new Vector3(1, 0, 0), Vector3.Transform(Vector3.UnitZ, spawner.Turn));
        Assert.Equal(new Vector2(3, 4), spawner.Size);
        Assert.Equal(new Vector4(1, 2, 3, 4), spawner.Extents);
        Assert.Equal((1.5f, 7), (spawner.Speed, spawner.Count));
        Assert.Equal("default", spawner.Label);

        var plank = host.Context.Content!.Load<GameObject>("prefabs/Plank.prefab.json").GetComponent<MeshRenderer>()!;
        // The fixture writes this colour as '#8b5a2b'. Each pair of hex digits is divided by 255,
        // so 8b is 139 / 255, about 0.545.
        Assert.Equal(new Color(0x8b / 255f, 0x5a / 255f, 0x2b / 255f), plank.Color);
        Assert.Equal(new Vector3(1, 0.1f, 0.3f), plank.Size);

        var hidden = host.Find("Hidden")!;
        Assert.False(hidden.ActiveSelf);
        // The highest layer allowed; a later test changes it to 32 and expects the scene to be
        // refused.
        Assert.Equal(31, hidden.Layer);
        Assert.Equal(new Vector3(2, 2, 2), hidden.Transform.LocalScale);
        Assert.Equal(90f, host.Find("Island2")!.Transform.EulerAngles.Y, 3);
    }

    [Fact]
    public void A_failed_load_keeps_no_half_filled_asset_in_the_cache()
    {
        // The broken file is not the one requested but one it refers to. The error must name the
        // inner file, where the fault can be mended.
        _folder.Edit("settings/Other.json", "\"Speed\": 1", "\"Speed\": \"slow\"");
        var content = _folder.Library();
        var e = Assert.Throws<ContentException>(() => content.Load<TestSettings>("settings/Config.json"));
        Assert.Equal(("settings/Other.json", "Speed"), (e.File, e.Field));

        // Repaired under the same library on purpose. A new library would start with an empty
        // cache and could not show whether a half-filled asset had stayed behind.
        _folder.Edit("settings/Other.json", "\"Speed\": \"slow\"", "\"Speed\": 1");
        var settings = content.Load<TestSettings>("settings/Config.json");
        Assert.NotNull(settings.Plank);
        Assert.Same(settings, settings.Next!.Next);
    }

    [Fact]
    public void A_scene_whose_last_object_is_bad_is_not_loaded_and_the_host_goes_on()
    {
        // Layers run from 0 to 31, so 32 is the first value too high. The object is the scene's
        // last, so those before it have been read when the error appears, and none of them may
        // stay in the scene.
        _folder.Edit("scenes/Level.scene.json", "\"layer\": 31", "\"layer\": 32");
        var host = _folder.Host();
        host.Context.Scenes.LoadScene("Level");
        host.Step();

        Assert.NotEqual("Level", host.ActiveSceneName);
        Assert.Empty(host.Context.Scenes.ActiveScene.Objects);
        Assert.Empty(host.Context.Scenes.Behaviours);
        var error = Assert.Single(host.Context.Log.Entries, e => e.Level == LogLevel.Error);
        Assert.Contains("scenes/Level.scene.json: object 'Hidden': field 'layer': layer must be 0..31, found 32", error.Message);
    }

    [Fact]
    public void A_host_without_a_build_list_starts_and_logs_one_error()
    {
        using var empty = new ContentFolder(empty: true);
        var host = empty.Host();
        // Loading by index needs the build list, so the missing build.json shows up here as a log
        // entry and not as an exception.
        host.Context.Scenes.LoadScene(0);
        host.Step(2);

        Assert.Contains(host.Context.Log.Entries, e => e.Level == LogLevel.Error && e.Message.StartsWith("build.json: file not found", StringComparison.Ordinal));
        Assert.Empty(host.Context.Scenes.ActiveScene.Objects);
    }

    [Fact]
    public void ValidateAll_reports_each_bad_file_once_and_counts_the_good_ones()
    {
        // The tuple is valid, scenes, prefabs, assets. The two prefabs are Island and Plank.
        Assert.Equal((true, 1, 2, 4), Summary(_folder.Library().ValidateAll()));

        // The plank is used by the island, the settings and the scene, yet it is reported once.
        _folder.Edit("prefabs/Plank.prefab.json", "\"Color\": \"#8b5a2b\"", "\"Color\": \"brown\"");
        // Nothing refers to this asset, and the scene written next is not in the build list, so
        // both are found only if validation walks the folder.
        _folder.Write("settings/Orphan.json", "{ \"type\": \"TestSettings\", \"Speed\": true }");
        _folder.Write("scenes/Unlisted.scene.json", "{ \"objects\": [{ \"name\": \"A\", \"layer\": 99 }] }");
        var report = _folder.Library().ValidateAll();

        // Sorted by file here because this test is about which errors appear; their order is
        // checked in the next test.
        Assert.Equal(
            new[] { ("prefabs/Plank.prefab.json", "Color"), ("scenes/Unlisted.scene.json", "layer"), ("settings/Orphan.json", "Speed") },
            report.Errors.Select(e => (e.File, e.Field!)).OrderBy(x => x.Item1, StringComparer.Ordinal));
        // Files that depend on the bad plank do not count as good, even though they get no error
        // of their own.
        Assert.Equal((false, 0, 0, 0), Summary(report));
    }

    [Fact]
    public void ValidateAll_goes_on_past_a_bad_build_list_and_leaves_the_string_tables_to_their_own_reader()
    {
        // An empty scene list is itself an error, at the field 'scenes'.
        _folder.Write("build.json", "{ \"scenes\": [] }");
        // This file has no 'type', so reading it as an asset would add a second error. The single
        // error below shows that it is left alone.
        _folder.Write("strings/en.json", "{ \"texts\": { \"hud.level\": \"Level\" } }");
        _folder.Write("scenes/Extra.scene.json", "{ \"objects\": [{ \"prefab\": \"prefabs/Island.prefab.json\" }] }");
        var report = _folder.Library().ValidateAll();

        var e = Assert.Single(report.Errors);
        Assert.Equal(("build.json", "scenes"), (e.File, e.Field));
        // Both Level and Extra count, though the build list now names neither.
        Assert.Equal((false, 2, 2, 4), Summary(report));

        // Bad files are reported in the same order on every machine: the build list, prefabs and assets by path, then scenes.
        _folder.Write("settings/B.json", "{ \"type\": \"TestSettings\", \"Speed\": true }");
        // Written out of order, Z before A and B before A, so the order of creation cannot produce
        // the expected list by luck. Scenes come last as a group, although 'scenes/' would sort
        // before 'settings/' by name.
        _folder.Write("prefabs/Z.prefab.json", "{ \"name\": 1 }");
        _folder.Write("settings/A.json", "{ \"type\": \"TestSettings\", \"Speed\": true }");
        _folder.Write("prefabs/A.prefab.json", "{ \"name\": 1 }");
        _folder.Write("scenes/Broken.scene.json", "{ }");
        Assert.Equal(
            new[] { "build.json", "prefabs/A.prefab.json", "prefabs/Z.prefab.json", "settings/A.json", "settings/B.json", "scenes/Broken.scene.json" },
            _folder.Library().ValidateAll().Errors.Select(x => x.File));
    }

    private static (bool, int, int, int) Summary(ContentReport r) => (r.IsValid, r.Scenes, r.Prefabs, r.Assets);

    /// <summary>
    /// Allows a distance below 0.0001, since positions and directions that went through a rotation
    /// are seldom exact in single precision.
    /// </summary>
    private static void AssertClose(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
}
