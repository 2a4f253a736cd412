/*
 * Forwards each mesh announced by the mesh attribute to a mesh filter. Enabling resolves both
 * attributes under one tag, takes the filter from its attribute and then subscribes; disabling
 * removes that subscription.
 */
using Deckfront.Framework.Rendering;
using Deckfront.Framework.Scenes;
using Deckfront.Framework.Serialization;

namespace Deckfront.Game.Foundation;

/// <summary>Puts the mesh of a mesh attribute on the mesh filter of a mesh filter attribute when it changes.</summary>
public class MeshAttributeHandler : AttributeHandler
{
    [Authored]
    private ITag? _tag = null;

    private MeshFilter? _meshFilter;

    private MeshFilterAttribute? _meshFilterAttribute;

    private MeshAttribute? _meshAttribute;

    protected override void OnEnable()
    {
        // A found attribute is reused on later enables; a null result is looked up again.
        _meshFilterAttribute ??= FindAttribute<MeshFilterAttribute>(_tag);
        _meshAttribute ??= FindAttribute<MeshAttribute>(_tag);
        if (_meshFilterAttribute is not null) _meshFilter = _meshFilterAttribute.Value;
        if (_meshAttribute is not null) _meshAttribute.OnValueChanged += OnMeshChanged;
    }

    protected override void OnDisable()
    {
        if (_meshAttribute is not null) _meshAttribute.OnValueChanged -= OnMeshChanged;
    }

    private void OnMeshChanged(Mesh? mesh)
    {
        // Only the filter is checked: a null mesh is assigned as well.
        if (_meshFilter.IsAlive()) _meshFilter.Mesh = mesh;
    }
}
