/*
 * Turns the JSON of one scene or prefab file into a tree of game objects in two passes. AddRoot
 * builds each root with its descendants straight away, but only queues component fields and prefab
 * overrides. Wire then works through both queues, and must run after the last AddRoot because a
 * reference is looked up by name among the roots built so far. A Site travels along with the JSON
 * so that an error can name the object and field at fault. Counter, roots and queues only ever
 * grow, so an instance serves one file.
 */
using System.Text.Json;
using Plankway.Engine.Scenes;

namespace Plankway.Engine.Content;

/// <summary>
/// Builds the objects of one scene or prefab file as templates (no scene), then sets their fields and the
/// prefab overrides once every object exists, so references may point forward.
/// </summary>
internal sealed class ObjectFile
{
    /// <summary>
    /// CheckKeys is given these lists, so a key the builders start to read has to be listed here
    /// too. An instance takes "overrides" where a plain object takes "components".
    /// </summary>
    private static readonly string[] ObjectKeys = { "name", "tag", "layer", "active", "position", "rotation", "scale", "components", "children" };
    private static readonly string[] InstanceKeys = { "prefab", "name", "tag", "layer", "active", "position", "rotation", "scale", "overrides", "children" };
    private static readonly string[] OverrideKeys = { "object", "component", "field", "value" };

    /// <summary>Objects one scene or prefab file may write (prefab copies count once); past this it is refused before it is built.</summary>
    public const int MaxObjects = 2000;

    private readonly ContentLibrary _library;
    private readonly bool _isPrefab;
    /// <summary>
    /// Objects written in this file, nested children included. Objects inside a cloned prefab never
    /// pass through Build, so an instance adds just one.
    /// </summary>
    private int _count;
    private readonly List<GameObject> _roots = new();
    /// <summary>
    /// The queued JsonElements are read again in Wire, so the JsonDocument behind them must still
    /// be open then.
    /// </summary>
    private readonly List<(Component Component, JsonElement Json, Site Site)> _fields = new();
    private readonly List<(GameObject Root, JsonElement Json, Site Site)> _overrides = new();

    public ObjectFile(ContentLibrary library, string file, bool isPrefab)
    {
        _library = library;
        File = file;
        _isPrefab = isPrefab;
    }

    public string File { get; }

    public IReadOnlyList<GameObject> Roots => _roots;

    /// <summary>Builds a root object (or prefab instance) of the file.</summary>
    public GameObject AddRoot(JsonElement json, Site site)
    {
        var root = Build(json, null, site);
        _roots.Add(root);
        return root;
    }

    /// <summary>Sets component fields, then overrides, in file order.</summary>
    public void Wire()
    {
        var reader = _library.Values;
        foreach (var (component, json, site) in _fields) _library.Fields.SetAll(component, json, site, reader, this);
        // Overrides come second so that they win over a field set on the same component, which can
        // happen when an override reaches a plain object listed under the instance's own
        // "children".
        foreach (var (root, json, site) in _overrides) ApplyOverrides(root, json, site);
    }

    /// <summary>
    /// The object a <c>{"ref": path}</c> names: a name path from the scene's roots, or from the prefab root
    /// ("" or "." being the root itself).
    /// </summary>
    public GameObject Find(string path, Site site)
    {
        // A prefab path leaves out the root's own name, and needs AddRoot to have run first.
        if (_isPrefab) return FindBelow(_roots[0], path, site);
        // A scene path starts with a root's name: for "Yard/Door", roots named Yard match segment
        // 0 and the search goes on among their children from segment 1. Matches are all collected,
        // so that Single can refuse an ambiguous path.
        var found = new List<GameObject>();
        var segments = path.Split('/');
        foreach (var root in _roots)
        {
            if (root.Name != segments[0]) continue;
            if (segments.Length == 1) found.Add(root);
            else Match(root.Transform.Children, segments, 1, found);
        }

        return Single(found, path, site, "in this scene");
    }

    private static GameObject FindBelow(GameObject root, string path, Site site)
    {
        if (path is "" or ".") return root;
        var found = new List<GameObject>();
        Match(root.Transform.Children, path.Split('/'), 0, found);
        return Single(found, path, site, $"below '{root.Name}'");
    }

    /// <summary>
    /// Follows every branch whose name fits instead of stopping at the first. With two children
    /// named Arm, "Arm/Hand" is fine if one of them has a Hand, and yields two matches if both do.
    /// Since paths are split at '/', an object with a slash in its name cannot be matched.
    /// </summary>
    private static void Match(IReadOnlyList<Transform> level, string[] segments, int index, List<GameObject> found)
    {
        foreach (var t in level)
        {
            if (t.GameObject.Name != segments[index]) continue;
            if (index == segments.Length - 1) found.Add(t.GameObject);
            else Match(t.Children, segments, index + 1, found);
        }
    }

    private static GameObject Single(List<GameObject> found, string path, Site site, string where) => found.Count switch
    {
        1 => found[0],
        0 => throw site.Error($"no object '{path}' {where}"),
        _ => throw site.Error($"'{path}' names {found.Count} objects {where}; give them different names"),
    };

    private GameObject Build(JsonElement json, string? parentPath, Site site)
    {
        ContentJson.ExpectObject(json, site, "an object");
        // Counted before anything is constructed: object 2000 is still built, object 2001 throws.
        if (++_count > MaxObjects) throw new ContentException(File, null, null, $"holds more than {MaxObjects} objects; a file may hold at most {MaxObjects}");
        return json.TryGetProperty("prefab", out _) ? BuildInstance(json, parentPath, site) : BuildPlain(json, parentPath, site);
    }

    private GameObject BuildPlain(JsonElement json, string? parentPath, Site site)
    {
        // The name is read ahead of the key check so that later errors can give the object's full
        // path.
        var name = ContentJson.ReadString(ContentJson.Required(json, "name", site), site.Sub("name"));
        var here = site.InObject(Join(parentPath, name));
        ContentJson.CheckKeys(json, here, ObjectKeys);
        var go = new GameObject(name);
        ApplyPlacement(go, json, here);

        if (json.TryGetProperty("components", out var components))
        {
            var listSite = here.At("components");
            if (components.ValueKind != JsonValueKind.Array) throw listSite.Error($"expected an array, found {ContentJson.Describe(components)}");
            var i = 0;
            foreach (var c in components.EnumerateArray())
            {
                var itemSite = listSite.Item(i++);
                ContentJson.ExpectObject(c, itemSite, "a component {\"type\": ...}");
                var typeName = ContentJson.ReadString(ContentJson.Required(c, "type", itemSite), itemSite.Sub("type"));
                var component = _library.CreateComponent(typeName, itemSite.Sub("type"));
                go.AddComponent(component);
                // The component is attached now but keeps its initial values until Wire, when the
                // objects its fields refer to exist.
                _fields.Add((component, c, here));
            }
        }

        BuildChildren(go, json, here);
        return go;
    }

    private GameObject BuildInstance(JsonElement json, string? parentPath, Site site)
    {
        var prefab = ContentJson.ReadString(json.GetProperty("prefab"), site.Sub("prefab"));
        var givenName = json.TryGetProperty("name", out var n) ? ContentJson.ReadString(n, site.Sub("name")) : null;
        // Until the prefab is cloned its root name is unknown, so errors use the given name or
        // else the file stem. Without a given name, the path is rebuilt below from the name the
        // copy carries.
        var here = site.InObject(Join(parentPath, givenName ?? FileStem(prefab)));
        ContentJson.CheckKeys(json, here, InstanceKeys);
        var template = _library.PrefabForInstance(prefab, here.At("prefab"));
        var copy = _library.Instantiator.Clone(template, out _);
        if (givenName is not null) copy.Name = givenName;
        else here = site.InObject(Join(parentPath, copy.Name));
        // Only keys present in the JSON are applied, so the copy otherwise keeps the placement it
        // was cloned with.
        ApplyPlacement(copy, json, here);
        BuildChildren(copy, json, here);
        // Queued after the children, so a nested instance's overrides run before those of the
        // instance around it, and the outer one wins where both set the same field.
        if (json.TryGetProperty("overrides", out var overrides)) _overrides.Add((copy, overrides, here.At("overrides")));
        return copy;
    }

    private static void ApplyPlacement(GameObject go, JsonElement json, Site site)
    {
        if (json.TryGetProperty("tag", out var tag)) go.Tag = ContentJson.ReadString(tag, site.At("tag"));
        if (json.TryGetProperty("layer", out var layer)) go.Layer = ContentJson.ReadLayer(layer, site.At("layer"));
        if (json.TryGetProperty("active", out var active)) go.SetActive(ContentJson.ReadBool(active, site.At("active")));
        if (json.TryGetProperty("position", out var position)) go.Transform.LocalPosition = ContentJson.ReadVector3(position, site.At("position"));
        if (json.TryGetProperty("rotation", out var rotation)) go.Transform.LocalEulerAngles = ContentJson.ReadVector3(rotation, site.At("rotation"));
        if (json.TryGetProperty("scale", out var scale)) go.Transform.LocalScale = ContentJson.ReadVector3(scale, site.At("scale"));
    }

    private void BuildChildren(GameObject parent, JsonElement json, Site site)
    {
        if (!json.TryGetProperty("children", out var children)) return;
        var listSite = site.At("children");
        if (children.ValueKind != JsonValueKind.Array) throw listSite.Error($"expected an array, found {ContentJson.Describe(children)}");
        var i = 0;
        foreach (var c in children.EnumerateArray())
        {
            // The child comes back with its local placement set and its own descendants attached.
            // Passing this object's path makes the child's errors read "parent/child".
            var child = Build(c, site.ObjectPath, listSite.Item(i++));
            child.Transform.SetParent(parent.Transform, false);
        }
    }

    private void ApplyOverrides(GameObject root, JsonElement overrides, Site site)
    {
        if (overrides.ValueKind != JsonValueKind.Array) throw site.Error($"expected an array, found {ContentJson.Describe(overrides)}");
        var i = 0;
        foreach (var o in overrides.EnumerateArray())
        {
            var itemSite = site.Item(i++);
            ContentJson.ExpectObject(o, itemSite, "an override {\"object\", \"component\", \"field\", \"value\"}");
            ContentJson.CheckKeys(o, itemSite, OverrideKeys);
            var objectPath = ContentJson.ReadString(ContentJson.Required(o, "object", itemSite), itemSite.Sub("object"));
            // The search starts at this instance's copy, so other copies of the same prefab are
            // not touched. Children added by the instance are already attached and can be targeted
            // too.
            var target = FindBelow(root, objectPath, itemSite.Sub("object"));
            var typeName = ContentJson.ReadString(ContentJson.Required(o, "component", itemSite), itemSite.Sub("component"));
            var type = _library.ComponentType(typeName, itemSite.Sub("component"));
            var targetPath = objectPath is "" or "." ? site.ObjectPath : Join(site.ObjectPath, objectPath);
            var component = target.GetComponent(type)
                ?? throw itemSite.Sub("component").Error($"'{targetPath}' has no {type.Name} component");
            var field = ContentJson.ReadString(ContentJson.Required(o, "field", itemSite), itemSite.Sub("field"));
            var value = ContentJson.Required(o, "value", itemSite);
            // Errors in the value are reported against the object and field being changed, such as
            // "Yard/Crate/Lid", not the position in the override list. Passing this file as scope
            // makes references in the value resolve from its roots, not from the copied prefab.
            var valueSite = new Site(File, targetPath, field);
            _library.Fields.Set(component, field, value, valueSite, _library.Values, this);
        }
    }

    private static string Join(string? parent, string name) => parent is null ? name : parent + "/" + name;

    private static string FileStem(string path)
    {
        // Replacing backslashes keeps the length, so the index also fits the original string. With
        // no separator LastIndexOf gives -1, and the slice starts at 0.
        var name = path[(path.Replace('\\', '/').LastIndexOf('/') + 1)..];
        return name.EndsWith(ContentLibrary.PrefabSuffix, StringComparison.Ordinal) ? name[..^ContentLibrary.PrefabSuffix.Length] : name;
    }
}
