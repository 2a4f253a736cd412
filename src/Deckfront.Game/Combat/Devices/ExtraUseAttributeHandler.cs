/*
 * Turns an ExtraUseEffectAttribute added to the owner, as AttributeAddingDevice does, into one
 * AlternativeUse call on the owner's current device, all inside the owner's attribute-added event.
 */
using Deckfront.Game.Foundation;

namespace Deckfront.Game.Combat;

/// <summary>Serves an alternative-use request on its owner: the device's alternative use, then the request is removed.</summary>
public class ExtraUseAttributeHandler : AttributeHandler
{
    private DeviceAttribute? _deviceAttribute;
    private Action<ITag, IAttribute>? _handleAttributeAdding;

    public virtual void HandleAttributeAdding(ITag tag, IAttribute attribute)
    {
        if (_attributable is null || tag is not EffectsTag || attribute is not ExtraUseEffectAttribute) return;
        _deviceAttribute?.Value?.AlternativeUse();
        // The request goes even when there is no device to use. Adding a marker already held
        // changes nothing, so one left here would swallow the next request.
        _attributable.RemoveAttribute<EffectsTag, ExtraUseEffectAttribute>();
    }

    protected override void Awake() => _deviceAttribute = _attributable?.GetAttribute<StaticsTag, DeviceAttribute>();

    protected override void OnEnable()
    {
        if (_attributable is not null) _attributable.OnAttributeAdded += _handleAttributeAdding ??= HandleAttributeAdding;
    }

    protected override void OnDisable()
    {
        if (_attributable is not null) _attributable.OnAttributeAdded -= _handleAttributeAdding;
    }
}
