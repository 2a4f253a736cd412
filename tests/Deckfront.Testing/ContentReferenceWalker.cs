/*
 * Walks an object graph depth first from each value given to Visit and gathers the asset
 * references that have an address, each with a readable path to where it was found. Visit recurses
 * through scene objects, dictionaries, lists and authored fields, and calls Inspect so a subclass
 * can look at a value before its fields. The seen set and the result list last as long as the
 * walker, so later calls to Visit add to the same list and skip what was walked before.
 */
using System.Collections;
using Deckfront.Framework.Content;
using Deckfront.Framework.Scenes;
using Deckfront.Framework.Serialization;

namespace Deckfront.Testing;

/// <summary>Collects the content references reachable through authored fields of objects, components and assets.</summary>
public class ContentReferenceWalker
{
    /// <summary>
    /// Compares by identity, so equal but distinct references are both reported, and cycles end.
    /// </summary>
    private readonly HashSet<object> _seen = new(ReferenceEqualityComparer.Instance);

    public List<(AssetReference Reference, string Path)> References { get; } = [];

    public void Visit(object? value, string path)
    {
        // Add comes last because it records as well as tests. Strings must stop here, or they
        // would be walked as lists of characters.
        if (value is null || value is string || value.GetType().IsPrimitive || value.GetType().IsEnum || !_seen.Add(value)) return;
        switch (value)
        {
            case AssetReference reference:
                if (reference.HasAddress) References.Add((reference, path));
                return;
            case SceneObject sceneObject:
                foreach (var component in sceneObject.Components) Visit(component, $"{path}: {sceneObject.Name} ({component.GetType().Name})");
                foreach (var child in sceneObject.Transform.Children) Visit(child.SceneObject, path);
                return;
            case IDictionary dictionary:
                foreach (DictionaryEntry entry in dictionary)
                {
                    Visit(entry.Key, $"{path}[key]");
                    Visit(entry.Value, $"{path}[{entry.Key}]");
                }

                return;
            case IEnumerable list:
                var i = 0;
                foreach (var item in list) Visit(item, $"{path}[{i++}]");
                return;
        }

        Inspect(value, path);
        foreach (var field in AuthoredFields.Of(value.GetType()))
        {
            var fieldValue = field.GetValue(value);
            // Following it here would mark the target as seen under this path, and its own tree
            // would then skip it.
            if (fieldValue is SceneObject or Component) continue; // walked with their own tree
            Visit(fieldValue, $"{path}.{field.Name}");
        }
    }

    /// <summary>Sees each component and plain authored value before its fields are walked.</summary>
    protected virtual void Inspect(object value, string path)
    {
    }
}
