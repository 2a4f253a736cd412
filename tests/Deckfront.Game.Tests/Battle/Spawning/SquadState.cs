/*
 * Turns a scene tree into lines of text by reflection, so that tests can compare two squads line
 * by line. Describe first lets Name give each object and component a path, then lets Own collect
 * the objects reachable through authored fields, and only then lets Walk write the lines, with
 * Value opening each field in turn. Both collections must be complete before Walk starts, because
 * Value uses them to choose between a path, a full description and a bare type name. They compare
 * by reference, so equal but separate objects are kept apart.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using System.Reflection;
using Deckfront.Framework.Content;
using Deckfront.Framework.Scenes;
using Deckfront.Framework.Serialization;

namespace Deckfront.Game.Tests.Battle;

/// <summary>
/// Everything a squad's tree holds, one line per object and per component field (authored or not), references named
/// by their path in the tree: two squads in the same state describe alike.
/// </summary>
internal static class SquadState
{
    /// <summary>
    /// DeclaredOnly goes with the loops over base types: private fields of a base class are not
    /// returned for the derived type, and each field is listed once, at the level declaring it.
    /// </summary>
    private const BindingFlags Fields = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;

    /// <summary>
    /// The skip test receives the full path of a value; true leaves out that value and everything
    /// below it. The lines for objects and components themselves are written regardless. Without a
    /// test nothing is skipped.
    /// </summary>
    public static List<string> Describe(SceneObject root, Func<string, bool>? skip = null)
    {
        var paths = new Dictionary<object, string>(ReferenceEqualityComparer.Instance);
        Name(root, "", paths);
        var owned = new HashSet<object>(ReferenceEqualityComparer.Instance);
        foreach (var component in root.GetComponentsInChildren<Component>(includeInactive: true)) Own(component, owned);
        var lines = new List<string>();
        Walk(root, paths, owned, lines, skip ?? (_ => false));
        return lines;
    }

    /// <summary>Notes the values the tree's authored fields reach: the squad's own, described in full; others are named only.</summary>
    private static void Own(object value, HashSet<object> owned)
    {
        foreach (var field in AuthoredFields.Of(value.GetType()))
        {
            var held = field.GetValue(value);
            // These are not collected: Value writes them as a path, a name or plain text, or
            // handles structs by their type, without asking who owns them.
            if (held is null or string or SceneObject or Component or Asset or Delegate || held.GetType().IsValueType) continue;
            // An object already noted is not entered again, which also ends reference cycles.
            if (!owned.Add(held)) continue;
            if (held is IDictionary dictionary)
            {
                foreach (DictionaryEntry entry in dictionary)
                {
                    // A plain object is entered here, while a collection is only noted and has its
                    // items gathered by the next line.
                    if (entry.Value is { } v && !v.GetType().IsValueType && owned.Add(v) && v is not IEnumerable) Own(v, owned);
                    if (entry.Value is IEnumerable list and not string) OwnItems(list, owned);
                    owned.Add(entry.Key);
                }
            }
            else if (held is IEnumerable items) OwnItems(items, owned);
            else Own(held, owned);
        }
    }

    private static void OwnItems(IEnumerable items, HashSet<object> owned)
    {
        owned.Add(items);
        foreach (var item in items)
        {
            if (item is null or string or SceneObject or Component or Asset || item.GetType().IsValueType) continue;
            if (owned.Add(item)) Own(item, owned);
        }
    }

    /// <summary>
    /// Paths are built from positions: a component at index 2 of the root gives "#2:BoxCollider",
    /// and a first child called Gun gives "/0:Gun". The index keeps siblings of the same name apart
    /// and makes matching places in two trees read the same.
    /// </summary>
    private static void Name(SceneObject node, string path, Dictionary<object, string> paths)
    {
        paths[node] = path;
        var components = node.Components;
        for (var i = 0; i < components.Count; i++) paths[components[i]] = $"{path}#{i}:{components[i].GetType().Name}";
        var children = node.Transform.Children;
        for (var i = 0; i < children.Count; i++) Name(children[i].SceneObject, $"{path}/{i}:{children[i].SceneObject.Name}", paths);
    }

    private static void Walk(SceneObject node, Dictionary<object, string> paths, HashSet<object> owned, List<string> lines, Func<string, bool> skip)
    {
        var path = paths[node];
        var t = node.Transform;
        lines.Add($"{path} active={node.ActiveSelf} pos={Format(t.LocalPosition)} rot={Format(t.LocalRotation)} scale={Format(t.LocalScale)}");
        foreach (var component in node.Components)
        {
            // The transform's local pose is already on the object's own line.
            if (component is Transform) continue;
            var at = paths[component];
            lines.Add($"{at} enabled={component.Enabled} live={component.IsActiveAndEnabled}");
            // Starts afresh for each component, so an object held by two components is described
            // under both, and is cut short only when met again within one.
            var seen = new HashSet<object>(ReferenceEqualityComparer.Instance);
            for (var type = component.GetType(); type is not null && type != typeof(Component); type = type.BaseType)
            {
                foreach (var field in type.GetFields(Fields)) Value($"{at}.{field.Name}", field.GetValue(component), paths, owned, 0, seen, lines, skip);
            }
        }

        foreach (var child in t.Children) Walk(child.SceneObject, paths, owned, lines, skip);
    }

    private static void Value(string at, object? value, Dictionary<object, string> paths, HashSet<object> owned, int depth, HashSet<object> seen, List<string> lines, Func<string, bool> skip)
    {
        if (skip(at)) return;
        // Tries the forms that fit on one line first. Floats are rounded to three decimals in the
        // invariant culture, so 0.12345 reads 0.123 and tiny differences do not count. References
        // to objects outside the tree are marked as such.
        var leaf = value switch
        {
            null => "null",
            string s => $"\"{s}\"",
            float f => f.ToString("0.###", CultureInfo.InvariantCulture),
            double d => d.ToString("0.###", CultureInfo.InvariantCulture),
            Vector3 v => Format(v),
            Quaternion q => Format(q),
            Delegate d => paths.TryGetValue(d.Target ?? "", out var owner) ? $"delegate({owner})" : "delegate",
            SceneObject or Component => paths.TryGetValue(value, out var p) ? $"@{p}" : $"outside:{value}",
            Asset a => $"asset:{a.GetType().Name}",
            _ => null,
        };

        var type = value?.GetType();
        if (leaf is null && type is not null && (type.IsPrimitive || type.IsEnum)) leaf = Convert.ToString(value, CultureInfo.InvariantCulture);
        // Structs are left out of this check, because each read boxes them into a new object that
        // could never match.
        if (leaf is null && type is not null && !type.IsValueType && !seen.Add(value!)) leaf = "(seen)";
        // Depths 0 to 6 are opened; the seventh level down is cut off with a mark.
        if (leaf is null && depth > 6) leaf = "…";
        // A reference object that no authored field reaches is given by type only. Collections
        // pass, so that their items are judged one by one.
        if (leaf is null && !type!.IsValueType && value is not IEnumerable && !owned.Contains(value!)) leaf = $"other:{type.Name}";
        // Types from outside the game's namespaces are not opened; just their type name is
        // written.
        if (leaf is null && type!.Namespace?.StartsWith("Deckfront", StringComparison.Ordinal) != true && value is not IEnumerable) leaf = type.Name;
        if (leaf is not null)
        {
            lines.Add($"{at} = {leaf}");
            return;
        }

        // Has to come before the general collection case, since a dictionary is enumerable too.
        // Entries are labelled by the type of their key, not its value.
        if (value is IDictionary dictionary)
        {
            lines.Add($"{at} count={dictionary.Count}");
            foreach (DictionaryEntry entry in dictionary) Value($"{at}[{entry.Key.GetType().Name}]", entry.Value, paths, owned, depth + 1, seen, lines, skip);
            return;
        }

        if (value is IEnumerable items)
        {
            var i = 0;
            foreach (var item in items) Value($"{at}[{i++}]", item, paths, owned, depth + 1, seen, lines, skip);
            // The count follows the items because a bare IEnumerable only reveals its length by
            // being walked.
            lines.Add($"{at} count={i}");
            return;
        }

        lines.Add($"{at} : {type!.Name}");
        for (var t = type; t is not null && t != typeof(object) && t != typeof(ValueType); t = t.BaseType)
        {
            foreach (var field in t.GetFields(Fields)) Value($"{at}.{field.Name}", field.GetValue(value), paths, owned, depth + 1, seen, lines, skip);
        }
    }

    /// <summary>
    /// Drops trailing zeros and uses the invariant culture: (1.5, 0, -30) gives "(1.5,0,-30)" on
    /// any machine.
    /// </summary>
    private static string Format(Vector3 v) => FormattableString.Invariant($"({v.X:0.###},{v.Y:0.###},{v.Z:0.###})");

    private static string Format(Quaternion q) => FormattableString.Invariant($"({q.X:0.###},{q.Y:0.###},{q.Z:0.###},{q.W:0.###})");
}
