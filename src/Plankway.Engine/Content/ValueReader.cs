/*
 * Converts a JSON element into an object of a requested .NET type by testing that type in a fixed
 * order and handing over to one reader per kind of value. Arrays and lists call back into Read for
 * each item, and records go through the library's field setter, which receives this same reader,
 * so nesting follows the declared types. The Site is narrowed on the way down so that an error
 * names the exact item or key, while the scope is passed on unchanged so that a ref at any depth
 * is looked up in the same object file.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using System.Text.Json;
using Plankway.Engine.Audio;
using Plankway.Engine.Physics;
using Plankway.Engine.Rendering;
using Plankway.Engine.Scenes;
using Plankway.Engine.Ui;

namespace Plankway.Engine.Content;

/// <summary>Turns a JSON value into a value of a field's declared type, loading referenced assets on the way.</summary>
internal sealed class ValueReader
{
    private readonly ContentLibrary _library;

    public ValueReader(ContentLibrary library) => _library = library;

    /// <param name="scope">The scene or prefab file whose objects <c>{"ref": ...}</c> names; null in settings assets.</param>
    public object? Read(JsonElement e, Type type, Site site, ObjectFile? scope)
    {
        if (type == typeof(bool)) return ContentJson.ReadBool(e, site);
        if (type == typeof(int)) return ContentJson.ReadInt(e, site);
        if (type == typeof(float)) return ContentJson.ReadFloat(e, site);
        // Null is let through here for strings, and the array, list and reference readers accept
        // it too; the other branches pass the element on without a null case of their own.
        if (type == typeof(string)) return e.ValueKind == JsonValueKind.Null ? null : ContentJson.ReadString(e, site);
        if (type.IsEnum) return ReadEnum(e, type, site);
        if (type == typeof(Vector2)) return ReadVector2(e, site);
        if (type == typeof(Vector3)) return ContentJson.ReadVector3(e, site);
        if (type == typeof(Vector4)) return ReadVector4(e, site);
        // A rotation is authored as three Euler numbers, not as the four quaternion components.
        if (type == typeof(Quaternion)) return Euler.ToQuaternion(ContentJson.ReadVector3(e, site));
        if (type == typeof(Color)) return ReadColor(e, site);
        if (type == typeof(LayerMask)) return ReadLayerMask(e, site);
        if (type.IsArray && type.GetArrayRank() == 1) return ReadArray(e, type.GetElementType()!, site, scope);
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>)) return ReadList(e, type, site, scope);
        // Tested before the record case, so a component or settings class that also carries the
        // Serializable attribute is still read as a reference and not built in place.
        if (IsReference(type)) return ReadReference(e, type, site, scope);
        // The attribute must sit on the class itself, because inherited ones are not counted.
        if (type.IsClass && !type.IsAbstract && type.IsDefined(typeof(SerializableAttribute), false)) return ReadRecord(e, type, site, scope);
        throw site.Error($"fields of type {type.Name} cannot be set from content");
    }

    /// <summary>A plain authored record (a timeline step, say): a JSON object of its fields.</summary>
    private object ReadRecord(JsonElement e, Type type, Site site, ObjectFile? scope)
    {
        // Unlike arrays and references, a record does not accept null.
        if (e.ValueKind != JsonValueKind.Object) throw site.Error($"expected an object of {type.Name} fields, found {ContentJson.Describe(e)}");
        var record = ContentLibrary.Create(type, site);
        // Named inside the item ("Steps[1].Time"), so two records' faults are told apart.
        foreach (var p in e.EnumerateObject()) _library.Fields.Set(record, p.Name, p.Value, site.Sub(p.Name), this, scope);
        return record;
    }

    /// <summary>
    /// ReadReference branches over these same types and treats whatever is left as a settings
    /// asset, so a type added here needs its own branch there.
    /// </summary>
    private static bool IsReference(Type type) =>
        type == typeof(GameObject) || typeof(Component).IsAssignableFrom(type) || typeof(SettingsAsset).IsAssignableFrom(type)
        || type == typeof(AudioClip) || type == typeof(Sprite);

    /// <summary>
    /// Accepts a member name or an integer, and returns the value boxed as the enum type.
    /// </summary>
    private static object ReadEnum(JsonElement e, Type type, Site site)
    {
        if (e.ValueKind == JsonValueKind.String)
        {
            var name = e.GetString()!;
            // Names are compared exactly, case included, before parsing, since Enum.Parse alone
            // would also take numeric text such as "3" or a comma-separated list.
            foreach (var candidate in Enum.GetNames(type))
            {
                if (candidate == name) return Enum.Parse(type, name);
            }

            throw site.Error($"expected one of {string.Join(", ", Enum.GetNames(type))}, found {ContentJson.Describe(e)}");
        }

        if (e.ValueKind == JsonValueKind.Number)
        {
            var value = Enum.ToObject(type, ContentJson.ReadInt(e, site));
            // A flags enum takes any integer, because combinations need not be named: with members
            // 1, 2 and 4, the value 3 passes. Without the attribute, 3 would be refused unless a
            // member has it.
            if (Enum.IsDefined(type, value) || type.IsDefined(typeof(FlagsAttribute), false)) return value;
            throw site.Error($"{ContentJson.Describe(e)} is not a value of {type.Name}");
        }

        throw site.Error($"expected one of {string.Join(", ", Enum.GetNames(type))}, found {ContentJson.Describe(e)}");
    }

    private static Vector2 ReadVector2(JsonElement e, Site site)
    {
        Span<float> v = stackalloc float[2];
        ContentJson.ReadNumbers(e, site, v, "[x, y]");
        return new Vector2(v[0], v[1]);
    }

    private static Vector4 ReadVector4(JsonElement e, Site site)
    {
        Span<float> v = stackalloc float[4];
        ContentJson.ReadNumbers(e, site, v, "[x, y, z, w]");
        return new Vector4(v[0], v[1], v[2], v[3]);
    }

    private static Color ReadColor(JsonElement e, Site site)
    {
        const string expected = "a colour \"#rrggbb\", \"#rrggbbaa\" or [r, g, b(, a)] in 0..1";
        if (e.ValueKind == JsonValueKind.String)
        {
            var text = e.GetString()!;
            // The length counts the '#', so 7 means six digits and 9 means eight, which is the
            // most a uint can hold. The hex style alone allows no sign or spaces.
            if (text.Length is 7 or 9 && text[0] == '#'
                && uint.TryParse(text.AsSpan(1), NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out var bits))
            {
                // Six digits are moved up to make room for an opaque alpha, so both forms unpack
                // alike: "#ff8000" becomes FF8000FF, giving red 1, green 128/255, blue 0 and alpha
                // 1.
                if (text.Length == 7) bits = (bits << 8) | 0xFF;
                return new Color((bits >> 24) / 255f, ((bits >> 16) & 0xFF) / 255f, ((bits >> 8) & 0xFF) / 255f, (bits & 0xFF) / 255f);
            }

            throw site.Error($"expected {expected}, found {ContentJson.Describe(e)}");
        }

        // The count is settled before the loop, so the index below cannot run past the
        // four-element buffer.
        if (e.ValueKind != JsonValueKind.Array || e.GetArrayLength() is not (3 or 4)) throw site.Error($"expected {expected}, found {ContentJson.Describe(e)}");
        Span<float> c = stackalloc float[4];
        // Alpha stays 1 when only three channels are given; a fourth overwrites it.
        c[3] = 1f;
        var i = 0;
        foreach (var item in e.EnumerateArray())
        {
            var channel = ContentJson.ReadFloat(item, site);
            if (channel is < 0f or > 1f) throw site.Error($"colour channels must be 0..1, found {ContentJson.Describe(item)}");
            c[i++] = channel;
        }

        return new Color(c[0], c[1], c[2], c[3]);
    }

    private static LayerMask ReadLayerMask(JsonElement e, Site site)
    {
        // A number is taken as the finished bit mask, not as a layer index: 3 selects layers 0 and
        // 1.
        if (e.ValueKind == JsonValueKind.Number) return new LayerMask(ContentJson.ReadInt(e, site));
        if (e.ValueKind != JsonValueKind.Array) throw site.Error($"expected a mask number or an array of layers, found {ContentJson.Describe(e)}");
        var bits = 0;
        var i = 0;
        // Each item sets one bit, so layers 0 and 3 give 1 | 8 = 9. Repeating a layer changes
        // nothing, and an empty array gives the mask 0.
        foreach (var item in e.EnumerateArray()) bits |= 1 << ContentJson.ReadLayer(item, site.Item(i++));
        return new LayerMask(bits);
    }

    private Array? ReadArray(JsonElement e, Type elementType, Site site, ObjectFile? scope)
    {
        // Null yields a null array, while an empty JSON array yields an array of length zero.
        if (e.ValueKind == JsonValueKind.Null) return null;
        if (e.ValueKind != JsonValueKind.Array) throw site.Error($"expected an array, found {ContentJson.Describe(e)}");
        var array = Array.CreateInstance(elementType, e.GetArrayLength());
        var i = 0;
        foreach (var item in e.EnumerateArray())
        {
            array.SetValue(Read(item, elementType, site.Item(i), scope), i);
            i++;
        }

        return array;
    }

    private IList? ReadList(JsonElement e, Type listType, Site site, ObjectFile? scope)
    {
        if (e.ValueKind == JsonValueKind.Null) return null;
        if (e.ValueKind != JsonValueKind.Array) throw site.Error($"expected an array, found {ContentJson.Describe(e)}");
        var elementType = listType.GetGenericArguments()[0];
        // The length goes to the list's capacity constructor, which reserves room but leaves the
        // list empty, so the items are appended and not assigned by index.
        var list = (IList)Activator.CreateInstance(listType, e.GetArrayLength())!;
        var i = 0;
        foreach (var item in e.EnumerateArray()) list.Add(Read(item, elementType, site.Item(i++), scope));
        return list;
    }

    /// <summary>
    /// Resolves the object form of a reference: "ref" looks inside the current scope, "asset" goes
    /// through the library. Both object routes end in Pick, which chooses between the GameObject
    /// and one of its components.
    /// </summary>
    private object? ReadReference(JsonElement e, Type type, Site site, ObjectFile? scope)
    {
        if (e.ValueKind == JsonValueKind.Null) return null;
        var isObjectType = type == typeof(GameObject) || typeof(Component).IsAssignableFrom(type);
        var form = isObjectType ? "{\"ref\": \"Path/To/Object\"} or {\"asset\": \"path\"}" : "{\"asset\": \"path\"}";
        if (e.ValueKind != JsonValueKind.Object) throw site.Error($"expected {form}, found {ContentJson.Describe(e)}");
        var hasRef = e.TryGetProperty("ref", out var refValue);
        var hasAsset = e.TryGetProperty("asset", out var assetValue);
        // Equal flags mean that both keys are present or neither is; exactly one is required.
        if (hasRef == hasAsset) throw site.Error($"expected {form}, found {ContentJson.Describe(e)}");
        // Only object types list "component" among their keys, since a clip, sprite or settings
        // asset has no component to choose.
        if (isObjectType) ContentJson.CheckKeys(e, site, hasRef ? "ref" : "asset", "component");
        else ContentJson.CheckKeys(e, site, "asset");
        var componentName = e.TryGetProperty("component", out var c) ? ContentJson.ReadString(c, site) : null;

        if (hasRef)
        {
            if (!isObjectType) throw site.Error($"a {type.Name} field takes {form}");
            if (scope is null) throw site.Error("{\"ref\": ...} names an object of a scene or prefab; a settings asset refers to files with {\"asset\": ...}");
            var path = ContentJson.ReadString(refValue, site);
            return Pick(scope.Find(path, site), path, type, componentName, site);
        }

        var asset = ContentJson.ReadString(assetValue, site);
        if (isObjectType) return Pick(_library.PrefabForAsset(asset, site), asset, type, componentName, site);
        if (type == typeof(AudioClip)) return _library.ClipForAsset(asset, site);
        if (type == typeof(Sprite)) return _library.SpriteForAsset(asset, site);
        var settings = _library.SettingsForAsset(asset, site);
        // The library call is not told the field's type, so the result is checked here. A field
        // declared with a base settings class accepts a derived asset.
        if (!type.IsInstanceOfType(settings)) throw site.Error($"'{asset}' is a {settings.GetType().Name}, not a {type.Name}");
        return settings;
    }

    /// <summary>What a reference to <paramref name="go"/> stores in a field of <paramref name="type"/>.</summary>
    private object Pick(GameObject go, string path, Type type, string? componentName, Site site)
    {
        if (type == typeof(GameObject))
        {
            if (componentName is not null) throw site.Error("a GameObject field takes the object itself; remove 'component'");
            return go;
        }

        // Without a component name, the field's own type drives the lookup. A name narrows it,
        // which lets a field of a base component type say which derived component it means.
        var wanted = type;
        if (componentName is not null)
        {
            wanted = _library.ComponentType(componentName, site);
            // The named type must fit the field, otherwise the component found could not be stored
            // in it.
            if (!type.IsAssignableFrom(wanted)) throw site.Error($"{wanted.Name} is not a {type.Name}");
        }

        return go.GetComponent(wanted) ?? throw site.Error($"'{path}' has no {wanted.Name} component");
    }
}
