using System.Collections;
using System.Reflection;
using System.Text.Json;
using Plankway.Engine.Audio;
using Plankway.Engine.Scenes;
using Plankway.Engine.Ui;

namespace Plankway.Engine.Content;

/// <summary>
/// The content folder of one host: loads scenes, prefabs (templates), settings assets, sounds and sprites from
/// JSON and caches what it loads, so a template or asset loaded once is shared. Loading is all-or-nothing: a bad
/// file throws one <see cref="ContentException"/> and nothing it started is kept.
/// </summary>
public sealed partial class ContentLibrary
{
    internal const string SceneSuffix = ".scene.json";
    internal const string PrefabSuffix = ".prefab.json";
    private const string BuildFile = "build.json";

    private readonly Dictionary<string, GameObject> _prefabs = new(StringComparer.Ordinal);
    private readonly Dictionary<string, SettingsAsset> _settings = new(StringComparer.Ordinal);
    private readonly Dictionary<string, AudioClip> _clips = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Sprite> _sprites = new(StringComparer.Ordinal);

    // Prefabs under construction, outermost first; Root is set once their objects exist and only fields remain.
    private readonly List<(string Path, GameObject? Root)> _building = new();

    // Cache entries made by the load in progress, dropped again if it fails.
    private readonly List<(IDictionary Cache, string Key)> _added = new();
    private int _depth;

    private readonly ContentFiles _files;
    private string[]? _sceneNames;
    private Dictionary<string, string>? _scenePaths;
    private readonly OutsideScenes _outside = new();

    public ContentLibrary(string root, ComponentRegistry registry)
    {
        Root = Path.TrimEndingDirectorySeparator(Path.GetFullPath(root));
        _files = new ContentFiles(Root);
        Registry = registry;
        Values = new ValueReader(this);
    }

    /// <summary>Full path of the content folder.</summary>
    public string Root { get; }

    public ComponentRegistry Registry { get; }

    /// <summary>Scene names in build order (file names without ".scene.json"); index 0 is the boot scene.</summary>
    public IReadOnlyList<string> BuildSceneNames
    {
        get
        {
            ReadBuildList();
            return _sceneNames!;
        }
    }

    /// <summary>What the names of scenes from outside the root begin with.</summary>
    public const string OutsideScenePrefix = OutsideScenes.NamePrefix;

    /// <summary>Scenes added from outside the root, in the order added (see <see cref="AddOutsideScene"/>).</summary>
    public IReadOnlyList<string> OutsideSceneNames => _outside.Names;

    /// <summary>Allows scene files (only scene files) from this folder, beside the content root.</summary>
    public void AddSceneFolder(string folder) => _outside.AddFolder(folder);

    /// <summary>
    /// Makes a scene file from an added scene folder loadable under a name of its own ("user/Mine"); its prefabs
    /// and assets still come from the content root. Adding the same file again gives the same name.
    /// </summary>
    public string AddOutsideScene(string file) => _outside.Add(file);

    internal ValueReader Values { get; }

    internal FieldTable Fields { get; } = new();

    internal Instantiator Instantiator { get; } = new();

    /// <summary>
    /// A settings asset, a prefab's template root (<see cref="GameObject"/>), a component on a template root,
    /// an <see cref="AudioClip"/> (.wav, .ogg) or a <see cref="Sprite"/> (.png), by path inside the root.
    /// </summary>
    public T Load<T>(string path) where T : class => (T)Guard(path, () => LoadAs(path, typeof(T)));

    /// <summary>Builds the whole scene as templates first, then adds each root to <paramref name="scene"/>.</summary>
    public void PopulateScene(string sceneName, Scene scene)
    {
        var roots = Guard(BuildFile, () => BuildScene(ScenePath(sceneName)));
        foreach (var root in roots) scene.Add(root);
    }

    /// <summary>
    /// The scene's root objects built as templates that belong to no scene (nothing wakes), for tools that
    /// inspect a level; <paramref name="file"/> is the scene file's path inside the root.
    /// </summary>
    public IReadOnlyList<GameObject> BuildSceneObjects(string sceneName, out string file)
    {
        var key = Guard(BuildFile, () => ScenePath(sceneName));
        file = key;
        return Guard(key, () => BuildScene(key));
    }

    /// <summary>
    /// The path inside the root of the build's scene of this name (the full path for a scene added from outside),
    /// or null when there is no such scene.
    /// </summary>
    public string? SceneFileOf(string sceneName)
    {
        if (_outside.PathOf(sceneName) is { } outside) return outside;
        try
        {
            ReadBuildList();
        }
        catch (ContentException)
        {
            return null;
        }

        return _scenePaths!.TryGetValue(sceneName, out var key) ? key : null;
    }

    /// <summary>The full path of <paramref name="relativePath"/>, which must stay inside the root.</summary>
    public string ResolvePath(string relativePath)
    {
        if (_outside.IsKey(relativePath)) return relativePath;
        if (!_files.TryResolve(relativePath, out _, out var full, out var reason)) throw new ContentException(relativePath, null, null, reason);
        return full;
    }


    // ---- used while reading files --------------------------------------------------------------------

    /// <summary>A prefab's template to copy for an instance; a prefab that contains itself is an error.</summary>
    internal GameObject PrefabForInstance(string path, Site site)
    {
        var (key, full) = _files.Resolve(path, site, PrefabSuffix);
        if (_prefabs.TryGetValue(key, out var template)) return template;
        var at = _building.FindIndex(b => b.Path == key);
        if (at >= 0) throw site.Error($"prefab '{key}' contains itself ({Chain(at, key)})");
        _files.MustBeReadable(key, full, ContentFiles.MaxJsonBytes, site);
        return BuildPrefab(key, full);
    }

    /// <summary>A prefab's template root for a field; a prefab still setting its fields may be referred to.</summary>
    internal GameObject PrefabForAsset(string path, Site site)
    {
        var (key, full) = _files.Resolve(path, site, PrefabSuffix);
        if (_prefabs.TryGetValue(key, out var template)) return template;
        var at = _building.FindIndex(b => b.Path == key);
        if (at >= 0)
        {
            return _building[at].Root
                ?? throw site.Error($"prefab '{key}' is referred to while its own objects are being built ({Chain(at, key)})");
        }

        _files.MustBeReadable(key, full, ContentFiles.MaxJsonBytes, site);
        return BuildPrefab(key, full);
    }

    internal SettingsAsset SettingsForAsset(string path, Site site)
    {
        var (key, full) = _files.Resolve(path, site, ".json");
        if (key.EndsWith(SceneSuffix, StringComparison.Ordinal) || key.EndsWith(PrefabSuffix, StringComparison.Ordinal) || key == BuildFile)
            throw site.Error($"'{path}' is not a settings asset");
        if (_settings.TryGetValue(key, out var asset)) return asset;
        _files.MustBeReadable(key, full, ContentFiles.MaxJsonBytes, site);
        return BuildSettings(key, full);
    }

    internal AudioClip ClipForAsset(string path, Site site)
    {
        var (key, full) = _files.Resolve(path, site, ".wav", ".ogg");
        if (_clips.TryGetValue(key, out var clip)) return clip;
        _files.MustBeReadable(key, full, ContentFiles.MaxMediaBytes, site);
        clip = new AudioClip(Path.GetFileNameWithoutExtension(key), full);
        Remember(_clips, key, clip);
        return clip;
    }

    internal Sprite SpriteForAsset(string path, Site site)
    {
        var (key, full) = _files.Resolve(path, site, ".png");
        if (_sprites.TryGetValue(key, out var sprite)) return sprite;
        _files.MustBeReadable(key, full, ContentFiles.MaxMediaBytes, site);
        sprite = new Sprite(Path.GetFileNameWithoutExtension(key), full);
        Remember(_sprites, key, sprite);
        return sprite;
    }

    internal Type ComponentType(string name, Site site)
    {
        var type = FindType(name, site, "component");
        if (!typeof(Component).IsAssignableFrom(type)) throw site.Error($"{name} is a settings asset type, not a component");
        return type;
    }

    internal Component CreateComponent(string typeName, Site site) => (Component)Create(ComponentType(typeName, site), site);

    // ---- loading ---------------------------------------------------------------------------------------

    private object LoadAs(string path, Type type)
    {
        var site = new Site(path, null, null);
        if (typeof(SettingsAsset).IsAssignableFrom(type))
        {
            var asset = SettingsForAsset(path, site);
            return type.IsInstanceOfType(asset) ? asset : throw site.Error($"is a {asset.GetType().Name}, not a {type.Name}");
        }

        if (type == typeof(GameObject)) return PrefabForAsset(path, site);
        if (typeof(Component).IsAssignableFrom(type))
        {
            var root = PrefabForAsset(path, site);
            return root.GetComponent(type) ?? throw site.Error($"the prefab root '{root.Name}' has no {type.Name} component");
        }

        if (type == typeof(AudioClip)) return ClipForAsset(path, site);
        if (type == typeof(Sprite)) return SpriteForAsset(path, site);
        throw site.Error($"{type.Name} is not something content can load");
    }

    private GameObject BuildPrefab(string key, string full)
    {
        _building.Add((key, null));
        try
        {
            using var doc = ContentJson.Parse(_files.Read(key, full, ContentFiles.MaxJsonBytes), key);
            var file = new ObjectFile(this, key, isPrefab: true);
            var root = file.AddRoot(doc.RootElement, new Site(key, null, null));
            _building[^1] = (key, root);
            file.Wire();
            Remember(_prefabs, key, root);
            return root;
        }
        catch (Exception e) when (IsForeign(e))
        {
            throw new ContentException(key, null, null, "could not be loaded: " + e.Message, e);
        }
        finally
        {
            _building.RemoveAt(_building.Count - 1);
        }
    }

    private SettingsAsset BuildSettings(string key, string full)
    {
        try
        {
            using var doc = ContentJson.Parse(_files.Read(key, full, ContentFiles.MaxJsonBytes), key);
            var json = doc.RootElement;
            var site = new Site(key, null, null);
            ContentJson.ExpectObject(json, site, "a settings asset {\"type\": ...}");
            var typeSite = site.At("type");
            var typeName = ContentJson.ReadString(ContentJson.Required(json, "type", site), typeSite);
            var type = FindType(typeName, typeSite, "settings asset");
            if (!typeof(SettingsAsset).IsAssignableFrom(type)) throw typeSite.Error($"{typeName} is a component type, not a settings asset");
            var asset = (SettingsAsset)Create(type, typeSite);
            asset.AssetPath = key;
            // Cached before its fields so that assets referring to each other in a loop find this one.
            Remember(_settings, key, asset);
            Fields.SetAll(asset, json, site, Values, null);
            return asset;
        }
        catch (Exception e) when (IsForeign(e))
        {
            throw new ContentException(key, null, null, "could not be loaded: " + e.Message, e);
        }
    }

    private IReadOnlyList<GameObject> BuildScene(string key)
    {
        var full = _outside.IsKey(key) ? key : Path.Combine(Root, key);
        try
        {
            var bytes = _outside.IsKey(key) ? _outside.Read(key) : _files.Read(key, full, ContentFiles.MaxJsonBytes);
            using var doc = ContentJson.Parse(bytes, key);
            var json = doc.RootElement;
            var site = new Site(key, null, null);
            ContentJson.ExpectObject(json, site, "a scene {\"objects\": [...]}");
            // "meta" is authoring data (a level's solution, notes) that the game never reads.
            ContentJson.CheckKeys(json, site, "objects", "meta");
            var objects = ContentJson.Required(json, "objects", site);
            var listSite = site.At("objects");
            if (objects.ValueKind != JsonValueKind.Array) throw listSite.Error($"expected an array, found {ContentJson.Describe(objects)}");
            var file = new ObjectFile(this, key, isPrefab: false);
            var i = 0;
            foreach (var item in objects.EnumerateArray()) file.AddRoot(item, listSite.Item(i++));
            file.Wire();
            return file.Roots;
        }
        catch (Exception e) when (IsForeign(e))
        {
            throw new ContentException(key, null, null, "could not be loaded: " + e.Message, e);
        }
    }

    private string ScenePath(string sceneName)
    {
        if (_outside.PathOf(sceneName) is { } outside) return outside;
        ReadBuildList();
        return _scenePaths!.TryGetValue(sceneName, out var path)
            ? path
            : throw new ContentException(BuildFile, null, "scenes", $"no scene named '{sceneName}' in the build");
    }

    private void ReadBuildList()
    {
        if (_sceneNames is not null) return;
        var site = new Site(BuildFile, null, null);
        var full = Path.Combine(Root, BuildFile);
        if (!File.Exists(full)) throw site.Error($"file not found (content root: {Root})");
        using var doc = ContentJson.Parse(_files.Read(BuildFile, full, ContentFiles.MaxJsonBytes), BuildFile);
        var json = doc.RootElement;
        ContentJson.ExpectObject(json, site, "a build list {\"scenes\": [...]}");
        ContentJson.CheckKeys(json, site, "scenes");
        var list = ContentJson.Required(json, "scenes", site);
        var listSite = site.At("scenes");
        if (list.ValueKind != JsonValueKind.Array || list.GetArrayLength() == 0)
            throw listSite.Error($"expected a non-empty array of scene paths, found {ContentJson.Describe(list)}");
        var names = new List<string>();
        var paths = new Dictionary<string, string>(StringComparer.Ordinal);
        var i = 0;
        foreach (var item in list.EnumerateArray())
        {
            var itemSite = listSite.Item(i++);
            var (key, sceneFull) = _files.Resolve(ContentJson.ReadString(item, itemSite), itemSite, SceneSuffix);
            _files.MustBeReadable(key, sceneFull, ContentFiles.MaxJsonBytes, itemSite);
            var name = Path.GetFileName(key)[..^SceneSuffix.Length];
            if (!paths.TryAdd(name, key)) throw itemSite.Error($"two scenes are named '{name}' ({paths[name]} and {key})");
            names.Add(name);
        }

        _scenePaths = paths;
        _sceneNames = names.ToArray();
    }

    // ---- paths, types, caching ------------------------------------------------------------------------

    private Type FindType(string name, Site site, string kind)
    {
        if (Registry.TryGetType(name, out var type)) return type;
        var clashes = Registry.Clashes(name);
        if (clashes.Count > 0) throw site.Error($"'{name}' is ambiguous; write the full name ({string.Join(" or ", clashes.Select(c => c.FullName))})");
        if (name == nameof(Transform)) throw site.Error("every object has its Transform; set it with \"position\", \"rotation\" and \"scale\"");
        throw site.Error($"unknown {kind} type '{name}'");
    }

    internal static object Create(Type type, Site site)
    {
        try
        {
            return Activator.CreateInstance(type, nonPublic: true)!;
        }
        catch (MissingMethodException e)
        {
            throw site.Error($"{type.Name} has no parameterless constructor", e);
        }
        catch (TargetInvocationException e)
        {
            throw site.Error($"{type.Name}'s constructor failed: {e.InnerException?.Message}", e);
        }
    }

    private void Remember<T>(Dictionary<string, T> cache, string key, T value)
    {
        cache[key] = value;
        _added.Add((cache, key));
    }

    /// <summary>Runs one outermost load; if it fails, every cache entry it made is dropped again.</summary>
    private T Guard<T>(string file, Func<T> load)
    {
        _depth++;
        try
        {
            return load();
        }
        catch (Exception e)
        {
            if (_depth == 1)
            {
                foreach (var (cache, key) in _added) cache.Remove(key);
            }

            if (!IsForeign(e)) throw;
            throw new ContentException(file, null, null, "could not be loaded: " + e.Message, e);
        }
        finally
        {
            if (--_depth == 0) _added.Clear();
        }
    }


    private string Chain(int from, string key)
    {
        var names = new List<string>();
        for (var i = from; i < _building.Count; i++) names.Add(_building[i].Path);
        names.Add(key);
        return string.Join(" → ", names);
    }

    private static bool IsForeign(Exception e) => e is not ContentException and not OutOfMemoryException;
}
