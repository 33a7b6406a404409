using System.Reflection;
using System.Text.Json;
using Plankway.Engine.Scenes;

namespace Plankway.Engine.Content;

/// <summary>
/// The fields content may set on a type: public instance fields, non-public ones marked
/// <see cref="SerializedAttribute"/>, and public read-write properties of the component classes (a collider's
/// size, say, which must notify the physics scene when it changes), base classes included.
/// </summary>
internal sealed class FieldTable
{
    private readonly Dictionary<Type, Dictionary<string, Member>> _byType = new();

    public Member Find(Type type, string name, Site site)
    {
        if (!_byType.TryGetValue(type, out var members)) _byType[type] = members = Collect(type);
        if (!members.TryGetValue(name, out var member)) throw site.Error($"{type.Name} has no field '{name}'");
        if (member.ReadOnly) throw site.Error($"{type.Name}.{name} is read-only");
        return member;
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
        var member = Find(target.GetType(), name, site);
        var converted = reader.Read(value, member.Type, site, scope);
        try
        {
            member.SetValue(target, converted);
        }
        catch (Exception e) when (e is ArgumentException or FieldAccessException or TargetException or TargetInvocationException)
        {
            throw site.Error("cannot be set: " + (e.InnerException ?? e).Message, e);
        }
    }

    private static Dictionary<string, Member> Collect(Type type)
    {
        var members = new Dictionary<string, Member>(StringComparer.Ordinal);
        for (var t = type; t is not null && t != typeof(object) && t != typeof(Component) && t != typeof(SettingsAsset); t = t.BaseType)
        {
            foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                // A derived class's field hides a base field of the same name.
                if (f.IsPublic || f.IsDefined(typeof(SerializedAttribute), false)) members.TryAdd(f.Name, new Member(f, null));
            }

            if (!typeof(Component).IsAssignableFrom(t)) continue;
            foreach (var p in t.GetProperties(BindingFlags.Instance | BindingFlags.Public | BindingFlags.DeclaredOnly))
            {
                if (p.CanRead && p.SetMethod is { IsPublic: true } && p.GetIndexParameters().Length == 0) members.TryAdd(p.Name, new Member(null, p));
            }
        }

        return members;
    }

    internal readonly record struct Member(FieldInfo? Field, PropertyInfo? Property)
    {
        public Type Type => Field?.FieldType ?? Property!.PropertyType;

        public bool ReadOnly => Field is { IsInitOnly: true };

        public void SetValue(object target, object? value)
        {
            if (Field is not null) Field.SetValue(target, value);
            else Property!.SetValue(target, value);
        }
    }
}
