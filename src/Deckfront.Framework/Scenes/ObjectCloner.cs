/*
 * Copies a tree in two passes inside one lifecycle deferral. CopyTree builds the objects and
 * components and records each source with its copy in a map; CopyFields then fills authored fields
 * through CloneValue, which resolves references against that map. Placement follows, and
 * components wake when the outermost deferral closes. The map also goes to the caller, and
 * ReusableCopy uses it to find counterparts when restoring.
 */
using System.Collections;
using System.Numerics;
using System.Runtime.CompilerServices;
using Deckfront.Framework.Content;
using Deckfront.Framework.Serialization;

namespace Deckfront.Framework.Scenes;

/// <summary>
/// Deep-copies a scene object tree. Authored fields are copied: references to objects and components
/// inside the tree are re-pointed at their copies, references outside it and to assets are kept, and
/// collections and plain authored values are copied. Other fields take the values their constructor gives.
/// </summary>
internal static class ObjectCloner
{
    public static SceneObject Instantiate(SceneObject original, Transform? parent, bool worldPositionStays, Vector3? position, Quaternion? rotation)
        => Instantiate(original, parent, worldPositionStays, position, rotation, out _);

    public static SceneObject Instantiate(
        SceneObject original, Transform? parent, bool worldPositionStays, Vector3? position, Quaternion? rotation,
        out Dictionary<object, object> map)
    {
        ArgumentNullException.ThrowIfNull(original);
        if (!original.IsAlive()) throw new InvalidOperationException($"Cannot instantiate destroyed object '{original.Name}'.");
        var engine = original.Engine;
        // Keyed by reference, so two distinct values that compare equal still get a copy each.
        map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);

        // Holds back Awake and OnEnable until fields and pose are set. The return below disposes
        // the deferral, so unless an outer one is open, callbacks run before the caller receives
        // the copy.
        using (engine.DeferLifecycle())
        {
            var copy = CopyTree(original, null, map);
            // Listed up front because CopyFields adds cloned collections and values to the map,
            // which would break an enumeration of it. Transforms are left out, as CopyTree has
            // already set their pose.
            var components = new List<KeyValuePair<object, object>>(map.Count);
            foreach (var pair in map)
            {
                if (pair.Key is Component and not Transform) components.Add(pair);
            }

            // Needs the finished map: a component on the root may refer to one on the last child.
            foreach (var (source, target) in components) CopyFields(source, target, map);

            // Place the copy: it keeps the original's local pose under the new parent unless asked otherwise.
            var pose = (original.Transform.Position, original.Transform.Rotation);
            if (parent is null) copy.Transform.AttachToScene(engine.Scenes.ActiveScene);
            else copy.Transform.SetParent(parent, false);
            // Say the original sits at local x 1 under a parent at x 5, and the new parent is at x
            // 10, none rotated or scaled. The copy lands at world x 11 without this flag and at 6
            // with it. Scale is not adjusted.
            if (worldPositionStays)
            {
                copy.Transform.Position = pose.Position;
                copy.Transform.Rotation = pose.Rotation;
            }

            // Explicit world values are applied last, so they win over both cases above, each
            // independently of the other.
            if (position is { } p) copy.Transform.Position = p;
            if (rotation is { } r) copy.Transform.Rotation = r;
            return copy;
        }
    }

    private static SceneObject CopyTree(SceneObject source, Transform? parent, Dictionary<object, object> map)
    {
        var copy = SceneObject.CreateDetached(source.Name);
        copy.Tag = source.Tag;
        copy.Layer = source.Layer;
        if (!source.ActiveSelf) copy.SetActive(false);
        var t = copy.Transform;
        t.LocalPosition = source.Transform.LocalPosition;
        t.LocalRotation = source.Transform.LocalRotation;
        t.LocalScale = source.Transform.LocalScale;
        if (parent is not null) t.AttachDetached(parent);
        map[source] = copy;
        map[source.Transform] = copy.Transform;

        foreach (var component in source.ComponentList)
        {
            // A destroyed component gets no map entry, so a reference to it is copied unchanged
            // and still reads as dead.
            if (component is Transform || !component.IsAlive()) continue;
            // Runs the parameterless constructor, public or not, which gives the non-authored
            // fields their values. A type without one makes this throw.
            var made = (Component)Activator.CreateInstance(component.GetType(), nonPublic: true)!;
            // Set before AddComponent: with no SceneObject yet, the setter just stores the flag
            // and doesn't reach the lifecycle runner.
            made.Enabled = component.Enabled;
            copy.AddComponent(made);
            map[component] = made;
        }

        foreach (var child in source.Transform.ChildList) CopyTree(child.SceneObject, copy.Transform, map);
        return copy;
    }

    private static void CopyFields(object source, object target, Dictionary<object, object> map)
    {
        foreach (var field in AuthoredFields.Of(source.GetType()))
        {
            field.SetValue(target, CloneValue(field.GetValue(source), map));
        }
    }

    /// <summary>Copies one authored value under the tree's reference map.</summary>
    public static object? CloneValue(object? value, Dictionary<object, object> map)
    {
        switch (value)
        {
            case null:
                return null;
            case string:
                return value;
            case SceneObject or Component:
                // A miss means the target lies outside the copied tree, so the reference is kept.
                return map.TryGetValue(value, out var mapped) ? mapped : value;
            case Asset:
                return value;
            case Delegate:
                // A copied delegate would still call its old target. Null also overwrites whatever
                // the constructor assigned to the field.
                return null;
        }

        var type = value.GetType();
        if (type.IsValueType || type.IsPrimitive || type.IsEnum) return value;
        // An instance reached twice yields one copy, so a list shared by two components stays
        // shared between their copies. Each branch below enters its copy in the map before filling
        // it, which also ends cycles.
        if (map.TryGetValue(value, out var seen)) return seen;

        if (value is Array array)
        {
            var copy = Array.CreateInstance(type.GetElementType()!, array.Length);
            map[value] = copy;
            for (var i = 0; i < array.Length; i++) copy.SetValue(CloneValue(array.GetValue(i), map), i);
            return copy;
        }

        if (type.IsGenericType)
        {
            var definition = type.GetGenericTypeDefinition();
            // Matches List itself; a class derived from it doesn't match and is handled as a plain
            // value below.
            if (definition == typeof(List<>))
            {
                var list = (IList)Activator.CreateInstance(type)!;
                map[value] = list;
                foreach (var item in (IList)value) list.Add(CloneValue(item, map));
                return list;
            }

            if (definition == typeof(Dictionary<,>))
            {
                var dictionary = (IDictionary)Activator.CreateInstance(type)!;
                map[value] = dictionary;
                // Keys are cloned as well, so a dictionary keyed by objects of the tree ends up
                // keyed by their copies.
                foreach (DictionaryEntry entry in (IDictionary)value)
                    dictionary[CloneValue(entry.Key, map)!] = CloneValue(entry.Value, map);
                return dictionary;
            }
        }

        // A plain authored value: a new instance with its authored fields copied.
        var clone = type.GetConstructor(System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.NonPublic, Type.EmptyTypes) is not null
            ? Activator.CreateInstance(type, nonPublic: true)!
            : RuntimeHelpers.GetUninitializedObject(type);
        // When the type has no parameterless constructor, no initialisers have run, and fields
        // that aren't authored stay at zero or null.
        map[value] = clone;
        CopyFields(value, clone, map);
        return clone;
    }
}
