/*
 * Checks settings files and the rules by which a content library hands out and shares what it
 * loads. One theory writes faulty settings texts and compares the error; the other asks for sound,
 * existing or missing files as the wrong type or path. The last test keeps a single library
 * through a row of loads, one of them failing, to see which objects stay the same. Config, Plank,
 * Island, the Level scene, the icon and the sound are not written here and must come with the
 * folder.
 */
using Plankway.Engine.Audio;
using Plankway.Engine.Content;
using Plankway.Engine.Scenes;
using Plankway.Engine.Ui;
using Plankway.Tests.Content.Types;

namespace Plankway.Tests.Content;

/// <summary>Settings assets and what <see cref="ContentLibrary.Load{T}"/> hands out.</summary>
public sealed class ContentSettingsTests : IDisposable
{
    private const string File = "settings/T.json";
    private readonly ContentFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    /// <summary>
    /// There is no column for an object path, since a settings asset has no objects and the test
    /// expects null. The field is null too when no key can be blamed, as with an array or a missing
    /// type. Nested places are spelled out, as in Ga.loud or Skins[0].
    /// </summary>
    public static TheoryData<string, string?, string> BadAssets => new()
    {
        // the asset's text, then the field named and part of the reason
        { "[]", null, "expected a settings asset {\"type\": ...} (a JSON object), found an array" },
        { "{ \"Speed\": 1 }", null, "missing \"type\"" },
        { "{ \"type\": 5 }", "type", "expected a string, found 5" },
        { "{ \"type\": \"TestMarker\" }", "type", "TestMarker is a component type, not a settings asset" },
        { "{ \"type\": \"TestSetings\" }", "type", "unknown settings asset type 'TestSetings'" },
        { "{ \"type\": \"TestBrokenSettings\" }", "type", "TestBrokenSettings's constructor failed: no palette today" },
        { "{ \"type\": \"TestNeedsArgument\" }", "type", "TestNeedsArgument has no parameterless constructor" },
        { "{ \"type\": \"TestSettings\", \"Plank\": { \"ref\": \"Island\" } }", "Plank", "{\"ref\": ...} names an object of a scene or prefab" },
        { "{ \"type\": \"TestSettings\", \"Next\": { \"asset\": \"settings/P.json\" } }", "Next", "'settings/P.json' is a TestPalette, not a TestSettings" },
        { "{ \"type\": \"TestSettings\", \"Next\": { \"asset\": \"scenes/Level.scene.json\" } }", "Next", "'scenes/Level.scene.json' is not a settings asset" },
        { "{ \"type\": \"TestSettings\", \"Next\": { \"asset\": \"build.json\" } }", "Next", "'build.json' is not a settings asset" },
        { "{ \"type\": \"TestSettings\", \"Next\": \"settings/Other.json\" }", "Next", "expected {\"asset\": \"path\"}, found \"settings/Other.json\"" },
        { "{ \"type\": \"TestSettings\", \"Plank\": { \"asset\": \"build.json\" } }", "Plank", "'build.json' must be a .prefab.json file" },
        { "{ \"type\": \"TestSettings\", \"Plank\": { \"asset\": \"prefabs/Gone.prefab.json\" } }", "Plank", "file not found: 'prefabs/Gone.prefab.json'" },
        { "{ \"type\": \"TestSettings\", \"Next\": { \"asset\": \"sounds/ga.wav\" } }", "Next", "'sounds/ga.wav' must be a .json file" },
        { "{ \"type\": \"TestSettings\", \"Next\": { \"asset\": \"settings/Gone.json\" } }", "Next", "file not found: 'settings/Gone.json'" },
        { "{ \"type\": \"TestSettings\", \"Ga\": { \"asset\": \"sounds/ga.wav\", \"loud\": true } }", "Ga.loud", "unknown key; expected one of: asset" },
        { "{ \"type\": \"TestSettings\", \"Skins\": [{ \"asset\": \"prefabs/Plank.prefab.json\" }] }", "Skins[0]", "'prefabs/Plank.prefab.json' has no TestIsland component" },
        { "{ \"type\": \"TestSettings\", \"Skins\": { \"asset\": \"prefabs/Island.prefab.json\" } }", "Skins", "expected an array, found an object" },
        { "{ \"type\": \"TestPalette\", \"Sea\": [0, 0, 1, 1, 1] }", "Sea", "expected a colour" },
        { "{ \"type\": \"TestPalette\", \"Sea\": \"#00f\" }", "Sea", "expected a colour" },
    };

    [Theory]
    [MemberData(nameof(BadAssets))]
    public void A_bad_settings_asset_is_one_error_naming_its_field(string text, string? field, string reason)
    {
        // Serves the row whose Next points at a TestPalette. It has to exist before the load, or
        // that row would report a missing file instead of a wrong type.
        _folder.Write("settings/P.json", "{ \"type\": \"TestPalette\" }");
        _folder.Write(File, text);
        // Asks for the base type, so whichever settings type a row names is acceptable and the
        // error must come from the text itself.
        var e = Assert.Throws<ContentException>(() => _folder.Library().Load<SettingsAsset>(File));
        // The error stays with this asset even when the fault shows in a file it refers to, such
        // as settings/Gone.json.
        Assert.Equal((File, null, field), (e.File, e.ObjectPath, e.Field));
        Assert.Contains(reason, e.Reason);
    }

    /// <summary>
    /// The type to load is a type argument, which cannot be given as plain data, so each row
    /// carries the whole call. The path is written twice, because the test cannot read it out of
    /// the call; the two must agree.
    /// </summary>
    public static TheoryData<string, Func<ContentLibrary, object>, string> BadLoads => new()
    {
        // the path, the load, then part of the reason
        { "prefabs/Plank.prefab.json", c => c.Load<TestSettings>("prefabs/Plank.prefab.json"), "'prefabs/Plank.prefab.json' is not a settings asset" },
        { "settings/Config.json", c => c.Load<TestPalette>("settings/Config.json"), "is a TestSettings, not a TestPalette" },
        { "settings/Config.json", c => c.Load<GameObject>("settings/Config.json"), "'settings/Config.json' must be a .prefab.json file" },
        { "prefabs/Plank.prefab.json", c => c.Load<TestMarker>("prefabs/Plank.prefab.json"), "the prefab root 'Plank' has no TestMarker component" },
        { "sounds/ga.wav", c => c.Load<Sprite>("sounds/ga.wav"), "'sounds/ga.wav' must be a .png file" },
        { "sounds/gone.ogg", c => c.Load<AudioClip>("sounds/gone.ogg"), "file not found: 'sounds/gone.ogg'" },
        { "sprites/icon.png", c => c.Load<ContentReport>("sprites/icon.png"), "ContentReport is not something content can load" },
    };

    [Theory]
    [MemberData(nameof(BadLoads))]
    public void Load_hands_out_only_what_the_file_is(string path, Func<ContentLibrary, object> load, string reason)
    {
        var e = Assert.Throws<ContentException>(() => load(_folder.Library()));
        // The request is at fault here, not a place in the file, so object and field are null even
        // where the reason names the root Plank.
        Assert.Equal((path, null, null), (e.File, e.ObjectPath, e.Field));
        Assert.Contains(reason, e.Reason);
    }

    [Fact]
    public void What_loaded_is_shared_and_a_failed_load_takes_back_only_what_it_made()
    {
        // Sharing is a matter of one library, so all the loads below have to go through this one.
        var library = _folder.Library();
        var plank = library.Load<GameObject>("prefabs/Plank.prefab.json");
        var icon = library.Load<Sprite>("sprites/icon.png");
        // The name is the file's name without folder and extension.
        Assert.Equal("icon", icon.Name);
        // Both spellings of the path lead to one entry, so the leading "./" must be dropped before
        // the lookup.
        Assert.Same(icon, library.Load<Sprite>("./sprites/icon.png"));
        // What is kept goes by file, not by the type asked for: the base type and the exact type
        // give the same object.
        Assert.Same(library.Load<SettingsAsset>("settings/Config.json"), library.Load<TestSettings>("settings/Config.json"));

        // Building a level again copies the same templates rather than reading them anew.
        var island = library.Load<GameObject>("prefabs/Island.prefab.json");
        library.BuildSceneObjects("Level", out _);
        library.BuildSceneObjects("Level", out _);
        Assert.Same(island, library.Load<GameObject>("prefabs/Island.prefab.json"));
        Assert.Same(plank, library.Load<GameObject>("prefabs/Plank.prefab.json"));

        // The bad asset loads the good sound before it fails; the sound is loaded afresh later, the earlier loads stay.
        _folder.Write(File, "{ \"type\": \"TestSettings\", \"Ga\": { \"asset\": \"sounds/ga.wav\" }, \"Plank\": { \"asset\": \"prefabs/Plank.prefab.json\" }, \"Speed\": \"x\" }");
        // Speed stands last in the text, so the sound and the prefab are already in hand when "x"
        // is refused.
        Assert.Throws<ContentException>(() => library.Load<TestSettings>(File));
        // The failed asset referred to this prefab but did not load it, so undoing that load must
        // leave it alone.
        Assert.Same(plank, library.Load<GameObject>("prefabs/Plank.prefab.json"));
        Assert.Same(icon, library.Load<Sprite>("sprites/icon.png"));

        _folder.Write(File, "{ \"type\": \"TestSettings\", \"Ga\": { \"asset\": \"sounds/ga.wav\" }, \"Plank\": { \"asset\": \"prefabs/Plank.prefab.json\" } }");
        // The same path now has good text. A leftover from the failed load would be returned here
        // in place of a new asset.
        var fixedAsset = library.Load<TestSettings>(File);
        Assert.Same(plank, fixedAsset.Plank);
        // The sound loaded on behalf of the asset is kept as well, and asking for it directly
        // gives the same clip.
        Assert.Same(library.Load<AudioClip>("sounds/ga.wav"), fixedAsset.Ga);
        Assert.Equal(File, fixedAsset.AssetPath);
    }
}
