namespace Deckfront.Framework.Scenes;

/// <summary>
/// A copy of a template tree that can be put back as the template made it and used again, so that a thing made
/// over and over (a squad, a shot) is made once. <see cref="Restore"/> puts every object of the copy back under its
/// parent in the template's order with the template's pose and active flag, gives every component the template's
/// enabled flag and authored values (references re-pointed into the copy, the copy's own lists, arrays, dictionaries
/// and plain values refilled in place) and tells its <see cref="IReusable"/> components; it allocates nothing.
/// </summary>
public sealed class ReusableCopy
{
    private readonly Dictionary<object, object> _map;
    private readonly (SceneObject Source, SceneObject Copy)[] _objects;
    private readonly (Component Source, Component Copy)[] _components;
    private readonly IReusable[] _reusables;
    private readonly AuthoredStateRestorer _restorer;

    private ReusableCopy(SceneObject template, SceneObject root, Dictionary<object, object> map)
    {
        Template = template;
        Root = root;
        _map = map;
        var objects = new List<(SceneObject, SceneObject)>();
        var components = new List<(Component, Component)>();
        var reusables = new List<IReusable>();
        Collect(template, objects, components, reusables);
        _objects = [.. objects];
        _components = [.. components];
        _reusables = [.. reusables];
        _restorer = new AuthoredStateRestorer(map);
        _restorer.Prepare();
    }

    /// <summary>The tree this is a copy of.</summary>
    public SceneObject Template { get; }

    /// <summary>The copy's root object.</summary>
    public SceneObject Root { get; }

    /// <summary>Whether every object and component of the copy still exists, so that it can be restored.</summary>
    public bool IsIntact
    {
        get
        {
            for (var i = 0; i < _objects.Length; i++)
            {
                if (!_objects[i].Copy.IsAlive()) return false;
            }

            for (var i = 0; i < _components.Length; i++)
            {
                if (!_components[i].Copy.IsAlive()) return false;
            }

            return true;
        }
    }

    /// <summary>Copies <paramref name="template"/> under <paramref name="parent"/> as <see cref="SceneObject.Instantiate(SceneObject, Transform?, bool)"/> does.</summary>
    public static ReusableCopy Instantiate(SceneObject template, Transform? parent)
    {
        ArgumentNullException.ThrowIfNull(template);
        var root = ObjectCloner.Instantiate(template, parent, false, null, null, out var map);
        return new ReusableCopy(template, root, map);
    }

    /// <summary>The copy's counterpart of <paramref name="original"/>, an object, component or value of the template.</summary>
    public T CopyOf<T>(T original) where T : class
    {
        ArgumentNullException.ThrowIfNull(original);
        return _map.TryGetValue(original, out var copy) ? (T)copy : throw new ArgumentException($"'{original}' is not part of template '{Template.Name}'.", nameof(original));
    }

    /// <summary>
    /// Puts the copy back as the template made it, under <paramref name="parent"/> with the template's local pose, and
    /// active as the template is. The copy goes inactive while it is restored. False, with nothing changed, when part
    /// of the copy has been destroyed.
    /// </summary>
    public bool Restore(Transform? parent)
    {
        if (!IsIntact || !Template.IsAlive()) return false;
        Root.SetActive(false);

        for (var i = 0; i < _objects.Length; i++)
        {
            var (source, copy) = _objects[i];
            copy.Tag = source.Tag;
            copy.Layer = source.Layer;
            var transform = copy.Transform;
            var sourceParent = source.Transform.Parent;
            if (i == 0) transform.SetParent(parent, false);
            else transform.SetParent((Transform)_map[sourceParent!], false);
            transform.SetAsLastSibling();
            transform.LocalPosition = source.Transform.LocalPosition;
            transform.LocalRotation = source.Transform.LocalRotation;
            transform.LocalScale = source.Transform.LocalScale;
            if (i > 0) copy.SetActive(source.ActiveSelf);
        }

        _restorer.Begin();
        for (var i = 0; i < _components.Length; i++)
        {
            var (source, copy) = _components[i];
            copy.Enabled = source.Enabled;
            _restorer.RestoreFields(source, copy);
        }

        for (var i = 0; i < _reusables.Length; i++) _reusables[i].OnReuse();
        Root.SetActive(Template.ActiveSelf);
        return true;
    }

    private void Collect(SceneObject source, List<(SceneObject, SceneObject)> objects, List<(Component, Component)> components, List<IReusable> reusables)
    {
        objects.Add((source, (SceneObject)_map[source]));
        foreach (var component in source.ComponentList)
        {
            if (component is Transform || !_map.TryGetValue(component, out var copy)) continue;
            components.Add((component, (Component)copy));
            if (copy is IReusable reusable) reusables.Add(reusable);
        }

        foreach (var child in source.Transform.ChildList) Collect(child.SceneObject, objects, components, reusables);
    }
}
