using System.Reflection;
using System.Text.Json;
using Plankway.Engine.Scenes;

namespace Plankway.Engine.Content;

/// <summary>
/// The fields content may set on a type: public instance fields and non-public ones marked
/// <see cref="SerializedAttribute"/>, base classes included. Properties are never set.
/// </summary>
internal sealed class FieldTable
{
    private readonly Dictionary<Type, Dictionary<string, FieldInfo>> _byType = new();

    public FieldInfo Find(Type type, string name, Site site)
    {
        if (!_byType.TryGetValue(type, out var fields)) _byType[type] = fields = Collect(type);
        if (!fields.TryGetValue(name, out var field)) throw site.Error($"{type.Name} has no field '{name}'");
        if (field.IsInitOnly) throw site.Error($"{type.Name}.{name} is read-only");
        return field;
    }

    /// <summary>Sets every key of <paramref name="json"/> except <c>type</c> as a field of <paramref name="target"/>.</summary>
    public void SetAll(object target, JsonElement json, Site site, ValueReader reader, ObjectFile? scope)
    {
        foreach (var p in json.EnumerateObject())
        {
            if (p.Name == "type") continue;
            Set(target, p.Name, p.Value, site.At(p.Name), reader, scope);
        }
    }

    public void Set(object target, string name, JsonElement value, Site site, ValueReader reader, ObjectFile? scope)
    {
        var field = Find(target.GetType(), name, site);
        var converted = reader.Read(value, field.FieldType, site, scope);
        try
        {
            field.SetValue(target, converted);
        }
        catch (Exception e) when (e is ArgumentException or FieldAccessException or TargetException)
        {
            throw site.Error("cannot be set: " + e.Message, e);
        }
    }

    private static Dictionary<string, FieldInfo> Collect(Type type)
    {
        var fields = new Dictionary<string, FieldInfo>(StringComparer.Ordinal);
        for (var t = type; t is not null && t != typeof(object) && t != typeof(Component) && t != typeof(SettingsAsset); t = t.BaseType)
        {
            foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                // A derived class's field hides a base field of the same name.
                if (f.IsPublic || f.IsDefined(typeof(SerializedAttribute), false)) fields.TryAdd(f.Name, f);
            }
        }

        return fields;
    }
}
