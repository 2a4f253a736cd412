/*
 * Forwards each mesh announced by the mesh attribute to a skinned renderer's shared mesh. The
 * subscription lasts from enable to disable, and both attributes are looked up under the same tag.
 */
using Deckfront.Framework.Rendering;
using Deckfront.Framework.Scenes;
using Deckfront.Framework.Serialization;

namespace Deckfront.Game.Foundation;

/// <summary>Puts the mesh of a mesh attribute on the skinned renderer of a skinned renderer attribute when it changes.</summary>
public class SkinnedMeshAttributeHandler : AttributeHandler
{
    [Authored]
    private ITag? _tag = null;

    private MeshAttribute? _meshAttribute;

    private SkinnedMeshRendererAttribute? _skinnedMeshRendererAttribute;

    private SkinnedMeshRenderer? _skinnedMeshRenderer;

    protected override void OnEnable()
    {
        _skinnedMeshRendererAttribute ??= FindAttribute<SkinnedMeshRendererAttribute>(_tag);
        _meshAttribute ??= FindAttribute<MeshAttribute>(_tag);
        // The cast gives null when the attribute holds another kind of object, so the field is
        // replaced on each enable and checked again before a mesh is assigned.
        if (_skinnedMeshRendererAttribute is not null) _skinnedMeshRenderer = _skinnedMeshRendererAttribute.Value as SkinnedMeshRenderer;
        if (_meshAttribute is not null) _meshAttribute.OnValueChanged += OnMeshChanged;
    }

    protected override void OnDisable()
    {
        // Uses the cached attribute, so the handler leaves the same object it joined.
        if (_meshAttribute is not null) _meshAttribute.OnValueChanged -= OnMeshChanged;
    }

    private void OnMeshChanged(Mesh? mesh)
    {
        if (_skinnedMeshRenderer.IsAlive()) _skinnedMeshRenderer.SharedMesh = mesh;
    }
}
