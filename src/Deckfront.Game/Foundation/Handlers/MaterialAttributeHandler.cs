/*
 * Writes a material into one renderer slot whenever the material attribute raises its value event.
 * Enabling finds both attributes under the same tag and subscribes; disabling unsubscribes, so
 * changes raised in between are not applied.
 */
using Deckfront.Framework.Rendering;
using Deckfront.Framework.Scenes;
using Deckfront.Framework.Serialization;

namespace Deckfront.Game.Foundation;

/// <summary>Puts the material of a material attribute into one slot of the renderer of a renderer attribute when it changes.</summary>
public class MaterialAttributeHandler : AttributeHandler
{
    [Authored]
    private ITag? _tag = null;

    [Authored]
    private int _materialIndex = 0;

    private MaterialAttribute? _materialAttribute;

    private RendererAttribute? _rendererAttribute;

    private Renderer? _renderer;

    protected override void OnEnable()
    {
        _rendererAttribute ??= FindAttribute<RendererAttribute>(_tag);
        _materialAttribute ??= FindAttribute<MaterialAttribute>(_tag);
        // Read again on each enable, whereas a found attribute is kept.
        if (_rendererAttribute is not null) _renderer = _rendererAttribute.Value;
        if (_materialAttribute is not null) _materialAttribute.OnValueChanged += OnMaterialChanged;
    }

    protected override void OnDisable()
    {
        if (_materialAttribute is not null) _materialAttribute.OnValueChanged -= OnMaterialChanged;
    }

    private void OnMaterialChanged(Material? material)
    {
        if (!_renderer.IsAlive() || material is null) return;
        var shared = _renderer.SharedMaterials;
        // With two materials, indexes 0 and 1 pass, while -1 or 2 leaves the renderer as it is.
        if (_materialIndex < 0 || _materialIndex >= shared.Count) return;
        // Edits a new list, so the other slots keep their materials when the whole set is handed
        // back.
        var materials = new List<Material>(shared);
        materials[_materialIndex] = material;
        _renderer.SetMaterials(materials);
    }
}
