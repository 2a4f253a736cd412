/*
 * Turns an added use marker into one call of the device's Use. It listens to its owner's added
 * attributes while enabled, and removing the marker after the use leaves the owner ready for the
 * next request.
 */
using Deckfront.Game.Foundation;

namespace Deckfront.Game.Combat;

/// <summary>Serves a use request on its owner: uses the owner's device, then removes the request; a dying owner keeps it.</summary>
public class UseAttributeHandler : AttributeHandler
{
    private DeviceAttribute? _deviceAttribute;
    private Action<ITag, IAttribute>? _handleAttributeAdding;

    public virtual void HandleAttributeAdding(ITag tag, IAttribute attribute)
    {
        var owner = _attributable;
        if (owner is null || owner.ContainAttribute<EffectsTag, DeathEffectAttribute>()) return;
        if (tag is not EffectsTag || attribute is not UseEffectAttribute) return;
        // The attribute is cached in Awake but its value is read at each use; with no device the
        // request is still removed.
        _deviceAttribute?.Value?.Use();
        owner.RemoveAttribute<EffectsTag, UseEffectAttribute>();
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
