/*
 * Copies a template in two passes that share one map from source objects to their copies.
 * CloneObjects first builds the whole hierarchy with blank components and fills the map;
 * CopyFields then sends each field value through Remap, which looks references up in that map.
 * Once all fields are set, OnCloned runs on every copied component. The copy has no scene yet, so
 * building it activates nothing, and the map goes back to the caller.
 */
using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;

namespace Plankway.Engine.Scenes;

/// <summary>
/// Deep copy of a template hierarchy. Every field that refers to an object or component inside the hierarchy
/// is remapped to the copy; arrays, lists and dictionaries are copied with their elements remapped; anything
/// else (assets, settings, strings) is shared.
/// </summary>
internal sealed class Instantiator
{
    /// <summary>
    /// Reflection results per component type, so each type's fields are normally collected once and
    /// reused by later clones.
    /// </summary>
    private readonly ConcurrentDictionary<Type, FieldInfo[]> _fields = new();

    public GameObject Clone(GameObject template, out Dictionary<object, object> map)
    {
        // Keys compare by reference, so a type that overrides Equals cannot make two distinct
        // sources share one entry.
        map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        var copy = CloneObjects(template, map);
        // Runs only after the whole hierarchy is mapped: a field on the root may point to a deep
        // child, whose copy must already exist. Transforms are left out because CloneObjects has
        // set their placement and links.
        foreach (var pair in map)
        {
            if (pair.Key is Component source && pair.Key is not Transform) CopyFields(source, (Component)pair.Value, map);
        }

        foreach (var value in map.Values)
        {
            if (value is Component c) c.OnCloned();
        }

        return copy;
    }

    /// <summary>
    /// Builds the copy of one object and its descendants, recording each object, transform and
    /// component in the shared map.
    /// </summary>
    private static GameObject CloneObjects(GameObject source, Dictionary<object, object> map)
    {
        var copy = new GameObject(source.Name) { Tag = source.Tag, Layer = source.Layer };
        if (!source.ActiveSelf) copy.SetActive(false);
        map[source] = copy;
        map[source.Transform] = copy.Transform;
        copy.Transform.LocalPosition = source.Transform.LocalPosition;
        copy.Transform.LocalRotation = source.Transform.LocalRotation;
        copy.Transform.LocalScale = source.Transform.LocalScale;
        var components = source.Components;
        for (var i = 0; i < components.Count; i++)
        {
            var c = components[i];
            // The GameObject constructor has already made and mapped the copy's transform.
            if (c is Transform) continue;
            // Also accepts a non-public parameterless constructor; a component type without any
            // parameterless one throws here.
            var made = (Component)Activator.CreateInstance(c.GetType(), nonPublic: true)!;
            copy.AddComponent(made);
            map[c] = made;
        }

        var children = source.Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            var childCopy = CloneObjects(children[i].GameObject, map);
            childCopy.Transform.SetParent(copy.Transform, false);
        }

        return copy;
    }

    private void CopyFields(Component source, Component target, Dictionary<object, object> map)
    {
        var fields = _fields.GetOrAdd(source.GetType(), CollectFields);
        for (var i = 0; i < fields.Length; i++)
        {
            var f = fields[i];
            f.SetValue(target, Remap(f.GetValue(source), map));
        }
    }

    /// <summary>
    /// Returns what the copy should hold for a source value, recursing into containers. With a map
    /// of A to A', a list [A, X] becomes a new list [A', X] when X lies outside the template.
    /// </summary>
    private static object? Remap(object? value, Dictionary<object, object> map)
    {
        switch (value)
        {
            case null:
                return null;
            case GameObject or Component:
                return map.TryGetValue(value, out var mapped) ? mapped : value;
            // Handlers are dropped, since a copied delegate would still call its old target; a
            // delegate field ends up null even if its initializer had set it.
            case Delegate:
                return null;
            case string:
                return value;
            case Array array:
            {
                var copy = Array.CreateInstance(array.GetType().GetElementType()!, array.Length);
                for (var i = 0; i < array.Length; i++) copy.SetValue(Remap(array.GetValue(i), map), i);
                return copy;
            }
        }

        var type = value.GetType();
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
        {
            var source = (IList)value;
            var copy = (IList)Activator.CreateInstance(type, source.Count)!;
            // A list of delegates becomes an empty list rather than a list of nulls.
            var elementIsDelegate = typeof(Delegate).IsAssignableFrom(type.GetGenericArguments()[0]);
            if (!elementIsDelegate)
            {
                for (var i = 0; i < source.Count; i++) copy.Add(Remap(source[i], map));
            }

            return copy;
        }

        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(Dictionary<,>))
        {
            var source = (IDictionary)value;
            var copy = (IDictionary)Activator.CreateInstance(type)!;
            // Only values are remapped; keys are carried over as they are.
            foreach (DictionaryEntry e in source) copy[e.Key] = Remap(e.Value, map);
            return copy;
        }

        // Plain authored records (a timeline step, say) belong to their component: copy them, remapping inside.
        if (type.IsClass && type.IsDefined(typeof(SerializableAttribute), false))
        {
            var copy = Activator.CreateInstance(type, nonPublic: true)!;
            foreach (var f in type.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic))
            {
                f.SetValue(copy, Remap(f.GetValue(value), map));
            }

            return copy;
        }

        return value;
    }

    /// <summary>
    /// Walks up the base types one at a time, because reflection on a derived type does not return
    /// private fields of its bases. Stopping at Component keeps _gameObject as AddComponent set it.
    /// </summary>
    private static FieldInfo[] CollectFields(Type type)
    {
        var result = new List<FieldInfo>();
        for (var t = type; t is not null && t != typeof(Component) && t != typeof(object); t = t.BaseType)
        {
            foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (!f.IsDefined(typeof(NotClonedAttribute), false)) result.Add(f);
            }
        }

        return result.ToArray();
    }
}
